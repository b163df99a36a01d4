/*
 * Checks how a validation issue, which carries only a subject, a message and perhaps a line, is
 * turned into a file, a line and a text. The subjects are real names from the default content, so
 * renaming a grid, world, zone or unit there breaks these cases.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.GridTools.Tests;

public sealed class IssueLocatorTests
{
    /// <summary>
    /// The test class is created anew for each case, so the library is static and is loaded once,
    /// on first use.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Library = new(static () => ContentLibrary.LoadDefault());

    public static TheoryData<string, int, string, string> Subjects => new()
    {
        // subject, line the issue gives, file (relative to the content folder), message start
        { "Medium_Traffic", 35, "Grids/Lanes/Medium_Traffic.txt", "what" },
        { "Designs_SideRoads", 0, "Grids/Designs/Designs_SideRoads.txt", "what" },
        { "MOON", 0, "Worlds/MOON.txt", "what" },
        { "MOON.txt", 0, "Worlds/MOON.txt", "what" },
        { "MOON_2", 0, "Zones/MOON.txt", "MOON_2: what" },
        { "TRUCK_1", 0, "Catalog/units.txt", "TRUCK_1: what" },
        { "MOON TRUCK_1", 0, "Catalog/units.txt", "MOON TRUCK_1: what" },
        { "economy.txt", 0, "Zones/economy.txt", "what" },
        { "lane grids", 0, "Grids/Lanes", "what" },
    };

    [Theory]
    [MemberData(nameof(Subjects))]
    public void AnIssueIsPlacedInTheFileItsSubjectLivesIn(string subject, int line, string file, string message)
    {
        var root = ContentFolder.Default.Root;
        var (path, located, text) = new IssueLocator(Library.Value, root).Locate(new ValidationIssue(subject, "what", line));
        Assert.Equal(Path.Combine(root, file), path);
        Assert.Equal(message, text);
        if (line > 0)
        {
            Assert.Equal(line, located);
        }
    }

    [Theory]
    [InlineData("MOON_2", "Zones/MOON.txt", "zone: MOON_2")]
    [InlineData("TRUCK_1", "Catalog/units.txt", "TRUCK_1 ")]
    public void AZoneOrAUnitWithoutALineOfItsOwnPointsAtTheLineThatDeclaresIt(string subject, string file, string declaration)
    {
        var root = ContentFolder.Default.Root;
        var (_, line, _) = new IssueLocator(Library.Value, root).Locate(new ValidationIssue(subject, "what"));
        // Located lines count from 1 and the array from 0. A result of 0 would fail here with an
        // index out of range.
        Assert.StartsWith(declaration, File.ReadAllLines(Path.Combine(root, file))[line - 1]);
    }
}
