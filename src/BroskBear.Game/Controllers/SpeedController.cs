using System.Collections;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// Runs the run's speed chronometer: an endless chronometer on the updater "Normal" that ticks while the run is in
/// play and counts the time since the last bear. The forward speed itself follows the global difficulty.
/// </summary>
public sealed class SpeedController : InitializableSingleton<SpeedController>
{
    public const string SpeedUpdaterName = "Normal";

    public BroskPlayerController? playerController;

    /// <summary>Never set.</summary>
    public TimeManager? timeManager;

    /// <summary>Where the chronometer's count is shown.</summary>
    public UIManager? uiManager;

    /// <summary>The run's chronometer; empty between runs.</summary>
    public Chronometer? speedChrono;

    private TaskHandle? speedChronoStart;
    private Action? updateChronoInfo;

    public override void AfterManagersInit()
    {
        playerController = BroskPlayerController.Instance;
        uiManager = UIManager.Instance;
    }

    public override void Clear()
    {
        base.Clear();
        StopSpeedChrono();
    }

    /// <summary>
    /// A new endless chronometer on "Normal" that counts from 0 one frame from now, started on this controller. A
    /// chronometer left from an earlier run is replaced without being stopped.
    /// </summary>
    public void InitSpeedChrono()
    {
        TimeManager.updaters.TryGetValue(SpeedUpdaterName, out var normal);
        var chrono = new Chronometer { updater = normal };
        chrono.OnTick += updateChronoInfo ??= UpdateChronoInfo;
        var progression = ProgressionManager.Instance;
        if (progression != null)
        {
            chrono.OnTick += progression.BearTimeCounter;
        }

        chrono.isInfinite = true;
        speedChrono = chrono;
        speedChronoStart = StartTask(chrono.StartChronometer());
    }

    /// <summary>The HUD's time text shows the chronometer's count.</summary>
    public void UpdateChronoInfo()
    {
        var text = uiManager?.gameUI?.timeInfo;
        if (text != null && speedChrono != null)
        {
            text.SetNumber((int)speedChrono.timeCounter);
        }
    }

    public void PauseSpeedChrono()
    {
        if (speedChrono != null)
        {
            speedChrono.pauseTicking = true;
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then lets the chronometer tick again.</summary>
    public IEnumerator ResumeSpeedChrono(float delay)
    {
        yield return Wait.Seconds(delay);
        if (speedChrono != null)
        {
            speedChrono.pauseTicking = false;
        }
    }

    /// <summary>Stops the chronometer and drops it; one not yet counting never starts.</summary>
    public void StopSpeedChrono()
    {
        if (speedChrono == null)
        {
            return;
        }

        StopTask(speedChronoStart);
        speedChronoStart = null;
        speedChrono.StopChronometer();
        speedChrono = null;
    }
}
