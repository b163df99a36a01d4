namespace BroskBear.Engine;

/// <summary>How the front end shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Directional and ambient light, colour x texture x vertex colour, emission, fog.</summary>
    Lit,

    /// <summary>Colour x texture x vertex colour, fog, no light.</summary>
    Unlit,

    /// <summary>Two textures blended by "_Sky1Active"/"_Sky2Active", scrolled by "_SpeedPanner".x per second, drawn behind everything.</summary>
    Sky,

    /// <summary>Unlit and blended, its opacity scaled by "_OpaciyMask".</summary>
    Portal,
}
