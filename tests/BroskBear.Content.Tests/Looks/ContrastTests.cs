using BroskBear.Content.Looks;
using BroskBear.Content.Validation;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

public sealed class ContrastTests
{
    /// <summary>
    /// Obstacles the check still finds, to be repainted (the list only shrinks): the ice world's, whose pale jump
    /// barrier nearly vanished on the pale road, are fixed; platforms' kerb-coloured fronts and the darker worlds'
    /// rocks, steel and vehicles are not yet.
    /// </summary>
    private static readonly string[] Backlog =
    [
        "CITY_NIGHT ROAD_PLATFORM_1",
        "VOLCANO ROAD_PLATFORM_1",
        "TROPICAL ROAD_PLATFORM_1",
        "ICE ROAD_PLATFORM_1",
        "CITY_NIGHT ROAD_PLATFORM_3",
        "VOLCANO ROAD_PLATFORM_3",
        "TROPICAL ROAD_PLATFORM_3",
        "ICE ROAD_PLATFORM_3",
        "TROPICAL FENCE_LOW_GAPLESS",
        "MOON MOON_ROCK",
        "VOLCANO LAVA_ROCK",
        "TROPICAL PALM_LOG",
        "VOLCANO CAR_1",
        "TROPICAL CAR_1",
        "VOLCANO LAVA_CART",
        "CITY_DAY FENCE_HIGH_GAPLESS",
        "MOON FENCE_HIGH_GAPLESS",
        "VOLCANO FENCE_HIGH_GAPLESS",
        "TROPICAL FENCE_HIGH_GAPLESS",
        "VOLCANO BASALT_PILLAR",
        "TROPICAL TIKI_TOTEM",
        "VOLCANO TRUCK_1",
        "TROPICAL TRUCK_1",
        "VOLCANO MAGMA_HAULER",
        "CITY_DAY FENCE_HIGH_SLIDE",
        "MOON FENCE_HIGH_SLIDE",
        "TROPICAL FENCE_HIGH_SLIDE",
        "VOLCANO STEAM_ARCH",
        "TROPICAL VINE_ARCH",
        "CITY_DAY BUS_1",
        "MOON BUS_1",
        "TROPICAL BUS_1",
        "MOON MOON_SHUTTLE",
        "CITY_DAY WAGON_1",
        "MOON WAGON_1",
        "CITY_NIGHT WAGON_1",
        "VOLCANO WAGON_1",
        "TROPICAL WAGON_1",
        "VOLCANO LAVA_POOL",
    ];

    [Fact]
    public void NoObstacleStandsOutLessFromItsWorldsRoadThanTheKnownBacklog()
    {
        var issues = ContrastChecks.Check(DressedContent.Content.Templates.All, world => WorldLooks.Get(world).Palette.Road);

        var fresh = issues.Where(i => !Backlog.Contains(i.Subject)).Select(i => i.Subject + ": " + i.Message).ToList();
        Assert.True(fresh.Count == 0, string.Join("\n", fresh));
        Assert.DoesNotContain(issues, i => i.Subject.StartsWith("ICE ", StringComparison.Ordinal) && !i.Subject.Contains("PLATFORM", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.9f, 0.12f, 0.1f, 0.33f, 0.35f, 0.37f, 1.53f)]
    public void TheRatioIsTheLighterLuminanceOverTheDarker(float r1, float g1, float b1, float r2, float g2, float b2, float ratio)
    {
        Assert.Equal(ratio, ContrastChecks.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 0.02f);
        Assert.Equal(ratio, ContrastChecks.Ratio(new Color(r2, g2, b2), new Color(r1, g1, b1)), 0.02f);
    }

    [Fact]
    public void TheMainColoursAreThoseCoveringAQuarterOfTheFrontTheRunnerSees()
    {
        var root = new SceneObject("Obstacle");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCache.Get("Contrast|Test", m => m
            .Box(new System.Numerics.Vector3(0f, 1f, 0f), new System.Numerics.Vector3(6f, 2f, 1f), Color.Red)
            .Box(new System.Numerics.Vector3(0f, 2.75f, 0f), new System.Numerics.Vector3(4f, 1.5f, 1f), Color.Blue)
            .Box(new System.Numerics.Vector3(0f, 1f, 5f), new System.Numerics.Vector3(1f, 1f, 40f), Color.Green));

        // Red covers 12 of the front's 18 square units, blue 6 (a third); the long green box shows the runner a sliver.
        Assert.Equal([Color.Red, Color.Blue], ContrastChecks.MainColors(root));
    }
}
