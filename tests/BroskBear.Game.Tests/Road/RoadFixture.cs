using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

/// <summary>A fresh headless engine with a live scene, captured log lines and no leftover singletons or pools.</summary>
public abstract class RoadFixture : IDisposable
{
    public const string CityDay = "CITY_DAY";
    public const string Moon = "MOON";

    protected RoadFixture()
    {
        ResetStatics();
        Host = new HeadlessHost(1.0 / 60.0);
        Scene = Host.Engine.Scenes.CreateScene("Test");
        LogLines = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected Scene Scene { get; }

    protected LogCapture LogLines { get; }

    /// <summary>A detached template carrying one unit of type <typeparamref name="T"/>.</summary>
    protected static T Template<T>(string world, string group, string objectId, string type = SpawnableUnit.TrackObjectType, string zone = "")
        where T : SpawnableUnit, new()
    {
        var unit = new SceneObject(world + "_" + group + "_" + objectId).AddComponent<T>();
        unit.World = world;
        unit.Group = group;
        unit.ObjectId = objectId;
        unit.SpawnUnitType = type;
        unit.Zone = zone;
        return unit;
    }

    /// <summary>A spawner in the scene with the given templates and classification lists, after its Init pass.</summary>
    protected SpawnerManager CreateSpawner(params SpawnableUnit?[] templates)
    {
        var spawner = new SceneObject("Spawner", Scene).AddComponent<SpawnerManager>();
        spawner.worldsIdsConfig = new WorldsIdsConfig { ids = [CityDay, Moon] };
        spawner.zonesIdsConfig = new ZonesIdsConfig { ids = ["CITY_DAY_1", "MOON_1"] };
        spawner.spawnUnitTypesConfig = new SpawnUnitTypesConfig { types = [SpawnableUnit.TrackObjectType, "TRACK", "DESIGN"] };
        spawner.groupsConfig = new ObjectsGroupsConfig { objectsGroups = ["COINS", "OBSTACLES", "PLATFORMS", "DESIGNS_CITY"] };
        spawner.templateListAsset = new SpawnableUnitTemplates { assets = templates };
        spawner.Init();
        return spawner;
    }

    /// <summary>Runs the pool filling to its end: one frame per template, and one more.</summary>
    protected SpawnerManager CreateSpawnerWithPools(params SpawnableUnit?[] templates)
    {
        var spawner = CreateSpawner(templates);
        spawner.AfterManagersInit();
        Host.StepFrames(templates.Length + 1);
        return spawner;
    }

    /// <summary>The player's body, in the scene at forward coordinate <paramref name="z"/>.</summary>
    protected BroskPlayer CreatePlayerBody(float z)
    {
        var body = new SceneObject("Player", Scene).AddComponent<BroskPlayer>();
        body.Transform.Position = new System.Numerics.Vector3(0, 0, z);
        var controller = new SceneObject("PlayerController", Scene).AddComponent<BroskPlayerController>();
        controller.player = body;
        controller.Init();
        return body;
    }

    public void Dispose()
    {
        OnDispose();
        LogLines.Dispose();
        BroskBear.Engine.FrameLoop.ClearCurrent();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>Extra clean-up of a test class, before the engine goes.</summary>
    protected virtual void OnDispose()
    {
    }

    private static void ResetStatics()
    {
        SpawnerManager.ResetInstance();
        WorldsRoutingManager.ResetInstance();
        SpawnPoolManager.ResetInstance();
        BroskPlayerController.ResetInstance();
        TutorialController.ResetInstance();
    }
}
