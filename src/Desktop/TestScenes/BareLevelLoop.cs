using System.Numerics;
using Desktop.Cli;
using Desktop.Hosting;
using Desktop.Rendering;
using Engine.Hosting;
using Raylib_cs;

namespace Desktop.TestScenes;

/// <summary>
/// The yardstick for the game's frame time in a window: the level (--level, default 1) is played
/// headless by the built-in player for a few seconds, its draw list of that frame (every mesh the
/// game would draw, placed, with the game's camera) is taken once, and then a bare raylib loop
/// draws just those meshes from their GPU buffers with raylib's default material: no scene, sky,
/// shadows, particles, canvas or sound.
/// </summary>
internal static class BareLevelLoop
{
    public const string SceneName = "bare-level";
    private const int PlayFrames = 300;

    public static int Run(LaunchOptions options)
    {
        using var session = HostSession.Open(options);
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f, Seed = options.Seed, Services = session.Services });
        host.Scene.Log.RemoveSink(host.Capture);
        GameScene.Build(host.Scene, new GameOptions { Level = options.Level, Autoplay = true, Levels = LevelPreload.Take(options.LevelFolder) });
        if (!WindowRunner.OpenWindow(options))
        {
            throw new CommandLineException("the window could not be opened; run with --headless to play without a window");
        }

        try
        {
            host.Run(PlayFrames);
            using var font = FontAtlas.Load(FontAtlas.DefaultPath, host.Scene.Log.Warn);
            using var collector = new FrameCollector(font, host.Scene.Log.Warn);
            var frame = new RenderFrame();
            collector.Collect(host.Scene, frame);
            var camera = frame.Camera;
            var material = Raylib.LoadMaterialDefault();
            var draws = new (Mesh Mesh, Matrix4x4 World)[frame.Meshes.Count];
            for (int i = 0; i < draws.Length; i++)
            {
                draws[i] = (frame.Meshes[i].Mesh, Matrix4x4.Transpose(frame.Meshes[i].World));
            }

            var timer = new BareLoopTimer(SceneName, draws.Length);
            while (!Raylib.WindowShouldClose() && (options.Frames is not int limit || timer.Frames < limit))
            {
                timer.Tick();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(new Camera3D(camera.Position, camera.Position + camera.Forward, camera.Up, camera.FieldOfView, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection((float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight())));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));

                // The mirrored projection turns every triangle's winding, as in the game's own pass.
                Rlgl.SetCullFace(0);
                for (int i = 0; i < draws.Length; i++)
                {
                    Raylib.DrawMesh(draws[i].Mesh, material, draws[i].World);
                }

                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                Raylib.EndMode3D();
                timer.FrameDone();
                Raylib.EndDrawing();
            }

            timer.Finish();

            return 0;
        }
        finally
        {
            host.Scene.Dispose();
            Raylib.CloseWindow();
        }
    }
}
