/*
 * Tests the round trip between the text grids and the JSON files: export writes the files, import
 * reads them back into another folder, and the bytes are compared. The scratch folder in run is
 * new for each test, so a test may overwrite exported files or the shipped copy before it imports.
 * The refusal cases damage one exported file and expect an import that writes nothing at all.
 */
namespace BroskBear.GridTools.Tests;

public sealed class ExchangeTests : IDisposable
{
    private readonly ToolRun run = new();

    [Fact]
    public void ExportThenImportGivesByteIdenticalFiles()
    {
        var exported = Path.Combine(run.Root, "exported");
        var shipped = Path.Combine(run.Root, "shipped");
        Assert.Equal(0, run.Grids("export", exported, "--content", run.Content));
        Assert.Equal(0, run.Grids("import", exported, "--into", shipped, "--content", run.Content));
        // Each call of Grids replaces Output, so this looks at the import only: its files match
        // the text grids and draw no note.
        Assert.DoesNotContain("note:", run.Output);

        var files = ToolRun.Files(exported);
        Assert.Contains("Lanes/Medium_Traffic.json", files.Keys);
        Assert.Contains("Designs/Designs_SideRoads.json", files.Keys);
        // The keys are relative paths with forward slashes, so the two folders compare by name and
        // content wherever they lie.
        Assert.Equal(files, ToolRun.Files(shipped));

        // And both are the files shipped with the game.
        var committed = ToolRun.Files(run.Data);
        foreach (var (name, bytes) in files)
        {
            // Looks up exported names only: a name without a shipped file throws here, while a
            // shipped file that export does not write goes unnoticed.
            Assert.Equal(committed[name], bytes);
        }
    }

    /// <summary>
    /// Each row gives the exported file to overwrite or add, its new text and a part of the
    /// expected message. In the second row xPos 3.0 is one past the last lane, as lanes run from 0
    /// to 2.
    /// </summary>
    public static TheoryData<string, string, string> RefusedFiles => new()
    {
        { "Lanes/Medium_Traffic.json", "{\"isCustom\":false,\"objectsTrackData\":[{\"spawnId\":\"CITY_DAY_NOPE_NOPE\",\"xPos\":0.0,\"zPos\":1.0}]}", "unknown spawn id" },
        { "Lanes/Medium_Traffic.json", "{\"isCustom\":false,\"objectsTrackData\":[{\"spawnId\":\"CITY_DAY_OBSTACLES_HIGHHEIGHT_GAPLESS_3_SPACE_TRUCK_1\",\"xPos\":3.0,\"zPos\":1.0}]}", "outside the grid" },
        { "Lanes/Medium_Traffic.json", "not json", "Cannot read lanes file" },
        { "Designs/bad name.json", "{\"isCustom\":false}", "not a grid name" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void AFileTheGameWouldRefuseImportsNothing(string file, string text, string message)
    {
        var exported = Path.Combine(run.Root, "exported");
        var shipped = Path.Combine(run.Root, "shipped");
        Assert.Equal(0, run.Grids("export", exported, "--content", run.Content));
        File.WriteAllText(Path.Combine(exported, file), text);
        Assert.Equal(1, run.Grids("import", exported, "--into", shipped, "--content", run.Content));
        Assert.Contains(message, run.Errors);
        Assert.Contains("nothing was imported", run.Errors);
        // Files gives an empty result for a folder that does not exist, so this holds whether or
        // not import created the target.
        Assert.Empty(ToolRun.Files(shipped));
    }

    [Fact]
    public void AnImportedFileThatDiffersFromItsTextGridIsNoted()
    {
        var exported = Path.Combine(run.Root, "exported");
        Assert.Equal(0, run.Grids("export", exported, "--content", run.Content));
        File.WriteAllText(Path.Combine(exported, "Lanes", "Medium_Traffic.json"), "{\"isCustom\":false,\"objectsTrackData\":[]}");
        // Valid JSON with no objects is still imported: the difference from the text grid gives a
        // note and exit code 0, not a refusal.
        Assert.Equal(0, run.Grids("import", exported, "--into", run.Data, "--content", run.Content));
        Assert.Contains("note: Lanes/Medium_Traffic.json differs from its text grid", run.Output);
        Assert.Equal("{\"isCustom\":false,\"objectsTrackData\":[]}", File.ReadAllText(Path.Combine(run.Data, "Lanes", "Medium_Traffic.json")));
    }

    [Fact]
    public void ExportReplacesStaleFilesOfTheFolder()
    {
        var exported = Path.Combine(run.Root, "exported");
        Directory.CreateDirectory(Path.Combine(exported, "Lanes"));
        // No grid is named Gone, so only a clearing of the Lanes folder can make this file
        // disappear.
        File.WriteAllText(Path.Combine(exported, "Lanes", "Gone.json"), "{}");
        Assert.Equal(0, run.Grids("export", exported, "--content", run.Content));
        Assert.DoesNotContain("Lanes/Gone.json", ToolRun.Files(exported).Keys);
    }

    public void Dispose() => run.Dispose();
}
