using Engine.Rendering;
using Game.Tests.levels;
using Game.Tests.play;
using Game.Tests.scene;

namespace Game.Tests.ui;

/// <summary>Mistakes and buttons sound and show, beside the game's own three sounds.</summary>
public class FeedbackSoundsTests
{
    [Fact]
    public void A_wrong_food_flashes_the_plate_and_sounds_then_the_pour_and_the_crash_sound_on_their_own_source()
    {
        using var levels = new TempLevels(TempLevels.Trial);
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);

        // The worm: the plate turns red at once and is back to its own look by the pour.
        run.FramesUntil(() => Plays(run).Contains("wrong"), 300);
        var plate = PlayLevel.Chain()[0];
        var look = plate.GetComponent<MeshRenderer>()!;
        Assert.Same(run.Art.WrongPlate, look.Material);
        run.FramesUntil(() => Plays(run).Contains("pour"), 40);
        run.Frames(2);
        Assert.Same(run.Art.PlateLook(plate.NeedType), look.Material);

        run.FramesUntil(() => Plays(run).Contains("crash"), 900);
        var plays = run.Game.Scene.Audio.Recording.Plays;
        var main = run.Game.Scene.FindFirst<Nq_AudioManager>()!.GetComponent<Engine.Audio.AudioSource>();

        // The tap ticks; the worm still plays the eat sound, and the wrong sound does not cut it off.
        Assert.Equal(["click", "eat", "wrong", "pour", "crash"], Plays(run).Where(n => n is not ("tune" or "full plate")).Distinct());
        var eat = plays.First(p => p.Clip.Name == "eat");
        var wrong = plays.First(p => p.Clip.Name == "wrong");
        Assert.Equal(eat.Frame, wrong.Frame);
        Assert.Same(main, eat.Source);
        Assert.All(plays.Where(p => p.Clip.Name is "wrong" or "pour" or "crash" or "click"), p => Assert.NotSame(main, p.Source));
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }

    [Fact]
    public void With_the_sound_player_switched_off_the_feedback_is_silent_too()
    {
        using var levels = new TempLevels(TempLevels.Trial);
        using var run = new AssembledGame(levels.Path);
        run.Frames(2);
        Nq_AudioManager.Instance.CanPlay = false;
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.Frames(200);

        Assert.Equal(["tune"], Plays(run).Distinct());
    }

    private static List<string> Plays(AssembledGame run) => [.. run.Game.Scene.Audio.Recording.Plays.Select(p => p.Clip.Name)];
}
