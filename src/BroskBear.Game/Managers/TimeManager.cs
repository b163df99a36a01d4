using BroskBear.Configs;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>Owns the named updaters and drives them once per frame from the <see cref="Clock"/>.</summary>
public sealed class TimeManager : InitializableSingleton<TimeManager>
{
    public const string UnscaledUpdaterName = "Unscaled";

    /// <summary>Just under one tick per second of real time.</summary>
    public const float UnscaledTickRate = 1.005f;

    /// <summary>Every updater by name, in the order they were built.</summary>
    public static Dictionary<string, Updater> updaters { get; set; } = [];

    public UpdaterConfigs? updaterConfigs;

    public Updater? unscaledUpdater;

    public static Updater GetUpdater(string name) => updaters[name];

    public static bool SubscribeToUpdater(string name, Action callback)
    {
        if (!updaters.TryGetValue(name, out var updater))
        {
            return false;
        }

        updater.SubscribeAction(callback);
        return true;
    }

    public static bool UnsubscribeToUpdater(string name, Action callback)
    {
        if (!updaters.TryGetValue(name, out var updater))
        {
            return false;
        }

        updater.UnsubscribeAction(callback);
        return true;
    }

    public override void Init()
    {
        base.Init();
        if (updaters.Count == 0)
        {
            unscaledUpdater = new Updater(UnscaledTickRate) { isUnscaled = true };
            updaters[UnscaledUpdaterName] = unscaledUpdater;
            var configs = updaterConfigs?.configs ?? [];
            for (var i = 0; i < configs.Length; i++)
            {
                updaters[configs[i].updaterName] = new Updater(configs[i].tickRate);
            }
        }

        Clock.Init();
    }

    public void InvokeLoops()
    {
        foreach (var updater in updaters.Values)
        {
            updater.Tick(updater.isUnscaled ? Clock.unscaledTime : Clock.time);
        }
    }

    /// <summary>A counting-up chronometer of <paramref name="time"/> ticks of "Unscaled" or "Chrono", started at once.</summary>
    public Chronometer TimedAction(float time, bool isUnscaled, Action? onStart, Action? onTick, Action? onFinish)
    {
        var updater = GetUpdater(isUnscaled ? UnscaledUpdaterName : "Chrono");
        var chronometer = new Chronometer(
            time,
            isCountDown: false,
            delay: 0f,
            startInmediately: false,
            updater,
            onDelaysActions: null,
            onStart: () => onStart?.Invoke(),
            onTick: () => onTick?.Invoke(),
            onFinish: () => onFinish?.Invoke());
        StartTask(chronometer.StartChronometer());
        return chronometer;
    }

    /// <summary>Asks for a full collection, which the collector may put off to a better moment.</summary>
    public void CollectGC_2() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    public override void Clear()
    {
        base.Clear();
        foreach (var updater in updaters.Values)
        {
            updater.DropSubscribers();
        }

        updaters.Clear();
        updaters = [];
        unscaledUpdater = null;
    }

    internal static void ResetState() => updaters = [];

    protected override void OnUpdate()
    {
        Clock.UpdateTime();
        InvokeLoops();
    }
}
