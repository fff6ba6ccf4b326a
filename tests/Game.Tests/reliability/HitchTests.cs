using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;
using Game.Tests.play;
using Game.Tests.scene;

namespace Game.Tests.reliability;

/// <summary>
/// Long frames (the clock takes at most 0.1 s of one, so a 2 s frame is 0.1 s of game time and
/// five physics steps) and time scale changes. On a built level whose every piece stands in clear
/// road, the head meets the same props, stakes, areas and finish, in the same order, as in a
/// smooth run; on the shipped levels it never passes a piece without its contact. The chain's
/// links agree after every frame.
/// </summary>
public class HitchTests
{
    private const int FrameLimit = 4000;

    public static TheoryData<string, float, int, float> LongFrames()
    {
        var rows = new TheoryData<string, float, int, float>
        {
            { "0.5 s every 20th frame", 0.04f, 20, 0.5f },
            { "2 s every 20th frame", 0.04f, 20, 2f },
            { "2 s every 3rd frame", 0.05f, 3, 2f },
            { "every frame 0.5 s", 0.04f, 1, 0.5f },
            { "every frame 2 s", 0.05f, 1, 2f },
            { "every frame 2 s, fastest runner", 0.2f, 1, 2f },
            { "0.5 s every 7th frame, fastest runner", 0.2f, 7, 0.5f },
        };
        if (LongRun.On)
        {
            // Every phase of a hitch against the physics steps and the pieces on the track.
            foreach (float speed in (float[])[0.04f, 0.1f, 0.2f])
            {
                for (int every = 2; every <= 40; every++)
                {
                    rows.Add(string.Create(CultureInfo.InvariantCulture, $"2 s every {every} frames at speed {speed}"), speed, every, 2f);
                }
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void Long_frames_meet_everything_a_smooth_run_meets(string name, float speed, int every, float hitch)
    {
        string smooth = Smooth(speed);

        string hitched = Play(speed, (frame, _) => frame % every == 0 ? hitch : TestGame.Dt);

        Assert.True(smooth == hitched, name + "\nsmooth:  " + smooth + "\nhitched: " + hitched);
    }

    [Theory]
    [InlineData("time scale 0.05", 0.05f, TestGame.Dt)]
    [InlineData("time scale 1", 1f, TestGame.Dt)]
    [InlineData("time scale 1.01 and a 2 s frame", 1.01f, 2f)]
    [InlineData("a 2 s frame", -1f, 2f)]
    public void A_time_scale_change_or_a_long_frame_during_the_slide_in_after_a_crash_meets_everything(string name, float scale, float frameTime)
    {
        string smooth = Smooth(0.04f);

        bool changed = false;
        string hitched = Play(0.04f, (_, scene) =>
        {
            // The ramp back to full speed runs beside the slide-in of the fresh plate.
            float now = scene.Time.TimeScale;
            if (!changed && now > 0.45f && now < 0.6f)
            {
                changed = true;
                if (scale >= 0)
                {
                    scene.Time.TimeScale = scale;
                }

                return frameTime;
            }

            return TestGame.Dt;
        });

        Assert.True(changed, name + ": no slide-in after the crash");
        Assert.True(smooth == hitched, name + "\nsmooth:  " + smooth + "\nhitched: " + hitched);
    }

    public static TheoryData<int> ShippedLevels() => new(LongRun.On ? Enumerable.Range(1, 15) : [1, 5]);

    /// <summary>
    /// A shipped level, played without steering, in long frames: the head never passes a piece
    /// without its contact while its trigger is on, and it meets the same stakes, areas and
    /// finish as in smooth play. (Which props it meets may differ: the head's blind spells after
    /// a pop, a wrong fruit or a crash end at the first frame past their time, which a long frame
    /// puts later on the track.)
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_played_in_long_frames_passes_no_piece_without_its_contact(int level)
    {
        string smooth = PlayShipped(level, _ => TestGame.Dt);

        string hitched = PlayShipped(level, frame => frame % 3 == 0 ? 2f : TestGame.Dt);

        Assert.True(smooth == hitched, "level " + level + "\nsmooth:  " + smooth + "\nhitched: " + hitched);
    }

    /// <summary>Plays a shipped level from the tap to the win without steering; returns the stakes, areas and finish the head met.</summary>
    private static string PlayShipped(int level, Func<int, float> frameTime)
    {
        using var run = new AssembledGame(level: level);
        run.Frames(2);
        var labels = Labels(run.Game.Scene);
        var met = new List<string>();
        PlateHeadAction.Instance.GetComponent<ThrowTriggerEvents>()!.E_OnTriggerEnter += other =>
        {
            if (labels.TryGetValue(other, out var label) && !label.StartsWith("Prop", StringComparison.Ordinal))
            {
                met.Add(label);
            }
        };
        var passes = new PassWatch(run.Game.Scene, c => labels[c.Transform]);
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        for (int frame = 1; frame <= FrameLimit && !run.Logged("ONWIN"); frame++)
        {
            passes.BeforeFrame();
            run.Game.Scene.RunFrame(frameTime(frame));
            AssertChainLinked(frame);
            string? missed = passes.AfterFrame();
            Assert.True(missed is null, "level " + level + ", " + missed);
        }

        Assert.True(run.Logged("ONWIN"), "level " + level + ": no win within " + FrameLimit + " frames; met " + string.Join(" ", met));
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
        Assert.Empty(run.Game.Messages(LogLevel.Error));
        return string.Join(" ", met);
    }

    private static readonly Dictionary<float, string> SmoothRuns = [];

    private static string Smooth(float speed)
    {
        if (!SmoothRuns.TryGetValue(speed, out string? outcome))
        {
            SmoothRuns[speed] = outcome = Play(speed, (_, _) => TestGame.Dt);
        }

        return outcome;
    }

    /// <summary>
    /// A level laid out in seconds of run, so every speed meets the same pieces: eight lemons fill
    /// the first plate, kiwis for the new one, a stake, kiwis again, a colour area, dragon fruit,
    /// the finish. Each piece stands well clear of the blind spells after a pop and a crash (the head
    /// sinks back over 4 s after a crash, from a height that depends on the frame it started in).
    /// </summary>
    private static PlayLevel Level(float speed)
    {
        float z(double seconds) => (float)(seconds * speed * 160);
        return new PlayLevel
        {
            Speed = speed,
            Orders = [FruitType.Lemon, FruitType.Kiwi, FruitType.DragonFruit, FruitType.WaterMelon],
            Fruit =
            [
                .. Enumerable.Range(0, 8).Select(i => (FruitType.Lemon, 0f, z(0.5 + (0.1 * i)))),
                .. Enumerable.Range(0, 4).Select(i => (FruitType.Kiwi, 0f, z(2.3 + (0.1 * i)))),
                .. Enumerable.Range(0, 4).Select(i => (FruitType.Kiwi, 0f, z(6.5 + (0.1 * i)))),
                (FruitType.DragonFruit, 0f, z(7.8)),
                (FruitType.DragonFruit, 0f, z(8.0)),
            ],
            Stakes = [z(3.1)],
            Areas = [(FruitType.DragonFruit, z(7.4))],
            EndPositions = 3,
            FinishZ = z(8.8),
        };
    }

    /// <summary>Plays the level to the win with frame times from <paramref name="frameTime"/>; returns what the head met and how the chain ended.</summary>
    private static string Play(float speed, Func<int, Scene, float> frameTime)
    {
        using var game = new TestGame();
        PlayLevel.Start(game, levels: _ => Level(speed));
        game.Frames(2);
        var labels = Labels(game.Scene);
        var met = new List<string>();
        PlateHeadAction.Instance.GetComponent<ThrowTriggerEvents>()!.E_OnTriggerEnter += other =>
            met.Add(labels.GetValueOrDefault(other, other.GameObject.Name));
        var passes = new PassWatch(game.Scene, c => labels[c.Transform]);
        Move.isBeginGame = true;

        for (int frame = 1; frame <= FrameLimit && !game.Log.Contains("ONWIN"); frame++)
        {
            float seconds = frameTime(frame, game.Scene);
            passes.BeforeFrame();
            game.Scene.RunFrame(seconds);
            AssertChainLinked(frame);
            string? missed = passes.AfterFrame();
            Assert.True(missed is null, missed);
        }

        Assert.True(game.Log.Contains("ONWIN"), "no win within " + FrameLimit + " frames; met " + string.Join(" ", met));
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Empty(game.Messages(LogLevel.Error));
        var plates = PlayLevel.Chain().Select(p => p.NeedType + ":" + p.foodsParent.ChildCount);
        return string.Join(" ", met) + " | " + string.Join(" ", plates);
    }

    private static Dictionary<Transform, string> Labels(Scene scene)
    {
        var colliders = new List<Collider>();
        scene.FindAll(colliders);
        var labels = new Dictionary<Transform, string>();
        foreach (var c in colliders)
        {
            string tag = c.GameObject.Tag;
            if (tag is "Prop" or "StakeWood" or "ChangeColor" or "Finish")
            {
                labels[c.Transform] = tag + "@" + c.Transform.Position.Z.ToString("0.0", CultureInfo.InvariantCulture);
            }
        }

        return labels;
    }

    private static void AssertChainLinked(int frame)
    {
        int count = 0;
        for (var p = PlateCTR.Instance.HeadPlate; p != null; p = p.Next)
        {
            Assert.True(++count <= 16, "frame " + frame + ": the chain loops or holds more than 16 plates");
            Assert.True(p.Next == null || p.Next.Previous == p, "frame " + frame + ": plate " + count + "'s next does not point back");
        }
    }
}
