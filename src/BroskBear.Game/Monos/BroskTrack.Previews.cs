/*
 * Builds authoring previews of the segment's two grids by instantiating the templates themselves,
 * without the pools or the replacement by world that the run's filling applies. Both entry points
 * get a fresh named parent from NewPreviewParent and hang their copies under it. The copies are
 * not added to the segment's content lists; OnCreate finds leftover previews by the parents' names
 * and destroys them.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Monos;

public partial class BroskTrack
{
    /// <summary>
    /// Authoring preview: copies of the lane grid's templates under "TrackObjectsParent", at their cells'
    /// positions, scaled by their <see cref="BroskTrackObject.scaleMod"/> when above 0. Replaces an earlier preview.
    /// </summary>
    public SceneObject? ShowTrackObjects()
    {
        var grid = trackLanesConfig?.trackObjects;
        if (grid == null)
        {
            // Leaves before the parent is replaced, so an earlier preview stays when there is no
            // grid.
            return null;
        }

        var parent = NewPreviewParent(TrackObjectsParentName);
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var z = 0; z < grid.GetLength(1); z++)
            {
                var cell = grid[x, z];
                var laneObject = cell?.GetComponent<BroskTrackObject>();
                if (cell == null || laneObject == null)
                {
                    continue;
                }

                var copy = SceneObject.Instantiate(cell, parent.Transform);
                // The indices stay inside the grid that GetPosInGridToWorld reads, so its zero
                // result for outside cells does not occur here.
                copy.Transform.LocalPosition = GetPosInGridToWorld(x, z);
                copy.Transform.LocalRotation = Mathx.Euler(laneObject.initialRotation);
                if (laneObject.scaleMod > 0f)
                {
                    copy.Transform.LocalScale = new Vector3(laneObject.scaleMod);
                }
            }
        }

        return parent;
    }

    /// <summary>Authoring preview: copies of the design grids' templates under "TrackDesignsParent", scaled by <see cref="designScaleMod"/>.</summary>
    public SceneObject? ShowTrackDesigns()
    {
        if (trackDesignConfig == null)
        {
            return null;
        }

        var parent = NewPreviewParent(TrackDesignsParentName);
        PreviewDesigns(parent, trackDesignConfig.trackDesignsRight, RightDesignsBase, -90f);
        PreviewDesigns(parent, trackDesignConfig.trackDesignsLeft, LeftDesignsBase, 90f);
        return parent;
    }

    private SceneObject NewPreviewParent(string name)
    {
        // Looked up before the new parent exists, since both carry the same name.
        var old = Transform.Find(name);
        if (old != null)
        {
            SceneObject.Destroy(old.Object);
        }

        return new SceneObject(name, Transform);
    }

    private void PreviewDesigns(SceneObject parent, SceneObject?[,] grid, float sidewaysBase, float angle)
    {
        var rows = grid.GetLength(1);
        for (var i = 0; i < grid.GetLength(0); i++)
        {
            // Same spacing as PlaceDesigns: with the default fields a column adds 8·2 + 1 = 17, so
            // the right side starts at 43.2, then 60.2.
            var sideways = sidewaysBase + (i * xSpaceByLane * xSpaceBetDesignsMod) + i;
            for (var j = 0; j < rows; j++)
            {
                var cell = grid[i, j];
                if (cell?.GetComponent<BroskTrackDesign>() == null)
                {
                    continue;
                }

                var copy = SceneObject.Instantiate(cell, parent.Transform);
                // The last row comes nearest: with the defaults and 10 rows, row 9 lies at -5 + 0
                // + 9 = 4 and row 8 at -5 + 5 + 8 = 8.
                copy.Transform.LocalPosition = new Vector3(sideways, CellHeight, (-0.5f * initialZPos) + ((rows - 1 - j) * zDesignSpace) + j);
                copy.Transform.LocalRotation = Mathx.Euler(0f, angle, 0f);
                copy.Transform.LocalScale = new Vector3(designScaleMod);
            }
        }
    }
}
