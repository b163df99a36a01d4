/*
 * Tests the distance-driven reactions of SpawnableUnit and how returning or hiding a unit ends
 * them. Setup must come first, because the unit callbacks and the built-in reactions read the
 * player's body. Unit creates a unit at a forward position and records its activations and
 * deactivations in the shared events list. RunPlayerTo then moves the body a step per frame, so an
 * expected position in an event is that of the first frame on which the threshold was met. Pool
 * tests take a real coin from the spawner instead.
 */
using System.Numerics;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class SpawnableUnitTests : RoadFixture
{
    private readonly List<(string Kind, EnvironmentReactions Reaction, float PlayerZ)> events = [];
    private BroskPlayer body = null!;

    private SpawnerManager Setup()
    {
        var spawner = CreateSpawner();
        body = CreatePlayerBody(0);
        return spawner;
    }

    private T Unit<T>(float z, bool reactive = true)
        where T : SpawnableUnit, new()
    {
        var unit = new SceneObject(typeof(T).Name, Scene).AddComponent<T>();
        unit.Transform.Position = new Vector3(0, 0, z);
        unit.isReactive = reactive;
        // The position recorded is the player's when the event fires, not the unit's, which lets
        // the tests check trigger distances directly.
        unit.UnitOnActiveReactiveDistance += (_, r) => events.Add(("on", r.environmentReaction, body.Transform.Position.Z));
        unit.UnitOnDisableReactiveDistance += (_, r) => events.Add(("off", r.environmentReaction, body.Transform.Position.Z));
        return unit;
    }

    /// <summary>Moves the body forward by <paramref name="step"/> before each frame, up to <paramref name="toZ"/>.</summary>
    private void RunPlayerTo(float toZ, float step = 0.5f)
    {
        // The small margin keeps rounding in the repeated addition from dropping the last step. A
        // second call goes on from where the body stands.
        for (var z = body.Transform.Position.Z + step; z <= toZ + 1e-4f; z += step)
        {
            body.Transform.Position = new Vector3(0, 0, z);
            Host.Step();
        }
    }

    [Theory]
    [InlineData("OBSTACLES", 0f)]
    [InlineData("PLATFORMS", 0f)]
    [InlineData(SpawnableUnit.CoinsGroup, 1f)]
    [InlineData(SpawnableUnit.PowerUpsGroup, 1f)]
    public void InitFreezesTheUnitsAnimatorExceptForCoinsAndPowerUps(string group, float expectedSpeed)
    {
        Setup();
        // A non-reactive unit gets no reactions, so the animator's speed is the one thing under
        // test.
        var unit = Unit<BroskTrackObject>(50, reactive: false);
        unit.Group = group;
        var animator = new SceneObject("Mesh", unit.Transform).AddComponent<Animator>();
        unit.UnitAnimator = animator;
        unit.Init();

        Assert.Equal(expectedSpeed, animator.Speed);
    }

    [Fact]
    public void AReactiveUnitActivates5MShortAndDisables10MPast()
    {
        Setup();
        var unit = Unit<SpawnableUnit>(20);
        unit.Init();

        // The list was empty before Init, so this reaction was added by Init because the unit is
        // reactive.
        var crossed = Assert.Single(unit.unitReactions);
        Assert.Equal(EnvironmentReactions.CROSSED_PLAYER, crossed.environmentReaction);
        Assert.Equal((5f, 10f, 50f, false), (crossed.reactiveActiveDistance, crossed.reactiveDisableDistance, crossed.reactionPercentage, crossed.randomReactivity));
        Assert.True(unit.HasBeenInitiated);

        RunPlayerTo(40);
        // For the unit at 20, activation comes at 20 - 5 = 15 and disabling at 20 + 10 = 30.
        Assert.Equal([("on", EnvironmentReactions.CROSSED_PLAYER, 15f), ("off", EnvironmentReactions.CROSSED_PLAYER, 30f)], events);
        Assert.Same(body, unit.unitInTrack);
    }

    [Fact]
    public void AVehicleAlsoGetsItsOwnReactionAndReactionsFireInListOrder()
    {
        Setup();
        var vehicle = Unit<Vehicle>(30);
        vehicle.unitReactions.Add(new ReactionData { triggerUnit = body, reactiveActiveDistance = 20, environmentReaction = EnvironmentReactions.FORCE_JUMP });
        vehicle.Init();
        // The second Init must neither add the built-in reactions again nor leave the first set of
        // waits running.
        vehicle.Init();

        // A reaction already in the list stays ahead of those that Init appends.
        Assert.Equal(
            [EnvironmentReactions.FORCE_JUMP, EnvironmentReactions.CROSSED_PLAYER, EnvironmentReactions.VEHICLE_STUFF],
            vehicle.unitReactions.Select(r => r.environmentReaction));
        RunPlayerTo(45, 1f);

        // Armed twice, each reaction still fires once: the second Init replaced the first one's waits.
        Assert.Equal(
            [("on", EnvironmentReactions.FORCE_JUMP, 10f), ("on", EnvironmentReactions.VEHICLE_STUFF, 10f), ("on", EnvironmentReactions.CROSSED_PLAYER, 25f),
             ("off", EnvironmentReactions.FORCE_JUMP, 31f), ("off", EnvironmentReactions.VEHICLE_STUFF, 31f), ("off", EnvironmentReactions.CROSSED_PLAYER, 40f)],
            events);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(100f, 40)]
    public void RandomReactivityAt0NeverActivatesAndAt100AlwaysDoes(float percentage, int activations)
    {
        Setup();
        // Forty units make a wrong roll at either extreme very likely to show, although 0 and 100
        // should leave nothing to chance.
        for (var i = 0; i < 40; i++)
        {
            var unit = Unit<SpawnableUnit>(10, reactive: false);
            unit.unitReactions.Add(new ReactionData { triggerUnit = body, reactiveActiveDistance = 5, randomReactivity = true, reactionPercentage = percentage });
            unit.Init();
        }

        RunPlayerTo(12);
        Assert.Equal(activations, events.Count(e => e.Kind == "on"));
        // A failed roll suppresses the activation alone; the disable event still arrives for all
        // 40 units.
        Assert.Equal(40, events.Count(e => e.Kind == "off"));
    }

    [Fact]
    public void AUnitAlreadyWithinReachActivatesAtTheFirstCheck()
    {
        Setup();
        var unit = Unit<SpawnableUnit>(3);
        unit.Init();
        // Init arms the waits without raising anything, even though 3 is already inside the reach
        // of 5. The event comes with the next frame.
        Assert.Empty(events);
        Host.Step();
        Assert.Equal([("on", EnvironmentReactions.CROSSED_PLAYER, 0f)], events);
    }

    [Fact]
    public void AReactionWithoutAReferenceLogsOnceAndTheOthersStillRun()
    {
        Setup();
        var unit = Unit<SpawnableUnit>(4, reactive: false);
        unit.unitReactions.Add(new ReactionData { triggerUnit = null, environmentReaction = EnvironmentReactions.FORCE_JUMP });
        // The trigger is of another class than the player's body, so it has to be looked up on the
        // unit's track, and no track was assigned here.
        unit.unitReactions.Add(new ReactionData { triggerUnit = Unit<Vehicle>(100, reactive: false), environmentReaction = EnvironmentReactions.DUCK_CAMERA });
        unit.unitReactions.Add(new ReactionData { triggerUnit = body, reactiveActiveDistance = 5, environmentReaction = EnvironmentReactions.ANIMATOR_ENABLE });
        unit.Init();

        Assert.Equal(["reaction Unit null", "No unit to wait for reaction!: SpawnableUnit"], LogLines.Lines);
        RunPlayerTo(2);
        // The unit at 4 is within the reach of 5 from the start, so the valid reaction fires on
        // the first frame, after the body has moved to 0.5.
        Assert.Equal([("on", EnvironmentReactions.ANIMATOR_ENABLE, 0.5f)], events);
    }

    [Fact]
    public void ATriggerOfAnotherClassIsMeasuredOnTheFirstSuchObjectOfTheTrack()
    {
        Setup();
        var track = new SceneObject("Track", Scene).AddComponent<BroskTrack>();
        var far = Unit<Vehicle>(100, reactive: false);
        var near = Unit<Vehicle>(-50, reactive: false);
        // List order matters: the coin is passed over as another class, and far comes before near.
        track.broskTrackObjects.AddRange([Unit<BroskCoin>(0, reactive: false), far, near]);
        var unit = Unit<SpawnableUnit>(60, reactive: false);
        unit.CurrentBelongingTrack = track;
        // The trigger names near, but its class is what counts. At 100, far is beyond the
        // threshold of 60 - 10 = 50 and fires at once; near at -50 would not, and neither would
        // the player at 0.
        unit.unitReactions.Add(new ReactionData { triggerUnit = near, reactiveActiveDistance = 10, environmentReaction = EnvironmentReactions.DUCK_CAMERA });
        unit.Init();

        Assert.Same(far, unit.unitInTrack);
        Host.Step();
        Assert.Equal([("on", EnvironmentReactions.DUCK_CAMERA, 0f)], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackToPoolHidesResetsAndStopsReactions(bool keepItOutOfPool)
    {
        var spawner = Setup();
        var coinTemplate = Template<BroskCoin>(CityDay, "COINS", "COIN");
        coinTemplate.isReactive = true;
        // The template has to be in the list before AfterManagersInit, which starts the pool
        // filling.
        spawner.templateListAsset!.assets = [coinTemplate];
        spawner.AfterManagersInit();
        Host.Step();
        var coin = (BroskCoin)spawner.GetPooledSpawnUnit(coinTemplate.SpawnID, Vector3.Zero, false)!;
        // Position, scale and rotation are all moved off their defaults so that a reset can be
        // seen.
        coin.Transform.Position = coin.initialPos = new Vector3(0, 0, 20);
        coin.Transform.LocalScale = new Vector3(2, 2, 2);
        coin.Transform.Rotation = Mathx.Euler(new Vector3(0, 90, 0));
        coin.UnitOnActiveReactiveDistance += (_, r) => events.Add(("on", r.environmentReaction, 0));
        coin.Init();

        spawner.StartTask(coin.BackToPool(0.1f, true, keepItOutOfPool));
        Assert.True(coin.Object.ActiveSelf);
        // 0.1 s is 6 frames of 1/60 s, so the coin is still shown after five and hidden on the
        // sixth.
        Host.StepFrames(5);
        Assert.True(coin.Object.ActiveSelf);
        Host.Step();

        Assert.False(coin.Object.ActiveSelf);
        Assert.Equal(!keepItOutOfPool, coin.IsInPool);
        Assert.False(coin.HasBeenInitiated);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, coin.Transform.Rotation);
        Assert.All(coin.reactionTasks!, t => Assert.False(t!.Value.IsRunning));

        // The body runs past the coin's old place at 20, where a wait left running would have
        // fired.
        RunPlayerTo(30);
        Assert.Empty(events);
        // The pool holds 15 coins and this one is first in it, so ten requests would include it if
        // it were free. Kept out, it leaves 14 others, enough for the ten.
        var handedOut = Enumerable.Range(0, 10).Select(_ => spawner.GetPooledSpawnUnit(coinTemplate.SpawnID, Vector3.Zero, false)).ToList();
        Assert.Equal(!keepItOutOfPool, handedOut.Contains(coin));
    }

    [Fact]
    public void HidingAUnitStopsItsReactions()
    {
        Setup();
        var unit = Unit<SpawnableUnit>(10);
        unit.Init();
        Host.Step();
        unit.Object.SetActive(false);

        // Deactivating the object clears the flag without any call to BackToPool.
        Assert.False(unit.HasBeenInitiated);
        // Running to 30 crosses both thresholds of the unit at 10, on at 5 and off at 20.
        RunPlayerTo(30);
        Assert.Empty(events);
    }

    [Fact]
    public void SettingIsInPoolHidesAndShowsTheUnit()
    {
        Setup();
        var unit = Unit<SpawnableUnit>(0);
        unit.IsInPool = true;
        Assert.False(unit.Object.ActiveSelf);
        // The setter drives the object's active state, so freeing or taking a unit needs no
        // separate SetActive call.
        unit.IsInPool = false;
        Assert.True(unit.Object.ActiveInHierarchy);
    }
}
