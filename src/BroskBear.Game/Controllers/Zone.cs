using System.Numerics;
using BroskBear.Configs;

namespace BroskBear.Controllers;

/// <summary>A zone as the menu's world guide holds it: its lock, whether it is the world's saucer zone, and the planet's turn that shows it.</summary>
public sealed class Zone
{
    public bool locked;

    /// <summary>The world's flying-saucer zone (its last).</summary>
    public bool IsOvni;

    /// <summary>Rotation that turns the world's planet so that this zone faces the viewer.</summary>
    public Quaternion quaternionForZone;

    public ZoneConfig zoneConfig;

    public Zone(bool locked, Quaternion rotation, ZoneConfig zoneConfig)
    {
        this.locked = locked;
        quaternionForZone = rotation;
        this.zoneConfig = zoneConfig;
    }
}
