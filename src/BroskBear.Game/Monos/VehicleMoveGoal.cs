using BroskBear.Engine;

namespace BroskBear.Monos;

/// <summary>A marker on a lane grid's cell template: a vehicle behind it in the lane drives up to it.</summary>
public sealed class VehicleMoveGoal : Component
{
    /// <summary>0 slow, 1 normal, 2 fast.</summary>
    public int speedType;

    /// <summary>The vehicle drives on past the goal and off the segment instead of stopping.</summary>
    public bool isNonStop;

    public bool hasSkid;
}
