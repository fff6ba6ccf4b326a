/*
 * Opens the window, uploads one sphere mesh and works out the transforms up front, then draws
 * until the window is asked to close or the frame limit is reached. Each pass reads the clock
 * first, so the time it adds is that of the pass before. Run keeps the total, which Report prints
 * as a mean. Uploads and draws need the open window, which the finally block closes even after an
 * exception.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Cli;
using Desktop.Hosting;
using Raylib_cs;

namespace Desktop.Probe;

/// <summary>
/// The yardstick for the probe's frame time: a bare raylib loop that draws the same 300
/// sphere meshes (the engine's own sphere) from GPU buffers with raylib's default material, and nothing else (no scene,
/// no sky, shadows, canvas or sound).
/// </summary>
internal static class BareMeshLoop
{
    public const string SceneName = "bare300";
    public const int MeshCount = 300;
    private const int WarmUpFrames = 30;
    private const int ReportEvery = 300;

    public static int Run(LaunchOptions options)
    {
        if (!WindowRunner.OpenWindow(options))
        {
            throw new CommandLineException("the window could not be opened; run with --headless to play without a window");
        }

        try
        {
            var mesh = Rendering.MeshCache.Upload(Engine.Rendering.Mesh.GetPrimitive(Engine.Rendering.PrimitiveType.Sphere));
            var material = Raylib.LoadMaterialDefault();
            var transforms = new Matrix4x4[MeshCount];
            for (int i = 0; i < MeshCount; i++)
            {
                // System.Numerics keeps a translation in the fourth row and raylib reads it from
                // the fourth column, hence the transpose.
                transforms[i] = Matrix4x4.Transpose(ProbeScene.GridPlacement(i));
            }

            var camera = new Camera3D(ProbeScene.CameraPose.Position, ProbeScene.CameraPose.Target, Vector3.UnitY, 60f, CameraProjection.Perspective);
            double last = Raylib.GetTime();
            double total = 0;
            int frames = 0;
            int measured = 0;
            while (!Raylib.WindowShouldClose() && (options.Frames is not int limit || frames < limit))
            {
                double now = Raylib.GetTime();
                // Leaves out the first 30 frame times. With a limit of 100, the passes where
                // frames is 31 to 99 add 69 times, and the last frame's own time is not counted.
                if (frames > WarmUpFrames)
                {
                    total += now - last;
                    measured++;
                    if (measured % ReportEvery == 0)
                    {
                        Report(total, measured);
                    }
                }

                last = now;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < MeshCount; i++)
                {
                    Raylib.DrawMesh(mesh, material, transforms[i]);
                }

                Raylib.EndMode3D();
                frames++;
                // frames has already gone up, so this holds only on the last frame of a set limit;
                // with no limit no screenshot is taken.
                if (options.Screenshot is string shot && options.Frames == frames && Rendering.ScreenCapture.Save(shot) is string error)
                {
                    throw new CommandLineException($"screenshot {shot} could not be saved: {error}");
                }

                Raylib.EndDrawing();
            }

            // Prints the remainder, unless nothing was measured (a division by zero) or the loop
            // has just printed this same mean.
            if (measured > 0 && measured % ReportEvery != 0)
            {
                Report(total, measured);
            }

            Raylib.UnloadMesh(mesh);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Report(double total, int frames) =>
        Cli.ConsoleLines.Out(string.Create(CultureInfo.InvariantCulture, $"bare300 frame time: mean {total / frames * 1000.0:F2} ms over {frames} frames, {MeshCount} meshes"));
}
