/*
 * Builds a small playable scene around the power-ups manager, on top of the bear and state machine
 * it inherits. The constructor follows a fixed order: progression and UI, the manager's Init, the
 * templates and their pools, one hand-made segment, then the manager's AfterManagersInit and event
 * subscription. Derived tests take units out with Pickup and Line, switch the game state with
 * EnterState, and read results from the bar helpers and the Disabled list. Units and segment share
 * the one world name, which is also part of the pool keys.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Content.Screens;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Game.Tests.Player;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.PowerUps;

/// <summary>
/// The running bear with the power-ups manager, the real run HUD with its power-up bar, the pools of coins, coin lines
/// and the four pickups (each with a trigger from the road up and a crossing reaction), and one active segment.
/// </summary>
public abstract class PowerUpsFixture : PlayerFixture
{
    public const string World = "CITY_DAY";

    protected PowerUpsFixture()
    {
        // The pool manager is reached through a static instance, so it is reset before this
        // fixture fills it; pools of an earlier test would otherwise still be there.
        SpawnPoolManager.ResetInstance();
        Progression = Add<ProgressionManager>("Progression");
        Progression.Init();
        Ui = Add<UIManager>("UIManager");
        Ui.Init();
        Hud = GameScreenBuilder.Build(Scene);
        Hud.Init();

        // Registered before the pools fill, as at boot, so the coins follow its callbacks from their creation.
        PowerUps = Add<PowerUpsManager>("PowerUps");
        PowerUps.Init();

        var coin = Template<BroskCoin>("COIN", SpawnableUnit.CoinsGroup);
        coin.isReactive = true;
        _ = new SceneObject(BroskCoin.CoinChildName, coin.Transform);
        new SceneObject(BroskCoin.CoinDoubleChildName, coin.Transform).SetActive(false);
        var line = Template<CoinsLine>("LINE", SpawnableUnit.CoinsGroup);
        // One coin number is 7 units of length, less than one spacing but over half of it, so it
        // rounds to a single path step.
        line.coinsNumber = 1;
        Spawner = Add<SpawnerManager>("Spawner");
        Spawner.worldsIdsConfig = new WorldsIdsConfig { ids = [World] };
        Spawner.zonesIdsConfig = new ZonesIdsConfig { ids = [World + "_1"] };
        Spawner.spawnUnitTypesConfig = new SpawnUnitTypesConfig { types = [SpawnableUnit.TrackObjectType] };
        Spawner.groupsConfig = new ObjectsGroupsConfig { objectsGroups = [SpawnableUnit.CoinsGroup, SpawnableUnit.PowerUpsGroup] };
        Spawner.templateListAsset = new SpawnableUnitTemplates
        {
            assets =
            [
                coin, line, PickUp<CoinMagnetPowerUp>(PowerUpsManager.CoinMagnetId), PickUp<DoubleCoinsPowerUp>(PowerUpsManager.DoubleCoinsId),
                PickUp<GravityDownPowerUp>(PowerUpsManager.GravityDownId), PickUp<FlyPowerUp>(PowerUpsManager.FlyId),
            ],
        };
        Spawner.Init();
        Spawner.AfterManagersInit();
        // Frames pass here before anything is taken from the pools, so that work the spawner
        // spreads over frames can run.
        Host.StepFrames(8);

        var generators = Create("TracksGeneratorManager");
        // The generator is attached as a child before the manager's Init, because TrackGenerator
        // is dereferenced a few lines below.
        Create("TrackGenerator", generators.Transform).AddComponent<BroskTrackGenerator>();
        var manager = generators.AddComponent<TracksGeneratorManager>();
        manager.Init();
        manager.AfterManagersInit();
        Track = Create("Segment").AddComponent<BroskTrack>();
        Track.World = World;
        // The segment is entered by hand, so tests have one known active segment whose content
        // they place themselves.
        manager.TrackGenerator!.activeTracks.Add(Track);

        Helmet = Create("SpaceHelmet", Body.Transform);
        Helmet.SetActive(false);
        Body.spaceHelmet = Helmet;

        // This second phase waits until the HUD, pools, segment and helmet exist, while Init had
        // to run before the pools filled.
        PowerUps.AfterManagersInit();
        PowerUps.SubscribeToEvents();
        PowerUps.OnDisabledPowerUp += state => Disabled.Add(state);

    }

    protected ProgressionManager Progression { get; }

    protected UIManager Ui { get; }

    protected GameUI Hud { get; }

    protected SpawnerManager Spawner { get; }

    protected BroskTrack Track { get; }

    protected SceneObject Helmet { get; }

    protected PowerUpsManager PowerUps { get; }

    /// <summary>Every state <see cref="PowerUpsManager.OnDisabledPowerUp"/> was invoked with.</summary>
    protected List<PowerUpState> Disabled { get; } = [];

    protected SceneObject Bar => Hud.powerUpBar!;

    protected UiImage Fill => Bar.Transform.GetChild(PowerUpsManager.BarFillChild).Object.GetComponent<UiImage>()!;

    /// <summary>
    /// The last arm catches whatever is not named above, so a newly added state would silently be
    /// given the fly id.
    /// </summary>
    protected static string IdOf(PowerUpState kind) => kind switch
    {
        PowerUpState.COIN_MAGNET => PowerUpsManager.CoinMagnetId,
        PowerUpState.DOUBLE_COINS => PowerUpsManager.DoubleCoinsId,
        PowerUpState.GRAVITY_DOWN => PowerUpsManager.GravityDownId,
        _ => PowerUpsManager.FlyId,
    };

    /// <summary>The icons of the bar that are shown, by index.</summary>
    protected List<int> ShownIcons()
    {
        // ActiveSelf looks at the icon's own switch, so the result does not depend on the bar
        // being visible. With the first and third icon switched on it is [0, 2].
        var icons = Bar.Transform.GetChild(PowerUpsManager.BarIconsChild);
        return [.. Enumerable.Range(0, icons.ChildCount).Where(i => icons.GetChild(i).Object.ActiveSelf)];
    }

    protected void EnterState(GameState state)
    {
        // The state change is a task, so one host step follows to let it run before the caller
        // asserts.
        States.StartTask(States.ChangeGameState(state, 0f));
        Host.Step();
    }

    /// <summary>A pickup of <paramref name="kind"/> from its pool, standing on the road at (x, 5, z).</summary>
    protected PowerUp Pickup(PowerUpState kind, float x, float z)
    {
        // Segment and position are set before Init so that Init can already use them. The id
        // constant is passed as it stands, without the world and group key that Line builds.
        var pickup = (PowerUp)Spawner.GetPooledSpawnUnit(IdOf(kind), Vector3.Zero, false)!;
        pickup.CurrentBelongingTrack = Track;
        pickup.Transform.Position = new Vector3(x, 0f, z);
        pickup.Init();
        return pickup;
    }

    /// <summary>A coin line of the active segment at (x, height, z), its coins counted as the segment's.</summary>
    protected CoinsLine Line(float x, float z, float height = RunningBodyHeight)
    {
        // The coins are added to the segment after Init, because Init is what fills line.coins;
        // adding them earlier would count none.
        var line = (CoinsLine)Spawner.GetPooledSpawnUnit(World + "|COINS|LINE", Vector3.Zero, false)!;
        line.Transform.Position = new Vector3(x, height, z);
        line.CurrentBelongingTrack = Track;
        line.Init();
        Track.trackCoins.AddRange(line.coins);
        return line;
    }

    private static T Template<T>(string objectId, string group)
        where T : SpawnableUnit, new()
    {
        var unit = new SceneObject(objectId).AddComponent<T>();
        // World, group and object id make up the pool key, such as CITY_DAY|COINS|LINE, so a
        // change here must be matched in Line.
        unit.World = World;
        unit.Zone = World + "_1";
        unit.Group = group;
        unit.ObjectId = objectId;
        unit.SpawnUnitType = SpawnableUnit.TrackObjectType;
        return unit;
    }

    private T PickUp<T>(string id)
        where T : PowerUp, new()
    {
        var template = Template<T>(id, SpawnableUnit.PowerUpsGroup);
        template.sameInEveryWorld = true;
        var box = template.Object.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.5f, 8f, 4.5f);
        // A height of 8 around a centre of -1 spans -5 to 3 about the pivot, so a pivot at height
        // 5 puts the box from 0 to 8.
        box.Center = new Vector3(0f, -1f, 0f);
        box.IsTrigger = true;
        template.isReactive = true;
        // The bear's body is the trigger: the reaction starts within 150 units ahead of it and is
        // disabled once it has passed by more than 10.
        template.unitReactions.Add(new ReactionData
        {
            triggerUnit = Body,
            reactiveActiveDistance = 150f,
            reactiveDisableDistance = 10f,
            environmentReaction = EnvironmentReactions.CROSSED_PLAYER,
        });
        return template;
    }
}
