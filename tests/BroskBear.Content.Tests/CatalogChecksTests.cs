/*
 * Feeds edited copies of the shipped catalog and design grids to CatalogChecks and DesignChecks
 * and asserts on the issues they return. Each edit is a plain text replacement or a changed record
 * copy, built into a fresh library, so a test breaks one rule at a time. The shipped content
 * itself must give no issues, which is what lets the other tests blame their edit for whatever is
 * reported.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class CatalogChecksTests
{
    /// <summary>
    /// Has to match the shipped catalog line character for character, column padding and final
    /// newline included, because the edit below finds the row by plain text.
    /// </summary>
    private const string CoinRow = "COIN                          COINS                                 coin      BroskCoin          1     1    yes  *                              spin=0,180,0 pool=450\n";

    /// <summary>
    /// Runs the edit on the catalog text, parses the result and builds a whole library from it; the
    /// other sources stay as shipped.
    /// </summary>
    private static List<ValidationIssue> CheckCatalog(Func<string, string> edit) =>
        CatalogChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { Catalog = ContentEdits.Catalog(edit) }));

    [Fact]
    public void TheShippedCatalogPasses()
    {
        Assert.Empty(CatalogChecks.Check(ShippedContent.Library));
        Assert.Empty(DesignChecks.Check(ShippedContent.Library));
    }

    [Fact]
    public void TheCoinMustComeFirstInItsGroup()
    {
        // Cuts the coin row out and appends it at the end of the text, so COINS_LINE_STRAIGHT_3
        // becomes the first row of the group.
        var issues = CheckCatalog(text => text.Replace(CoinRow, "", StringComparison.Ordinal) + CoinRow);
        var issue = Assert.Single(issues);
        Assert.Contains("first unit of group COINS is COINS_LINE_STRAIGHT_3", issue.Message);
    }

    [Fact]
    public void OfferedPowerUpsMustBePooledUnderTheirBareIds()
    {
        var issues = CheckCatalog(text => text.Replace(
            "COIN_MAGNET_POWER_UP          POWER_UPS                             powerup   CoinMagnetPowerUp  1     1    yes  *",
            "COIN_MAGNET_POWER_UP          POWER_UPS                             powerup   CoinMagnetPowerUp  1     1    no   *",
            StringComparison.Ordinal));
        var issue = Assert.Single(issues);
        Assert.Contains("COIN_MAGNET_POWER_UP must be pooled under its bare id", issue.Message);
    }

    /// <summary>
    /// Both texts of a pair are padded to the same width, so the columns after them stay where they
    /// were. The note reads as unit id, the missing class, then what is built instead.
    /// </summary>
    [Theory]
    [InlineData("OVNI                          OVNI                                  saucer    Ovni    ", "OVNI                          OVNI                                  saucer    Saucer  ", "OVNI: Saucer -> BroskTrackObject")]
    [InlineData("marker    VehicleMoveGoal ", "marker    MoveGoal        ", "ReactingMoveGoal_Slow_NonStop: MoveGoal -> no component")]
    public void ARowWhoseClassDoesNotExistIsReported(string row, string misspelt, string note)
    {
        var issues = CheckCatalog(text => text.Replace(row, misspelt, StringComparison.Ordinal));

        // Looks for one message among the issues, so a misspelt class may set off further ones
        // without failing the test.
        Assert.Contains(issues, i => i.Message == "no such class, built as its base: " + note);
    }

    [Fact]
    public void AMissingGridMarkerIsReported()
    {
        var issues = CheckCatalog(text => text.Replace("DefaultPaceIndicator ", "PaceIndicator ", StringComparison.Ordinal));
        var issue = Assert.Single(issues);
        Assert.Contains("marker DefaultPaceIndicator is missing", issue.Message);
    }

    [Fact]
    public void BridgesPortalsAndSideRoadsNeedACounterpartInEveryWorld()
    {
        // Narrows PORTAL_1 from all worlds (*) to CITY_DAY, leaving the other worlds without that
        // portal.
        var sources = ContentEdits.Sources with
        {
            Catalog = ContentEdits.Catalog(text => text.Replace(
                "PORTAL_1                      DESIGNS_PORTALS                       design    BroskTrackDesign   1     1    no   *",
                "PORTAL_1                      DESIGNS_PORTALS                       design    BroskTrackDesign   1     1    no   CITY_DAY",
                StringComparison.Ordinal)),
        };
        var issues = DesignChecks.Check(ContentLibrary.Build(sources));
        // One narrowed row gives five issues, all filed under the design grid that uses the portal
        // rather than under the catalog row.
        Assert.Equal(5, issues.Count);
        Assert.All(issues, i => Assert.Equal("Designs_End_Portals", i.Subject));
        Assert.Contains(issues, i => i.Message == "PORTAL_1 of group DESIGNS_PORTALS has no counterpart in MOON: the track's designs stop there");
    }

    [Fact]
    public void AClosingTracksDesignsHoldOnlyBridgesSideRoadsAndPortals()
    {
        var grids = ContentEdits.Sources.DesignGrids.Select(grid =>
        {
            if (grid.Name != "Designs_End_Portals")
            {
                return grid;
            }

            // The array is cloned first because a record copy made with "with" shares its arrays,
            // and writing into it would change the shipped grid for other tests.
            var left = (string?[,])grid.Left.Clone();
            left[0, 1] = "OFFICE_TOWER";
            return grid with { Left = left };
        }).ToList();
        var issues = DesignChecks.Check(ContentLibrary.Build(ContentEdits.Sources with { DesignGrids = grids }));
        var issue = Assert.Single(issues);
        Assert.Equal("Designs_End_Portals", issue.Subject);
        Assert.StartsWith("OFFICE_TOWER of group DESIGNS_CITY_DOWNTOWN dresses a closing track", issue.Message, StringComparison.Ordinal);
    }
}
