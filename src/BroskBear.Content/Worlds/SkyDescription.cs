using BroskBear.Engine;

namespace BroskBear.Content.Worlds;

/// <summary>
/// How a world's sky is to be painted: a style word and named colours ("top", "horizon", "sun", "clouds",
/// "stars"...), read from the world file's "sky ..." lines. The sky texture is painted from it by the looks.
/// </summary>
public sealed class SkyDescription
{
    public SkyDescription(string style, IReadOnlyDictionary<string, Color> colors)
    {
        Style = style;
        Colors = colors;
    }

    /// <summary>The painting style, such as "day", "night", "space", "smoke".</summary>
    public string Style { get; }

    /// <summary>The shapes of the sky picture (horizon, sun and moon discs, stars, clouds, seed), before its colours.</summary>
    public SkyPicture Picture { get; init; } = new();

    /// <summary>The palette of the sky by key.</summary>
    public IReadOnlyDictionary<string, Color> Colors { get; }
}
