using System.Globalization;
using System.Numerics;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// The window's frame loop. Each pass reads the window's input, runs one scene frame with the
/// real time since the last pass (or the fixed --dt), then draws: sky and world, canvas, and
/// the pause overlay. Host keys: P or Esc pause, M mutes, F11 toggles fullscreen, F12 saves a
/// screenshot into the data directory; while paused, Q saves the game and closes the window.
/// A paused game runs no scene frames at all.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    private static readonly Engine.Rendering.Color Dim = new(0f, 0f, 0f, 0.55f);
    private readonly HostSession session;
    private readonly Scene scene;
    private readonly WindowInput input;
    private readonly WindowAudio audio;
    private readonly WorldRenderer world = new();
    private readonly FontAtlas font;
    private readonly RenderFrame frame = new();
    private readonly FrameCollector collector;
    private readonly WindowAudioBackend soundBackend;
    private readonly LevelChangeMeter? levelChanges;
    private readonly List<QuadDraw> overlay = [];
    private FirstFrame firstFrame = FirstFrame.Upload;
    private readonly int frameCap;
    private bool paused;
    private bool hadFocus;
    private bool screenshotRequested;
    private bool quitRequested;
    private readonly PauseMenu? menu;
    private readonly Settings.SettingsApplier applier;
    private readonly QuitSignals signals = QuitSignals.Listen();

    /// <summary>Hands the window's services to <paramref name="scene"/> (still empty, its log attached) and builds the options' scene in it; the font comes from <paramref name="fontRaster"/> and the sound from <paramref name="soundDevice"/> (<see cref="WindowAudio.StartDevice"/>); frames after the first keep to <paramref name="frameCap"/> per second (0: none).</summary>
    public WindowHost(HostSession session, Scene scene, Task<FontAtlas.Raster?> fontRaster, Task<bool> soundDevice, int frameCap)
    {
        this.session = session;
        this.scene = scene;
        input = new WindowInput(session.Script);
        audio = WindowAudio.Open(soundDevice, session.Options.Mute || session.Settings.Mute, scene.Log);
        font = FontAtlas.Load(fontRaster, FontAtlas.DefaultPath, scene.Log.Warn);
        collector = new FrameCollector(font, scene.Log.Warn);
        if (!world.ShaderValid)
        {
            scene.Log.Warn("the lighting shader did not compile; drawing unlit");
        }

        soundBackend = new WindowAudioBackend(audio, scene.Audio.Recording, AssetsFolder, scene.Log.Warn);

        // The same record a headless run gets, with the window's own input, screen, font and sound.
        var services = session.Services with
        {
            Input = input,
            ScreenSize = RenderSize(),
            FontMetrics = new AtlasFontMetrics(font),
            Audio = soundBackend,
        };
        services.ApplyTo(scene);
        scene.MakeCurrent();
        Services = new WindowServices(soundBackend);
        SceneCatalog.Build(scene, session.Options, Services, session.Settings);
        session.StartRecording(scene);

        // The game scene has its own pause menu; other scenes get the host's plain pause.
        menu = scene.FindFirst<PauseMenu>();
        applier = new Settings.SettingsApplier(session.Settings, audio, soundBackend, keepWindow: !session.Options.SizeGiven);

        // The passes before the first frame shows are not held to the frame cap: waiting out a
        // frame's time after the plain frame and after the warm-up only puts the game off.
        this.frameCap = frameCap;
        Raylib.SetTargetFPS(0);

        levelChanges = LevelChangeMeter.Attach(scene);
    }

    /// <summary>The folder of textures and sounds beside the executable.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>What desktop-only scenes may use of the window.</summary>
    public WindowServices Services { get; }

    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        var options = session.Options;
        int frames = 0;
        int? quitSignal = null;
        double last = Raylib.GetTime();
        while (!quitRequested && !Raylib.WindowShouldClose())
        {
            if (signals.Received is int signal)
            {
                // A signal quits as Q does on the pause screen, from whatever the game was doing.
                Services.BeforeQuit?.Invoke();
                scene.Log.Info($"quit on {QuitSignals.Name(signal)}");
                quitSignal = signal;
                break;
            }

            if (options.Frames is int limit && frames >= limit)
            {
                break;
            }

            double now = Raylib.GetTime();
            float real = (float)(now - last);
            last = now;

            switch (firstFrame)
            {
                case FirstFrame.Warm:
                    WarmUp();
                    firstFrame = FirstFrame.Show;
                    EndPass();
                    continue;
                case FirstFrame.Show:
                    // Scene frame 1, collected two passes ago, is shown now; no scene frame runs.
                    firstFrame = FirstFrame.Done;
                    DrawCollected();
                    break;
                default:
                    bool ran = RunSceneFrame(options.FrameTime ?? real);
                    if (ran && firstFrame is FirstFrame.Upload)
                    {
                        // Scene frame 1 placed the level: this pass uploads what it shows.
                        collector.Collect(scene, frame);
                        firstFrame = FirstFrame.Warm;
                        DrawPlain();
                        EndPass();
                        continue;
                    }

                    Draw();
                    break;
            }

            frames++;
            bool lastFrame = options.Frames is int n && frames >= n;
            string? error = null;
            if (lastFrame && options.Screenshot is string shot)
            {
                error = ScreenCapture.Save(shot);
                if (error is not null)
                {
                    error = $"screenshot {shot} could not be saved: {error}";
                }
            }

            if (screenshotRequested)
            {
                screenshotRequested = false;
                SaveScreenshotToDataDirectory();
            }

            EndPass();
            if (frames == 1 && !lastFrame)
            {
                // The first frame is on the screen: from the next one on, frames keep to the cap.
                Raylib.SetTargetFPS(frameCap);

                // Start-up left its garbage on the heap (the level files read, the art and the
                // font made, the first level placed): collected now, while the first frame is
                // still on the screen and the player has not started, it costs no frame of play
                // its pause, and play goes on from the heap it lives on.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            }

            if (error is not null)
            {
                throw new Cli.CommandLineException(error);
            }
        }

        if (applier.RememberWindow())
        {
            SettingsFile.Save(session.DataDirectory, session.Settings, scene.Log.Error);
        }

        scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"window closed after {frames} frames"));
        return quitSignal is int received ? QuitSignals.ExitCode(received) : session.ExitCode;
    }

    // Input, one scene frame (none while the host's own pause is up), sound and host keys.
    private bool RunSceneFrame(float dt)
    {
        input.Poll();
        bool ran = false;
        bool resized = UpdateScreenSize();
        CanvasFit.Apply(scene);
        if (menu is not null)
        {
            scene.RunFrame(dt);
            ran = true;
            soundBackend.Update();
            applier.Update();
            if (menu.IsOpen != paused)
            {
                paused = menu.IsOpen;
                soundBackend.SetPaused(paused);
            }

            quitRequested |= menu.QuitRequested;
        }
        else if (paused)
        {
            if (resized)
            {
                // No frame runs while paused, so the canvas is laid out here for the new size.
                scene.UI.UpdateLayout();
            }

            if (input.WentDown(Key.P) || input.WentDown(Key.Escape))
            {
                SetPaused(false);
                input.Discard();
            }
            else if (input.WentDown(Key.Q))
            {
                Quit();
            }
        }
        else
        {
            scene.RunFrame(dt);
            ran = true;
            soundBackend.Update();
            if (scene.Input.GetKeyDown(Key.P) || scene.Input.GetKeyDown(Key.Escape))
            {
                SetPaused(true);
            }
        }

        HandleHostKeys(ran);
        WatchFocus();
        return ran;
    }

    private void EndPass()
    {
        BuiltInCapture.Disarm();
        Raylib.EndDrawing();
        levelChanges?.FrameDone();
    }

    public void Dispose()
    {
        signals.Dispose();
        // The scene goes first: its sources stop their sounds while the device is still open.
        scene.Dispose();
        collector.Dispose();
        font.Dispose();
        world.Dispose();
        audio.Dispose();
        input.Dispose();
    }

    // Keys reach the host through the scene's input when a frame ran (the script's keys too),
    // and straight from the window while paused.
    private bool HostKey(Key key, bool ran) => ran ? scene.Input.GetKeyDown(key) : input.WentDown(key);

    private void HandleHostKeys(bool ran)
    {
        if (HostKey(Key.M, ran))
        {
            if (menu is not null)
            {
                // The game's scene keeps it as a setting; the applier turns the sound off or on.
                session.Settings.Mute = !audio.Muted;
                SettingsFile.Save(session.DataDirectory, session.Settings, scene.Log.Error);
            }

            audio.Muted = !audio.Muted;
            scene.Log.Info(audio.Muted ? "sound off" : "sound on");
        }

        if (HostKey(Key.F11, ran))
        {
            if (menu is not null)
            {
                session.Settings.Fullscreen = !session.Settings.Fullscreen;
                SettingsFile.Save(session.DataDirectory, session.Settings, scene.Log.Error);
            }
            else
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }

        if (HostKey(Key.F12, ran))
        {
            screenshotRequested = true;
        }
    }

    private void WatchFocus()
    {
        // Only a window that had the focus and lost it pauses: under a bare X server a window
        // never gets the focus and must still run.
        bool focused = Raylib.IsWindowFocused();
        if (hadFocus && !focused && !paused)
        {
            if (menu is not null)
            {
                menu.Open();
            }
            else
            {
                SetPaused(true);
            }
        }

        hadFocus = focused;
    }

    // The last frame is still drawn and counted, so a screenshot asked for it is taken.
    private void Quit()
    {
        Services.BeforeQuit?.Invoke();
        quitRequested = true;
        scene.Log.Info("quit from the pause screen");
    }

    private void SetPaused(bool value)
    {
        paused = value;
        soundBackend.SetPaused(value);
        scene.Log.Info(value ? "paused" : "resumed");
    }

    private static Vector2 RenderSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private bool UpdateScreenSize()
    {
        var size = RenderSize();
        bool changed = size != scene.ScreenSize;
        scene.ScreenSize = size;
        return changed;
    }

    private void Draw()
    {
        collector.Collect(scene, frame);
        DrawCollected();
    }

    // What the window shows before scene frame 1 is on the screen.
    private static void DrawPlain()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>
    /// Draws the collected frame once where no pixel of it stays, so the driver compiles each
    /// shader and state it uses now rather than in a frame the player sees: a software driver
    /// compiles a shader for each combination of state at its first draw.
    /// </summary>
    private void WarmUp()
    {
        Raylib.BeginDrawing();
        Raylib.BeginScissorMode(0, 0, 1, 1);
        DrawWorldAndCanvas();
        Raylib.EndScissorMode();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    private void DrawCollected()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawWorldAndCanvas();
        if (paused && menu is null)
        {
            DrawPauseOverlay(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    private void DrawWorldAndCanvas()
    {
        world.Draw(frame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        CanvasRenderer.Draw(frame.Quads);
    }

    private void DrawPauseOverlay(int width, int height)
    {
        overlay.Clear();
        overlay.Add(QuadDraw.Rect(0, 0, width, height, Dim));
        float size = Math.Max(18f, Math.Min(width, height) * 0.09f);
        const string title = "Paused";
        font.AddLine(title, new Vector2((width - font.Measure(title, size)) * 0.5f, (height * 0.5f) - size), size, Engine.Rendering.Color.White, overlay);
        float small = size * 0.4f;
        var soft = new Engine.Rendering.Color(1, 1, 1, 0.85f);
        const string hint = "P or Esc to resume";
        font.AddLine(hint, new Vector2((width - font.Measure(hint, small)) * 0.5f, (height * 0.5f) + (small * 0.5f)), small, soft, overlay);
        const string quit = "Q to save and quit";
        font.AddLine(quit, new Vector2((width - font.Measure(quit, small)) * 0.5f, (height * 0.5f) + (small * 2f)), small, soft, overlay);
        CanvasRenderer.Draw(overlay);
    }

    private void SaveScreenshotToDataDirectory()
    {
        var stamp = scene.WallClock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(session.DataDirectory, $"screenshot-{stamp}.png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(session.DataDirectory, $"screenshot-{stamp}-{n}.png");
        }

        string? error = ScreenCapture.Save(path);
        if (error is null)
        {
            scene.Log.Info($"screenshot saved to {path}");
        }
        else
        {
            scene.Log.Warn($"screenshot {path} could not be saved: {error}");
        }
    }

    // Scene frame 1 places the level, and drawing it would upload every mesh and texture and have
    // the driver compile every shader: far over a frame's time in one pass. So its pass uploads
    // and shows a plain frame, the next warms the shaders up, and the one after shows it.
    private enum FirstFrame
    {
        Upload,
        Warm,
        Show,
        Done,
    }
}
