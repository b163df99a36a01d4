/*
 * Tests which move the automatic player picks for an object, from its id, group and x position and
 * from the bear's lane and height. A typical case builds an obstacle, puts a bear at speed 0 in a
 * lane with InLane, and hands the object straight to the AutoModeObject handler through Decide or
 * AutoFor. The result is then read from Controller, as a jump, a roll or a new target lane.
 * Because the handler is called directly, these cases don't depend on the engine noticing that the
 * object is near. The last two tests call Init instead and check whether the decision gets
 * attached.
 */
using System.Numerics;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

public sealed class AutoModeTests : PlayerFixture
{
    /// <summary>
    /// The kind can come from the group as well as from the id: ROAD_BARRIER is jumped over because
    /// of this group, just as FENCE_LOW_GAPLESS is in a plain OBSTACLES group.
    /// </summary>
    private const string LowGapless = "OBSTACLES_LOWHEIGHT_GAPLESS_1_SPACE";
    private const string HighGapless = "OBSTACLES_HIGHHEIGHT_GAPLESS_3_SPACE";

    public enum Move
    {
        None,
        Jump,
        Roll,
        Left,
        Right,
    }

    /// <summary>
    /// Lanes -1, 0 and 1 lie at x = -9, 0 and 9. An object at x = 0 with the bear in lane 1 is
    /// therefore beside it and gives None, while the same fence at x = 9 gives Jump. Being up
    /// cancels a jump or a lane change but not a roll: FENCE_LOW_SLIDE still gives Roll at 3 m.
    /// From an outer lane a high gapless fence sends the bear towards the middle, so -1 gives Right
    /// and 1 gives Left.
    /// </summary>
    public static TheoryData<string, string, float, int, bool, Move> Decisions => new()
    {
        // object id, group, object x, bear's lane, bear up in the air, move
        { "FENCE_LOW_GAPLESS", "OBSTACLES", 9f, 1, false, Move.Jump },
        { "FENCE_LOW_GAPLESS", "OBSTACLES", 0f, 1, false, Move.None },
        { "FENCE_LOW_GAPLESS", "OBSTACLES", 0f, 0, false, Move.Jump },
        { "FENCE_LOW_GAPLESS", "OBSTACLES", -9f, -1, true, Move.None },
        { "ROAD_BARRIER", LowGapless, -9f, -1, false, Move.Jump },
        { "CAR_1", "SOMETHING", 0f, 0, false, Move.Jump },
        { "FENCE_LOW_SLIDE", "OBSTACLES", -9f, -1, true, Move.Roll },
        { "FENCE_HIGH_SLIDE", "OBSTACLES", 0f, 0, false, Move.Roll },
        { "FENCE_HIGH_SLIDE", "OBSTACLES", 9f, 0, false, Move.None },
        { "PARKING_ARM", "OBSTACLES_SLIDE", 9f, 1, false, Move.Roll },
        { "FENCE_HIGH_GAPLESS", "OBSTACLES", -9f, -1, false, Move.Right },
        { "FENCE_HIGH_GAPLESS", "OBSTACLES", 9f, 1, false, Move.Left },
        { "FENCE_HIGH_GAPLESS", "OBSTACLES", 9f, 1, true, Move.None },
        { "TRUCK_1", HighGapless, -9f, -1, false, Move.Right },
        { "TRUCK_1", HighGapless, 0f, -1, false, Move.None },
        { "BILLBOARD_PLAIN", "SCENERY", 0f, 0, false, Move.None },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void TheBearJumpsRollsOrChangesLaneByTheObjectsKindAndWhereItStands(string id, string group, float x, int lane, bool up, Move move)
    {
        var unit = Obstacle(id, group, x);
        InLane(lane, up);

        Decide(unit);

        Assert.Equal(move, MoveMade(lane));
    }

    /// <summary>
    /// The first case is a fence that is no killer, the second a killer vehicle flagged as standing
    /// at the sides. Neither may cause a move, although an ordinary killer in the same place would
    /// be jumped over.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void HarmlessObjectsSideVehiclesAndOtherReactionsAreLeftAlone(bool killer, bool sideVehicle)
    {
        var unit = sideVehicle ? LaneObject<Vehicle>("CAR_1", new Vector3(0f, 1f, 30f), new Vector3(6f, 2f, 10f), killer) : Obstacle("FENCE_LOW_GAPLESS", "OBSTACLES", 0f, killer);
        if (unit is Vehicle vehicle)
        {
            vehicle.IsInTheSides = true;
        }

        InLane(0, false);
        var auto = AutoFor(unit);

        auto.PlayerCloseBy(unit, new ReactionData { environmentReaction = EnvironmentReactions.AUTO_MODE });
        // This fence would call for a jump by itself, but it isn't the unit that the handler's
        // unitRef points to, so it has to be ignored.
        auto.PlayerCloseBy(Obstacle("FENCE_LOW_GAPLESS", "OBSTACLES", 0f), new ReactionData { environmentReaction = EnvironmentReactions.AUTO_MODE });
        auto.PlayerCloseBy(unit, new ReactionData { environmentReaction = EnvironmentReactions.CROSSED_PLAYER });

        Assert.Equal(Move.None, MoveMade(0));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.999f, false)]
    public void TheMissShareOfDecisionsIsLeftOut(float share, bool jumps)
    {
        // The share has to be set before Decide, which makes its decision within the call. With 0
        // the low fence is jumped over as usual; with 0.999 the jump is expected to be left out.
        Controller.autoModeMissShare = share;
        var unit = Obstacle("FENCE_LOW_GAPLESS", "OBSTACLES", 0f);
        InLane(0, false);

        Decide(unit);

        Assert.Equal(jumps, Controller.IsJumping);
    }

    /// <summary>
    /// With both sides empty, or with coins on both, the bear goes right. A blocked side loses to a
    /// free one or to one with coins or ramps, and with both sides blocked it goes left. In the
    /// last row coins on the left hide a high obstacle behind them, so the bear goes left and jumps
    /// first.
    /// </summary>
    public static TheoryData<string[], string[], int, bool> SideProbes => new()
    {
        // groups of what stands on the left, on the right (nearest first), lane change, jump first
        { [], [], 1, false },
        { ["COINS"], [HighGapless], -1, false },
        { [HighGapless], [], 1, false },
        { [HighGapless], ["RAMPS"], 1, false },
        { ["COINS"], ["COINS"], 1, false },
        { [HighGapless], [HighGapless], -1, false },
        { ["COINS", HighGapless], [HighGapless, HighGapless], -1, true },
    };

    [Theory]
    [MemberData(nameof(SideProbes))]
    public void FromTheMiddleAHighFenceIsDodgedToTheSideTheProbesFindFreeOrWithCoinsOrRamps(string[] left, string[] right, int laneChange, bool jumps)
    {
        var fence = Obstacle("FENCE_HIGH_GAPLESS", "OBSTACLES", 0f);
        foreach (var (groups, side) in new[] { (left, -1f), (right, 1f) })
        {
            for (var i = 0; i < groups.Length; i++)
            {
                // The boxes are 5 m wide and 7 m apart, so the first covers 6.5 to 11.5 m from the
                // middle and the second 13.5 to 18.5 m. That gap keeps them separate hits for a
                // sideways probe, in the order of the array.
                var beside = LaneObject<BroskTrackObject>("BESIDE", new Vector3(side * (9f + (7f * i)), 3f, Body.Transform.Position.Z + 3f), new Vector3(5f, 6f, 12f));
                beside.Group = groups[i];
            }
        }

        InLane(0, false);

        // Only the objects beside the bear are in the probes' way (the road would add a hit of its own).
        Ground.Enabled = false;
        Decide(fence);

        Assert.Equal(laneChange, Controller.laneIndexTarget);
        Assert.Equal(jumps, Controller.IsJumping);
    }

    /// <summary>
    /// A bus causes the jump even with the bear on the road, a wagon only when the bear is up, and
    /// a truck not at all in the case given. The group is the same in each row, so the id makes the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData("BUS_1", false, true)]
    [InlineData("WAGON_1", false, false)]
    [InlineData("WAGON_1", true, true)]
    [InlineData("TRUCK_1", false, false)]
    public void PassingABusOrFromTheRoofAWagonTheBearJumpsOffItsEnd(string id, bool up, bool jumps)
    {
        var unit = Obstacle(id, "OBSTACLES_BUSES_4_SPACE", 0f);
        InLane(0, up);

        AutoFor(unit).PlayerPassedAlready(unit, new ReactionData { environmentReaction = EnvironmentReactions.AUTO_MODE });

        // Either the jumping flag or an upward speed counts, so the check holds whichever of the
        // two the jump off the end shows up in.
        Assert.Equal(jumps, Controller.IsJumping || Controller.verticalSpeed > 0f);
    }

    [Fact]
    public void WithAutoModeOnAPlacedLaneObjectArmsItsDecisionOnceAndDropsItOnReturn()
    {
        Controller.autoModeOn = true;
        var unit = Obstacle("FENCE_LOW_GAPLESS", "OBSTACLES", 0f);
        unit.SpawnUnitType = SpawnableUnit.TrackObjectType;

        unit.Init();
        // The second Init must add neither another AUTO_MODE reaction nor another subscription of
        // the handler; otherwise one approach would be decided twice.
        unit.Init();

        var reaction = Assert.Single(unit.unitReactions, r => r.environmentReaction == EnvironmentReactions.AUTO_MODE);
        Assert.Equal((15f, 0f), (reaction.reactiveActiveDistance, reaction.reactiveDisableDistance));
        Assert.Equal(1, unit.ActiveHandlers.CountOf(unit.GetComponent<AutoModeObject>()!.CloseByHandler!));
        Assert.Same(unit, unit.GetComponent<AutoModeObject>()!.unitRef);
    }

    /// <summary>
    /// Auto mode and the spawn type are set as in the test before, so the missing component comes
    /// from what the object is: a platform by its id and group.
    /// </summary>
    [Fact]
    public void APlatformGetsNoDecision()
    {
        Controller.autoModeOn = true;
        var platform = Obstacle("ROAD_PLATFORM_1", SpawnableUnit.PlatformsGroup, 0f);
        platform.SpawnUnitType = SpawnableUnit.TrackObjectType;

        platform.Init();

        Assert.Null(platform.GetComponent<AutoModeObject>());
        Assert.DoesNotContain(platform.unitReactions, r => r.environmentReaction == EnvironmentReactions.AUTO_MODE);
    }

    /// <summary>
    /// Places the object 15 m ahead of where the body is at the time of the call. At 6 m wide it
    /// covers x - 3 to x + 3, which leaves the neighbouring lanes, 9 m away, clear.
    /// </summary>
    private BroskTrackObject Obstacle(string id, string group, float x, bool killer = true)
    {
        var unit = LaneObject<BroskTrackObject>(id, new Vector3(x, 1f, Body.Transform.Position.Z + 15f), new Vector3(6f, 2f, 1f), killer);
        unit.Group = group;
        return unit;
    }

    private static AutoModeObject AutoFor(SpawnableUnit unit)
    {
        // Reuses the component if the unit already has one, so repeated calls don't stack
        // handlers. unitRef is filled in by hand because a component added here hasn't gone
        // through the unit's Init.
        var auto = unit.GetComponent<AutoModeObject>() ?? unit.Object.AddComponent<AutoModeObject>();
        auto.unitRef = unit;
        return auto;
    }

    private static void Decide(SpawnableUnit unit) =>
        AutoFor(unit).PlayerCloseBy(unit, new ReactionData { environmentReaction = EnvironmentReactions.AUTO_MODE });

    /// <summary>The bear running in <paramref name="lane"/>, on the road or 3 m up.</summary>
    private void InLane(int lane, bool up)
    {
        // Speed 0 keeps the bear from running into the obstacle while the lane change and the
        // waits below take place.
        StartRunning(speed: 0f);
        if (lane != 0)
        {
            Controller.ForceChangeTrack(lane, 0.1f, false);
            Host.RunGameSeconds(0.4);
        }

        // Makes sure that the 0.4 s were enough for the 0.1 s lane change; a bear still on its way
        // would make the expected move meaningless.
        Assert.Equal(lane, Controller.LaneIndex);
        Host.RunGameSeconds(0.2);
        if (up)
        {
            // Without the road there is nothing to stand on at 3 m, and callers decide right after
            // this without another step, so the bear is still up when the decision is made.
            Ground.Enabled = false;
            var p = Body.Transform.Position;
            Body.Transform.Position = p with { Y = 3f };
        }
    }

    /// <summary>
    /// Jump is looked at first, so a jump combined with a lane change is reported as Jump. The lane
    /// passed in must be the one the bear started from, since Left and Right come from comparing it
    /// with the target lane: start 1 and target 0 give Left.
    /// </summary>
    private Move MoveMade(int lane)
    {
        if (Controller.IsJumping)
        {
            return Move.Jump;
        }

        if (Controller.IsRolling)
        {
            return Move.Roll;
        }

        return Controller.laneIndexTarget < lane ? Move.Left : Controller.laneIndexTarget > lane ? Move.Right : Move.None;
    }
}
