/*
 * Checks how a TracksGeneratorManager picks what a road segment is built from: its lane grid, the
 * variant for the current difficulty and its side designs. The tests build a manager from empty
 * named grids and call its choosing methods directly, so no road is spawned. The manager keeps
 * state between calls, namely the order of its list, the shown flags and the rotation index, so
 * the order of calls within a test matters. Milestones and the tutorial are then laid over that
 * rotation to show which of them move it on.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Road;

public sealed class TrackConfigChoiceTests : TrackFixture
{
    /// <summary>
    /// The grids are assigned before Init because Init sorts them into the difficulty buckets and
    /// clears their shown flags. The spread makes a new collection, so the rotation can reorder it
    /// while the caller's array keeps the authored order.
    /// </summary>
    private TracksGeneratorManager NewManager(params TrackLanesConfig[] lanes)
    {
        var manager = new SceneObject("TracksGeneratorManager", Scene).AddComponent<TracksGeneratorManager>();
        manager.trackLanesConfigs = [.. lanes];
        manager.Init();
        return manager;
    }

    private static TrackLanesConfig Config(string name) => Lanes(name);

    /// <summary>
    /// A count of 1 covers the cycle with nothing to shuffle, where the same grid must come back on
    /// each call.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheRotationHandsOutTheAuthoredOrderThenEveryConfigurationOncePerShuffledCycle(int count)
    {
        var configs = Enumerable.Range(0, count).Select(i => Config("L" + i)).ToArray();
        var manager = NewManager(configs);

        var first = Enumerable.Range(0, count).Select(_ => manager.GetNextTrackLanesConfigInOrder()).ToList();
        Assert.Equal(configs, first);

        for (var cycle = 0; cycle < 4; cycle++)
        {
            // Drawing exactly count times spans one whole cycle. Since the grids are distinct,
            // equal sets after count draws also prove that none came twice.
            var handedOut = Enumerable.Range(0, count).Select(_ => manager.GetNextTrackLanesConfigInOrder()).ToList();

            // A permutation of all of them, kept in the list for the whole cycle.
            Assert.Equal(configs.ToHashSet(), handedOut.ToHashSet());
            // The shuffle reorders the manager's own list, so the draws of a cycle match that list
            // from front to back.
            Assert.Equal(handedOut, manager.trackLanesConfigs);
            // The flags are still all set after the last draw of a cycle, so it is the next draw
            // that starts the new cycle, not this one.
            Assert.All(manager.tracksAlreadyShown.Values, Assert.True);
        }
    }

    [Fact]
    public void LaterCyclesComeInRandomOrders()
    {
        var configs = Enumerable.Range(0, 3).Select(i => Config("L" + i)).ToArray();
        var manager = NewManager(configs);
        // A fixed seed makes the shuffles repeatable, so the count of orders below cannot vary
        // between runs.
        SharedRandom.Reseed(11);
        var orders = new HashSet<string>();
        for (var i = 0; i < 3 * 60; i++)
        {
            manager.GetNextTrackLanesConfigInOrder();
            // The index reaches 3 only on the last draw of a cycle, so each cycle's order is
            // recorded once. The first recorded order is the authored one.
            if (manager.tracksShowingIndex == 3)
            {
                orders.Add(string.Join(",", manager.trackLanesConfigs.Select(c => c.name)));
            }
        }

        // All six orders of three show up over sixty cycles.
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void InitBucketsTheConfigurationsAndMarksThemNotShown()
    {
        var a = Config("A");
        var b = Config("B");
        var manager = NewManager(a, b);

        Assert.Equal([TrackDifficult.EASY, TrackDifficult.MEDIUM, TrackDifficult.HARD], manager.tracksByDifficult.Keys);

        // Enabled configurations hold HARD.
        Assert.Equal([a, b], manager.tracksByDifficult[TrackDifficult.HARD]);
        Assert.Equal(new Dictionary<TrackLanesConfig, bool> { [a] = false, [b] = false }, manager.tracksAlreadyShown);
    }

    [Fact]
    public void ACustomMilestoneWithLanesIsUsedWithoutAdvancingTheRotationAndOneWithoutAdvancesIt()
    {
        var a = Config("A");
        var b = Config("B");
        var own = Config("OWN");
        var manager = NewManager(a, b);

        // A custom milestone's own grid bypasses the rotation, so the index stays at 0 and A is
        // still next.
        Assert.Same(own, manager.ChooseTrackLanesConfig(new TrackMilestone { isCustom = true, trackLanesConfig = own }, out _));
        Assert.Equal(0, manager.tracksShowingIndex);

        Assert.Same(a, manager.ChooseTrackLanesConfig(new TrackMilestone { isCustom = true }, out _));
        // The grid on a milestone that is not custom is ignored, so this takes B from the rotation
        // and brings the index to 2.
        Assert.Same(b, manager.ChooseTrackLanesConfig(new TrackMilestone { isCustom = false, trackLanesConfig = own }, out _));
        Assert.Equal(2, manager.tracksShowingIndex);
    }

    [Fact]
    public void DuringTheTutorialTheFirstSegmentGetsTheTutorialGridAndLaterOnesNoneWhileTheRotationMovesOn()
    {
        var a = Config("A");
        var b = Config("B");
        var tutorial = Config("TUTORIAL");
        var manager = NewManager(a, b);
        manager.tutorialLanesConfig = tutorial;
        var guide = UnfinishedTutorial.Begin(Scene);

        // The tutorial grid is returned, but the rotation still uses up A behind it. That is why
        // the next call keeps B and the index then stands at 2.
        Assert.Same(tutorial, manager.ChooseTrackLanesConfig(null, out var kept));
        Assert.Same(tutorial, kept);
        Assert.True(guide.tutorialStarted);

        // The null result means no lane objects for this segment, while the out value still
        // reports the grid the rotation had reached.
        Assert.Null(manager.ChooseTrackLanesConfig(null, out kept));
        Assert.Same(b, kept);
        Assert.Equal(2, manager.tracksShowingIndex);

        // Completed: the rotation again, in a new cycle.
        guide.tutorialCompleted = true;
        // The index stood at 2 of 2, so this draw opens a shuffled cycle. Either grid may come
        // first, and the index restarts at 1.
        Assert.Contains(manager.ChooseTrackLanesConfig(null, out _), new[] { a, b });
        Assert.Equal(1, manager.tracksShowingIndex);
    }

    [Fact]
    public void TheVariantFollowsTheDifficultyReadWhenTheLanesAreChosen()
    {
        var config = Config("A");
        var manager = NewManager(config);
        var difficulty = TrackDifficult.EASY;
        // The lambda captures the local variable, so changing it later changes what the manager
        // reads on its next call.
        manager.CurrentTrackDifficult = () => difficulty;

        Assert.Same(config.easyDiffTrackObjects, manager.VariantForCurrentDifficulty(config));
        difficulty = TrackDifficult.MEDIUM;
        Assert.Same(config.mediumDiffTrackObjects, manager.VariantForCurrentDifficulty(config));

        // A configuration that was never enabled has no variants.
        Assert.Null(manager.VariantForCurrentDifficulty(new TrackLanesConfig()));
    }

    /// <summary>
    /// Linked designs win over everything; next come a custom milestone's designs, then the
    /// segment's current ones if the custom milestone has none. An ordinary milestone's designs are
    /// ignored, as the first row shows with M.
    /// </summary>
    public static TheoryData<string, bool, string?, bool, string?> DesignChoices => new()
    {
        // milestone custom?, milestone's designs, lanes have linked designs?, expected (null: the random ordinary pick)
        { "ordinary", false, "M", false, null },
        { "custom with designs", true, "M", false, "M" },
        { "custom without designs keeps the segment's", true, null, false, "CURRENT" },
        { "linked designs override the milestone", true, "M", true, "LINKED" },
        { "linked designs override the random pick", false, null, true, "LINKED" },
    };

    [Theory]
    [MemberData(nameof(DesignChoices))]
    public void TheDesignConfigurationFollowsMilestoneThenLinkedDesigns(string because, bool custom, string? milestoneDesigns, bool linked, string? expected)
    {
        var manager = NewManager(Config("A"));
        var ordinary = new TrackDesignsConfig { name = "ORDINARY" };
        // With a single candidate the random pick can only give ORDINARY, which keeps the null
        // expectation certain.
        manager.trackDesignConfigs = [ordinary];
        var lanes = Config("L");
        if (linked)
        {
            lanes.linkedDesignsConfigs = [new TrackDesignsConfig { name = "LINKED" }];
        }

        var milestone = new TrackMilestone
        {
            isCustom = custom,
            trackDesignsConfig = milestoneDesigns == null ? null : new TrackDesignsConfig { name = milestoneDesigns },
        };

        var chosen = manager.ChooseTrackDesignsConfig(milestone, lanes, new TrackDesignsConfig { name = "CURRENT" });

        // Assert.True is used so that the case's description appears in the failure message.
        Assert.True((expected ?? "ORDINARY") == chosen?.name, because);
    }
}
