/*
 * Checks how a road segment places its side designs, and how the choice of lanes decides which
 * designs it gets. The constructor builds one road with templates from two worlds, and each test
 * then fills live segments on it. Some tests go through InitLanesObjects and InitDesigns, which
 * ask the manager for configurations, while others hand a grid straight to the placing process.
 * Lanes have to be set up before designs, because the chosen lanes may carry linked designs.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackDesignsTests : TrackFixture
{
    /// <summary>
    /// This shares its id and group with the next template and differs in the world, so a design
    /// authored for one world can be placed in the other.
    /// </summary>
    private readonly BroskTrackDesign house = Template<BroskTrackDesign>(CityDay, CityDesigns, "HOUSE", type: "DESIGN");
    private readonly BroskTrackDesign moonHouse = Template<BroskTrackDesign>(Moon, CityDesigns, "HOUSE", type: "DESIGN");
    private readonly BroskTrackDesign bridge = Template<BroskTrackDesign>(CityDay, Bridges, "BRIDGE", type: "DESIGN");
    private readonly BroskTrackDesign portal = Template<BroskTrackDesign>(Moon, Portals, "PORTAL", type: "DESIGN");
    private readonly BroskTrackDesign garage = Template<BroskTrackDesign>(CityDay, CityDesigns, "GARAGE", type: "DESIGN");
    private readonly Vehicle truck = Template<Vehicle>(CityDay, BroskTrackDesign.SideVehiclesGroup, "TRUCK");
    private readonly BroskTrackObject rock = Template<BroskTrackObject>(CityDay, Obstacles, "ROCK");
    private readonly WorldConfig city = World(CityDay, WorldType.EARTH, null, null);

    public TrackDesignsTests()
    {
        // The flag is set before the road is created from the templates, so the garage placed
        // later has it and asks for a side vehicle.
        garage.hasMoveableObjects = true;
        CreateRoad([city], house, moonHouse, bridge, portal, garage, truck, rock);
    }

    /// <summary>
    /// The easy variant leaves out the cell in row 20, so it places only row 40; the hard variant
    /// places both.
    /// </summary>
    [Theory]
    [InlineData(TrackDifficult.EASY, new[] { 40 })]
    [InlineData(TrackDifficult.HARD, new[] { 40, 20 })]
    public void ASegmentFilledWithoutConfigurationsTakesTheRotationsLanesInTheCurrentVariantAndTheirLinkedDesigns(TrackDifficult difficulty, int[] rows)
    {
        var lanes = Lanes("L", (0, 40, rock), (0, 20, rock));
        lanes.easyDifficultFilter.placesOmitted = [new TrackPlace(0, 20)];
        // The variants are built on enabling, so the grid is enabled again after its easy filter
        // has changed.
        lanes.Enable();
        lanes.linkedDesignsConfigs = [Designs("LINKED", [(5, bridge)], [])];
        Manager.trackLanesConfigs = [lanes];
        Manager.trackDesignConfigs = [Designs("ORDINARY", [(5, house)], [])];
        // The road's manager was set up before these lists were assigned; another Init sorts the
        // new grids into its buckets.
        InitManagerAgain();
        Manager.CurrentTrackDifficult = () => difficulty;
        var track = LiveSegment(CityDay, city);
        track.CurrentTrackMilestone = new TrackMilestone();

        // This must come before InitDesigns: the rotation's grid chosen here brings the linked
        // designs, which is why the bridge is placed and not the ordinary house.
        Spawner.StartTask(track.InitLanesObjects(null));
        Spawner.StartTask(track.InitDesigns(null));
        Host.StepFrames(2);

        Assert.Same(lanes, track.trackLanesConfig);
        Assert.Equal(rows, track.broskTrackObjects.Select(o => o.LaneZPos));
        Assert.Equal("LINKED", track.trackDesignConfig!.name);
        Assert.Equal(["BRIDGE"], track.broskTrackDesigns.Select(d => d.ObjectId));
    }

    [Fact]
    public void DuringTheTutorialLaterSegmentsGetNoLaneObjectsButStillTheirDesigns()
    {
        Manager.trackLanesConfigs = [Lanes("L", (0, 40, rock))];
        Manager.tutorialLanesConfig = Lanes("TUTORIAL", (1, 30, rock));
        Manager.trackDesignConfigs = [Designs("ORDINARY", [(5, house)], [])];
        InitManagerAgain();
        UnfinishedTutorial.Begin(Scene);
        var first = LiveSegment(CityDay, city);
        var second = LiveSegment(CityDay, city);

        // The first segment is asked first, so it receives the tutorial grid; the second finds the
        // tutorial begun and gets no lanes.
        foreach (var track in new[] { first, second })
        {
            Spawner.StartTask(track.InitLanesObjects(null));
            Spawner.StartTask(track.InitDesigns(null));
        }

        Host.StepFrames(2);

        Assert.Equal([(1, 30)], first.broskTrackObjects.Select(o => (o.LaneXPos, o.LaneZPos)));
        Assert.Empty(second.broskTrackObjects);
        Assert.Single(first.broskTrackDesigns);
        Assert.Single(second.broskTrackDesigns);
    }

    /// <summary>
    /// Builds a grid by writing each template's scene object into column 0 of its side. Rows must
    /// lie between 0 and 5, since a default side has six and a higher one would throw. A row given
    /// twice keeps the last design.
    /// </summary>
    private static TrackDesignsConfig Designs(string name, (int Row, BroskTrackDesign Design)[] right, (int Row, BroskTrackDesign Design)[] left)
    {
        var config = new TrackDesignsConfig { name = name };
        foreach (var (row, design) in right)
        {
            config.trackDesignsRight[0, row] = design.Object;
        }

        foreach (var (row, design) in left)
        {
            config.trackDesignsLeft[0, row] = design.Object;
        }

        return config;
    }

    [Fact]
    public void DesignsArePlacedRightThenLeftAtTheirCellsTurnedTowardsTheRoadAsTheWorldsOwn()
    {
        var track = LiveSegment(CityDay, city);

        // No frame is stepped before the checks, so the whole placing has to finish within
        // StartTask.
        track.StartTask(track.TrackDesignsObjectsSpawningProcess(Designs("D", [(5, moonHouse), (0, house)], [(2, bridge)])));

        var placed = track.broskTrackDesigns;
        Assert.Equal(["HOUSE", "HOUSE", "BRIDGE"], placed.Select(d => d.ObjectId));
        // Rows are placed from the highest down, and local z is 20 − 4 × row: row 5 gives 0, row 0
        // gives 20 and row 2 gives 12. The sign of x tells the side.
        Assert.Equal([new Vector3(43.2f, 0.5f, 0f), new Vector3(43.2f, 0.5f, 20f), new Vector3(-60.3f, 0.5f, 12f)], placed.Select(LocalOf));
        Assert.Equal([5, 0, 2], placed.Select(d => d.DesignIndex));
        Assert.Equal([false, false, true], placed.Select(d => d.isLeftPositioned));
        Assert.All(placed, d => Assert.Same(track, d.CurrentBelongingTrack));
        // The road runs between the sides, so a right design faces towards negative x and a left
        // one towards positive x.
        Assert.Equal(-1f, placed[0].Transform.Forward.X, 1e-4f);
        Assert.Equal(1f, placed[2].Transform.Forward.X, 1e-4f);
    }

    [Fact]
    public void ADesignGroupMissingInTheWorldEndsThePlacingAfterTheDesignsBeforeIt()
    {
        var track = LiveSegment(CityDay, city);

        // Placing goes through rows 5, 3 and 1 on the right and then the left side. The city has
        // no portals, so row 3 stops everything after it, including the house on the left.
        track.StartTask(track.TrackDesignsObjectsSpawningProcess(Designs("D", [(5, house), (3, portal), (1, house)], [(2, house)])));

        var placed = Assert.Single(track.broskTrackDesigns);
        Assert.Equal(5, placed.DesignIndex);
        Assert.Contains("No designs found for World: CITY_DAY and Groups: DESIGNS_CITY or DESIGNS_PORTALS in designs config: D", LogLines.Lines);
    }

    [Fact]
    public void ADesignWithMovingObjectsSendsASideVehicleAndHandsTheOldOneBackWhenSetUpAgain()
    {
        var track = LiveSegment(CityDay, city);
        track.StartTask(track.TrackDesignsObjectsSpawningProcess(Designs("D", [], [(4, garage)])));
        var design = Assert.Single(track.broskTrackDesigns);
        var vehicle = Assert.Single(design.vehicles);

        // The vehicle is a child of its design, so the local positions checked below are relative
        // to the garage.
        Assert.Same(design.Transform, vehicle.Transform.Parent);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, vehicle.Transform.LocalRotation).Z, 1e-4f);
        var reaction = Assert.Single(vehicle.unitReactions, r => r.environmentReaction == EnvironmentReactions.MOVE_TOWARDS_PLAYER);
        Assert.True(vehicle.IsInTheSides);
        Assert.Equal(design.isLeftPositioned, vehicle.IsInTheLeftSide);
        var start = vehicle.initMovablePosition;
        // The start position is authored for the left side and has its x mirrored for a design on
        // the right.
        Assert.Equal(design.isLeftPositioned ? start : start with { X = -start.X }, vehicle.Transform.LocalPosition);
        Assert.Equal((100f, 100f), (reaction.reactiveActiveDistance, reaction.reactiveDisableDistance));
        // The target of the move lies between 51 and 59 ahead along local z, so it is checked as a
        // range and not as one value.
        var ahead = vehicle.reactingMovePosition.Z - vehicle.Transform.LocalPosition.Z;
        Assert.InRange(ahead, 51f, 59f);

        // Setting up the same design again must not pile up vehicles: the old one returns to its
        // pool and the list holds just its replacement.
        design.Init();
        Host.StepFrames(2);

        Assert.True(vehicle.IsInPool);
        Assert.NotSame(vehicle, Assert.Single(design.vehicles));
    }
}
