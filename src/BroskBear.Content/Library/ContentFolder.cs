namespace BroskBear.Content.Library;

/// <summary>
/// Where the content text files lie under a content folder (by default "Content" beside the program, where the
/// build copies them): Catalog/units.txt, Worlds/route.txt and one file per world, Zones/ with one file per world
/// and economy.txt, Grids/Lanes/*.txt and Grids/Designs/*.txt, Menu/planets.txt, Texts/power_ups.txt, Sound/Songs/*.txt.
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

    /// <summary>A song's file; a name that is not a plain id is refused.</summary>
    public string SongFile(string name) => Inside(SongsFolder, name);

    public string PowerUpNamesFile => Path.Combine(Root, "Texts", "power_ups.txt");

    /// <summary>The texts a player reads, in six languages.</summary>
    public string UiTextsFile => Path.Combine(Root, "Texts", Texts.UiTextsFile.FileName);

    /// <summary>A world's file; an id that is not a plain id (see <see cref="ContentText.IdRule"/>) is refused.</summary>
    public string WorldFile(string worldId) => Inside(WorldsFolder, worldId);

    /// <summary>A world's zone file; an id that is not a plain id is refused.</summary>
    public string ZoneFile(string worldId) => Inside(ZonesFolder, worldId);

    /// <summary>The ".txt" files of a folder in ordinal name order (the order configurations are listed in).</summary>
    public static List<string> TextFiles(string folder)
    {
        string[] found;
        try
        {
            found = Directory.GetFiles(folder, "*.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(Path.GetFileName(folder), 0, "cannot list the folder " + folder + ": " + e.Message);
        }

        var files = new List<string>(found);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static string Inside(string folder, string id) =>
        ContentText.IsId(id)
            ? Path.Combine(folder, id + ".txt")
            : throw new ArgumentException("'" + Engine.PrintableText.Escape(id) + "' is not an id that names a file (" + ContentText.IdRule + ").", nameof(id));
}
