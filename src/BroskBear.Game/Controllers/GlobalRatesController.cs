using System.Collections;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// Estimates how demanding the road should be, from the player's skill, the zones unlocked, this run against the
/// earliest runs and this run's distance, and picks the global difficulty level from it. Also keeps the run's
/// rates: meters in the current world, tracks travelled, zones unlocked, the run's score and the meters of past runs.
/// </summary>
public sealed partial class GlobalRatesController : InitializableSingleton<GlobalRatesController>
{
    /// <summary>The last-runs signal while no run is recorded.</summary>
    public const float NoRunsFactor = 10f;

    /// <summary>How many of the earliest recorded runs make the average of the last-runs signal.</summary>
    public const int AveragedRuns = 5;

    public GlobalTrackDifficultsModulator globalTrackDifficultsModulator = new();

    /// <summary>Read by the player controller for the speed of each level.</summary>
    public SpeedScaleConfig? speedScaleConfig;

    /// <summary>The zone multiplier; without it the multiplier is 0.</summary>
    public GlobalZonesDifficultThreshholds? globalZonesDifficultThreshholds;

    /// <summary>The levels by name, built from the containers.</summary>
    public Dictionary<GlobalDifficult, GlobalDifficultData> globalDifficults = [];

    /// <summary>Runs recorded since the game started.</summary>
    public int runsAmount;

    /// <summary>Run number → meters of that run, in recording order; not stored.</summary>
    public OrderedDictionary<int, float> runMetersStatsRecords = [];

    /// <summary>The last estimate, in [0, 1].</summary>
    public float currentDifficultRange;

    public int currentDifficultZoneMultiplier;

    /// <summary>The last level chosen.</summary>
    public GlobalDifficult globalDifficult = GlobalDifficult.NEWCOMER;

    /// <summary>One entry per world of the routes.</summary>
    public Dictionary<WorldConfig, WorldInGameStats> worldInGameStats = [];

    public WorldsRoutingManager? worldRoutingManager;

    /// <summary>The track generator whose world crossings close the meters of the world left.</summary>
    public BroskTrackGenerator? broskTrackGenerator;

    /// <summary>Game time at which counting in the current world began; 0 when not set.</summary>
    public float worldStartTime;

    /// <summary>Game time of the last counted frame.</summary>
    public float currentTime;

    /// <summary>Tracks entered by the player in this run.</summary>
    public int TracksTraveledCounter;

    /// <summary>Unlocked zones, set by the progression manager.</summary>
    public int ZonesUnlockedCounter;

    /// <summary>Not used.</summary>
    public int GlobalScorePoints;

    /// <summary>World meters are being counted.</summary>
    public bool countingMeters;

    /// <summary>Meters in the current world.</summary>
    public float worldMeters;

    /// <summary><see cref="worldMeters"/> rounded to a whole number.</summary>
    public float worldMetersRounded;

    /// <summary>The run's score, set by the HUD every frame; read and zeroed when the run ends.</summary>
    public float GlobalCurrentScore;

    /// <summary>Nothing invokes it.</summary>
    public Action<TrackDifficult> OnTracksDifficultChanged = NoTrackChange;

    /// <summary>Game time at which counting was last stopped.</summary>
    public float timeToDiscount;

    private Action<WorldConfig?, WorldConfig?>? worldCrossed;

    /// <summary>The level data last chosen, read without recomputing; the NOOB level's after the second pass.</summary>
    public GlobalDifficultData CurrentGlobalDifficultData { get; private set; } = new();

    /// <summary>The run in play, as the estimate and the meters read it; without it they read a still run with no track.</summary>
    public IRunSource? RunSource { get; set; }

    /// <summary>Rounding to a whole number: to the nearest, halves to the even one.</summary>
    public static float RoundWhole(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Reads the routes the routing manager set up in its own second pass, so it must stand before this one.</summary>
    public override void AfterManagersInit()
    {
        worldRoutingManager = WorldsRoutingManager.Instance;
        RunSource ??= new LiveRunSource();
        broskTrackGenerator = TracksGeneratorManager.Instance?.TrackGenerator;
        if (broskTrackGenerator != null)
        {
            worldCrossed ??= AddMetersAndReset;
            broskTrackGenerator.OnPlayerWorldIntersection += worldCrossed;
        }

        worldInGameStats.Clear();
        var routes = worldRoutingManager?.WorldRoutes ?? [];
        for (var i = 0; i < routes.Length; i++)
        {
            var world = routes[i]?.worldConfig;
            if (world != null)
            {
                worldInGameStats.TryAdd(world, new WorldInGameStats());
            }
        }

        globalDifficults.Clear();
        var containers = globalTrackDifficultsModulator.difficultFactorsContainers;
        for (var i = 0; i < containers.Count; i++)
        {
            if (containers[i] != null)
            {
                globalDifficults.TryAdd(containers[i].globalDifficult, containers[i]);
            }
        }

        if (globalDifficults.TryGetValue(GlobalDifficult.NOOB, out var noob))
        {
            CurrentGlobalDifficultData = noob;
        }

        runMetersStatsRecords.Clear();
    }

    public override void Clear()
    {
        base.Clear();
        StopCountingWorldMeters();
        ResetWorldInGameStats();
        if (broskTrackGenerator != null && worldCrossed != null)
        {
            // The callback keeps its own do-nothing subscriber, so removing this one never empties it.
            broskTrackGenerator.OnPlayerWorldIntersection = (broskTrackGenerator.OnPlayerWorldIntersection - worldCrossed)!;
        }
    }

    /// <summary>Recomputes the estimate and gives the level it falls in.</summary>
    public GlobalDifficultData GetCurrentGlobalDifficult()
    {
        currentDifficultRange = 0f;
        var modulator = globalTrackDifficultsModulator;
        var run = RunSource;
        var s = modulator.playerSkill.CalculateOutputValue(run?.PlayerSkill ?? 0f)
            + modulator.unlockedLevels.CalculateOutputValue(ZonesUnlockedCounter)
            + modulator.lastRunsStats.CalculateOutputValue(GetLastRunsStatsDifficultFactor())
            + modulator.distanceTraveled.CalculateOutputValue(run?.GlobalMeters ?? 0f);
        var m = GetCurrentZoneDifficultMultiplier(ZonesUnlockedCounter - 1);
        currentDifficultZoneMultiplier = m;
        s += s * m * 0.5f;
        s = Math.Clamp(s, 0f, 1f);
        currentDifficultRange = s;

        globalDifficult = LevelFor(s, modulator.difficultFactorsContainers, globalDifficult);
        if (globalDifficults.TryGetValue(globalDifficult, out var data))
        {
            CurrentGlobalDifficultData = data;
        }

        return CurrentGlobalDifficultData;
    }

    /// <summary>
    /// The level of an estimate: the band from one container's edge up to the next container's edge belongs to the
    /// lower container; an estimate of 1 gives the last container; past the last edge but below 1, the level stays.
    /// </summary>
    public static GlobalDifficult LevelFor(float estimate, List<GlobalDifficultData> containers, GlobalDifficult previous)
    {
        if (containers.Count == 0)
        {
            return previous;
        }

        if (MathF.Abs(estimate - 1f) <= 1e-6f)
        {
            return containers[^1].globalDifficult;
        }

        for (var k = 0; k + 1 < containers.Count; k++)
        {
            var edge = containers[k].rangeEdge;
            if (estimate <= edge || (edge <= estimate && estimate <= containers[k + 1].rangeEdge))
            {
                return containers[k].globalDifficult;
            }
        }

        return previous;
    }

    /// <summary>
    /// This run against the mean of the earliest five recorded runs: 50 at the mean, 100 at twice the mean and
    /// beyond, 0 at no distance; 10 while no run is recorded.
    /// </summary>
    public float GetLastRunsStatsDifficultFactor()
    {
        var count = Math.Min(runMetersStatsRecords.Count, AveragedRuns);
        if (count == 0)
        {
            return NoRunsFactor;
        }

        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += runMetersStatsRecords.GetAt(i).Value;
        }

        var avg = sum / count;
        var x = (RunSource?.GlobalMeters ?? 0f) + worldMetersRounded;
        if (avg <= 0f)
        {
            // Earlier runs that went nowhere: any distance is past twice their mean, none is at it.
            return x > 0f ? 100f : 50f;
        }

        return Math.Clamp(50f + ((x - avg) / avg * 50f), 0f, 100f);
    }

    /// <summary>The multiplier for a row of the thresholds (unlocked zones − 1); 0 without the asset or an entry.</summary>
    public int GetCurrentZoneDifficultMultiplier(int currentZoneThreshhold)
    {
        currentDifficultZoneMultiplier = 0;
        var factors = globalZonesDifficultThreshholds?.zonesDiffThresholdFactor;
        if (factors == null || !factors.TryGetValue(currentZoneThreshhold, out var multiplier))
        {
            return 0;
        }

        currentDifficultZoneMultiplier = multiplier;
        return multiplier;
    }

    /// <summary>Starts (or restarts) counting the world meters after a wait; the time spent stopped is not counted.</summary>
    public IEnumerator CountingWorldMeters(float delay)
    {
        yield return Wait.Seconds(delay);
        var now = Now;
        if (worldStartTime <= 0f)
        {
            worldStartTime = now;
        }
        else
        {
            worldStartTime += now - timeToDiscount;
        }

        countingMeters = true;
    }

    public void StopCountingWorldMeters()
    {
        countingMeters = false;
        timeToDiscount = Now;
    }

    /// <summary>The player entered another world: the world left keeps its meters and counting starts again.</summary>
    public void AddMetersAndReset(WorldConfig? leavingWorld, WorldConfig? enteringWorld)
    {
        if (leavingWorld != null && worldInGameStats.TryGetValue(leavingWorld, out var stats))
        {
            stats.traveledMeters += worldMetersRounded;
        }

        worldMetersRounded = 0f;
        worldStartTime = Now;
    }

    public void ResetRates()
    {
        countingMeters = false;
        timeToDiscount = Now;
        worldMeters = 0f;
        worldMetersRounded = 0f;
        worldStartTime = 0f;
        TracksTraveledCounter = 0;
    }

    /// <summary>Records the run that ends: its meters as the HUD counts them plus the meters of its last world.</summary>
    public void RecordRunStats()
    {
        runsAmount += 1;
        runMetersStatsRecords[runsAmount] = (RunSource?.GlobalMeters ?? 0f) + worldMetersRounded;
    }

    public void ResetWorldInGameStats()
    {
        foreach (var stats in worldInGameStats.Values)
        {
            stats.traveledMeters = 0f;
            stats.currentTracksDifficult = TrackDifficult.EASY;
            stats.milestoneSpeedIndex = 0;
            stats.isMaxDifficult = false;
        }
    }

    /// <summary>Counts the meters of the current world: the time counted in it times the speed of this moment.</summary>
    protected override void OnUpdate()
    {
        if (worldRoutingManager == null || !countingMeters)
        {
            return;
        }

        var run = RunSource;
        var world = run?.CurrentTrackWorld;
        if (world == null || !worldInGameStats.ContainsKey(world))
        {
            return;
        }

        currentTime = Now;
        worldMeters = (currentTime - worldStartTime) * run!.CurrentLevelSpeed;
        worldMetersRounded = RoundWhole(worldMeters);
    }

    private static float Now => (float)Time.GameTime;

    private static void NoTrackChange(TrackDifficult difficult)
    {
    }
}
