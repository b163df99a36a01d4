using System.Numerics;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Core;

/// <summary>One pool of units per SpawnID. Units are hidden and free while in their pool, and never destroyed.</summary>
public sealed class SpawnPoolManager
{
    private static SpawnPoolManager? instance;

    /// <summary>SpawnID → pool.</summary>
    public Dictionary<string, SpawnableUnitsPool> spawnUnitsPools = [];

    /// <summary>The one pool manager, created on first access.</summary>
    public static SpawnPoolManager Instance
    {
        get
        {
            instance ??= new SpawnPoolManager();
            instance.spawnUnitsPools ??= [];
            return instance;
        }
    }

    /// <summary>Forgets every pool (tests that build a fresh game).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>The units of one SpawnID: every unit it ever created, free ones marked by their <see cref="SpawnableUnit.IsInPool"/>.</summary>
    public sealed class SpawnableUnitsPool
    {
        public const string HolderPrefix = "Pool: ";

        /// <summary>The pool's key; every unit it creates gets this SpawnID.</summary>
        public string spawnID;

        /// <summary>The template copied by <see cref="InstantiateItem"/>.</summary>
        public SpawnableUnit spawnableUnit;

        /// <summary>Initial capacity of <see cref="pooledItems"/>.</summary>
        public int size;

        /// <summary>Whether a new unit may be created when none is free.</summary>
        public bool canGrow;

        /// <summary>Every unit this pool created, in creation order; never shrinks.</summary>
        public List<SpawnableUnit> pooledItems;

        /// <summary>Holder named "Pool: " + SpawnID, under the spawner's "Pools".</summary>
        public SceneObject hierarchyParent;

        public SpawnableUnitsPool(string spawnID, SpawnableUnit template, int size, bool canGrow)
        {
            this.spawnID = spawnID;
            spawnableUnit = template;
            this.size = size;
            this.canGrow = canGrow;
            pooledItems = new List<SpawnableUnit>(size);
            var poolsParent = SpawnerManager.Instance?.poolsParent
                ?? throw new InvalidOperationException("The spawner's pools holder does not exist.");
            hierarchyParent = new SceneObject(HolderPrefix + spawnID, poolsParent.Transform);
        }

        /// <summary>
        /// A unit out of the pool (shown): the first free one, or, when forced or none is free and the pool may grow,
        /// a new one created at <paramref name="position"/>. A free unit keeps its position.
        /// </summary>
        public SpawnableUnit? GetItem(Vector3 position, bool forceInstantiate)
        {
            if (!forceInstantiate)
            {
                for (var i = 0; i < pooledItems.Count; i++)
                {
                    var unit = pooledItems[i];
                    if (unit.IsInPool)
                    {
                        unit.IsInPool = false;
                        return unit;
                    }
                }

                if (!canGrow)
                {
                    Log.Warning("Pool limit reached!");
                    return null;
                }
            }

            pooledItems.Add(InstantiateItem(position));
            var last = pooledItems[^1];
            last.IsInPool = false;
            return last;
        }

        /// <summary>A hidden, free copy of the template at <paramref name="position"/>, under its pool's holder.</summary>
        public SpawnableUnit InstantiateItem(Vector3 position)
        {
            var holder = SpawnPoolManager.Instance.spawnUnitsPools.TryGetValue(spawnID, out var registered)
                ? registered.hierarchyParent
                : hierarchyParent;
            var copy = SceneObject.Instantiate(spawnableUnit.Object, position, Quaternion.Identity, holder.Transform);
            var unit = copy.GetComponentExact(spawnableUnit.GetType()) as SpawnableUnit
                ?? throw new InvalidOperationException("The copy of '" + spawnableUnit.Name + "' has no unit.");
            unit.IsInPool = true;
            unit.SpawnID = spawnID;
            return unit;
        }
    }
}
