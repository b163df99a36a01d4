using BroskBear.Configs;
using BroskBear.Content.Menu;
using BroskBear.Content.Screens;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Zones;

/// <summary>
/// The zone progression screen as the content builds it (planets, doors, locks and their animators), over the
/// routing, progression, saved-data, rates, analytics and UI managers booted by the four passes, with two worlds of four
/// zones: the city's first open by default, its second priced 500 coins and 10 diamonds, its third 300 coins
/// only, its saucer zone 200 coins, 2 diamonds and 3 bears; the moon's zones 100 coins each.
/// </summary>
public abstract class ZoneScreenFixture : GameFixture
{
    protected ZoneScreenFixture()
    {
        City = World(WorldIdTable.CityDay, WorldType.EARTH, Zone("CITY_1", 0, 0, 0, byDefault: true), Zone("CITY_2", 500, 10, 0), Zone("CITY_3", 300, 0, 0), Zone("CITY_SAUCER", 200, 2, 3));
        Moon = World(WorldIdTable.Moon, WorldType.NOT_EARTH, Zone("MOON_1", 100, 0, 0), Zone("MOON_2", 100, 0, 0), Zone("MOON_3", 100, 0, 0), Zone("MOON_SAUCER", 100, 0, 0));
    }

    protected WorldConfig City { get; }

    protected WorldConfig Moon { get; }

    protected WorldsRoutingManager Routing { get; private set; } = null!;

    protected ProgressionManager Progression { get; private set; } = null!;

    protected GlobalRatesController Rates { get; private set; } = null!;

    protected UIManager Ui { get; private set; } = null!;

    protected ProgressionUI Screen { get; private set; } = null!;

    /// <summary>What reaches the analytics service.</summary>
    protected Analytics.AnalyticsRecorder Recorder { get; } = new();

    protected GuideBetweenWorlds Guide => Screen.guideBetweenWorlds!;

    protected Animator Doors => Screen.monitorDoorsAnimator!;

    /// <summary>Stores the totals, builds everything and runs the four boot passes, then one frame.</summary>
    protected void Boot(int coins = 0, int diamonds = 0, int bears = 0)
    {
        Store.SetInt("COIN", coins);
        Store.SetInt("DIAMOND", diamonds);
        Store.SetInt("BEAR", bears);
        Routing = Add<WorldsRoutingManager>("WorldsRoutingManager");
        Routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [new WorldRoute { worldConfig = City }, new WorldRoute { worldConfig = Moon }] };
        Progression = Add<ProgressionManager>("ProgressionManager");
        var saveData = Add<SaveDataManager>("SaveDataManager");
        Rates = Add<GlobalRatesController>("GlobalRatesController");
        Ui = Add<UIManager>("UIManager");
        PlatformServices.Analytics = Recorder;
        var analytics = Add<AnalyticsManager>("AnalyticsManager");
        InitializableBehaviour[] managers = [Routing, Progression, saveData, Rates, analytics, Ui];

        Screen = ZoneScreenBuilder.Build(Scene, [City, Moon], Planets(), null);
        foreach (var m in managers)
        {
            m.Init();
        }

        ManagersInit.OnManagersInitiated();
        foreach (var m in managers)
        {
            m.AfterManagersInit();
        }

        ManagersInit.OnAfterManagersInit();
        Host.StepFrames(2);
    }

    /// <summary>Presses a lock button as the pointer does: the button becomes the selected object, then clicks.</summary>
    protected void Press(string lockName)
    {
        var button = Screen.Transform.Find("MonitorMount/Monitor/Locks/" + lockName)!.Object;
        Engine.GetSystem<UiSystem>().SetSelected(button);
        button.GetComponent<UiButton>()!.Click();
    }

    protected int StoredTotal(ProgressionValuables valuable) => Progression.StoredValuables[valuable];

    protected (int Zone, int World) Cursor => (Guide.GetActualZoneIndex(), Guide.GetActualWorldIndex());

    protected static ZoneConfig Zone(string id, int coins, int diamonds, int bears, bool byDefault = false) => new()
    {
        name = id,
        zoneId = id,
        unlockedByDefault = byDefault,
        unlockRequirements = new UnlockRequirements { coins = coins, diamonds = diamonds, bears = bears },
        zoneRouting = new ZoneRouting { tracksMilestones = [new TrackMilestone { tracksAmount = 1 }] },
    };

    private static WorldConfig World(string id, WorldType type, params ZoneConfig[] zones) => new() { name = id, Id = id, worldType = type, zones = zones };

    private static MenuPlanets Planets()
    {
        var city = new PlanetDescription("planets.txt", WorldIdTable.CityDay, "CITY", PlanetStyle.Continents, Color.White, Color.White, Color.White, Color.White);
        return new MenuPlanets { ZoneTitle = "{0} {1}", SaucerZoneTitle = "{0} SAUCER", Planets = [city, city with { World = WorldIdTable.Moon, Name = "MOON", Style = PlanetStyle.Craters }] };
    }
}
