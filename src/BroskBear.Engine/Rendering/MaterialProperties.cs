namespace BroskBear.Engine;

/// <summary>The names of the material properties the sky and portal shaders read.</summary>
public static class MaterialProperties
{
    /// <summary>The sky's first picture.</summary>
    public const string Sky1 = "_Sky1";

    /// <summary>The sky's second picture, blended in while worlds change.</summary>
    public const string Sky2 = "_Sky2";

    /// <summary>The weight of <see cref="Sky1"/>, 0..1.</summary>
    public const string Sky1Active = "_Sky1Active";

    /// <summary>The weight of <see cref="Sky2"/>, 0..1.</summary>
    public const string Sky2Active = "_Sky2Active";

    /// <summary>The sky's scroll: x is picture widths per second.</summary>
    public const string SpeedPanner = "_SpeedPanner";

    /// <summary>A portal disc's opacity, 0..1 (the name is the shader's own spelling).</summary>
    public const string OpacityMask = "_OpaciyMask";
}
