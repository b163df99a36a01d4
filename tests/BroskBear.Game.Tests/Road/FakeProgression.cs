using BroskBear.Configs;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Road;

/// <summary>Progress as the routing sees it: a set of open zones and the world of the furthest one.</summary>
internal sealed class FakeProgression : WorldsRoutingManager.IProgressionSource
{
    public HashSet<ZoneConfig> Unlocked { get; } = [];

    public WorldConfig? ProgressionWorld { get; set; }

    public ZoneConfig? CurrentProgressionZone { get; set; }

    public bool HasZoneProgress { get; private set; }

    public WorldConfig? GetCurrentProgressionWorld() => ProgressionWorld;

    public void InitAndUpdateProgressionValues() => HasZoneProgress = true;

    public bool IsZoneUnlocked(ZoneConfig zone) => zone.unlockedByDefault || Unlocked.Contains(zone);

    public bool IsWorldUnlocked(WorldConfig world) => world.zones.Any(IsZoneUnlocked);
}
