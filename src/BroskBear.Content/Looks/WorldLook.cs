using System.Numerics;
using BroskBear.Content.Worlds;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// How one world looks: its palette, sky picture, fog and light, the surface of its road and the style of its
/// scenery. Textures and materials are made on first use and shared from then on.
/// </summary>
public sealed class WorldLook
{
    private readonly Lock making = new();
    private Texture? skyTexture;
    private WorldMaterials? materials;
    private WorldPalette? obstaclePalette;

    public required string Id { get; init; }

    public required WorldPalette Palette { get; init; }

    /// <summary>The palette obstacles are built from: the world's colours shaded to read against its road.</summary>
    public WorldPalette ObstaclePalette => obstaclePalette ??= RoadContrast.ForObstacles(Palette);

    public required SkyPicture Sky { get; init; }

    public required SceneryStyle Style { get; init; }

    /// <summary>The world's file: its fog, light, road colours, sky colours and sky scroll.</summary>
    public required WorldDescription Description { get; init; }

    public Color FogColor => Description.FogColor;

    public float FogStart => Description.FogStart;

    public float FogEnd => Description.FogEnd;

    public Color Ambient => Description.Ambient;

    public Color SunColor => Description.Sunlight;

    public float SunIntensity => Description.SunlightIntensity;

    public Vector3 SunDirection => Description.SunlightDirection;

    /// <summary>Sideways scroll of the sky picture, in picture widths per second.</summary>
    public float BackgroundMoveSpeed => Description.BackgroundSpeed;

    /// <summary>The painted sky (512 × 256, wrapping sideways), in the colours of the world's file.</summary>
    /// <remarks>Made once even when a worker thread prepares it while the main thread asks for it.</remarks>
    public Texture SkyTexture
    {
        get
        {
            lock (making)
            {
                return skyTexture ??= PictureCache.Current.GetOrMake("sky " + Id, () => SkyPainter.Paint(Description, this));
            }
        }
    }

    /// <remarks>Made once, like <see cref="SkyTexture"/>, whichever thread asks first.</remarks>
    public WorldMaterials Materials
    {
        get
        {
            lock (making)
            {
                return materials ??= new WorldMaterials(this);
            }
        }
    }

    /// <summary>Fog, ambient light, sun and skybox of this world, as its file gives them.</summary>
    public void ApplyEnvironment(RenderEnvironment environment)
    {
        environment.Fog = true;
        environment.FogColor = FogColor;
        environment.FogStart = FogStart;
        environment.FogEnd = FogEnd;
        environment.AmbientLight = Ambient;
        environment.SunColor = SunColor;
        environment.SunIntensity = SunIntensity;
        environment.SunDirection = SunDirection;
        environment.Skybox = Materials.Sky;
    }

    public override string ToString() => Id;
}
