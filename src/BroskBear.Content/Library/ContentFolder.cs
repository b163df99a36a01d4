namespace BroskBear.Content.Library;

/// <summary>
/// Where the content text files lie under a content folder (by default "Content" beside the program, where the
/// build copies them): Catalog/units.txt, Worlds/route.txt and one file per world, Zones/ with one file per world
/// and economy.txt, Grids/Lanes/*.txt and Grids/Designs/*.txt, Menu/planets.txt, Sound/Songs/*.txt, Texts/power_ups.txt.
/// </summary>
public sealed class ContentFolder
{
    public const string DefaultName = "Content";

    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    /// <summary>The content folder copied beside the program.</summary>
    public static ContentFolder Default => new(Path.Combine(AppContext.BaseDirectory, DefaultName));

    public string Root { get; }

    public string Catalog => Path.Combine(Root, "Catalog", "units.txt");

    public string WorldsFolder => Path.Combine(Root, "Worlds");

    public string RouteFile => Path.Combine(WorldsFolder, "route.txt");

    public string ZonesFolder => Path.Combine(Root, "Zones");

    public string EconomyFile => Path.Combine(ZonesFolder, "economy.txt");

    public string LaneGridsFolder => Path.Combine(Root, "Grids", "Lanes");

    public string DesignGridsFolder => Path.Combine(Root, "Grids", "Designs");

    /// <summary>The planets of the menu's zone screen.</summary>
    public string PlanetsFile => Path.Combine(Root, "Menu", "planets.txt");

    public string SongsFolder => Path.Combine(Root, "Sound", "Songs");

    public string SongFile(string name) => Path.Combine(SongsFolder, name + ".txt");

    public string PowerUpNamesFile => Path.Combine(Root, "Texts", "power_ups.txt");

    public string WorldFile(string worldId) => Path.Combine(WorldsFolder, worldId + ".txt");

    public string ZoneFile(string worldId) => Path.Combine(ZonesFolder, worldId + ".txt");

    /// <summary>The ".txt" files of a folder in ordinal name order (the order configurations are listed in).</summary>
    public static List<string> TextFiles(string folder)
    {
        var files = new List<string>(Directory.GetFiles(folder, "*.txt"));
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
