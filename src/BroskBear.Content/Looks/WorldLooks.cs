using System.Numerics;
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Content.Worlds;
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
        var files = WorldFiles();
        WorldDescription File(string id) =>
            files.TryGetValue(id, out var d) ? d : throw new ContentFormatException(id + ".txt", 0, "the world's file is missing");
        var looks = new[]
        {
            CityDay(File(WorldIdTable.CityDay)), Moon(File(WorldIdTable.Moon)), CityNight(File(WorldIdTable.CityNight)),
            Volcano(File(WorldIdTable.Volcano)), Tropical(File(WorldIdTable.Tropical)), Ice(File(WorldIdTable.Ice)),
        };
        var map = new Dictionary<string, WorldLook>(StringComparer.Ordinal);
        foreach (var look in looks)
        {
            map[look.Id] = look;
        }

        return map;
    }

    /// <summary>The shipped world files, by world id.</summary>
    private static Dictionary<string, WorldDescription> WorldFiles()
    {
        var folder = ContentFolder.Default;
        var map = new Dictionary<string, WorldDescription>(StringComparer.Ordinal);
        foreach (var id in WorldFile.ParseRoute(Path.GetFileName(folder.RouteFile), System.IO.File.ReadAllText(folder.RouteFile)))
        {
            var path = folder.WorldFile(id);
            map[id] = WorldFile.Parse(Path.GetFileName(path), System.IO.File.ReadAllText(path));
        }

        return map;
    }

    /// <summary>The palette with the road colours of the world's file.</summary>
    private static WorldPalette WithRoad(WorldPalette palette, WorldDescription d) =>
        palette with { Road = d.Road, RoadLine = d.RoadLine, RoadEdge = d.RoadEdge, Curb = d.Kerb };

    private static Color Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    /// <summary>Towers and billboards under a blue sky with clouds.</summary>
    private static WorldLook CityDay(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.CityDay,
        Style = SceneryStyle.CityDay,
        Palette = WithRoad(new WorldPalette
        {
            Ground = Rgb(0xB9B6AE),
            GroundDetail = Rgb(0xA7A49C),
            Structure = Rgb(0xE9D8B8),
            StructureAlt = Rgb(0x7FB4C9),
            StructureAccent = Rgb(0xD47D5A),
            Trim = Rgb(0x4A4E57),
            Window = Rgb(0x4F86B8),
            Light = Rgb(0xFFF3C4),
            LightAlt = Rgb(0x8FD8FF),
            Foliage = Rgb(0x4FA84A),
            Trunk = Rgb(0x7A5433),
            Rock = Rgb(0x9A968D),
            Water = Rgb(0x3F8FC9),
            Sign = Rgb(0xE8443A),
            SignAlt = Rgb(0xF6C83C),
            Vehicle = Rgb(0xF0B428),
            VehicleAlt = Rgb(0x2F7FD0),
            Metal = Rgb(0xB8BCC4),
        }, d),
        Sky = new SkyPicture
        {
            Horizon = 0.62f,
            Sun = new SkyDisc(new Vector2(0.72f, 0.2f), 0.06f, Rgb(0xFFFBE0), 0.17f, new Color(1f, 0.95f, 0.7f, 0.35f)),
            CloudCount = 16,
            CloudColor = new Color(1f, 1f, 1f, 0.95f),
            CloudSize = 0.1f,
            CloudTop = 0.12f,
            CloudBottom = 0.5f,
            Seed = 11,
        },
    };

    /// <summary>Grey dust, craters and domes under a black sky with the Earth in it.</summary>
    private static WorldLook Moon(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.Moon,
        Style = SceneryStyle.Moon,
        Palette = WithRoad(new WorldPalette
        {
            Ground = Rgb(0xA9A9AE),
            GroundDetail = Rgb(0x7C7C83),
            Structure = Rgb(0xE4E7EE),
            StructureAlt = Rgb(0x9EA6B4),
            StructureAccent = Rgb(0xE8743B),
            Trim = Rgb(0x2B2F38),
            Window = Rgb(0x6FD6FF),
            Light = Rgb(0x6FF6FF),
            LightAlt = Rgb(0xC49BFF),
            Foliage = Rgb(0x8EA0B0),
            Trunk = Rgb(0x6A6E78),
            Rock = Rgb(0x8B8B91),
            Water = Rgb(0x7FA8C8),
            Sign = Rgb(0xE8743B),
            SignAlt = Rgb(0x4FF0FF),
            Vehicle = Rgb(0xF2F3F6),
            VehicleAlt = Rgb(0xE8743B),
            Metal = Rgb(0xC0C6D0),
        }, d),
        Sky = new SkyPicture
        {
            Horizon = 0.7f,
            StarCount = 700,
            Moon = new SkyDisc(new Vector2(0.3f, 0.24f), 0.09f, Rgb(0x3F7FE8), 0.13f, new Color(0.35f, 0.6f, 1f, 0.3f)),
            Sun = new SkyDisc(new Vector2(0.82f, 0.12f), 0.022f, Color.White, 0.07f, new Color(1f, 1f, 0.9f, 0.35f)),
            Seed = 21,
        },
    };

    /// <summary>Dark towers with lit windows and neon under a starry sky with a crescent moon.</summary>
    private static WorldLook CityNight(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.CityNight,
        Style = SceneryStyle.CityNight,
        Palette = WithRoad(new WorldPalette
        {
            Ground = Rgb(0x3A3A48),
            GroundDetail = Rgb(0x2C2C38),
            Structure = Rgb(0x262A3A),
            StructureAlt = Rgb(0x1E2432),
            StructureAccent = Rgb(0x3A2E4A),
            Trim = Rgb(0x14161E),
            Window = Rgb(0x20283A),
            Light = Rgb(0xFFD36B),
            LightAlt = Rgb(0xFF4FD8),
            Foliage = Rgb(0x1F4A3A),
            Trunk = Rgb(0x3A2A22),
            Rock = Rgb(0x3A3A44),
            Water = Rgb(0x1C2A4A),
            Sign = Rgb(0x3FF0FF),
            SignAlt = Rgb(0xFF4FD8),
            Vehicle = Rgb(0xD83A3A),
            VehicleAlt = Rgb(0x3A5AD8),
            Metal = Rgb(0x6A6E7A),
        }, d),
        Sky = new SkyPicture
        {
            Horizon = 0.64f,
            StarCount = 260,
            Moon = new SkyDisc(new Vector2(0.78f, 0.2f), 0.06f, Rgb(0xF6F0D8), 0f, default, 0.32f),
            CloudCount = 5,
            CloudColor = new Color(0.18f, 0.14f, 0.3f, 0.6f),
            CloudSize = 0.1f,
            CloudTop = 0.3f,
            CloudBottom = 0.58f,
            Seed = 31,
        },
    };

    /// <summary>Black rock and lava under a smoky red sky.</summary>
    private static WorldLook Volcano(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.Volcano,
        Style = SceneryStyle.Volcano,
        Palette = WithRoad(new WorldPalette
        {
            Ground = Rgb(0x3A2C28),
            GroundDetail = Rgb(0x241A18),
            Structure = Rgb(0x3C3230),
            StructureAlt = Rgb(0x5A4A44),
            StructureAccent = Rgb(0x8A3A22),
            Trim = Rgb(0x1A1412),
            Window = Rgb(0xFF8A30),
            Light = Rgb(0xFF8A1E),
            LightAlt = Rgb(0xFFD04A),
            Foliage = Rgb(0x3A3A2A),
            Trunk = Rgb(0x2A201C),
            Rock = Rgb(0x4A3C38),
            Water = Rgb(0xFF6A10),
            Sign = Rgb(0xFFB02A),
            SignAlt = Rgb(0xE8401E),
            Vehicle = Rgb(0x8A3A22),
            VehicleAlt = Rgb(0x5A5A5A),
            Metal = Rgb(0x7A6E6A),
        }, d),
        Sky = new SkyPicture
        {
            Horizon = 0.66f,
            Sun = new SkyDisc(new Vector2(0.62f, 0.44f), 0.08f, Rgb(0xFF9A40), 0.26f, new Color(1f, 0.3f, 0.05f, 0.4f)),
            CloudCount = 20,
            CloudColor = new Color(0.16f, 0.09f, 0.08f, 0.85f),
            CloudSize = 0.14f,
            CloudTop = 0.05f,
            CloudBottom = 0.42f,
            Seed = 41,
        },
    };

    /// <summary>Sand, palms and turquoise water under a bright sun.</summary>
    private static WorldLook Tropical(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.Tropical,
        Style = SceneryStyle.Tropical,
        Palette = WithRoad(new WorldPalette
        {
            Ground = Rgb(0xF1DDA4),
            GroundDetail = Rgb(0xE2C784),
            Structure = Rgb(0xC89A5C),
            StructureAlt = Rgb(0xE7C27A),
            StructureAccent = Rgb(0xF2735A),
            Trim = Rgb(0x6A4626),
            Window = Rgb(0x3A2A1C),
            Light = Rgb(0xFFE29A),
            LightAlt = Rgb(0x3FE0D8),
            Foliage = Rgb(0x2FB04A),
            Trunk = Rgb(0x8A6238),
            Rock = Rgb(0xA89A84),
            Water = Rgb(0x22C4CF),
            Sign = Rgb(0xF2735A),
            SignAlt = Rgb(0x3FC4E8),
            Vehicle = Rgb(0x3FC4E8),
            VehicleAlt = Rgb(0xF2735A),
            Metal = Rgb(0xD0D0C8),
        }, d),
        Sky = new SkyPicture
        {
            Horizon = 0.63f,
            Sun = new SkyDisc(new Vector2(0.24f, 0.2f), 0.08f, Rgb(0xFFFFE0), 0.24f, new Color(1f, 0.95f, 0.6f, 0.4f)),
            CloudCount = 7,
            CloudColor = new Color(1f, 1f, 1f, 0.95f),
            CloudSize = 0.13f,
            CloudTop = 0.25f,
            CloudBottom = 0.55f,
            Seed = 51,
        },
    };

    /// <summary>Snow, ice spikes and snowy pines under a pale cold sky.</summary>
    private static WorldLook Ice(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.Ice,
        Style = SceneryStyle.Ice,
        Palette = WithRoad(new WorldPalette
        {
            Ground = Rgb(0xF4F8FC),
            GroundDetail = Rgb(0xD8E6F2),
            Structure = Rgb(0xBFE6F8),
            StructureAlt = Rgb(0x8CCBEA),
            StructureAccent = Rgb(0x4A9AD8),
            Trim = Rgb(0x5A7A90),
            Window = Rgb(0x9FE8FF),
            Light = Rgb(0xBFF6FF),
            LightAlt = Rgb(0x7AF2C8),
            Foliage = Rgb(0x2A5A4A),
            Trunk = Rgb(0x5A4434),
            Rock = Rgb(0x8A9AA8),
            Water = Rgb(0x3A7AB0),
            Sign = Rgb(0xB42424),
            SignAlt = Rgb(0x4A9AD8),
            Vehicle = Rgb(0xB42424),
            VehicleAlt = Rgb(0x2F6FB0),
            Metal = Rgb(0xC8D4DE),
        }, d),
        Sky = new SkyPicture
        {
            Horizon = 0.64f,
            Sun = new SkyDisc(new Vector2(0.64f, 0.4f), 0.045f, Color.White, 0.22f, new Color(0.9f, 0.95f, 1f, 0.5f)),
            CloudCount = 11,
            CloudColor = new Color(1f, 1f, 1f, 0.7f),
            CloudSize = 0.16f,
            CloudTop = 0.2f,
            CloudBottom = 0.6f,
            Seed = 61,
        },
    };
}
