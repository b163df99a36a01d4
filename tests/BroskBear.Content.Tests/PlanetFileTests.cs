/*
 * Parses small planets files written in the test itself, one that reads and several that must be
 * refused. The texts are put together from Titles and Moon, so each refused row differs from the
 * good file by the one fault its reason names.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Menu;
using BroskBear.Engine;

namespace BroskBear.Content.Tests;

public sealed class PlanetFileTests
{
    private const string Titles = "zone title: {0} · ZONE {1}\nsaucer zone title: {0} · SAUCER\n";

    private const string Moon = "planet: MOON\nname: MOON\nstyle: craters\nbase: #A7A9B4\nland: #7D8090\ndetail: #D9DBE4\nmarker: #66E0FF\n";

    /// <summary>
    /// The style '1' is refused although enum parsing in .NET accepts numbers. A 'name:' with no
    /// planet begun is an unknown key, while a second one inside a planet is a repeat.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { Moon, "'zone title:'" },
        { Titles + Moon + Moon, "has two planets" },
        { Titles + Moon.Replace("craters", "rings"), "unknown planet style 'rings'" },
        { Titles + Moon.Replace("style: craters", "style: 1"), "unknown planet style '1'" },
        { Titles + Moon.Replace("marker: #66E0FF\n", ""), "needs 'marker:'" },
        { Titles + Moon + "glow: #FFFFFF\n", "unknown planets key 'glow'" },
        { Titles + "name: MOON\n", "unknown planets key 'name'" },
        { Titles + Moon + "name: AGAIN\n", "'name' is given twice" },
    };

    [Fact]
    public void APlanetsFileGivesTheTitlesAndEachPlanetsStyleAndColours()
    {
        var planets = PlanetFile.Parse("planets.txt", Titles + Moon);
        Assert.Equal("{0} · ZONE {1}", planets.ZoneTitle);
        Assert.Equal("{0} · SAUCER", planets.SaucerZoneTitle);
        var moon = Assert.Single(planets.Planets);
        // Of hands out the listed planet itself, and null for a world without one.
        Assert.Same(moon, planets.Of("MOON"));
        Assert.Null(planets.Of("ICE"));
        Assert.Equal(PlanetStyle.Craters, moon.Style);
        Assert.Equal(Color.FromHex("#66E0FF"), moon.Marker);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFaultyPlanetsFileIsRefusedWithItsReason(string text, string reason)
    {
        var error = Assert.Throws<ContentFormatException>(() => PlanetFile.Parse("planets.txt", text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
