/*
 * Checks that obstacle colours stand out from the road they run on. The first test runs the
 * checker over the shipped templates against their worlds' road colours, and the others pin down
 * the parts it rests on: the shading of a weak colour, the luminance ratio and the choice of an
 * object's main colours. The tests share no state beyond the content loaded once in
 * DressedContent.
 */
using BroskBear.Content.Looks;
using BroskBear.Content.Validation;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

public sealed class ContrastTests
{
    [Fact]
    public void EveryObstacleStandsOutFromItsWorldsRoad()
    {
        var issues = ContrastChecks.Check(DressedContent.Content.Templates.All, world => WorldLooks.Get(world).Palette.Road);

        Assert.True(issues.Count == 0, string.Join("\n", issues.Select(i => i.Subject + ": " + i.Message)));
    }

    /// <summary>
    /// The flag says which way the shading must go. The third colour is lighter than its road and
    /// must still go darker: even white has a ratio of only about 1.5 to that road.
    /// </summary>
    [Theory]
    [InlineData(0.36f, 0.38f, 0.42f, 0.33f, 0.35f, 0.37f, true)]
    [InlineData(0.54f, 0.38f, 0.22f, 0.72f, 0.54f, 0.35f, false)]
    [InlineData(0.91f, 0.95f, 0.98f, 0.69f, 0.85f, 0.93f, false)]
    [InlineData(0.35f, 0.29f, 0.27f, 0.29f, 0.26f, 0.25f, true)]
    public void AColourThatDoesNotReadIsShadedAwayFromTheRoadUntilItDoes(float r, float g, float b, float roadR, float roadG, float roadB, bool lighter)
    {
        var color = new Color(r, g, b);
        var road = new Color(roadR, roadG, roadB);

        var shaded = RoadContrast.Readable(color, road);

        Assert.True(ContrastChecks.Ratio(shaded, road) >= ContrastChecks.MinimumRatio);
        Assert.Equal(lighter, ContrastChecks.Luminance(shaded) > ContrastChecks.Luminance(color));
    }

    [Theory]
    [InlineData(0.95f, 0.85f, 0.1f, 0.16f, 0.17f, 0.21f)]
    [InlineData(0.12f, 0.24f, 0.4f, 0.69f, 0.85f, 0.93f)]
    public void AColourThatAlreadyReadsIsKept(float r, float g, float b, float roadR, float roadG, float roadB)
    {
        var color = new Color(r, g, b);

        Assert.Equal(color, RoadContrast.Readable(color, new Color(roadR, roadG, roadB)));
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05), so white on black gives 1.05 / 0.05 = 21.
    /// In the last row the luminances are about 0.178 and 0.099, and 0.228 / 0.149 = 1.53. Swapping
    /// the colours must change nothing.
    /// </summary>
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
        // The green box runs from z -15 to 25 but its end is 1 by 1, about an eighteenth of the
        // front, so its large sides must not count. The expected order is part of the check.
        renderer.Mesh = MeshCache.Get("Contrast|Test", m => m
            .Box(new System.Numerics.Vector3(0f, 1f, 0f), new System.Numerics.Vector3(6f, 2f, 1f), Color.Red)
            .Box(new System.Numerics.Vector3(0f, 2.75f, 0f), new System.Numerics.Vector3(4f, 1.5f, 1f), Color.Blue)
            .Box(new System.Numerics.Vector3(0f, 1f, 5f), new System.Numerics.Vector3(1f, 1f, 40f), Color.Green));

        // Red covers 12 of the front's 18 square units, blue 6 (a third); the long green box shows the runner a sliver.
        Assert.Equal([Color.Red, Color.Blue], ContrastChecks.MainColors(root));
    }
}
