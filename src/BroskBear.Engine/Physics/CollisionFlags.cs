namespace BroskBear.Engine;

/// <summary>Where a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A surface facing sideways (a wall, a front face).</summary>
    Sides = 1,

    /// <summary>A surface facing down (a ceiling).</summary>
    Above = 2,

    /// <summary>A surface facing up (ground, a top face, a ramp).</summary>
    Below = 4,
}
