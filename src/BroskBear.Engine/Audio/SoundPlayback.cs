namespace BroskBear.Engine;

/// <summary>
/// Managed plays on an audio source at a volume of the caller's choosing (the game's effect volume): one-shots over
/// whatever the source plays, and its main clip looping until stopped.
/// </summary>
public static class SoundPlayback
{
    /// <summary>Plays <paramref name="clip"/> once on <paramref name="source"/> at <paramref name="volume"/> (0..1).</summary>
    public static void PlayOneShot(AudioSource source, AudioClip? clip, float volume)
    {
        source.Volume = volume;
        source.PlayOneShot(clip);
    }

    /// <summary>Starts the source's clip looping from its start at <paramref name="volume"/>.</summary>
    public static void PlayLoop(AudioSource source, float volume)
    {
        source.Volume = volume;
        source.Loop = true;
        source.Play();
    }

    /// <summary>Ends a loop started by <see cref="PlayLoop"/>.</summary>
    public static void StopLoop(AudioSource source)
    {
        source.Loop = false;
        source.Stop();
    }
}
