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
        // The scenery each world is built with; everything else of its look comes from its file.
        (string Id, SceneryStyle Style)[] styles =
        [
            (WorldIdTable.CityDay, SceneryStyle.CityDay), (WorldIdTable.Moon, SceneryStyle.Moon),
            (WorldIdTable.CityNight, SceneryStyle.CityNight), (WorldIdTable.Volcano, SceneryStyle.Volcano),
            (WorldIdTable.Tropical, SceneryStyle.Tropical), (WorldIdTable.Ice, SceneryStyle.Ice),
        ];
        var map = new Dictionary<string, WorldLook>(StringComparer.Ordinal);
        foreach (var (id, style) in styles)
        {
            map[id] = Look(id, style, File(id));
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

    internal static Color Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    /// <summary>A world's look: its scenery style and palette, with the road, light and sky its file gives.</summary>
    private static WorldLook Look(string id, SceneryStyle style, WorldDescription d) => new()
    {
        Description = d,
        Id = id,
        Style = style,
        Palette = WithRoad(WorldPalettes.Of(id), d),
        Sky = d.Sky.Picture,
    };
}
