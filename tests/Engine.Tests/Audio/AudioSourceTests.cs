/*
 * Checks how AudioSource starts, replaces, ends and refuses sounds, by reading the plays and stops
 * that a recording backend notes down with their frame numbers. Setup supplies a scene with one
 * source and the scene's own recorder; the tests then change the source and step the scene, since
 * a sound's end is only seen as frames pass.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The caller takes over the scene and must dispose it, hence the "using var _" in the tests.
    /// </summary>
    private static (TestScene Scene, AudioSource Source, RecordingAudioBackend Record) Setup()
    {
        var t = new TestScene();
        var source = t.Create("Sound").AddComponent<AudioSource>();
        return (t, source, t.Scene.Audio.Recording);
    }

    [Fact]
    public void Every_play_is_recorded_with_clip_volume_and_frame_and_cuts_off_the_last()
    {
        var (scene, source, record) = Setup();
        using var _ = scene;
        var eat = new AudioClip("EatFood", length: 0.5f);
        var full = new AudioClip("FullPlate", length: 1f);
        scene.Step();

        source.Clip = eat;
        source.Play();
        source.Volume = 0.3f;
        source.Clip = full;
        source.Play();
        scene.Step();
        source.Volume = 1f;
        source.Play();

        // Volume is the one set at the moment of the play: 1, then 0.3, then 1 again. The second
        // play falls in the same frame as the first and stops it there, so the stops are in frames
        // 1 and 2, and the last sound is still running.
        Assert.Equal(
            [new AudioPlay(source, eat, 1f, 1), new AudioPlay(source, full, 0.3f, 1), new AudioPlay(source, full, 1f, 2)],
            record.Plays);
        Assert.Equal([(source, 1), (source, 2)], record.Stops);
        Assert.Same(full, source.PlayingClip);
    }

    [Fact]
    public void A_sound_plays_for_its_length_in_real_time_whatever_the_time_scale()
    {
        var (scene, source, _) = Setup();
        using var _ = scene;
        scene.Scene.Time.TimeScale = 0.4f;
        source.Clip = new AudioClip("Win", length: 0.5f);
        source.Play();

        // Half a second is 30 frames at 60 a second, so the sound lasts through 29 steps and ends
        // on the 30th. Counted in scaled time it would take 75.
        for (int i = 0; i < 29; i++)
        {
            scene.Step();
        }

        Assert.True(source.IsPlaying);
        scene.Step();
        Assert.False(source.IsPlaying);
        Assert.Null(source.PlayingClip);
    }

    [Fact]
    public void Stop_disable_and_a_missing_clip_behave_as_a_player_expects()
    {
        var (scene, source, record) = Setup();
        using var _ = scene;
        var log = new MemoryLogSink();
        scene.Scene.Log.AddSink(log);
        // No clip is set yet: nothing is recorded, and the exact log check below shows that no
        // warning is written either.
        source.Play();
        Assert.Empty(record.Plays);

        source.Clip = new AudioClip("Loop", length: 0.1f);
        source.Loop = true;
        source.Play();
        // Thirty frames are five lengths of the 0.1 second clip, so only looping keeps it playing.
        for (int i = 0; i < 30; i++)
        {
            scene.Step();
        }

        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Single(record.Stops);

        source.Play();
        Assert.Single(record.Plays);
        Assert.Equal(["30 WARN Cannot play a disabled audio source \"Sound\"."], log.Lines);

        source.Volume = 4f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void The_host_can_put_its_own_backend_in_place()
    {
        var (scene, source, record) = Setup();
        using var _ = scene;
        // The frame number -1 marks plays that went through this backend.
        var device = new RecordingAudioBackend(() => -1);
        scene.Scene.Audio.Backend = device;

        source.Clip = new AudioClip("Win");
        source.Play();

        Assert.Empty(record.Plays);
        Assert.Equal(-1, Assert.Single(device.Plays).Frame);
    }
}
