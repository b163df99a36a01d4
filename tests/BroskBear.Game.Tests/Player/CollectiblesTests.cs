/*
 * Covers when the running bear takes coins, diamonds and bears, and what this does to the counts
 * and to the pooled objects. The constructor builds one template of each kind and starts a spawner
 * with them. Tests then fetch units with FromPool, give them a track, call Init and let the host
 * run. A coin line must be set up on a track before a diamond or bear, which takes its place on a
 * line that is still free. Coins are taken by distance while diamonds and bears use trigger boxes,
 * and the tests that expect something to be taken first enter the RUNNING state.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

/// <summary>Coins, diamonds and bears from the pools, picked up by the running bear.</summary>
public sealed class CollectiblesTests : PlayerFixture
{
    private const string World = "CITY_DAY";

    private readonly SpawnerManager spawner;
    private readonly ProgressionManager progression;
    private readonly BroskDiamondCoin diamondTemplate;
    private readonly BroskBearCoin bearTemplate;

    public CollectiblesTests()
    {
        // The pool manager is a shared instance, so it is reset before this fixture's templates
        // are registered; units left from another test could otherwise be handed out.
        SpawnPoolManager.ResetInstance();
        progression = Add<ProgressionManager>("Progression");
        progression.Init();

        var coin = Template<BroskCoin>("COIN");
        coin.isReactive = true;
        // Children are looked up by name, so these constants must match what the units search for.
        // The double coin starts hidden, as it is shown only under DOUBLE_COINS.
        _ = new SceneObject(BroskCoin.CoinChildName, coin.Transform);
        new SceneObject(BroskCoin.CoinDoubleChildName, coin.Transform).SetActive(false);
        var line = Template<CoinsLine>("LINE");
        // A value of 1 gives a line of two coins, which is why a line taken in full adds 2 to the
        // count in the tests.
        line.coinsNumber = 1;
        diamondTemplate = Template<BroskDiamondCoin>(PickUp.DiamondId);
        _ = new SceneObject(BroskDiamondCoin.DiamondChildName, diamondTemplate.Transform);
        Trigger(diamondTemplate);
        bearTemplate = Template<BroskBearCoin>(PickUp.BearId);
        _ = new SceneObject(BroskBearCoin.BoxChildName, bearTemplate.Transform);
        _ = new SceneObject(BroskBearCoin.BearMeshName, bearTemplate.Transform);
        // With PlayOnEnable off, particles that are emitting show that the bear's own code started
        // them.
        new SceneObject("Particles", bearTemplate.Transform).AddComponent<ParticleSystem>().PlayOnEnable = false;
        Trigger(bearTemplate);

        spawner = Add<SpawnerManager>("Spawner");
        // The ids, zones, types and groups listed here have to agree with what Template writes
        // into each unit, since together they describe the one small world that is pooled.
        spawner.worldsIdsConfig = new WorldsIdsConfig { ids = [World] };
        spawner.zonesIdsConfig = new ZonesIdsConfig { ids = [World + "_1"] };
        spawner.spawnUnitTypesConfig = new SpawnUnitTypesConfig { types = [SpawnableUnit.TrackObjectType] };
        spawner.groupsConfig = new ObjectsGroupsConfig { objectsGroups = [SpawnableUnit.CoinsGroup] };
        spawner.templateListAsset = new SpawnableUnitTemplates { assets = [coin, line, diamondTemplate, bearTemplate] };
        spawner.Init();
        spawner.AfterManagersInit();
        // These frames run before a test asks the pools for a unit; FromPool does not handle an
        // empty answer.
        Host.StepFrames(6);
    }

    private int Taken(ProgressionValuables valuable) => progression.InGameValuables[valuable];

    /// <summary>
    /// Each template gets the same world, zone and group, so only the object id tells the pools
    /// apart.
    /// </summary>
    private static T Template<T>(string objectId)
        where T : SpawnableUnit, new()
    {
        var unit = new SceneObject(objectId).AddComponent<T>();
        unit.World = World;
        unit.Zone = World + "_1";
        unit.Group = SpawnableUnit.CoinsGroup;
        unit.ObjectId = objectId;
        unit.SpawnUnitType = SpawnableUnit.TrackObjectType;
        return unit;
    }

    private static void Trigger(SpawnableUnit template)
    {
        // The box rises from the unit's base to 4 m, as its centre is at 2 m. Being a trigger, it
        // reports the body without stopping it.
        var box = template.Object.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 2f);
        box.Center = new Vector3(0f, 2f, 0f);
        box.IsTrigger = true;
    }

    /// <summary>
    /// The key joins world, group and object id, for example CITY_DAY|COINS|LINE; the zone is not
    /// part of it. The caller still has to place the unit, set its track and call Init.
    /// </summary>
    private T FromPool<T>(string objectId)
        where T : SpawnableUnit => (T)spawner.GetPooledSpawnUnit(World + "|COINS|" + objectId, Vector3.Zero, false)!;

    private BroskTrack Track() => Create("Track").AddComponent<BroskTrack>();

    /// <summary>A two-coin line (at its origin and 7 m on) whose coins are <paramref name="dx"/> aside and <paramref name="dy"/> above the running body.</summary>
    private CoinsLine Line(BroskTrack track, float dx, float dy, float z = 60f)
    {
        var line = FromPool<CoinsLine>("LINE");
        line.Transform.Position = new Vector3(dx, RunningBodyHeight + dy, z);
        line.CurrentBelongingTrack = track;
        // Init comes last, because it works from the position and the track set above; through it
        // the line becomes available to diamonds and bears on that track.
        line.Init();
        return line;
    }

    private void EnterRunning()
    {
        // The state changes in a task, so a step is needed before it takes effect, even with a
        // delay of 0.
        States.StartTask(States.ChangeGameState(GameState.RUNNING, 0f));
        Host.Step();
    }

    /// <summary>A seed whose first draw from 0 to 99 is <paramref name="draw"/>.</summary>
    private static int SeedDrawing(int draw)
    {
        // Tries one seed after another until the first draw fits, so a draw outside 0 to 99 would
        // never be found. The search uses up the generator's first value, which is why the caller
        // has to reseed with the result.
        for (var seed = 0; ; seed++)
        {
            SharedRandom.Reseed(seed);
            if (SharedRandom.Range(0, 100) == draw)
            {
                return seed;
            }
        }
    }

    /// <summary>
    /// Sideways a coin is taken up to 8 m away but not at 8.5, so one in the next lane, 9 m off,
    /// stays. Upwards 2.4 m is within reach and 3 m is not, unless the coin is being attracted,
    /// which allows 3 m up or down but still not 5.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Reach => new()
    {
        // sideways, above, attracted, taken
        { 0f, 0f, false, true },
        { 9f, 0f, false, false },
        { -9f, 0f, false, false },
        { 6f, 0f, false, true },
        { -8f, 0f, false, true },
        { 8.5f, 0f, false, false },
        { 0f, 2.4f, false, true },
        { 0f, 3f, false, false },
        { 0f, 3f, true, true },
        { 0f, -3f, true, true },
        { 0f, 5f, true, false },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void ACoinIsTakenWhenTheBodyCrossesItCloseEnough(float dx, float dy, bool attracted, bool taken)
    {
        EnterRunning();
        var line = Line(Track(), dx, dy);
        foreach (var coin in line.coins)
        {
            // Setting the flag directly widens the reach without starting the pull towards the
            // body, so the coin stays where the row puts it.
            coin.BeingAttracted = attracted;
        }

        StartRunning();
        // The coins are at z = 60 and 67, so at 80 both have been passed and a coin left over is
        // really a miss.
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 80f));

        Assert.Equal(taken ? 2 : 0, Taken(ProgressionValuables.COIN));
        Assert.All(line.coins, c => Assert.Equal(taken, c.hasBeenScored));
        Assert.All(line.coins, c => Assert.Equal(!taken, c.Object.ActiveSelf));
        // A taken coin is hidden but stays out of the pool, as it goes back together with its
        // line.
        Assert.All(line.coins, c => Assert.False(c.IsInPool));
    }

    [Fact]
    public void CoinsInTheNextLaneAreTakenDuringALaneChangeTowardsThem()
    {
        EnterRunning();
        var line = Line(Track(), 9f, 0f, z: 100f);
        StartRunning();
        Assert.True(RunUntil(() => Body.Transform.Position.Z >= 91f));
        Controller.ChangeLane(1, Controller.laneChangeTime);
        // If the event never fires, NaN remains and fails the range check below.
        var crossedAt = float.NaN;
        line.coins[0].UnitOnActiveReactiveDistance += (_, _) => crossedAt = Body.Transform.Position.X;

        Assert.True(RunUntil(() => Body.Transform.Position.Z > 115f));

        // With a reach of 8 m, a coin at x = 9 can be taken only from x = 1 on. A value below 8
        // shows that the body was still on its way to the lane.
        Assert.InRange(crossedAt, 1f, 8f);
        Assert.Equal(2, Taken(ProgressionValuables.COIN));
        Assert.True(Controller.coinsParticlesPickUp!.IsEmitting);
    }

    /// <summary>
    /// Same coins and path as the row that takes both; only the game state differs, so it must be
    /// the state that holds them back.
    /// </summary>
    [Fact]
    public void CoinsAreNotTakenInTheMenu()
    {
        var line = Line(Track(), 0f, 0f);
        Assert.Equal(GameState.MENU, States.CurrentGameState);
        StartRunning();
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 80f));

        Assert.Equal(0, Taken(ProgressionValuables.COIN));
        Assert.All(line.coins, c => Assert.True(c.Object.ActiveSelf));
    }

    [Fact]
    public void AnAttractedCoinSpiralsAfterTheBodyAndIsTakenOnceBehindIt()
    {
        EnterRunning();
        // At 6 m up the coins are out of reach even for an attracted one, so the coin can be taken
        // only if it really moves to the body.
        var line = Line(Track(), 0f, 6f, z: 200f);
        StartRunning();
        Host.Step();
        var coin = line.coins[1];
        coin.AttractedToPlayer();
        Assert.True(coin.BeingAttracted);
        // The tween is kept here because the coin drops its own reference when it is taken, and
        // the test still has to see that the movement has stopped.
        var tween = coin.coinAttracted!.Value;

        Assert.True(RunUntil(() => coin.hasBeenScored, maxSeconds: 5));
        // The coin started at z = 207, so being taken before 190 shows that it came to the bear.
        // The two extra steps then give a second scoring the chance to show up.
        Assert.True(Body.Transform.Position.Z < 190f);
        Host.Step();
        Host.Step();

        Assert.Equal(1, Taken(ProgressionValuables.COIN));
        Assert.False(coin.Object.ActiveSelf);
        Assert.Equal(coin.initialPos, coin.Transform.LocalPosition);
        Assert.False(tween.IsRunning);
        Assert.Null(coin.coinAttracted);
    }

    [Fact]
    public void ALineUsedAgainShowsItsTakenCoinsAtTheirDefaultValue()
    {
        EnterRunning();
        var track = Track();
        var line = Line(track, 0f, 0f);
        StartRunning();
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 80f));
        Assert.All(line.coins, c => Assert.False(c.Object.ActiveSelf));
        // A value other than the default, so that the check for 1 after the second Init proves a
        // reset.
        line.coins[0].ScoreValue = 2;

        // The return runs as a task and needs the step after it; only then can the pool hand out
        // the same line again, as the next check demands.
        spawner.StartTask(line.BackToPool(0f, true, false));
        Host.Step();
        var again = FromPool<CoinsLine>("LINE");
        Assert.Same(line, again);
        line.Transform.Position = new Vector3(0f, RunningBodyHeight, Body.Transform.Position.Z + 40f);
        line.CurrentBelongingTrack = track;
        line.Init();

        Assert.All(line.coins, c => Assert.True(c.Object.ActiveSelf));
        Assert.All(line.coins, c => Assert.Equal(1, c.ScoreValue));
        Assert.All(line.coins, c => Assert.Same(c.coinChild, c.coinChildToRotate));
        // The count goes on from the first pass: 2 coins then and 2 now, each worth 1 again.
        Assert.True(RunUntil(() => Taken(ProgressionValuables.COIN) == 4, maxSeconds: 2));
    }

    [Fact]
    public void DoubleCoinsSwapsTheCoinForItsDoubleAndFlyLiftsItTo25ThenDropsItTo0()
    {
        EnterRunning();
        var coin = Line(Track(), 0f, 0f).coins[1];
        var x = coin.Transform.Position.X;
        var z = coin.Transform.Position.Z;

        coin.OnAppliedPowerUp(PowerUpState.DOUBLE_COINS);
        Assert.False(coin.coinChild!.Object.ActiveSelf);
        Assert.True(coin.coinChildDouble!.Object.ActiveSelf);
        Assert.Same(coin.coinChildDouble, coin.coinChildToRotate);
        coin.OnDisablePowerUp(PowerUpState.DOUBLE_COINS);
        Assert.True(coin.coinChild.Object.ActiveSelf);
        Assert.False(coin.coinChildDouble.Object.ActiveSelf);
        Assert.Same(coin.coinChild, coin.coinChildToRotate);

        coin.OnAppliedPowerUp(PowerUpState.FLY);
        Assert.Equal(new Vector3(x, 25f, z), coin.Transform.Position);
        // Neither call may change the coin: a magnet doesn't affect height or model, and the end
        // of GRAVITY_DOWN must not be taken for the end of FLY.
        coin.OnAppliedPowerUp(PowerUpState.COIN_MAGNET);
        coin.OnDisablePowerUp(PowerUpState.GRAVITY_DOWN);
        Assert.Equal(new Vector3(x, 25f, z), coin.Transform.Position);
        Assert.Same(coin.coinChild, coin.coinChildToRotate);
        coin.OnDisablePowerUp(PowerUpState.FLY);
        Assert.Equal(new Vector3(x, 0f, z), coin.Transform.Position);
    }

    [Fact]
    public void ACoinOutsideALineLogsAndKeepsNoTrack()
    {
        var coin = FromPool<BroskCoin>("COIN");
        coin.CurrentBelongingTrack = null;
        coin.Init();

        Assert.True(LogLines.Contains(BroskCoin.NoParentLineLog));
        Assert.Null(coin.CurrentBelongingTrack);
    }

    /// <summary>
    /// The diamond shows if its highest chance is equal to or above the draw: 50 against 50 shows
    /// it, 50 against 51 doesn't. The state must also be RUNNING or one of the two that continue a
    /// run; in MENU and PAUSE even 100 against 0 stays hidden.
    /// </summary>
    public static TheoryData<float, int, GameState, bool> Draws => new()
    {
        // highest chance, draw, state, shown
        { 0f, 0, GameState.RUNNING, true },
        { 0f, 1, GameState.RUNNING, false },
        { 100f, 99, GameState.RUNNING, true },
        { 100f, 0, GameState.CONTINUE_RUN_FROM_HIT, true },
        { 50f, 50, GameState.CONTINUE_RUN_FROM_PAUSE, true },
        { 50f, 51, GameState.RUNNING, false },
        { 100f, 0, GameState.MENU, false },
        { 100f, 0, GameState.PAUSE, false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADiamondShowsWhenItsHighestChanceIsAtLeastTheDraw(float highestChance, int draw, GameState state, bool shown)
    {
        var track = Track();
        Line(track, 0f, 0f, z: 300f);
        var diamond = FromPool<BroskDiamondCoin>(PickUp.DiamondId);
        diamond.CurrentBelongingTrack = track;
        diamond.highestChance = highestChance;
        diamond.Init();
        var child = diamond.Transform.Find(BroskDiamondCoin.DiamondChildName)!;
        // Init runs while the game is in the menu, so nothing has been shown yet and the outcome
        // below comes from the call to CheckToShowUp.
        Assert.False(child.Object.ActiveSelf);
        Assert.False(diamond.hasBeenShown);
        States.StartTask(States.ChangeGameState(state, 0f));
        Host.Step();

        // Reseeded right before the check, so that the wanted number is the next one drawn.
        SharedRandom.Reseed(SeedDrawing(draw));
        diamond.CheckToShowUp();

        Assert.Equal(shown, diamond.hasBeenShown);
        Assert.Equal(shown, child.Object.ActiveSelf);
    }

    [Fact]
    public void AShownDiamondIsTakenWhenTheBodyEntersItAndAHiddenOneIsNot()
    {
        var track = Track();
        var first = Line(track, 0f, 0f, z: 100f);
        var second = Line(track, 0f, 0f, z: 200f);
        EnterRunning();
        var shown = FromPool<BroskDiamondCoin>(PickUp.DiamondId);
        shown.CurrentBelongingTrack = track;
        shown.highestChance = 100f;
        shown.Init();
        var hidden = FromPool<BroskDiamondCoin>(PickUp.DiamondId);
        hidden.CurrentBelongingTrack = track;
        // Draws start at 0, so -1 can never be enough, just as 100 above is enough for each draw
        // up to 99.
        hidden.highestChance = -1f;
        hidden.Init();
        Assert.True(shown.hasBeenShown);
        Assert.False(hidden.hasBeenShown);
        Assert.NotSame(shown.Transform.Parent, hidden.Transform.Parent);
        Assert.True(first.alreadyTakingForPickUp && second.alreadyTakingForPickUp);
        // The diamond is placed 7 m before the line's first coin, the same distance as between two
        // coins.
        Assert.Equal(-7f, shown.Transform.LocalPosition.Z);

        StartRunning();
        // 215 lies beyond both lines, the farther of which ends at 207, so the bear has also run
        // through the hidden diamond.
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 215f, maxSeconds: 6));

        Assert.Equal(1, Taken(ProgressionValuables.DIAMOND));
        Assert.True(shown.hasBeenScored);
        Assert.False(shown.Object.ActiveSelf);
        Assert.False(shown.IsInPool);
        Assert.False(hidden.hasBeenScored);
        Assert.True(hidden.Object.ActiveSelf);
    }

    [Fact]
    public void OfTwoBearsOnATrackWithOneCoinLineTheSecondGoesBackToItsPool()
    {
        var track = Track();
        var line = Line(track, 0f, 0f, z: 100f);
        var first = FromPool<BroskBearCoin>(PickUp.BearId);
        first.CurrentBelongingTrack = track;
        first.Init();
        var second = FromPool<BroskBearCoin>(PickUp.BearId);
        second.CurrentBelongingTrack = track;
        second.Init();

        Assert.Same(line.Transform, first.Transform.Parent);
        Assert.Equal(line.coins[0].Transform.LocalPosition.Z - 7f, first.Transform.LocalPosition.Z);
        Assert.True(line.alreadyTakingForPickUp);
        // A line that has been used for a pick-up no longer stands in the track's list, so the
        // second bear finds no place.
        Assert.Empty(track.trackCoinsLines);
        // The second bear goes back to its pool in a task, so the step has to come before the
        // checks.
        Host.Step();
        Assert.True(second.IsInPool);
        Assert.False(second.Object.ActiveSelf);
        Assert.False(first.IsInPool);
        Assert.True(first.Object.ActiveSelf);
    }

    [Fact]
    public void ABearShowsUpOutOfItsGiftBoxAndIsTakenWithItsTimeCounterReset()
    {
        var track = Track();
        Line(track, 0f, 0f, z: 150f);
        EnterRunning();
        var bear = FromPool<BroskBearCoin>(PickUp.BearId);
        bear.CurrentBelongingTrack = track;
        bear.highestChance = 100f;
        bear.Init();
        Assert.True(bear.hasBeenShown);
        Assert.True(bear.broskGo!.Object.ActiveSelf);
        Assert.True(bear.box!.Object.ActiveSelf);
        Host.RunGameSeconds(0.6);
        // The box rises while it opens. By 1.3 s it is hidden and back at its starting point, so a
        // bear used again begins with the box in place.
        Assert.True(bear.box.LocalPosition.Y > 0.2f);
        Host.RunGameSeconds(0.7);
        Assert.False(bear.box.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, bear.box.LocalPosition);
        Assert.True(bear.bearPickUpParticles!.IsEmitting);

        // Any value other than 0 would do; it lets the check below tell a reset from a counter
        // that never moved.
        progression.TimeSinceLastBear = 12f;
        StartRunning();
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 150f, maxSeconds: 6));
        Host.Step();

        Assert.Equal(1, Taken(ProgressionValuables.BEAR));
        Assert.Equal(0f, progression.TimeSinceLastBear);
        Assert.False(bear.Object.ActiveSelf);
        Assert.False(bear.IsInPool);
    }
}
