using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Controllers;

/// <summary>A world as the menu's world guide holds it: its id, its planet object and its zones, the last being its saucer zone.</summary>
public sealed class World
{
    public WorldID worldID;

    /// <summary>The world's planet in the menu.</summary>
    public SceneObject? worldObj;

    public Zone[] zones;

    public World(WorldID worldID, SceneObject? worldObj, List<Zone> zones)
    {
        this.worldID = worldID;
        this.worldObj = worldObj;
        this.zones = zones.Count == 0 ? [] : [.. zones];
        if (this.zones.Length > 0)
        {
            this.zones[^1].IsOvni = true;
        }
    }

    public void SetWorldRotation(Quaternion rotation)
    {
        if (worldObj != null)
        {
            worldObj.Transform.LocalRotation = rotation;
        }
    }

    /// <summary>True when the world has no zones or every zone is locked.</summary>
    public bool IsLocked()
    {
        for (var i = 0; i < zones.Length; i++)
        {
            if (!zones[i].locked)
            {
                return false;
            }
        }

        return true;
    }

    public Zone[] GetZones() => zones;
}
