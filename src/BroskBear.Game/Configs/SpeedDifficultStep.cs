namespace BroskBear.Configs;

/// <summary>One speed level and its forward speed.</summary>
public sealed class SpeedDifficultStep
{
    public SpeedDifficult speedDifficult;

    /// <summary>Forward speed, in world units per second.</summary>
    public float maxSpeed;
}
