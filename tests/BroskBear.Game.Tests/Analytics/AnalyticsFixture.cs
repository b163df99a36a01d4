using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Analytics;

/// <summary>The analytics manager and the progression manager booted, with a recorder as the analytics service.</summary>
public abstract class AnalyticsFixture : GameFixture
{
    protected AnalyticsFixture()
    {
        PlatformServices.Analytics = Recorder;
        Progression = Add<ProgressionManager>("ProgressionManager");
        Analytics = Add<AnalyticsManager>("AnalyticsManager");
        Progression.Init();
        Analytics.Init();
        Analytics.AfterManagersInit();
        Analytics.SubscribeToEvents();
    }

    protected AnalyticsRecorder Recorder { get; } = new();

    protected AnalyticsManager Analytics { get; }

    protected ProgressionManager Progression { get; }

    /// <summary>What reached the service after the next frame, without the common four parameters.</summary>
    protected List<string> Delivered()
    {
        Host.Step();
        return Recorder.Texts();
    }

    protected void SetStored(ProgressionValuables valuable, int amount)
    {
        Store.SetInt(SaveDataManager.KeyOf(valuable), amount);
        Progression.StoredValuables[valuable] = amount;
    }
}
