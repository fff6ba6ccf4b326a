/*
 * Plays sounds through the one audio source and compares the recorded plays by clip, volume and
 * frame. The recording also counts stops, which shows one sound cutting off another.
 */
using Engine.Audio;

namespace Game.Tests.ui;

public class Nq_AudioManagerTests
{
    [Fact]
    public void One_source_plays_every_sound_each_cutting_off_the_last_and_only_the_full_plate_is_quiet()
    {
        using var game = new TestGame().WithLevels(1);
        game.BuildGame();
        var sound = Hud.Sound(game);
        game.Frames(1);

        // A plate filling up: the eat sound and, in the same call chain, the full-plate sound.
        sound.Play(EN_Audio.EatFood);
        sound.Play(EN_Audio.FullPlate);
        game.Frames(1);
        sound.Play(EN_Audio.EatFood);
        sound.Play(EN_Audio.Win);
        // No sound has the value 7, yet Play still starts the source, which repeats the win clip
        // at the volume already set.
        sound.Play((EN_Audio)7);

        Assert.Equal(
            [("eat", 1f, 1), ("full", 0.3f, 1), ("eat", 1f, 2), ("win", 1f, 2), ("win", 1f, 2)],
            Hud.Plays(game));
        var recording = game.Scene.Audio.Recording;
        // Five plays give four stops, as the first has nothing to cut off.
        Assert.Equal(4, recording.Stops.Count);
        Assert.All(recording.Plays, p => Assert.Same(sound.GetComponent<AudioSource>(), p.Source));
    }

    [Fact]
    public void With_CanPlay_off_Play_touches_neither_volume_nor_clip()
    {
        using var game = new TestGame().WithLevels(1);
        game.BuildGame();
        var sound = Hud.Sound(game);
        var source = sound.GetComponent<AudioSource>()!;
        // This leaves 0.3 and the full-plate clip on the source, so a later change to either would
        // show.
        sound.Play(EN_Audio.FullPlate);
        sound.CanPlay = false;

        sound.Play(EN_Audio.Win);
        sound.Play(EN_Audio.EatFood);

        Assert.Equal(0.3f, source.Volume);
        Assert.Same(sound.FullPlate, source.Clip);
        Assert.Single(Hud.Plays(game));
    }
}
