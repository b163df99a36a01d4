using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// The materials of one world, one per entry, shared by every template of the world: vertex-coloured solid and
/// glowing models, the road, the ground, water, lava, glass, the sky and the portals.
/// </summary>
public sealed class WorldMaterials
{
    /// <summary>Segment length over one road picture.</summary>
    public const float RoadTiles = 10f;

    public WorldMaterials(WorldLook look)
    {
        var id = look.Id;
        Solid = new Material(ShaderKind.Lit, id + " Solid");
        Glow = new Material(ShaderKind.Unlit, id + " Glow");
        Road = new Material(ShaderKind.Lit, id + " Road")
        {
            MainTexture = SurfaceTextures.Road(look),
            MainTextureScaleOffset = new Vector4(1f, RoadTiles, 0f, 0f),
        };
        Ground = new Material(ShaderKind.Lit, id + " Ground")
        {
            MainTexture = SurfaceTextures.Ground(look),
            MainTextureScaleOffset = new Vector4(8f, 12f, 0f, 0f),
        };
        Water = new Material(ShaderKind.Lit, id + " Water")
        {
            MainTexture = SurfaceTextures.Water(look),
            MainTextureScaleOffset = new Vector4(6f, 12f, 0f, 0f),
            EmissionColor = look.Palette.Water * 0.15f,
        };
        Lava = new Material(ShaderKind.Unlit, id + " Lava")
        {
            MainTexture = SurfaceTextures.Lava(),
            MainTextureScaleOffset = new Vector4(2f, 20f, 0f, 0f),
        };
        Glass = new Material(ShaderKind.Lit, id + " Glass")
        {
            Color = new Color(1f, 1f, 1f, 0.55f),
            Blend = BlendMode.Transparent,
            EmissionColor = look.Palette.Window * 0.2f,
        };
        Sky = new Material(ShaderKind.Sky, id + " Sky");
        Sky.SetTexture(MaterialProperties.Sky1, look.SkyTexture);
        Sky.SetVector(MaterialProperties.SpeedPanner, new Vector4(look.BackgroundMoveSpeed, 0f, 0f, 0f));
        Portal = new Material(ShaderKind.Portal, id + " Portal")
        {
            MainTexture = SurfaceTextures.Swirl(look.Palette.LightAlt, look.Palette.Light),
            Cull = CullMode.Off,
        };
        Portal.SetFloat(MaterialProperties.OpacityMask, 1f);
    }

    /// <summary>Lit, white: shows the vertex colours of merged models.</summary>
    public Material Solid { get; }

    /// <summary>Unlit, white: lamps, lit windows, neon and other shining parts.</summary>
    public Material Glow { get; }

    public Material Road { get; }

    public Material Ground { get; }

    public Material Water { get; }

    public Material Lava { get; }

    /// <summary>Blended: domes, ice and other see-through parts.</summary>
    public Material Glass { get; }

    /// <summary>The sky quad's material: the world's picture in "_Sky1", its scroll speed in "_SpeedPanner".</summary>
    public Material Sky { get; }

    /// <summary>Portal discs, faded by "_OpaciyMask".</summary>
    public Material Portal { get; }
}
