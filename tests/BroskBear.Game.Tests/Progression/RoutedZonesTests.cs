using BroskBear.Configs;

namespace BroskBear.Game.Tests.Progression;

public sealed class RoutedZonesTests
{
    /// <summary>
    /// Routes written as text: worlds split by "|", zones by ",", "-" a route without a world and "_" an empty zone
    /// entry (authored data may hold one); zone ids are the world's letter and the zone's number.
    /// </summary>
    private static WorldRoute[] Routes(string text) =>
        [.. text.Split('|').Select(w => new WorldRoute
        {
            worldConfig = w == "-" ? null : new WorldConfig
            {
                Id = w[..1],
                zones = [.. w.Split(',').Select(z => z.EndsWith('_') ? null! : new ZoneConfig { zoneId = z })],
            },
        })];

    private static string Walked(RoutedZones.Walk walk)
    {
        var steps = new List<string>();
        foreach (var (w, world, z, zone) in walk)
        {
            steps.Add($"{w}{world.Id}{z}:{zone.zoneId}");
        }

        return string.Join(" ", steps);
    }

    [Theory]
    [InlineData("A1,A2|B1", "0A0:A1 0A1:A2 1B0:B1", "1B0:B1 0A1:A2 0A0:A1")]
    [InlineData("-|A1,A_,A3|-", "1A0:A1 1A2:A3", "1A2:A3 1A0:A1")]
    [InlineData("A_|B1", "1B0:B1", "1B0:B1")]
    [InlineData("-", "", "")]
    public void TheWalkGoesWorldByWorldAndZoneByZoneSkippingMissingEntries(string routes, string forwards, string backwards)
    {
        Assert.Equal(forwards, Walked(RoutedZones.Forwards(Routes(routes))));
        Assert.Equal(backwards, Walked(RoutedZones.Backwards(Routes(routes))));
        Assert.Equal(forwards, Walked(RoutedZones.Of(Routes(routes))));
    }

    [Fact]
    public void AWorldWithoutZonesAndNoRoutesAtAllWalkNothing()
    {
        Assert.Equal("", Walked(RoutedZones.Forwards([])));
        Assert.Equal("1B0:B1", Walked(RoutedZones.Forwards([new WorldRoute { worldConfig = new WorldConfig { Id = "A", zones = [] } }, .. Routes("B1")])));
    }
}
