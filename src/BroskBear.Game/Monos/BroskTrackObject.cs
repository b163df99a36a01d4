using System.Numerics;

namespace BroskBear.Monos;

/// <summary>Base of every lane object: what it covers of the grid, how it is placed, and whether it kills.</summary>
public class BroskTrackObject : SpawnableUnit
{
    /// <summary>Pooled under its bare <see cref="SpawnableUnit.ObjectId"/> and valid in every world.</summary>
    public bool sameInEveryWorld;

    /// <summary>Rows the object covers in its lane, counting its own (the authoring normalisation marks the rest).</summary>
    public int verticalGridSpaces;

    /// <summary>Lanes covered to the left of its own, in its row.</summary>
    public int horizontalGridLeftSpaces;

    /// <summary>Lanes covered to the right of its own, in its row.</summary>
    public int horizontalGridRightSpaces;

    /// <summary>Euler angles in degrees applied when placed.</summary>
    public Vector3 initialRotation;

    /// <summary>Authoring preview scale, when above 0.</summary>
    public float scaleMod;

    public bool isKiller;

    /// <summary>The grid column the object came from.</summary>
    public int LaneXPos { get; set; }

    /// <summary>The grid row the object came from.</summary>
    public int LaneZPos { get; set; }
}
