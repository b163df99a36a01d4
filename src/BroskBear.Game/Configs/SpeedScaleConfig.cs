namespace BroskBear.Configs;

/// <summary>The speed scale: the forward speed of each speed level.</summary>
public sealed class SpeedScaleConfig : ConfigurationAsset
{
    public SpeedDifficultStep[] speedDifficultSteps = [];

    /// <summary>The speed of a level: the <see cref="SpeedDifficultStep.maxSpeed"/> of the first step of that level.</summary>
    public bool TryGetMaxSpeed(SpeedDifficult level, out float maxSpeed)
    {
        for (var i = 0; i < speedDifficultSteps.Length; i++)
        {
            var step = speedDifficultSteps[i];
            if (step != null && step.speedDifficult == level)
            {
                maxSpeed = step.maxSpeed;
                return true;
            }
        }

        maxSpeed = 0f;
        return false;
    }
}
