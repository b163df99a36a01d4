using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>A fade sequence: for each step a colour, the seconds to reach it and the seconds to hold it after.</summary>
public sealed class FadeData
{
    public Color[] colors = [];

    public float[] durations = [];

    public float[] waits = [];

    /// <summary>The whole sequence in seconds: every step's duration plus its wait; 0 without steps.</summary>
    public float Duration
    {
        get
        {
            var total = 0f;
            for (var i = 0; i < durations.Length; i++)
            {
                total += durations[i] + (i < waits.Length ? waits[i] : 0f);
            }

            return total;
        }
    }
}
