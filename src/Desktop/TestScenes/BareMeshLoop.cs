/*
 * Uploads one sphere to the GPU and draws it at each place of the probe scene's grid in every
 * frame. Run prepares the mesh and transforms before it creates the timer, so setup stays out of
 * the figures. Each pass calls Tick before drawing and FrameDone after it, and the timer's frame
 * count also decides when a limited run ends.
 */
using System.Numerics;
using Desktop.Cli;
using Desktop.Hosting;
using Raylib_cs;

namespace Desktop.TestScenes;

/// <summary>
/// The yardstick for the probe's frame time: a bare raylib loop that draws the same 300
/// sphere meshes (the engine's own sphere) from GPU buffers with raylib's default material, and nothing else (no scene,
/// no sky, shadows, canvas or sound).
/// </summary>
internal static class BareMeshLoop
{
    public const string SceneName = "bare300";
    public const int MeshCount = 300;

    public static int Run(LaunchOptions options)
    {
        if (!WindowRunner.OpenWindow(options))
        {
            throw new CommandLineException("the window could not be opened; run with --headless to play without a window");
        }

        try
        {
            // The upload needs the graphics context, so it has to come after OpenWindow.
            var mesh = Rendering.MeshCache.Upload(Engine.Rendering.Mesh.GetPrimitive(Engine.Rendering.PrimitiveType.Sphere));
            var material = Raylib.LoadMaterialDefault();
            var transforms = new Matrix4x4[MeshCount];
            for (int i = 0; i < MeshCount; i++)
            {
                // System.Numerics keeps the translation in the last row and raylib in the last
                // column, hence the transpose.
                transforms[i] = Matrix4x4.Transpose(ProbeScene.GridPlacement(i));
            }

            var camera = new Camera3D(ProbeScene.CameraPose.Position, ProbeScene.CameraPose.Target, Vector3.UnitY, 60f, CameraProjection.Perspective);
            var timer = new BareLoopTimer(SceneName, MeshCount);
            while (!Raylib.WindowShouldClose() && (options.Frames is not int limit || timer.Frames < limit))
            {
                timer.Tick();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < MeshCount; i++)
                {
                    Raylib.DrawMesh(mesh, material, transforms[i]);
                }

                Raylib.EndMode3D();
                timer.FrameDone();
                // FrameDone has already counted this frame, so with a limit of 60 the picture is
                // taken in the 60th and last pass, before EndDrawing swaps the buffers.
                if (options.Screenshot is string shot && options.Frames == timer.Frames && Rendering.ScreenCapture.Save(shot) is string error)
                {
                    throw new CommandLineException($"screenshot {shot} could not be saved: {error}");
                }

                Raylib.EndDrawing();
            }

            timer.Finish();

            Raylib.UnloadMesh(mesh);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
