using BroskBear.Configs;
using BroskBear.Managers;

namespace BroskBear.Benchmarks;

/// <summary>Progression for the road benchmarks: every world and zone open; the given world is the progression world.</summary>
internal sealed class AllOpenProgression(WorldConfig progressionWorld) : WorldsRoutingManager.IProgressionSource
{
    public bool HasZoneProgress => true;

    public ZoneConfig? CurrentProgressionZone => progressionWorld.zones[0];

    public WorldConfig? GetCurrentProgressionWorld() => progressionWorld;

    public void InitAndUpdateProgressionValues()
    {
    }

    public bool IsZoneUnlocked(ZoneConfig zone) => true;

    public bool IsWorldUnlocked(WorldConfig world) => true;
}
