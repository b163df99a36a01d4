using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Runner;

/// <summary>
/// Worlds and zones to progress through, and the managers of the run flow under test booted in the start scene's
/// order: the routing manager first, then progression, saved data and rates.
/// </summary>
public abstract class RunnerFixture : GameFixture
{
    protected WorldsRoutingManager Routing { get; private set; } = null!;

    protected ProgressionManager Progression { get; private set; } = null!;

    protected SaveDataManager SaveData { get; private set; } = null!;

    protected GlobalRatesController Rates { get; private set; } = null!;

    internal FakeRun Run { get; } = new();

    protected static ZoneConfig Zone(string id, bool byDefault = false, int milestones = 1, int coins = 100) => new()
    {
        name = id,
        zoneId = id,
        unlockedByDefault = byDefault,
        unlockRequirements = new UnlockRequirements { coins = coins },
        zoneRouting = new ZoneRouting { tracksMilestones = [.. Enumerable.Range(0, milestones).Select(_ => new TrackMilestone { tracksAmount = 1 })] },
    };

    protected static WorldConfig World(string id, WorldType type, params ZoneConfig[] zones) => new()
    {
        name = id,
        Id = id,
        worldType = type,
        zones = zones,
    };

    protected static int Stored(string key) => Store.GetInt(key);

    protected static void Unlock(params string[] zoneIds)
    {
        foreach (var id in zoneIds)
        {
            Store.SetInt(id, 1);
        }
    }

    /// <summary>Builds the managers and runs the first two passes over them, in order.</summary>
    protected void Boot(params WorldConfig[] worlds)
    {
        Routing = Add<WorldsRoutingManager>("WorldsRoutingManager");
        Routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [.. worlds.Select(w => new WorldRoute { worldConfig = w })] };
        Progression = Add<ProgressionManager>("ProgressionManager");
        SaveData = Add<SaveDataManager>("SaveDataManager");
        Rates = Add<GlobalRatesController>("GlobalRatesController");
        Rates.RunSource = Run;

        Routing.Init();
        Progression.Init();
        SaveData.Init();
        Rates.Init();
        Routing.AfterManagersInit();
        Progression.AfterManagersInit();
        SaveData.AfterManagersInit();
        Rates.AfterManagersInit();
    }
}
