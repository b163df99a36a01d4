/*
 * Breaks the content behind the zone screen in one place and expects the validator to report it,
 * then checks that the shipped planets raise no issue. The fault's description ties the parts
 * together: Faults lists it, Edited turns it into changed sources, and the theory builds and
 * validates a library from them.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Menu;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class MenuChecksTests
{
    /// <summary>
    /// The first text must equal a case label in Edited, because an unmatched one falls through to
    /// the added MARS planet.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a fifth zone in a world", "CITY_DAY", "at most 4 zones" },
        { "a world without its planet", MenuPlanets.FileName, "world MOON has no planet" },
        { "a planet of no world", MenuPlanets.FileName, "planet MARS is of no world" },
    };

    private static ContentSources Edited(string fault)
    {
        var sources = ContentEdits.Sources;
        var planets = sources.Planets;
        switch (fault)
        {
            case "a fifth zone in a world":
                var zones = sources.Zones.ToList();
                var saucer = zones.FindIndex(z => z.Id == "CITY_DAY_SAUCER");
                // The copy keeps the saucer zone's other values, so just the count of zones goes
                // past the limit.
                zones.Insert(saucer + 1, zones[saucer] with { Id = "CITY_DAY_5" });
                return sources with { Zones = zones };
            case "a world without its planet":
                return sources with { Planets = planets with { Planets = planets.Planets.Where(p => p.World != "MOON").ToList() } };
            default:
                return sources with { Planets = planets with { Planets = [.. planets.Planets, planets.Planets[0] with { World = "MARS" }] } };
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultOfTheZoneScreenContentIsRefused(string fault, string subject, string expected)
    {
        var issues = ContentValidator.Validate(ContentLibrary.Build(Edited(fault)));
        // The expected issue may stand among others.
        Assert.Contains(issues, i => i.Subject == subject && i.Message.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedPlanetsAreOnePerWorldInItsOwnStyle()
    {
        Assert.Empty(MenuChecks.Check(ShippedContent.Library));
        var styles = ContentEdits.Sources.Planets.Planets.Select(p => p.Style).ToList();
        Assert.Equal(ShippedContent.Library.Worlds.Count, styles.Count);
        Assert.Equal(styles.Count, styles.Distinct().Count());
    }
}
