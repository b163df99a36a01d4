namespace BroskBear.Engine;

public enum BlendMode
{
    Opaque,

    /// <summary>Blended by alpha, drawn after opaque geometry, back to front.</summary>
    Transparent,

    /// <summary>Added to what is behind, drawn with the transparent geometry.</summary>
    Additive,
}
