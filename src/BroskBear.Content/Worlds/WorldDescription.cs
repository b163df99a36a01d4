using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Content.Worlds;

/// <summary>A world as its file describes it: kind, look, the ids of its three track templates and its sky.</summary>
public sealed record WorldDescription
{
    public string Id { get; init; } = "";

    public WorldType Type { get; init; }

    public float BackgroundSpeed { get; init; }

    public Color FogColor { get; init; }

    public string StartTrack { get; init; } = "";

    public string BaseTrack { get; init; } = "";

    public string EndTrack { get; init; } = "";

    /// <summary>The lane grid the closing track carries itself, or empty.</summary>
    public string EndTrackLanes { get; init; } = "";

    /// <summary>The design grid the closing track carries itself, or empty.</summary>
    public string EndTrackDesigns { get; init; } = "";

    public SkyDescription Sky { get; init; } = new("", new Dictionary<string, Color>());

    /// <summary>The file the world was read from.</summary>
    public string File { get; init; } = "";
}
