using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The looks of the six worlds, by world id ("CITY_DAY", "MOON", "CITY_NIGHT", "VOLCANO", "TROPICAL", "ICE").</summary>
public static class WorldLooks
{
    private static readonly Dictionary<string, WorldLook> Looks = Build();

    /// <summary>The world ids that have a look, in the order of the world table.</summary>
    public static IReadOnlyList<string> Ids { get; } =
        [WorldIdTable.CityDay, WorldIdTable.Moon, WorldIdTable.CityNight, WorldIdTable.Volcano, WorldIdTable.Tropical, WorldIdTable.Ice];

    public static bool Has(string worldId) => Looks.ContainsKey(worldId);

    /// <summary>The look of a world; an unknown id gets the day city's look.</summary>
    public static WorldLook Get(string worldId) => Looks.TryGetValue(worldId, out var look) ? look : Looks[WorldIdTable.CityDay];

    private static Dictionary<string, WorldLook> Build()
    {
        var looks = new[] { CityDay(), Moon(), CityNight(), Volcano(), Tropical(), Ice() };
        var map = new Dictionary<string, WorldLook>(StringComparer.Ordinal);
        foreach (var look in looks)
        {
            map[look.Id] = look;
        }

        return map;
    }

    internal static Color Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    /// <summary>Towers and billboards under a blue sky with clouds.</summary>
    private static WorldLook CityDay() => new()
    {
        Id = WorldIdTable.CityDay,
        Style = SceneryStyle.CityDay,
        Palette = WorldPalettes.Of(WorldIdTable.CityDay),
        Sky = new SkyPicture
        {
            TopColor = Rgb(0x2F7EE6),
            HorizonColor = Rgb(0xC8E4FF),
            BottomColor = Rgb(0xB0CBE0),
            Horizon = 0.62f,
            Sun = new SkyDisc(new Vector2(0.72f, 0.2f), 0.06f, Rgb(0xFFFBE0), 0.17f, new Color(1f, 0.95f, 0.7f, 0.35f)),
            CloudCount = 16,
            CloudColor = new Color(1f, 1f, 1f, 0.95f),
            CloudSize = 0.1f,
            CloudTop = 0.12f,
            CloudBottom = 0.5f,
            Seed = 11,
        },
        FogColor = Rgb(0xBCD8F2),
        Ambient = new Color(0.5f, 0.52f, 0.58f),
        SunColor = new Color(1f, 0.97f, 0.9f),
        SunIntensity = 0.85f,
        BackgroundMoveSpeed = 0.006f,
    };

    /// <summary>Grey dust, craters and domes under a black sky with the Earth in it.</summary>
    private static WorldLook Moon() => new()
    {
        Id = WorldIdTable.Moon,
        Style = SceneryStyle.Moon,
        Palette = WorldPalettes.Of(WorldIdTable.Moon),
        Sky = new SkyPicture
        {
            TopColor = Rgb(0x000004),
            HorizonColor = Rgb(0x12121C),
            BottomColor = Rgb(0x0A0A10),
            Horizon = 0.7f,
            StarCount = 700,
            StarColor = Color.White,
            Moon = new SkyDisc(new Vector2(0.3f, 0.24f), 0.09f, Rgb(0x3F7FE8), 0.13f, new Color(0.35f, 0.6f, 1f, 0.3f)),
            Sun = new SkyDisc(new Vector2(0.82f, 0.12f), 0.022f, Color.White, 0.07f, new Color(1f, 1f, 0.9f, 0.35f)),
            Seed = 21,
        },
        FogColor = Rgb(0x101018),
        FogStart = 180f,
        FogEnd = 460f,
        Ambient = new Color(0.28f, 0.28f, 0.34f),
        SunColor = Color.White,
        SunIntensity = 1.1f,
        SunDirection = new Vector3(-0.6f, -0.7f, 0.4f),
        BackgroundMoveSpeed = 0.002f,
    };

    /// <summary>Dark towers with lit windows and neon under a starry sky with a crescent moon.</summary>
    private static WorldLook CityNight() => new()
    {
        Id = WorldIdTable.CityNight,
        Style = SceneryStyle.CityNight,
        Palette = WorldPalettes.Of(WorldIdTable.CityNight),
        Sky = new SkyPicture
        {
            TopColor = Rgb(0x04061C),
            HorizonColor = Rgb(0x4A2A66),
            BottomColor = Rgb(0x231636),
            Horizon = 0.64f,
            StarCount = 260,
            StarColor = new Color(0.9f, 0.9f, 1f),
            Moon = new SkyDisc(new Vector2(0.78f, 0.2f), 0.06f, Rgb(0xF6F0D8), 0f, default, 0.32f),
            CloudCount = 5,
            CloudColor = new Color(0.18f, 0.14f, 0.3f, 0.6f),
            CloudSize = 0.1f,
            CloudTop = 0.3f,
            CloudBottom = 0.58f,
            Seed = 31,
        },
        FogColor = Rgb(0x2A1A40),
        FogStart = 120f,
        Ambient = new Color(0.3f, 0.28f, 0.42f),
        SunColor = new Color(0.55f, 0.6f, 0.85f),
        SunIntensity = 0.55f,
        BackgroundMoveSpeed = 0.003f,
    };

    /// <summary>Black rock and lava under a smoky red sky.</summary>
    private static WorldLook Volcano() => new()
    {
        Id = WorldIdTable.Volcano,
        Style = SceneryStyle.Volcano,
        Palette = WorldPalettes.Of(WorldIdTable.Volcano),
        Sky = new SkyPicture
        {
            TopColor = Rgb(0x1E0404),
            HorizonColor = Rgb(0xFF6A20),
            BottomColor = Rgb(0x6A1808),
            Horizon = 0.66f,
            Sun = new SkyDisc(new Vector2(0.62f, 0.44f), 0.08f, Rgb(0xFF9A40), 0.26f, new Color(1f, 0.3f, 0.05f, 0.4f)),
            CloudCount = 20,
            CloudColor = new Color(0.16f, 0.09f, 0.08f, 0.85f),
            CloudSize = 0.14f,
            CloudTop = 0.05f,
            CloudBottom = 0.42f,
            Seed = 41,
        },
        FogColor = Rgb(0x7A2A12),
        FogStart = 110f,
        Ambient = new Color(0.42f, 0.26f, 0.22f),
        SunColor = new Color(1f, 0.6f, 0.35f),
        SunIntensity = 0.8f,
        BackgroundMoveSpeed = 0.012f,
    };

    /// <summary>Sand, palms and turquoise water under a bright sun.</summary>
    private static WorldLook Tropical() => new()
    {
        Id = WorldIdTable.Tropical,
        Style = SceneryStyle.Tropical,
        Palette = WorldPalettes.Of(WorldIdTable.Tropical),
        Sky = new SkyPicture
        {
            TopColor = Rgb(0x0C8AF0),
            HorizonColor = Rgb(0xB8F4FF),
            BottomColor = Rgb(0x44D4E0),
            Horizon = 0.63f,
            Sun = new SkyDisc(new Vector2(0.24f, 0.2f), 0.08f, Rgb(0xFFFFE0), 0.24f, new Color(1f, 0.95f, 0.6f, 0.4f)),
            CloudCount = 7,
            CloudColor = new Color(1f, 1f, 1f, 0.95f),
            CloudSize = 0.13f,
            CloudTop = 0.25f,
            CloudBottom = 0.55f,
            Seed = 51,
        },
        FogColor = Rgb(0xA8EEF8),
        FogStart = 160f,
        Ambient = new Color(0.56f, 0.55f, 0.5f),
        SunColor = new Color(1f, 0.96f, 0.82f),
        SunIntensity = 0.95f,
        BackgroundMoveSpeed = 0.008f,
    };

    /// <summary>Snow, ice spikes and snowy pines under a pale cold sky.</summary>
    private static WorldLook Ice() => new()
    {
        Id = WorldIdTable.Ice,
        Style = SceneryStyle.Ice,
        Palette = WorldPalettes.Of(WorldIdTable.Ice),
        Sky = new SkyPicture
        {
            TopColor = Rgb(0x5E8ED0),
            HorizonColor = Rgb(0xEEF6FF),
            BottomColor = Rgb(0xDCEAF6),
            Horizon = 0.64f,
            Sun = new SkyDisc(new Vector2(0.64f, 0.4f), 0.045f, Color.White, 0.22f, new Color(0.9f, 0.95f, 1f, 0.5f)),
            CloudCount = 11,
            CloudColor = new Color(1f, 1f, 1f, 0.7f),
            CloudSize = 0.16f,
            CloudTop = 0.2f,
            CloudBottom = 0.6f,
            Seed = 61,
        },
        FogColor = Rgb(0xE4F0FC),
        FogStart = 110f,
        FogEnd = 380f,
        Ambient = new Color(0.62f, 0.67f, 0.78f),
        SunColor = new Color(0.95f, 0.97f, 1f),
        SunIntensity = 0.6f,
        BackgroundMoveSpeed = 0.005f,
    };
}
