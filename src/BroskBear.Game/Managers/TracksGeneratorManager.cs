using System.Collections;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Owns the lane and design configurations of ordinary segments, hands the lane configurations out in a shuffled
/// rotation, and starts and resets the track generator (on its first child) at the edges of a run. It also holds
/// the rules by which a segment chooses its configurations.
/// </summary>
public sealed partial class TracksGeneratorManager : InitializableSingleton<TracksGeneratorManager>
{
    public const float DisposeDelay = 0.2f;
    public const float RunButtonDelay = 0.7f;

    /// <summary>Set once the spawner's pools are filled; never cleared.</summary>
    public static bool poolsReady { get; set; }

    /// <summary>The lane grid of the tutorial segment.</summary>
    public TrackLanesConfig? tutorialLanesConfig;

    /// <summary>The lane grids of ordinary segments; reordered by each new cycle of the rotation.</summary>
    public List<TrackLanesConfig> trackLanesConfigs = [];

    /// <summary>The design grids of ordinary segments.</summary>
    public List<TrackDesignsConfig> trackDesignConfigs = [];

    /// <summary>Filled by <see cref="LoadConfigsFromJsons"/>; not consulted by track generation.</summary>
    public List<TrackLanesConfig> trackLanesLoadedConfigs = [];

    public List<TrackDesignsConfig> trackDesignLoadedConfigs = [];

    /// <summary><see cref="trackLanesConfigs"/> bucketed by each configuration's difficulty at start-up; not consulted by the choice.</summary>
    public Dictionary<TrackDifficult, List<TrackLanesConfig>> tracksByDifficult = [];

    /// <summary>Whether each configuration has been handed out in the current cycle.</summary>
    public Dictionary<TrackLanesConfig, bool> tracksAlreadyShown = [];

    public SpawnerManager? spawnerManager;

    /// <summary>Position of the next configuration in <see cref="trackLanesConfigs"/>.</summary>
    public int tracksShowingIndex;

    private TrackLanesConfig[] shuffleItems = [];
    private uint[] shuffleKeys = [];

    /// <summary>The generator component on the manager's first child.</summary>
    public BroskTrackGenerator? TrackGenerator { get; private set; }

    /// <summary>
    /// The lane difficulty of the current global difficulty level, recomputed on each call; HARD (the grid as
    /// authored) when no global rates controller runs. Tests replace it.
    /// </summary>
    public Func<TrackDifficult> CurrentTrackDifficult { get; set; } = static () =>
        GlobalRatesController.Instance is { } rates ? rates.GetCurrentGlobalDifficult().trackDifficult : TrackDifficult.HARD;


    public override void Init()
    {
        base.Init();
        tracksByDifficult = new Dictionary<TrackDifficult, List<TrackLanesConfig>>
        {
            [TrackDifficult.EASY] = [],
            [TrackDifficult.MEDIUM] = [],
            [TrackDifficult.HARD] = [],
        };
        for (var i = 0; i < trackLanesConfigs.Count; i++)
        {
            var config = trackLanesConfigs[i];
            if (config != null && tracksByDifficult.TryGetValue(config.trackDifficult, out var bucket))
            {
                bucket.Add(config);
            }
        }

        TrackGenerator = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<BroskTrackGenerator>() : null;
        for (var i = 0; i < trackLanesConfigs.Count; i++)
        {
            if (trackLanesConfigs[i] != null)
            {
                tracksAlreadyShown[trackLanesConfigs[i]] = false;
            }
        }
    }

    public override void AfterManagersInit() => spawnerManager = SpawnerManager.Instance;

    public override void SubscribeToEvents()
    {
        if (spawnerManager != null)
        {
            spawnerManager.OnPoolsReady += SetPoolsReady;
        }
    }

    public override void Clear()
    {
        base.Clear();
        if (spawnerManager != null)
        {
            // The callback keeps its own do-nothing subscriber, so removing this one never empties it.
            spawnerManager.OnPoolsReady = (Action?)Delegate.Remove(spawnerManager.OnPoolsReady, (Action)SetPoolsReady) ?? NoPoolsReady;
        }
    }

    /// <summary>The spawner's pools are filled: track generation may start.</summary>
    public void SetPoolsReady() => poolsReady = true;

    /// <summary>
    /// The next lane configuration of the rotation. The first cycle follows the authored order; each later cycle
    /// starts by putting the list in a fresh random order, and hands every configuration out once.
    /// </summary>
    public TrackLanesConfig GetNextTrackLanesConfigInOrder()
    {
        if (!AnyNotShown() || tracksShowingIndex >= trackLanesConfigs.Count)
        {
            ShuffleLanesConfigs();
            for (var i = 0; i < trackLanesConfigs.Count; i++)
            {
                tracksAlreadyShown[trackLanesConfigs[i]] = false;
            }

            tracksShowingIndex = 0;
        }

        var config = trackLanesConfigs[tracksShowingIndex];
        tracksAlreadyShown[config] = true;
        tracksShowingIndex++;
        return config;
    }

    /// <summary>Readies the generator for a run once the pools are filled (called just before RUNNING).</summary>
    public void CallGetReadyToGenerate() => StartTask(GetReadyToGenerate());

    /// <summary>Waits, checking once per frame, until the pools are ready; then readies the generator.</summary>
    public IEnumerator GetReadyToGenerate()
    {
        while (!poolsReady)
        {
            yield return null;
        }

        TrackGenerator?.Init();
    }

    /// <summary>Stops generation at once; the segments go back to their pools 0.2 s later.</summary>
    public void ResetTracksGenerator(bool fade)
    {
        StartTask(ResetTracks(fade));
        if (TrackGenerator != null)
        {
            TrackGenerator.readyToGenerate = false;
        }
    }

    /// <summary>After 0.2 s of game time every segment goes back to its pool; 0.7 s later the run button shows again. <paramref name="fade"/> has no effect.</summary>
    public IEnumerator ResetTracks(bool fade)
    {
        yield return Wait.Seconds(DisposeDelay);
        TrackGenerator?.DisposeAllTracks();
        yield return Wait.Seconds(RunButtonDelay);
        UIManager.Instance?.gameUI?.runButton?.Object.SetActive(true);
    }

    /// <summary>
    /// Reads the design files and then the lane files of the shipped files folder into
    /// <see cref="trackDesignLoadedConfigs"/> and <see cref="trackLanesLoadedConfigs"/>. Needs the filled registry.
    /// </summary>
    public bool LoadConfigsFromJsons()
    {
        var spawner = spawnerManager ?? SpawnerManager.Instance;
        if (spawner == null)
        {
            Log.Error("Cannot read the track files: there is no spawner.");
            return false;
        }

        return TrackConfigsJsonFiles.LoadConfigsFromJsons(new TrackUnitFileIds(spawner.spawnIdsUnits), trackDesignLoadedConfigs, trackLanesLoadedConfigs);
    }

    private static void NoPoolsReady()
    {
    }

    private bool AnyNotShown()
    {
        for (var i = 0; i < trackLanesConfigs.Count; i++)
        {
            if (tracksAlreadyShown.TryGetValue(trackLanesConfigs[i], out var shown) && !shown)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A uniformly random order: each configuration draws a random key and the list is sorted by the keys.</summary>
    private void ShuffleLanesConfigs()
    {
        var count = trackLanesConfigs.Count;
        if (shuffleItems.Length < count)
        {
            shuffleItems = new TrackLanesConfig[count];
            shuffleKeys = new uint[count];
        }

        for (var i = 0; i < count; i++)
        {
            shuffleItems[i] = trackLanesConfigs[i];
            shuffleKeys[i] = SharedRandom.Instance.NextUInt();
        }

        Array.Sort(shuffleKeys, shuffleItems, 0, count);
        for (var i = 0; i < count; i++)
        {
            trackLanesConfigs[i] = shuffleItems[i];
            shuffleItems[i] = null!;
        }
    }
}
