namespace Engine.Audio;

/// <summary>One recorded start of a sound: which source, which clip, at what volume, in which frame.</summary>
public readonly record struct AudioPlay(AudioSource Source, AudioClip Clip, float Volume, int Frame);
