/*
 * Puts GuideBetweenWorlds through its cursor moves, lock reports and range checks, with no screen
 * or manager behind it. Most tests go through Build, which writes open flags to the store, lets
 * Initialize read them and then empties the log, so that a test sees just the lines its own calls
 * cause. The flags must be stored before Initialize; a flag stored later needs UpdateLockedZones.
 * Two tests call Initialize themselves because the errors it logs are what they check. Positions
 * are written as (zone, world), zone first.
 */
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Zones;

/// <summary>The world guide on its own: three worlds of four, four and two zones, their locks read from the store.</summary>
public sealed class GuideTests : GameFixture
{
    /// <summary>
    /// The position in this array is the world index used in the tests, and ZoneCounts is read with
    /// the same index, so the two arrays must keep the same length and order.
    /// </summary>
    private static readonly string[] WorldIds = [WorldIdTable.CityDay, WorldIdTable.Moon, WorldIdTable.Ice];
    private static readonly int[] ZoneCounts = [4, 4, 2];

    /// <summary>
    /// One component per test, added by the constructor but without worlds until Build or
    /// Initialize has run.
    /// </summary>
    private readonly GuideBetweenWorlds guide;

    public GuideTests() => guide = Add<GuideBetweenWorlds>("Guide");

    /// <summary>Zones open in the store, as "zone@world" pairs ("*" opens every zone).</summary>
    public static TheoryData<string, (int Zone, int World), string, (int Zone, int World)> Moves => new()
    {
        { "0@0", (0, 0), "next", (1, 0) },
        { "0@0", (1, 0), "next", (1, 0) },
        { "0@0 1@0 2@0 3@0", (3, 0), "next", (0, 1) },
        { "*", (1, 2), "next", (0, 0) },
        { "0@0", (0, 1), "previous", (3, 0) },
        { "0@0", (2, 1), "previous", (1, 1) },
        { "0@0", (0, 0), "previous", (0, 0) },
        { "*", (0, 0), "previous", (1, 2) },
        { "*", (0, 0), "next next next next next", (1, 1) },
        { "*", (1, 1), "previous previous previous", (2, 0) },
    };

    /// <summary>
    /// The open zones, then the expected last unlocked and next locked positions. Zones count in
    /// order from (0, 0): in "0@0 2@0" the gap at zone 1 ends the run, so zone 2, though open, is
    /// not reported and the answers are (0, 0) and (1, 0). With all zones open the next locked
    /// position goes round to (0, 0).
    /// </summary>
    public static TheoryData<string, (int Zone, int World), (int Zone, int World)> LockReports => new()
    {
        { "0@0 1@0 2@0 3@0 0@1 1@1 2@1", (2, 1), (3, 1) },
        { "", (0, 0), (0, 0) },
        { "0@0 2@0", (0, 0), (1, 0) },
        { "*", (1, 2), (0, 0) },
    };

    /// <summary>
    /// Zone, world and the exact line logged. Three worlds make 3 and -1 bad world indexes; zone 2
    /// fails in world 2, which has just zones 0 and 1, although the same index is good in the
    /// others.
    /// </summary>
    public static TheoryData<int, int, string> OutsideTheModel => new()
    {
        { 0, 3, "Error: Indice de mundo introducido fuera de rango: 3" },
        { 0, -1, "Error: Indice de mundo introducido fuera de rango: -1" },
        { 2, 2, "Error: Indice de zona introducido fuera de rango: 2" },
        { 4, 0, "Error: Indice de zona introducido fuera de rango: 4" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheCursorStepsZoneByZoneWorldAfterWorldAndNeverLeavesALockedZone(string open, (int Zone, int World) from, string moves, (int Zone, int World) to)
    {
        Build(open);
        // SetZone accepts a locked zone, which some rows rely on. A forward step may enter the
        // first locked zone, as from (3, 0) to (0, 1), but not leave one; backward steps do pass
        // through locked zones, as from (2, 1) to (1, 1).
        guide.SetZone(from.Zone, from.World);

        // Steps run in sequence on the same cursor: five times "next" from (0, 0) gives (1, 0),
        // (2, 0), (3, 0), (0, 1) and (1, 1).
        foreach (var move in moves.Split(' '))
        {
            if (move == "next")
            {
                guide.NextZone();
            }
            else
            {
                guide.PreviousZone();
            }
        }

        guide.GetActualZone(out var zone, out var world);
        Assert.Equal(to, (zone, world));
    }

    [Fact]
    public void AMoveKeepsThePreviousCursorAndAForwardStepTurnsThePlanetToTheZone()
    {
        Build("*");
        guide.SetZone(2, 0);
        guide.NextZone();

        guide.GetPreviousZone(out var zone, out var world);
        Assert.Equal((2, 0), (zone, world));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.InRange(MathF.Abs(System.Numerics.Quaternion.Dot(GuideBetweenWorlds.ZoneRotation(3), guide.worlds[0].worldObj!.Transform.LocalRotation)), 0.9999f, 1.0001f);
        // The saucer zone is the last one of its world, so its index follows the zone count: 3 in
        // a world of four, 1 in the world of two.
        Assert.True(guide.IsOvniZone(3, 0));
        Assert.False(guide.IsOvniZone(2, 0));
        Assert.True(guide.IsOvniZone(1, 2));
    }

    [Fact]
    public void ANextStepFromALockedZoneStaysAndSaysSo()
    {
        Build("0@0");
        guide.SetZone(1, 0);
        guide.NextZone();

        Assert.True(LogLines.Contains(GuideBetweenWorlds.LockedZoneMessage));
        // The refused step leaves the zone it started from as the previous position too.
        guide.GetPreviousZone(out var zone, out var world);
        Assert.Equal((1, 0), (zone, world));
    }

    [Theory]
    [MemberData(nameof(LockReports))]
    public void TheLastUnlockedZoneStandsJustBeforeTheFirstLockedOne(string open, (int Zone, int World) lastUnlocked, (int Zone, int World) nextLocked)
    {
        Build(open);

        guide.GetLastUnlockedZone(out var zone, out var world);
        guide.GetNextLockedZone(out var lockedZone, out var lockedWorld);

        Assert.Equal(lastUnlocked, (zone, world));
        Assert.Equal(nextLocked, (lockedZone, lockedWorld));
    }

    [Theory]
    [MemberData(nameof(OutsideTheModel))]
    public void APositionOutsideTheModelCountsAsLockedAndIsLogged(int zone, int world, string line)
    {
        // With every zone open in the store, a locked answer can come only from the position being
        // out of range.
        Build("*");

        Assert.True(guide.IsLocked(zone, world));
        Assert.True(LogLines.Contains(line));
        Assert.Null(guide.GetZoneConfigByIndex(zone, world));
    }

    [Fact]
    public void MovesAreAllowedWithinAWorldFromAnOpenZoneOrForwards()
    {
        // The whole first world is open and nothing of the second, so the pairs below lie inside a
        // locked world or cross the border between the two.
        Build("0@0 1@0 2@0 3@0");

        Assert.True(guide.CanIMoveToZone(1, 1, 0, 1));
        Assert.True(guide.CanIMoveToZone(3, 0, 0, 1));
        Assert.True(guide.CanIMoveToZone(0, 1, 3, 0));
        Assert.False(guide.CanIMoveToZone(2, 1, 1, 0));
        // Valid world indexes are 0 to 2; for 3 the count is -1 and an error is logged, with no
        // exception.
        Assert.Equal(-1, guide.GetWorldZonesCount(3));
        Assert.Contains(GuideBetweenWorlds.WorldCountOutOfRangeMessage, LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void AWorldOfFiveZonesKeepsFourWithTheFourthAsItsSaucerZoneAndReportsTheFifth()
    {
        var routes = Routes();
        var city = routes[0].worldConfig!;
        // Routes builds new objects on each call, so the added zone does not reach other tests.
        // Its flag is stored as open below, yet the world still keeps four zones.
        city.zones = [.. city.zones, new ZoneConfig { zoneId = "CITY_DAY_5" }];
        Store.SetInt("CITY_DAY_5", 1);

        guide.Initialize(routes, Planets(3));

        Assert.Equal(4, guide.GetWorldZonesCount(0));
        Assert.True(guide.IsOvniZone(3, 0));
        Assert.Equal(["Zona desconocida: 0"], LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void WorldsBeyondThePlanetsAreLeftOutAndReported()
    {
        // Three routes against one planet: the first world stays and the other two cause one error
        // each.
        guide.Initialize(Routes(), Planets(1));

        Assert.Single(guide.worlds);
        Assert.Equal(WorldID.EARTH_DAY, guide.worlds[0].worldID);
        Assert.Equal(2, LogLines.LinesAt(LogLevel.Error).Count());
        Assert.Contains(LogLines.LinesAt(LogLevel.Error), line => line.Contains("world MOON has no planet", StringComparison.Ordinal));

        // Stepping past the last world that has a planet wraps to the first.
        Store.SetInt("CITY_DAY_0_3", 1);
        guide.SetZone(3, 0);
        // The flag was stored after Initialize, so the locks must be read again; otherwise zone 3
        // would still count as locked and refuse the step.
        guide.UpdateLockedZones();
        guide.NextZone();
        Assert.Equal((0, 0), (guide.GetActualZoneIndex(), guide.GetActualWorldIndex()));
    }

    private static WorldRoute[] Routes()
    {
        var routes = new WorldRoute[WorldIds.Length];
        for (var w = 0; w < WorldIds.Length; w++)
        {
            var zones = new ZoneConfig[ZoneCounts[w]];
            for (var z = 0; z < zones.Length; z++)
            {
                // The id ends in world index and zone index, so zone 3 of world 0 ends in "_0_3".
                // A test above writes such a key by hand and must change with this format.
                zones[z] = new ZoneConfig { zoneId = WorldIds[w] + "_" + w + "_" + z };
            }

            routes[w] = new WorldRoute { worldConfig = new WorldConfig { Id = WorldIds[w], zones = zones } };
        }

        return routes;
    }

    private Animator?[] Planets(int count)
    {
        var planets = new Animator?[count];
        for (var i = 0; i < count; i++)
        {
            planets[i] = Create("Planet" + i).AddComponent<Animator>();
        }

        return planets;
    }

    /// <summary>
    /// Turns pairs such as "3@0" into stored flags and starts the guide on them; "*" is handled by
    /// the first loop and skipped in the second, where it could not be split into two numbers.
    /// </summary>
    private void Build(string open)
    {
        var routes = Routes();
        foreach (var route in routes)
        {
            foreach (var zone in route.worldConfig!.zones)
            {
                if (open == "*")
                {
                    Store.SetInt(zone.zoneId, 1);
                }
            }
        }

        foreach (var pair in open.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (pair == "*")
            {
                continue;
            }

            var parts = pair.Split('@');
            Store.SetInt(routes[int.Parse(parts[1])].worldConfig!.zones[int.Parse(parts[0])].zoneId, 1);
        }

        guide.Initialize(routes, Planets(routes.Length));
        // Drops what Initialize logged, so later log checks concern only the calls of the test.
        LogLines.Clear();
    }
}
