using System.Numerics;
using BroskBear.Utils;

public sealed partial class FinishedGameUI
{
    /// <summary>Seconds of real time the countdown after a pause lasts.</summary>
    public const float PauseCountdownSeconds = 3f;

    /// <summary>The countdown digit's largest scale.</summary>
    public const float CountdownMaxScale = 3f;

    /// <summary>The number the countdown shows at progress <paramref name="value"/>: 3, 2, 1, and 0 at the end.</summary>
    public static int CountdownNumber(float value) => (int)MathF.Ceiling(PauseCountdownSeconds - (PauseCountdownSeconds * value));

    /// <summary>The countdown digit's scale: it swells and shrinks once per second.</summary>
    public static float CountdownScale(float value)
    {
        var c = PauseCountdownSeconds - (PauseCountdownSeconds * value);
        return CountdownMaxScale * MathF.Sin(MathF.PI * (c - MathF.Floor(c)));
    }

    public void ShowCountdown() => runAgainFromPauseCountdownText?.Object.SetActive(true);

    /// <summary>Shows the countdown at progress <paramref name="value"/>.</summary>
    public void UpdateCountdown(float value)
    {
        var text = runAgainFromPauseCountdownText;
        if (text == null)
        {
            return;
        }

        text.Text = NumberTexts.Of(CountdownNumber(value));
        text.Transform.LocalScale = new Vector3(CountdownScale(value));
    }

    public void HideCountdown()
    {
        var text = runAgainFromPauseCountdownText;
        if (text != null && text.Object.ActiveSelf)
        {
            text.Object.SetActive(false);
        }
    }
}
