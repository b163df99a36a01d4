using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// How one world looks: its palette, sky picture, fog and light, the surface of its road and the style of its
/// scenery. Textures and materials are made on first use and shared from then on.
/// </summary>
public sealed class WorldLook
{
    private Texture? skyTexture;
    private WorldMaterials? materials;

    public required string Id { get; init; }

    public required WorldPalette Palette { get; init; }

    public required SkyPicture Sky { get; init; }

    public required SceneryStyle Style { get; init; }

    public required Color FogColor { get; init; }

    public float FogStart { get; init; } = 140f;

    public float FogEnd { get; init; } = 420f;

    public required Color Ambient { get; init; }

    public required Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 0.9f;

    public Vector3 SunDirection { get; init; } = new(0.35f, -1f, 0.5f);

    /// <summary>Sideways scroll of the sky picture, in picture widths per second.</summary>
    public float BackgroundMoveSpeed { get; init; } = 0.005f;

    /// <summary>The painted sky (512 × 256, wrapping sideways).</summary>
    public Texture SkyTexture => skyTexture ??= PaintSky();

    public WorldMaterials Materials => materials ??= new WorldMaterials(this);

    /// <summary>
    /// Fog, ambient light, sun and skybox of this world. A loaded world configuration, when given, supplies the
    /// fog colour and the sky picture its file names; the look supplies the rest.
    /// </summary>
    public void ApplyEnvironment(RenderEnvironment environment, WorldConfig? world = null)
    {
        environment.Fog = true;
        environment.FogColor = world?.fogColor ?? FogColor;
        environment.FogStart = FogStart;
        environment.FogEnd = FogEnd;
        environment.AmbientLight = Ambient;
        environment.SunColor = SunColor;
        environment.SunIntensity = SunIntensity;
        environment.SunDirection = SunDirection;
        if (world?.skyQuadTexture is { } picture)
        {
            Materials.Sky.SetTexture(MaterialProperties.Sky1, picture);
        }

        environment.Skybox = Materials.Sky;
    }

    public override string ToString() => Id;

    private Texture PaintSky()
    {
        var texture = TextureFactory.Sky(Sky, Id + " Sky");
        SkyDetails.Paint(texture, this, Sky);
        return texture;
    }
}
