using System.Numerics;
using BroskBear.Core;
using BroskBear.Managers;

namespace BroskBear.Monos;

public partial class BroskTrack
{
    public const string RoadPlatform3Id = "ROAD_PLATFORM_3";
    public const string RoadPlatform1Id = "ROAD_PLATFORM_1";

    /// <summary>How far before the farthest lane object of the current segment the player resumes after a hit.</summary>
    public const float ContinueBackDistance = 65f;

    /// <summary>
    /// Clears the lanes for a run that goes on after a hit: offered power-ups leave the road, saucers stay with their reactions re-armed, platforms
    /// stay, everything else is hidden; the player goes back to 65 units before the farthest lane object of the
    /// generator's current segment, onto a new platform if the segment had one.
    /// </summary>
    public void HideLaneObjectsToContinue()
    {
        PowerUpsManager.Instance?.DisableCurrentActivePowerUps();
        var spawner = spawnerManager ?? SpawnerManager.Instance;
        var hadPlatform = false;
        for (var i = broskTrackObjects.Count - 1; i >= 0; i--)
        {
            var laneObject = broskTrackObjects[i];
            if (laneObject.GetType() == typeof(Ovni))
            {
                // Its earlier waits are stopped first, so a reaction still pending does not fire twice.
                laneObject.RestartReactionTasks();
            }
            else if (laneObject.Group == PlatformsGroup)
            {
                hadPlatform = true;
            }
            else
            {
                laneObject.Object.SetActive(false);
            }
        }

        var generator = (tracksGeneratorManager ?? TracksGeneratorManager.Instance)?.TrackGenerator;
        var player = generator?.player;
        if (player == null)
        {
            return;
        }

        var current = generator!.CurrentBroskTrack;
        if (current != null)
        {
            var position = player.Transform.Position;
            player.Transform.Position = new Vector3(position.X, position.Y, current.LastPositionedObjectPosition.Z - ContinueBackDistance);
        }

        if (hadPlatform && spawner != null)
        {
            PlacePlatformUnderPlayer(spawner, player.Transform.Position.Z);
        }
    }

    private void PlacePlatformUnderPlayer(SpawnerManager spawner, float playerZ)
    {
        if (!spawner.worldUnits.TryGetValue(World, out var templates))
        {
            return;
        }

        SpawnableUnit? platform = null;
        for (var pass = 0; pass < 2 && platform == null; pass++)
        {
            var id = pass == 0 ? RoadPlatform3Id : RoadPlatform1Id;
            for (var i = 0; i < templates.Count; i++)
            {
                if (templates[i].Group == PlatformsGroup && templates[i].ObjectId == id)
                {
                    platform = templates[i];
                    break;
                }
            }
        }

        if (platform == null)
        {
            return;
        }

        var unit = spawner.GetPooledSpawnUnit(platform.SpawnID, Vector3.Zero, false);
        if (unit is BroskTrackObject laneObject)
        {
            laneObject.Transform.Position = new Vector3(0f, 0f, playerZ);
            broskTrackObjects.Add(laneObject);
        }
        else if (unit != null)
        {
            unit.IsInPool = true;
        }
    }
}
