using BroskBear.Content.Catalog;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

public sealed class FairnessSearchTests
{
    private const float Slow = FairnessModel.SlowestSpeed;
    private const float Fast = FairnessModel.TopSpeed;

    /// <summary>A layout from (lane, kind, row, rows covered towards the far end), placed as the builder places units.</summary>
    private static LaneLayout Layout(params (int Lane, UnitKind Kind, int Row, int Rows)[] units)
    {
        var layout = new LaneLayout();
        foreach (var (lane, kind, row, rows) in units)
        {
            var from = (42 - row) - FairnessModel.Inflation;
            layout.Lanes[lane].Add(new LaneBlock(kind, from, (42 - row) + (rows - 1) + FairnessModel.Inflation, kind + "@" + row));
        }

        return layout;
    }

    private static (int Lane, UnitKind Kind, int Row, int Rows)[] Across(UnitKind kind, int row, int rows = 1) =>
        [(0, kind, row, rows), (1, kind, row, rows), (2, kind, row, rows)];

    private static FairnessResult[] Run(LaneLayout layout, float speed) => new FairnessSearch(layout, speed).Run();

    [Theory]
    [InlineData(Slow)]
    [InlineData(Fast)]
    public void AnEmptyRoadIsFairFromEveryLane(float speed) =>
        Assert.All(Run(new LaneLayout(), speed), r => Assert.True(r.Fair));

    [Theory]
    [InlineData(UnitKind.Dodge, 20, false)]
    [InlineData(UnitKind.Platform, 20, false)]
    [InlineData(UnitKind.Jump, 20, true)]
    [InlineData(UnitKind.Roll, 20, true)]
    [InlineData(UnitKind.Gate, 20, true)]
    [InlineData(UnitKind.Dodge, 40, false)]
    public void ARowAcrossTheRoadIsPassedOnlyByTheMoveItsKindAllows(UnitKind kind, int row, bool fair)
    {
        foreach (var speed in FairnessModel.Speeds)
        {
            var results = Run(Layout(Across(kind, row)), speed);
            Assert.All(results, r => Assert.Equal(fair, r.Fair));
            if (!fair)
            {
                Assert.All(results, r => Assert.Equal(row, r.BlockedRow));
            }
        }
    }

    [Fact]
    public void LongLowObstaclesAreClearedByAFastJumpButNotByASlowOne()
    {
        // Three rows of low fences in a row, across the road: 2.5 rows (30 units) to clear in one jump.
        var layout = Layout([.. Across(UnitKind.Jump, 20), .. Across(UnitKind.Jump, 19), .. Across(UnitKind.Jump, 18)]);
        Assert.All(Run(layout, Fast), r => Assert.True(r.Fair));
        Assert.All(Run(layout, Slow), r => Assert.False(r.Fair));

        var twoRows = Layout([.. Across(UnitKind.Jump, 20), .. Across(UnitKind.Jump, 19)]);
        Assert.All(Run(twoRows, Slow), r => Assert.True(r.Fair));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    public void ARollRightAfterAJumpNeedsTimeToLand(int rowsApart, bool fair)
    {
        var layout = Layout([.. Across(UnitKind.Jump, 20), .. Across(UnitKind.Roll, 20 - rowsApart)]);
        foreach (var speed in FairnessModel.Speeds)
        {
            Assert.All(Run(layout, speed), r => Assert.Equal(fair, r.Fair));
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void WallsSwitchingSidesLeaveTimeForTwoLaneChangesOnlyWhenFarEnoughApart(int rowsApart, bool fair)
    {
        var layout = Layout((0, UnitKind.Dodge, 30, 1), (1, UnitKind.Dodge, 30, 1), (1, UnitKind.Dodge, 30 - rowsApart, 1), (2, UnitKind.Dodge, 30 - rowsApart, 1));
        foreach (var speed in FairnessModel.Speeds)
        {
            Assert.All(Run(layout, speed), r => Assert.Equal(fair, r.Fair));
        }
    }

    [Fact]
    public void ARampLeadsOntoAPlatformWhoseFrontIsAWall()
    {
        var walls = Layout([.. Across(UnitKind.Platform, 20, 6)]);
        Assert.All(Run(walls, Fast), r => Assert.False(r.Fair));

        // A ramp in the middle lane: climb it, run the roof, come down past the far end of the platforms.
        var withRamp = Layout((0, UnitKind.Platform, 20, 6), (1, UnitKind.Ramp, 22, 2), (1, UnitKind.Platform, 20, 6), (2, UnitKind.Platform, 20, 6));
        Assert.All(Run(withRamp, Fast), r => Assert.True(r.Fair));
        Assert.All(Run(withRamp, Slow), r => Assert.True(r.Fair));
    }

    [Fact]
    public void OnARoofTheRunnerPassesOverWhatStandsOnTheGroundBesideAndCanCrossToAnotherRoof()
    {
        // Middle lane: ramp then a long roof. Side lanes: roofs with no ramp, and walls on the middle lane's far
        // side of the roof, so the only way on is across the roofs to lane 0, whose roof runs further.
        var layout = Layout(
            (1, UnitKind.Ramp, 32, 2),
            (1, UnitKind.Platform, 30, 6),
            (0, UnitKind.Platform, 28, 12),
            (1, UnitKind.Dodge, 23, 1),
            (2, UnitKind.Dodge, 23, 1),
            (2, UnitKind.Dodge, 30, 1));
        Assert.All(Run(layout, Fast), r => Assert.True(r.Fair));
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    public void AJumpStraightAfterARollClearsTheFenceOnlyWithRoomToTakeOff(int rowsApart, bool fairSlow, bool fairFast)
    {
        // Under a row of bars, then over a row of low fences: a jump cancels the roll but takes 0.06 s to rise
        // above the fence, 2.3 units at the slowest speed (the 6 units between them suffice) and 3.3 at the top
        // speed (they do not, as the take-off can only follow the bar).
        var layout = Layout([.. Across(UnitKind.Roll, 20), .. Across(UnitKind.Jump, 20 - rowsApart)]);
        Assert.All(Run(layout, Slow), r => Assert.Equal(fairSlow, r.Fair));
        Assert.All(Run(layout, Fast), r => Assert.Equal(fairFast, r.Fair));
    }

    [Fact]
    public void EachLaneIsJudgedFromWhereTheRunnerComesIn()
    {
        // Lane 2 is closed from the track's start: a runner coming in there must leave it within the lead-in.
        var layout = new LaneLayout();
        layout.Lanes[2].Add(new LaneBlock(UnitKind.Dodge, -FairnessModel.Inflation, 30f, "oncoming"));
        Assert.All(Run(layout, Fast), r => Assert.True(r.Fair));

        var closedAtOnce = new LaneLayout();
        closedAtOnce.Lanes[2].Add(new LaneBlock(UnitKind.Dodge, -FairnessModel.LeadInRows, 30f, "oncoming"));
        var results = Run(closedAtOnce, Fast);
        Assert.True(results[0].Fair);
        Assert.True(results[1].Fair);
        Assert.False(results[2].Fair);
        Assert.Equal(42, results[2].BlockedRow);
    }

    public static TheoryData<string, (int Lane, UnitKind Kind, int Row, int Rows)[]> TracedLayouts => new()
    {
        { "walls switching sides", [(0, UnitKind.Dodge, 30, 1), (1, UnitKind.Dodge, 30, 1), (1, UnitKind.Dodge, 26, 1), (2, UnitKind.Dodge, 26, 1)] },
        { "fences then bars", [.. Across(UnitKind.Jump, 30), .. Across(UnitKind.Roll, 20)] },
        { "a ramp onto roofs", [(0, UnitKind.Platform, 20, 6), (1, UnitKind.Ramp, 22, 2), (1, UnitKind.Platform, 20, 6), (2, UnitKind.Platform, 20, 6)] },
        { "a wall across", Across(UnitKind.Dodge, 20) },
        { "lane 0 closed, then lane 2", [(0, UnitKind.Dodge, 38, 8), (2, UnitKind.Dodge, 20, 8), (1, UnitKind.Jump, 25, 1)] },
    };

    [Theory]
    [MemberData(nameof(TracedLayouts))]
    public void ATracedWayExistsExactlyWhereTheSearchSaysFairAndMeetsNoBlockUnpassed(string name, (int Lane, UnitKind Kind, int Row, int Rows)[] units)
    {
        var layout = Layout(units);
        foreach (var speed in new[] { Slow, Fast })
        {
            var search = new FairnessSearch(layout, speed);
            var results = search.Run();
            for (var lane = 0; lane < LaneLayout.LaneCount; lane++)
            {
                var path = search.PathFrom(lane);
                Assert.True(results[lane].Fair == (path != null), name + " from lane " + lane + " at " + speed);
                if (path == null)
                {
                    continue;
                }

                Assert.Equal(lane, path[0].Lane);
                Assert.Equal(-FairnessModel.LeadInRows, path[0].Position);
                for (var i = 1; i < path.Count; i++)
                {
                    Assert.Equal(FairnessModel.Step, path[i].Position - path[i - 1].Position, 1e-4f);
                    Assert.True(MathF.Abs(path[i].Lane - path[i - 1].Lane) < 1f, name + ": no jump between lanes");
                }

                foreach (var step in path)
                {
                    // Wholly in one lane: a wall there is never run into, a bar only rolled under, a fence only
                    // passed in the air or from a roof.
                    if (step.Lane != MathF.Round(step.Lane))
                    {
                        continue;
                    }

                    foreach (var block in layout.Lanes[(int)step.Lane])
                    {
                        if (step.Position < block.From || step.Position > block.To)
                        {
                            continue;
                        }

                        Assert.True(block.Kind switch
                        {
                            UnitKind.Dodge => false,
                            UnitKind.Roll => step.Rolling && step.Level == 0,
                            UnitKind.Jump => step.Airborne || step.Level == 2,
                            UnitKind.Platform or UnitKind.Ramp => step.Level > 0,
                            _ => true,
                        }, name + ": " + block.Label + " at " + step.Position + " met as " + step);
                    }
                }
            }
        }
    }
}
