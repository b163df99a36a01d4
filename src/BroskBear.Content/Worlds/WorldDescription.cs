using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Content.Worlds;

/// <summary>A world as its file describes it: kind, look, the ids of its three track templates and its sky.</summary>
public sealed record WorldDescription
{
    public string Id { get; init; } = "";

    public WorldType Type { get; init; }

    /// <summary>Sideways scroll of the sky picture, in picture widths per second.</summary>
    public float BackgroundSpeed { get; init; }

    public Color FogColor { get; init; }

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; init; }

    /// <summary>Distance from the camera where the fog covers everything.</summary>
    public float FogEnd { get; init; }

    public Color Ambient { get; init; }

    public Color Sunlight { get; init; }

    public float SunlightIntensity { get; init; }

    /// <summary>The direction sunlight travels.</summary>
    public Vector3 SunlightDirection { get; init; }

    public Color Road { get; init; }

    /// <summary>The dashed lines between lanes.</summary>
    public Color RoadLine { get; init; }

    /// <summary>The lines along the road's two edges.</summary>
    public Color RoadEdge { get; init; }

    /// <summary>Kerbs and the raised strip along the road.</summary>
    public Color Kerb { get; init; }

    /// <summary>The look values the file leaves out, by key (see <see cref="WorldFile.LookKeys"/>).</summary>
    public IReadOnlyList<string> MissingLook { get; init; } = [];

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
