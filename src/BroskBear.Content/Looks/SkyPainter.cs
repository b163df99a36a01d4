using BroskBear.Content.Worlds;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// Paints a world's sky texture: the shapes of the world's picture (where its sun or moon stand, how many stars
/// and clouds) in the colours its file names ("top", "horizon", "bottom", "sun", "moon" or "planet", "stars",
/// "clouds" or "smoke"; a shape whose colour the file leaves out is not drawn), with the extras of its style
/// ("aurora" curtains, a city "glow" on the horizon, "embers").
/// </summary>
public static class SkyPainter
{
    public static Texture Paint(WorldDescription world) => Paint(world, WorldLooks.Get(world.Id));

    public static Texture Paint(WorldDescription world, WorldLook look)
    {
        var colors = world.Sky.Colors;
        var p = look.Sky;
        var cloudColor = colors.TryGetValue("clouds", out var clouds) ? clouds : colors.TryGetValue("smoke", out var smoke) ? smoke : (Color?)null;
        var discColor = colors.TryGetValue("moon", out var moonColor) ? moonColor : colors.TryGetValue("planet", out var planet) ? planet : (Color?)null;
        var picture = new SkyPicture
        {
            Width = p.Width,
            Height = p.Height,
            TopColor = colors.GetValueOrDefault("top"),
            HorizonColor = colors.GetValueOrDefault("horizon"),
            BottomColor = colors.GetValueOrDefault("bottom"),
            Horizon = p.Horizon,
            Sun = p.Sun is { } sun && colors.TryGetValue("sun", out var sunColor) ? sun with { Color = sunColor } : null,
            Moon = p.Moon is { } moon && discColor is { } c ? moon with { Color = c } : null,
            StarCount = colors.ContainsKey("stars") ? p.StarCount : 0,
            StarColor = colors.GetValueOrDefault("stars"),
            CloudCount = cloudColor == null ? 0 : colors.ContainsKey("aurora") ? Math.Min(p.CloudCount, 3) : p.CloudCount,
            CloudColor = (cloudColor ?? default).WithAlpha(p.CloudColor.A),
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
}
