using Engine.Audio;
using Engine.Core;

/// <summary>
/// Plays the sounds of mistakes (wrong food, pouring out, a stake crash) and of buttons on an
/// audio source of their own, so they sound over the eat sound instead of cutting it off. They
/// follow the sound player's switch, and the window's mute covers them as it does every source.
/// A scene without this player (a test of one piece) plays nothing and logs nothing.
/// </summary>
public sealed class FeedbackSounds : Component
{
    private static FeedbackSounds? current;

    private AudioSource source = null!;

    /// <summary>The game's sound player, whose <see cref="Nq_AudioManager.CanPlay"/> these follow (scene configuration).</summary>
    public Nq_AudioManager? Main;

    /// <summary>The clips, by <see cref="FeedbackSound"/> (scene configuration).</summary>
    public AudioClip?[] Clips = new AudioClip?[4];

    /// <summary>The clip most recently asked for, for a look from outside.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>Plays a sound from its start, cutting off the previous one of these.</summary>
    public static void Play(FeedbackSound sound)
    {
        var player = current;
        if (!player.IsAlive() || player!.Main is { CanPlay: false })
        {
            return;
        }

        int index = (int)sound;
        if ((uint)index >= (uint)player.Clips.Length || player.Clips[index] is not AudioClip clip)
        {
            return;
        }

        player.LastPlayed = clip;
        player.source.Volume = 1f;
        player.source.Clip = clip;
        player.source.Play();
    }

    internal static void ResetStatics() => current = null;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>()!;
        current = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
