using System.Numerics;
using BroskBear.Core;
using BroskBear.Utils;

namespace BroskBear.Configs;

/// <summary>A zone of a world: its price, its storage id, its side-design group and its route.</summary>
public sealed class ZoneConfig : ConfigurationAsset
{
    /// <summary>Carried with the zone; nothing reads it.</summary>
    public Vector3 curvedDataValue;

    /// <summary>Open from the first start, without payment.</summary>
    public bool unlockedByDefault;

    public UnlockRequirements unlockRequirements = new();

    /// <summary>The zone's id; also the key of its unlock flag and of its three paid flags in the store.</summary>
    public string zoneId = "";

    /// <summary>Authoring aid: the ids <see cref="zoneId"/> may take.</summary>
    public List<string>? zoneIds;

    /// <summary>The objects group whose side designs the zone's tracks use.</summary>
    public string designsGroup = "";

    /// <summary>Authoring aid: the groups <see cref="designsGroup"/> may take.</summary>
    public List<string>? groupIds;

    /// <summary>Authoring aid: the boot root from which validation reads the id lists.</summary>
    public ManagersInit? managersInit;

    /// <summary>Authoring aid: the spawner whose id lists the validation reads.</summary>
    public SpawnerManager? spawnerManager;

    public ZoneRouting zoneRouting = new();

    /// <summary>True when the zone's route has at least one milestone.</summary>
    public bool HasMilestones => zoneRouting.tracksMilestones.Length > 0;

    /// <summary>Authoring validation against the boot root set in <see cref="managersInit"/> (nothing to read without one).</summary>
    public void Validate()
    {
        if (managersInit != null)
        {
            Validate(managersInit.Managers);
        }
    }

    /// <summary>
    /// Authoring validation (never at run time): takes the first spawner of the boot root's managers and keeps the
    /// zone's id and design group among the spawner's zone ids and objects groups.
    /// </summary>
    public void Validate(IEnumerable<InitializableBehaviour> managers)
    {
        spawnerManager = SpawnerManager.FirstIn(managers);
        if (spawnerManager != null)
        {
            RefreshIds(spawnerManager.zonesIdsConfig, spawnerManager.groupsConfig);
        }
    }

    /// <summary>
    /// Refills the id lists from the registry's zone ids and objects groups and keeps
    /// <see cref="zoneId"/> and <see cref="designsGroup"/> among them.
    /// </summary>
    public void RefreshIds(ZonesIdsConfig? zonesIds, ObjectsGroupsConfig? groups)
    {
        if (zonesIds != null)
        {
            zoneIds ??= [];
            zoneIds.Clear();
            zoneIds.AddRange(zonesIds.ids);
            if (!zoneIds.Contains(zoneId) && zoneIds.Count > 0)
            {
                zoneId = zoneIds[0];
            }
        }

        if (groups != null)
        {
            groupIds ??= [];
            groupIds.Clear();
            groupIds.AddRange(groups.objectsGroups);
            if (!groupIds.Contains(designsGroup) && groupIds.Count > 0)
            {
                designsGroup = groupIds[0];
            }
        }
    }
}
