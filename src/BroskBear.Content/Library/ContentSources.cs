using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Menu;
using BroskBear.Content.Texts;
using BroskBear.Content.Worlds;
using BroskBear.Content.Zones;

namespace BroskBear.Content.Library;

/// <summary>Everything the content text files say, parsed but not yet turned into configurations.</summary>
public sealed record ContentSources
{
    public IReadOnlyList<string> Route { get; init; } = [];

    public UnitCatalog Catalog { get; init; } = UnitCatalog.Parse("", "", []);

    /// <summary>The worlds in route order.</summary>
    public IReadOnlyList<WorldDescription> Worlds { get; init; } = [];

    /// <summary>Every zone, world by world in route order and in unlocking order within a world.</summary>
    public IReadOnlyList<ZoneDescription> Zones { get; init; } = [];

    public EconomyModel Economy { get; init; } = new();

    /// <summary>The lane grids in file name order.</summary>
    public IReadOnlyList<LaneGridDescription> LaneGrids { get; init; } = [];

    /// <summary>The design grids in file name order.</summary>
    public IReadOnlyList<DesignGridDescription> DesignGrids { get; init; } = [];

    /// <summary>The planets of the menu's zone screen.</summary>
    public MenuPlanets Planets { get; init; } = new();

    /// <summary>The power-up kinds' names by language.</summary>
    public PowerUpNames PowerUpNames { get; init; } = new();

    /// <summary>The texts a player reads, by text id, in six languages.</summary>
    public UiTexts UiTexts { get; init; } = new();

    /// <summary>Reads every content file of the folder; a file missing, unreadable or malformed is a <see cref="ContentFormatException"/>.</summary>
    public static ContentSources Read(ContentFolder folder)
    {
        var routeLines = WorldFile.RouteLines(Path.GetFileName(folder.RouteFile), ContentText.ReadText(folder.RouteFile));
        var route = new List<string>();
        var worlds = new List<WorldDescription>();
        var zones = new List<ZoneDescription>();
        foreach (var line in routeLines)
        {
            var id = line.Text.Trim();
            route.Add(id);
            var worldPath = folder.WorldFile(id);
            var world = WorldFile.Parse(Path.GetFileName(worldPath), ContentText.ReadText(worldPath, line));
            if (world.Id != id)
            {
                throw new ContentFormatException(world.File, 0, "the file of world '" + id + "' describes '" + world.Id + "'");
            }

            worlds.Add(world);
            var zonePath = folder.ZoneFile(id);
            zones.AddRange(ZoneFile.Parse(Path.GetFileName(zonePath), ContentText.ReadText(zonePath, line), id));
        }

        var lanes = new List<LaneGridDescription>();
        foreach (var file in ContentFolder.TextFiles(folder.LaneGridsFolder))
        {
            lanes.Add(LaneGridText.Parse(Path.GetFileName(file), ContentText.ReadText(file)));
        }

        var designs = new List<DesignGridDescription>();
        foreach (var file in ContentFolder.TextFiles(folder.DesignGridsFolder))
        {
            designs.Add(DesignGridText.Parse(Path.GetFileName(file), ContentText.ReadText(file)));
        }

        return new ContentSources
        {
            Route = route,
            Catalog = UnitCatalog.Load(folder.Catalog, route),
            Worlds = worlds,
            Zones = zones,
            Economy = EconomyModel.Parse(Path.GetFileName(folder.EconomyFile), ContentText.ReadText(folder.EconomyFile)),
            LaneGrids = lanes,
            DesignGrids = designs,
            Planets = PlanetFile.Parse(MenuPlanets.FileName, ContentText.ReadText(folder.PlanetsFile)),
            PowerUpNames = PowerUpNamesText.Parse(Path.GetFileName(folder.PowerUpNamesFile), ContentText.ReadText(folder.PowerUpNamesFile)),
            UiTexts = UiTextsFile.Load(folder),
        };
    }
}
