using BroskBear.Content.Worlds;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Paints a world's sky texture from its description: the world's own picture (sun or moon, stars, clouds) in
/// the colours the description names ("top", "horizon", "sun", "moon" or "planet", "stars", "clouds" or
/// "smoke"), with the extras of its style ("aurora" curtains, a city "glow" on the horizon, "embers").
/// </summary>
public static class SkyPainter
{
    public static Texture Paint(WorldDescription world)
    {
        var look = WorldLooks.Get(world.Id);
        var colors = world.Sky.Colors;
        var p = look.Sky;
        var horizon = Pick(colors, "horizon", p.HorizonColor);
        var picture = new SkyPicture
        {
            Width = p.Width,
            Height = p.Height,
            TopColor = Pick(colors, "top", p.TopColor),
            HorizonColor = horizon,
            BottomColor = colors.ContainsKey("horizon") ? Color.Lerp(horizon, world.FogColor, 0.5f) : p.BottomColor,
            Horizon = p.Horizon,
            Sun = p.Sun is { } sun ? sun with { Color = Pick(colors, "sun", sun.Color) } : null,
            Moon = p.Moon is { } moon ? moon with { Color = Pick(colors, "moon", Pick(colors, "planet", moon.Color)) } : null,
            StarCount = colors.ContainsKey("stars") && p.StarCount == 0 ? 300 : p.StarCount,
            StarColor = Pick(colors, "stars", p.StarColor),
            CloudCount = colors.ContainsKey("aurora") ? Math.Min(p.CloudCount, 3) : p.CloudCount,
            CloudColor = Pick(colors, "clouds", Pick(colors, "smoke", p.CloudColor)).WithAlpha(p.CloudColor.A),
            CloudSize = p.CloudSize,
            CloudTop = p.CloudTop,
            CloudBottom = p.CloudBottom,
            Seed = p.Seed,
        };

        var texture = TextureFactory.Sky(picture, world.Id + " Sky");
        SkyDetails.Paint(texture, look, picture);
        if (colors.TryGetValue("aurora", out var aurora))
        {
            SkyDetails.Aurora(texture, aurora, picture.Horizon);
        }

        if (colors.TryGetValue("glow", out var glow))
        {
            SkyDetails.HorizonGlow(texture, glow, picture.Horizon);
        }

        if (colors.TryGetValue("embers", out var embers))
        {
            SkyDetails.Embers(texture, embers, picture.Horizon, picture.Seed);
        }

        texture.MarkChanged();
        return texture;
    }

    private static Color Pick(IReadOnlyDictionary<string, Color> colors, string key, Color fallback) =>
        colors.TryGetValue(key, out var c) ? c : fallback;
}
