using System.Numerics;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Configs;

/// <summary>A world of the road: its look, the three track templates that open, fill and close it, and its zones.</summary>
public sealed class WorldConfig : ConfigurationAsset
{
    /// <summary><see cref="WorldType.EARTH"/> or <see cref="WorldType.NOT_EARTH"/>: routing alternates between them.</summary>
    public WorldType worldType;

    /// <summary>The world's id; worlds are matched by it.</summary>
    public string Id = "";

    /// <summary>Sideways scroll of the sky picture, in picture widths per second.</summary>
    public float backgroundMoveSpeed;

    public Color fogColor;

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float fogStart = 140f;

    /// <summary>Distance from the camera where the fog covers everything.</summary>
    public float fogEnd = 420f;

    public Color ambientLight = new(0.45f, 0.45f, 0.5f);

    public Color sunColor = Color.White;

    public float sunIntensity = 1f;

    /// <summary>The direction sunlight travels.</summary>
    public Vector3 sunDirection = new(0.35f, -1f, 0.5f);

    public Texture? skyQuadTexture;

    /// <summary>The first track of a run.</summary>
    public BroskTrack? startTrack;

    /// <summary>Every ordinary track of the world.</summary>
    public BroskTrack? baseTrack;

    /// <summary>The track that closes the world before the road moves to another world.</summary>
    public BroskTrack? endTrack;

    /// <summary>The world's zones, in unlocking order.</summary>
    public ZoneConfig[] zones = [];
}
