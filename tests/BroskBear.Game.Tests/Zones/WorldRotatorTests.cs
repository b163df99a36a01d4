/*
 * Checks how WorldRotator turns a planet to a zone, at once or after a delay in game seconds.
 * Planet prepares a rotator with a known starting pose, and AssertAngles compares orientations.
 */
using System.Numerics;
using BroskBear.Controllers;

namespace BroskBear.Game.Tests.Zones;

public sealed class WorldRotatorTests : GameFixture
{
    /// <summary>
    /// The Y of 30 comes from the starting pose set in Planet, and the 20 of zone 2 from its
    /// thirdZoneDegrees.
    /// </summary>
    public static TheoryData<int, Vector3> Turns => new()
    {
        { 0, new Vector3(0f, 30f, 240f) },
        { 1, new Vector3(0f, 30f, 130f) },
        { 2, new Vector3(0f, 30f, 20f) },
        { 3, new Vector3(80f, 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void APlanetTurnsToEachZonesOrientationTakenFromItsInitialPose(int zone, Vector3 expected)
    {
        var rotator = Planet();

        rotator.RotateToZone(zone, 0f);

        Assert.Equal(zone, rotator.zoneNumber);
        AssertAngles(expected, rotator.Transform.LocalEulerAngles);
        Assert.Equal(30f, rotator.initialRot.Y, 3);
    }

    [Fact]
    public void ADelayedTurnWaitsItsWholeDelayEvenPastASecondAndADisabledPlanetForgetsItsZone()
    {
        var rotator = Planet();

        rotator.RotateToZone(1, 1.5f);
        // 1.2 seconds is short of the 1.5 second delay; the next 0.4 brings the total to 1.6, just
        // past it.
        Host.RunGameSeconds(1.2);
        Assert.Equal(0, rotator.zoneNumber);
        Host.RunGameSeconds(0.4);

        Assert.Equal(1, rotator.zoneNumber);
        AssertAngles(new Vector3(0f, 30f, 130f), rotator.Transform.LocalEulerAngles);
        rotator.Enabled = false;
        Assert.Equal(0, rotator.zoneNumber);
    }

    /// <summary>
    /// Different Euler angles can describe one orientation, so both sides become quaternions first,
    /// and the sign of their dot product is ignored.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        var e = BroskBear.Engine.Mathx.Euler(expected);
        var a = BroskBear.Engine.Mathx.Euler(actual);
        Assert.InRange(MathF.Abs(Quaternion.Dot(e, a)), 0.9999f, 1.0001f);
    }

    private WorldRotator Planet()
    {
        var rotator = Add<WorldRotator>("Planet");
        rotator.thirdZoneDegrees = 20f;
        rotator.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        return rotator;
    }
}
