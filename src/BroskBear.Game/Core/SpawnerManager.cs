using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Core;

/// <summary>
/// The registry of spawnable-unit templates, sorted by their classification strings, and the filling of one pool
/// per SpawnID at boot, one template per frame. Track segments take units from the pools by SpawnID.
/// </summary>
public sealed class SpawnerManager : InitializableSingleton<SpawnerManager>
{
    public const string PoolsHolderName = "Pools";
    public const int LaneObjectPoolSize = 15;
    public const int OtherPoolSize = 10;

    /// <summary>Frame tasks made ready once the pools are full: more than the longest runs have going at once.</summary>
    public const int ReservedTasks = 4096;

    /// <summary>Returns to the pools made ready once the pools are full.</summary>
    public const int ReservedReturns = 256;

    /// <summary>The loading progress is index / count times this, capped at <see cref="LoadingProgressCap"/>.</summary>
    public const float LoadingProgressScale = 1.75f;

    public const float LoadingProgressCap = 1.25f;

    public WorldsIdsConfig? worldsIdsConfig;

    public ZonesIdsConfig? zonesIdsConfig;

    public SpawnUnitTypesConfig? spawnUnitTypesConfig;

    /// <summary>Held, not read.</summary>
    public TrackObjectsIdsConfig? trackObjectsIdsConfig;

    public ObjectsGroupsConfig? groupsConfig;

    /// <summary>The non-empty entries of the template list, in asset order.</summary>
    public List<SpawnableUnit> spawnableUnits = [];

    /// <summary>SpawnID → the first template seen with it.</summary>
    public Dictionary<string, SpawnableUnit> spawnIdsUnits = [];

    /// <summary>ObjectId → the first template seen with it.</summary>
    public Dictionary<string, SpawnableUnit> objectsIdsUnits = [];

    /// <summary>One key per configured unit type.</summary>
    public Dictionary<string, List<SpawnableUnit>> unitTypeUnits = [];

    /// <summary>One key per configured objects group.</summary>
    public Dictionary<string, List<SpawnableUnit>> groupsUnits = [];

    /// <summary>One key per configured zone id.</summary>
    public Dictionary<string, List<SpawnableUnit>> zonesUnits = [];

    /// <summary>One key per configured world id.</summary>
    public Dictionary<string, List<SpawnableUnit>> worldUnits = [];

    /// <summary>Not raised by the pool filling.</summary>
    public Action OnPoolsReady = static () => { };

    /// <summary>Holder of every pool, created in <see cref="Init"/>.</summary>
    public SceneObject? poolsParent;

    public SpawnableUnitTemplates? templateListAsset;

    public override void Init()
    {
        base.Init();
        spawnableUnits = [];
        spawnIdsUnits = [];
        objectsIdsUnits = [];
        unitTypeUnits = [];
        groupsUnits = [];
        zonesUnits = [];
        worldUnits = [];
        FillSpawnableUnitsArchive();
        poolsParent = Object.Scene != null
            ? new SceneObject(PoolsHolderName, Object.Scene)
            : new SceneObject(PoolsHolderName);
    }

    /// <summary>The first spawner among a boot root's managers (the authoring validations read its id lists).</summary>
    public static SpawnerManager? FirstIn(IEnumerable<InitializableBehaviour> managers)
    {
        foreach (var manager in managers)
        {
            if (manager is SpawnerManager spawner)
            {
                return spawner;
            }
        }

        return null;
    }

    /// <summary>An empty list under every configured world, unit type, group and zone (existing keys stay).</summary>
    public void FillSpawnableUnitsArchive()
    {
        AddKeys(worldUnits, worldsIdsConfig?.ids);
        AddKeys(unitTypeUnits, spawnUnitTypesConfig?.types);
        AddKeys(groupsUnits, groupsConfig?.objectsGroups);
        AddKeys(zonesUnits, zonesIdsConfig?.ids);
    }

    public override void AfterManagersInit() => StartTask(InitPools());

    /// <summary>
    /// A unit of the SpawnID's pool, or null: any failure (above all a SpawnID without a pool) is logged as
    /// "Spawn error " + spawnID + " _" + the failure's message. Callers pass the zero position and place the unit.
    /// </summary>
    public SpawnableUnit? GetPooledSpawnUnit(string spawnID, Vector3 position, bool forceInstantiate)
    {
        try
        {
            return SpawnPoolManager.Instance.spawnUnitsPools[spawnID].GetItem(position, forceInstantiate);
        }
        catch (Exception e)
        {
            Log.Info("Spawn error " + spawnID + " _" + e.Message);
            return null;
        }
    }

    /// <summary>The units a template's pool makes at boot: its own count, or the default for its unit type.</summary>
    public static int PrefillOf(SpawnableUnit template) =>
        template.poolPrefill > 0 ? template.poolPrefill
        : template.SpawnUnitType == SpawnableUnit.TrackObjectType ? LaneObjectPoolSize : OtherPoolSize;

    private static void AddKeys(Dictionary<string, List<SpawnableUnit>> map, List<string>? keys)
    {
        if (keys == null)
        {
            return;
        }

        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] != null)
            {
                map.TryAdd(keys[i], []);
            }
        }
    }

    /// <summary>Scratch lists of <see cref="PrepareForRoad"/> (boot only).</summary>
    private readonly List<Animator> animatorsScratch = [];

    private readonly List<MeshRenderer> renderersScratch = [];

    /// <summary>Renderers of the units in the pools, counted as they are filled.</summary>
    private int pooledRenderers;

    /// <summary>
    /// A unit just made for its pool: its animators are bound now rather than on their first update on the road,
    /// and its renderers are counted, so the render world has room for every pooled unit shown at once.
    /// </summary>
    private void PrepareForRoad(SpawnableUnit unit)
    {
        animatorsScratch.Clear();
        unit.Object.GetComponentsInChildren(animatorsScratch, includeHidden: true);
        for (var i = 0; i < animatorsScratch.Count; i++)
        {
            animatorsScratch[i].Prepare();
        }

        renderersScratch.Clear();
        unit.Object.GetComponentsInChildren(renderersScratch, includeHidden: true);
        pooledRenderers += renderersScratch.Count;
    }

    /// <summary>Adds the template under its key; false when the key is not configured.</summary>
    private static bool AddUnder(Dictionary<string, List<SpawnableUnit>> map, string? key, SpawnableUnit template)
    {
        if (key == null || !map.TryGetValue(key, out var list))
        {
            return false;
        }

        if (!list.Contains(template))
        {
            list.Add(template);
        }

        return true;
    }

    /// <summary>
    /// Classifies each template and fills its pool, waiting a frame after each pooled template and driving the
    /// loading bar; at the end the tracks generator manager learns that the pools are ready.
    /// </summary>
    private IEnumerator InitPools()
    {
        var assets = templateListAsset?.assets;
        if (assets != null)
        {
            for (var i = 0; i < assets.Length; i++)
            {
                if (assets[i] != null)
                {
                    spawnableUnits.Add(assets[i]!);
                }
            }
        }

        var count = spawnableUnits.Count;
        var index = 0;
        while (index < count)
        {
            var template = spawnableUnits[index];
            if (string.IsNullOrEmpty(template.World) || string.IsNullOrEmpty(template.Group) || string.IsNullOrEmpty(template.ObjectId))
            {
                Log.Info("Object with not enough clasification! -> " + template.Name);
                index++;
                continue;
            }

            if (!AddUnder(worldUnits, template.World, template))
            {
                Log.Info("There is an object with a wrong world.");
            }

            if (!AddUnder(unitTypeUnits, template.SpawnUnitType, template))
            {
                Log.Info("There is an object with a wrong unitType.");
            }

            if (!AddUnder(zonesUnits, template.Zone, template))
            {
                Log.Info("There is an object with a wrong zone.");
            }

            if (!AddUnder(groupsUnits, template.Group, template))
            {
                Log.Info("There is an object with a wrong group. Unit: " + template.Name + " Group: " + template.Group);
            }

            objectsIdsUnits.TryAdd(template.ObjectId, template);
            var spawnId = template.World + "|" + template.Group + "|" + template.ObjectId;
            if (template is BroskTrackObject { sameInEveryWorld: true })
            {
                spawnId = template.ObjectId;
            }

            template.SpawnID = spawnId;
            spawnIdsUnits.TryAdd(spawnId, template);
            var pools = SpawnPoolManager.Instance.spawnUnitsPools;
            if (!pools.ContainsKey(spawnId))
            {
                var pool = new SpawnPoolManager.SpawnableUnitsPool(spawnId, template, 1, true);
                pools.Add(spawnId, pool);
                var prefill = PrefillOf(template);
                for (var i = 0; i < prefill; i++)
                {
                    var unit = pool.GetItem(Vector3.Zero, true);
                    if (unit != null)
                    {
                        PrepareForRoad(unit);
                        unit.IsInPool = true;
                    }
                }
            }

            ScenesTransitionsManager.nextProgressValue = Math.Clamp((float)index / count * LoadingProgressScale, 0f, LoadingProgressCap);
            yield return null;
            index++;
        }

        // The units on the road start frame tasks as runs go (reaction waits, returns, tweens): ready from the start.
        FrameLoop.Current.Tasks.Reserve(ReservedTasks);
        var renderWorld = FrameLoop.Current.GetSystem<RenderWorld>();
        renderWorld.Reserve(renderWorld.Renderers.Count + pooledRenderers);
        animatorsScratch.Clear();
        renderersScratch.Clear();
        SpawnableUnit.ReserveReturns(ReservedReturns);
        BroskTrack.ReserveRoutines();
        BroskTrackGenerator.ReserveRoutines();
        BroskPlayer.ReserveRoutines();
        BroskPlayerController.ReserveRoutines();
        ValuablePickUp.ReserveRoutines();
        Vehicle.ReserveRoutines();
        DelayedReaction.ReserveRoutines();
        PowerUpsManager.ReserveRoutines();
        PowerUp.ReserveRoutines();
        ShortTween.ReserveRoutines();
        AudioClipData.ReserveRoutines();
        TracksGeneratorManager.Instance?.SetPoolsReady();
    }
}
