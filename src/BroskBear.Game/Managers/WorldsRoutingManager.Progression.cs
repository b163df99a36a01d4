using BroskBear.Configs;

namespace BroskBear.Managers;

public sealed partial class WorldsRoutingManager
{
    /// <summary>What the routing asks of the player's progression (the progression manager answers it).</summary>
    public interface IProgressionSource
    {
        /// <summary>Whether the per-zone progress has been built.</summary>
        bool HasZoneProgress { get; }

        /// <summary>The progression zone found by the last <see cref="GetCurrentProgressionWorld"/>.</summary>
        ZoneConfig? CurrentProgressionZone { get; }

        /// <summary>Finds the player's progression zone (the furthest unlocked) and gives its world, or null.</summary>
        WorldConfig? GetCurrentProgressionWorld();

        /// <summary>Builds the per-zone progress from the stored flags.</summary>
        void InitAndUpdateProgressionValues();

        /// <summary>Whether the zone is unlocked (stored flag, or open by default).</summary>
        bool IsZoneUnlocked(ZoneConfig zone);

        /// <summary>Whether any zone of the world is unlocked.</summary>
        bool IsWorldUnlocked(WorldConfig world);
    }
}
