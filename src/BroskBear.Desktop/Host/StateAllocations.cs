using System.Globalization;
using BroskBear.Managers;

namespace BroskBear.Desktop.Host;

/// <summary>
/// The main thread's managed bytes allocated by each frame, summed by what the game showed at the frame's end (its
/// state and the panel or screen on top), for finding what allocates where: with BROSKBEAR_ALLOC_STATES set, a run prints
/// the table when it ends. Recording allocates only the first time a state and screen are met (not counted).
/// </summary>
internal sealed class StateAllocations
{
    public const string Variable = "BROSKBEAR_ALLOC_STATES";

    /// <summary>The frames listed per row where that row allocated.</summary>
    private const int ListedFrames = 12;

    private readonly Dictionary<(GameState State, string? Screen), Totals> rows = [];
    private long last = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>A recorder when the environment asks for one, else null.</summary>
    public static StateAllocations? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new StateAllocations();

    /// <summary>Takes the bytes allocated since the last call as frame <paramref name="frame"/>'s.</summary>
    public void Record(long frame)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - last;
        var key = (GameStateManager.Instance?.CurrentGameState ?? GameState.NONE, Shown());
        if (!rows.TryGetValue(key, out var totals))
        {
            totals = new Totals();
            rows.Add(key, totals);
        }

        totals.Frames++;
        totals.Bytes += bytes;
        if (bytes > 0)
        {
            if (totals.AllocatingFrames < ListedFrames)
            {
                totals.Listed[totals.AllocatingFrames] = (frame, bytes);
            }

            totals.AllocatingFrames++;
            totals.Largest = Math.Max(totals.Largest, bytes);
        }

        last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The panel on top (the wheel spinning, pause, continue or results), else the screen's name.</summary>
    private static string? Shown()
    {
        if (!TracksGeneratorManager.poolsReady)
        {
            return "(loading)";
        }

        var ui = UIManager.Instance;
        if (ui == null)
        {
            return null;
        }

        if (ui.hangarController?.rouletteRef is { wheelIsSpinning: true })
        {
            return "wheel spinning";
        }

        if (ui.finishedGameUI is { } finished)
        {
            if (finished.pauseUI is { ActiveInHierarchy: true })
            {
                return "pause";
            }

            if (finished.rewardsUI is { ActiveInHierarchy: true })
            {
                return "results";
            }

            if (finished.gameOverUI is { ActiveInHierarchy: true })
            {
                return "continue";
            }
        }

        return ui.CurrentScreenName;
    }

    public void Report(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("Allocated by state (main thread): state, screen, frames, bytes per frame, frames allocating, largest, first of them (frame: bytes)");
        foreach (var ((state, screen), t) in rows)
        {
            var listed = string.Join(", ", t.Listed.Take(Math.Min(t.AllocatingFrames, ListedFrames)).Select(f => string.Create(c, $"{f.Frame}: {f.Bytes}")));
            output.WriteLine(string.Create(c, $"  {state,-24} {screen ?? "-",-22} {t.Frames,7} {t.Bytes / (double)Math.Max(1, t.Frames),10:0.0} {t.AllocatingFrames,6} {t.Largest,8}  {listed}"));
        }
    }

    private sealed class Totals
    {
        public readonly (long Frame, long Bytes)[] Listed = new (long, long)[ListedFrames];
        public long Frames;
        public long Bytes;
        public int AllocatingFrames;
        public long Largest;
    }
}
