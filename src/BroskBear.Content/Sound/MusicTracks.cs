using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>The two music tracks, rendered from their song files.</summary>
public static class MusicTracks
{
    public static readonly string[] Names = [];

    public static SynthBuffer? Build(string name) => null;
}
