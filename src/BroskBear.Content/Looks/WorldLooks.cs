/*
 * Holds one WorldLook per world, built together when the class is first initialised and looked up
 * by id afterwards. Build reads the route file and the world files it names, then hands each
 * parsed description to that world's factory method. A factory joins the description with the
 * fixed palette and sky settings written here, and the road colours in the palette are replaced by
 * those from the file. The map is not changed after it is built, so callers asking for one id
 * share the same WorldLook.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Content.Worlds;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>The looks of the six worlds, by world id ("CITY_DAY", "MOON", "CITY_NIGHT", "VOLCANO", "TROPICAL", "ICE").</summary>
public static class WorldLooks
{
    /// <summary>
    /// Filled by the static initialiser, so the files are read on first use of the class. A missing
    /// or malformed file then surfaces as a TypeInitializationException with the real error inside,
    /// and the class stays unusable for the rest of the process.
    /// </summary>
    private static readonly Dictionary<string, WorldLook> Looks = Build();

    /// <summary>The world ids that have a look, in the order of the world table.</summary>
    public static IReadOnlyList<string> Ids { get; } =
        [WorldIdTable.CityDay, WorldIdTable.Moon, WorldIdTable.CityNight, WorldIdTable.Volcano, WorldIdTable.Tropical, WorldIdTable.Ice];

    /// <summary>
    /// Ids are compared exactly, including case, so "moon" is not found. Ask here first when an
    /// unknown id must be told apart from the day city, because Get falls back to that without a
    /// sign.
    /// </summary>
    public static bool Has(string worldId) => Looks.ContainsKey(worldId);

    /// <summary>The look of a world; an unknown id gets the day city's look.</summary>
    public static WorldLook Get(string worldId) => Looks.TryGetValue(worldId, out var look) ? look : Looks[WorldIdTable.CityDay];

    /// <summary>
    /// Adding a world takes a factory method, an entry in the array below and an entry in Ids.
    /// Nothing checks that the array and Ids agree: an id listed only in Ids would get the day
    /// city's look from Get.
    /// </summary>
    private static Dictionary<string, WorldLook> Build()
    {
        var files = WorldFiles();
        // The lookup fails when the route does not list the id, even if the world's text file
        // exists on disk. A listed file that is absent fails earlier, while it is being read.
        // Throwing here keeps a world from starting with half a look.
        WorldDescription File(string id) =>
            files.TryGetValue(id, out var d) ? d : throw new ContentFormatException(id + ".txt", 0, "the world's file is missing");
        // All six descriptions are required, so one absent world stops every look from loading,
        // not just its own.
        var looks = new[]
        {
            CityDay(File(WorldIdTable.CityDay)), Moon(File(WorldIdTable.Moon)), CityNight(File(WorldIdTable.CityNight)),
            Volcano(File(WorldIdTable.Volcano)), Tropical(File(WorldIdTable.Tropical)), Ice(File(WorldIdTable.Ice)),
        };
        // Ordinal comparison makes lookups case-sensitive and independent of the machine's
        // language settings.
        var map = new Dictionary<string, WorldLook>(StringComparer.Ordinal);
        foreach (var look in looks)
        {
            // The key is taken from the look itself, so the two cannot differ. Two factories with
            // the same Id would not raise an error; the later one would replace the earlier.
            map[look.Id] = look;
        }

        return map;
    }

    /// <summary>The shipped world files, by world id.</summary>
    private static Dictionary<string, WorldDescription> WorldFiles()
    {
        // The route decides which world files are loaded; the folder is not searched. An id on the
        // route without a factory is still read and parsed, so a mistake in its file stops the
        // looks from loading too.
        var folder = ContentFolder.Default;
        var map = new Dictionary<string, WorldDescription>(StringComparer.Ordinal);
        foreach (var id in WorldFile.ParseRoute(Path.GetFileName(folder.RouteFile), System.IO.File.ReadAllText(folder.RouteFile)))
        {
            var path = folder.WorldFile(id);
            // An id that occurs twice on the route is parsed twice and keeps one entry. The parser
            // gets the bare file name and the text, so it does no reading of its own here.
            map[id] = WorldFile.Parse(Path.GetFileName(path), System.IO.File.ReadAllText(path));
        }

        return map;
    }

    /// <summary>The palette with the road colours of the world's file.</summary>
    private static WorldPalette WithRoad(WorldPalette palette, WorldDescription d) =>
        palette with { Road = d.Road, RoadLine = d.RoadLine, RoadEdge = d.RoadEdge, Curb = d.Kerb };

    /// <summary>
    /// Takes red from bits 16 to 23, green from 8 to 15 and blue from 0 to 7, and scales each to
    /// the range 0 to 1. For example, 0xFF9A40 splits into 255, 154 and 64, giving 1, about 0.604
    /// and about 0.251. Higher bits are masked off, so an alpha byte in the number would be
    /// ignored.
    /// </summary>
    internal static Color Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    /// <summary>Towers and billboards under a blue sky with clouds.</summary>
    private static WorldLook CityDay(WorldDescription d) => new()
    {
        Description = d,
        Id = WorldIdTable.CityDay,
        Style = SceneryStyle.CityDay,
        Palette = WithRoad(WorldPalettes.Of(WorldIdTable.CityDay), d),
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
        Palette = WithRoad(WorldPalettes.Of(WorldIdTable.Moon), d),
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
        Palette = WithRoad(WorldPalettes.Of(WorldIdTable.CityNight), d),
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
        Palette = WithRoad(WorldPalettes.Of(WorldIdTable.Volcano), d),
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
        Palette = WithRoad(WorldPalettes.Of(WorldIdTable.Tropical), d),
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
        Palette = WithRoad(WorldPalettes.Of(WorldIdTable.Ice), d),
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
