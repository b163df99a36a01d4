using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Materials shared by every world: obstacles, coins and the bear look the same everywhere, so what kills,
/// what can be jumped and what rolled under reads the same way in every world.
/// </summary>
public static class CommonMaterials
{
    /// <summary>Lit, white: shows the vertex colours of merged models.</summary>
    public static readonly Material Solid = new(ShaderKind.Lit, "Common Solid");

    /// <summary>Unlit, white: lights and markings that shine.</summary>
    public static readonly Material Glow = new(ShaderKind.Unlit, "Common Glow");

    /// <summary>Lit with a little self-light, so coins and gems stand out in dark worlds.</summary>
    public static readonly Material Shiny = new(ShaderKind.Lit, "Common Shiny") { EmissionColor = new Color(0.25f, 0.2f, 0.05f) };

    /// <summary>Gems: lit with a cold self-light.</summary>
    public static readonly Material Gem = new(ShaderKind.Lit, "Common Gem") { EmissionColor = new Color(0.1f, 0.35f, 0.45f) };

    /// <summary>The bubbles round power-ups: see-through and faintly lit.</summary>
    public static readonly Material Bubble = new(ShaderKind.Lit, "Common Bubble")
    {
        Color = new Color(0.8f, 0.95f, 1f, 0.3f),
        Blend = BlendMode.Transparent,
        EmissionColor = new Color(0.15f, 0.2f, 0.25f),
    };

    /// <summary>The soft dark blob under the bear.</summary>
    public static readonly Material Shadow = new(ShaderKind.Unlit, "Common Shadow")
    {
        MainTexture = TextureFactory.SoftDisc(64, new Color(0f, 0f, 0f, 0.55f), 0.2f, "Shadow"),
        Blend = BlendMode.Transparent,
        ReceivesFog = false,
    };

    /// <summary>Authoring markers: bright and see-through.</summary>
    public static readonly Material Marker = new(ShaderKind.Unlit, "Common Marker")
    {
        Color = new Color(1f, 0.2f, 0.9f, 0.5f),
        Blend = BlendMode.Transparent,
    };
}
