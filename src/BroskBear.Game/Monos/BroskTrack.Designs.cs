using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Monos;

public partial class BroskTrack
{
    public const string DesignsBridgesGroup = "DESIGNS_BRIDGES";
    public const string DesignsRoadsGroup = "DESIGNS_ROADS";
    public const string DesignsPortalsGroup = "DESIGNS_PORTALS";

    /// <summary>Sideways base of the right designs: −(<see cref="initialXPos"/>·<see cref="rightInitialPosModifier"/>).</summary>
    public float RightDesignsBase => -(initialXPos * rightInitialPosModifier);

    /// <summary>Sideways base of the left designs: <see cref="initialXPos"/>·<see cref="leftInitialPosModdifier"/>.</summary>
    public float LeftDesignsBase => initialXPos * leftInitialPosModdifier;

    /// <summary>
    /// Places the designs of <paramref name="config"/> at once: the right grid, then the left one. A cell's
    /// template is replaced by one of this world's templates of the zone's design group (or of its own group for
    /// bridges, roads and portals). A group with no templates in this world ends the placing. A frame task of one
    /// step; the routine comes from a pool.
    /// </summary>
    public IEnumerator TrackDesignsObjectsSpawningProcess(TrackDesignsConfig? config) => FillSteps.Take().Arm(this, FillKind.PlaceDesigns, null, config);

    /// <summary>The step of <see cref="TrackDesignsObjectsSpawningProcess"/>.</summary>
    private void PlaceDesignsOf(TrackDesignsConfig? config)
    {
        if (config != null && PlaceDesigns(config.trackDesignsRight, RightDesignsBase, -90f, left: false, config))
        {
            PlaceDesigns(config.trackDesignsLeft, LeftDesignsBase, 90f, left: true, config);
        }
    }

    private static bool HasOwnDesignGroup(string group) =>
        group == DesignsBridgesGroup || group == DesignsRoadsGroup || group == DesignsPortalsGroup;

    /// <summary>One side's designs; false when a cell found no candidates (nothing more is placed).</summary>
    private bool PlaceDesigns(SceneObject?[,] grid, float sidewaysBase, float angle, bool left, TrackDesignsConfig config)
    {
        var spawner = spawnerManager ?? SpawnerManager.Instance;
        if (spawner == null)
        {
            return false;
        }

        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        var sideways = sidewaysBase;
        var zoneGroup = CurrentBelongingZone?.designsGroup ?? "";
        for (var i = 0; i < columns; i++)
        {
            var forward = -0.5f * initialZPos;
            for (var j = rows - 1; j >= 0; j--)
            {
                var template = grid[i, j]?.GetComponent<BroskTrackDesign>();
                if (template != null)
                {
                    var group = HasOwnDesignGroup(template.Group) ? template.Group : zoneGroup;
                    if (!CollectCandidates(spawner, World, group))
                    {
                        Log.Info("No designs found for World: " + World + " and Groups: " + zoneGroup + " or " + template.Group + " in designs config: " + config.name);
                        return false;
                    }

                    var spawnId = PickCandidate(template.ObjectId).SpawnID;
                    Candidates.Clear();
                    PlaceDesign(spawner, spawnId, new Vector3(sideways + i, CellHeight, forward + j), angle, left, j);
                }

                forward += zDesignSpace;
            }

            sideways += xSpaceByLane * xSpaceBetDesignsMod;
        }

        return true;
    }

    private void PlaceDesign(SpawnerManager spawner, string spawnId, Vector3 localPosition, float angle, bool left, int row)
    {
        var unit = spawner.GetPooledSpawnUnit(spawnId, Vector3.Zero, false);
        if (unit == null)
        {
            Log.Info("There is no object with that clasification: " + spawnId);
            return;
        }

        var placing = (tracksGeneratorManager ?? Managers.TracksGeneratorManager.Instance)?.TrackGenerator?.CurrentSpawnedTrack;
        if (placing != null && unit.Transform.Parent == placing.Transform)
        {
            unit = spawner.GetPooledSpawnUnit(spawnId, Vector3.Zero, true);
        }

        if (unit is not BroskTrackDesign design)
        {
            // Not a design (a template of the group that is no scenery piece): it goes straight back.
            if (unit != null)
            {
                unit.IsInPool = true;
            }

            return;
        }

        design.SpawnID = spawnId;
        var t = design.Transform;
        t.SetParent(Transform, keepWorldPose: false);
        t.LocalPosition = localPosition;
        t.Rotate(new Vector3(0f, angle, 0f));
        design.isLeftPositioned = left;
        design.CurrentBelongingTrack = this;
        design.DesignIndex = row;
        design.Init();
        broskTrackDesigns.Add(design);
    }
}
