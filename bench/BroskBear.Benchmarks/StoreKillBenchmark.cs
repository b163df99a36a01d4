using System.Diagnostics;
using System.Globalization;
using BroskBear.Engine;

namespace BroskBear.Benchmarks;

/// <summary>
/// Crash safety of the store: a child process owns a data folder (the game's lock) and banks coins in a loop, one
/// save per coin, each save acknowledged on its output once it returned; the parent kills it with SIGKILL at a
/// random moment, 150 times in a row on the same folder. After each kill the store must open as it is (no damaged
/// file), hold a consistent save (every key of one save agrees with its coins), have lost no acknowledged save, and
/// the folder's lock must be free for the next child.
/// </summary>
public sealed class StoreKillBenchmark : IBenchmark
{
    /// <summary>The argument that makes this program the banking child: the flag, then the data folder.</summary>
    public const string ChildFlag = "--store-kill-child";

    private const int Kills = 150;
    private const int MaxDelayMilliseconds = 300;
    private const int FillerKeys = 40;

    public string Name => "store-kill";

    public string Description => $"{Kills} kill -9 of a banking loop on one data folder: corrupt, lost and locked-out counts";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "broskbear-store-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(12);
        int corrupt = 0, lost = 0, inconsistent = 0, lockedOut = 0, inFlightKept = 0;
        long acknowledgedSaves = 0;
        var clock = Stopwatch.StartNew();
        var lines = new LogCapture();
        Log.SetSinks(lines);
        try
        {
            for (var kill = 0; kill < Kills; kill++)
            {
                var (acknowledged, refused) = RunAndKill(folder, random.Next(MaxDelayMilliseconds + 1));
                lockedOut += refused ? 1 : 0;
                var store = KeyValueStore.Open(Path.Combine(folder, Store.FileName));
                var coins = store.GetInt("COIN");
                corrupt += store.DamagedFileMovedTo != null ? 1 : 0;
                lost += coins < acknowledged ? 1 : 0;
                inFlightKept += coins == acknowledged + 1 ? 1 : 0;
                inconsistent += coins > acknowledged + 1 || !Consistent(store, coins) ? 1 : 0;
                acknowledgedSaves = Math.Max(acknowledgedSaves, acknowledged);
            }
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(folder, recursive: true);
        }

        var unfinished = lines.Lines.Count(l => l.StartsWith("Removed the unfinished save", StringComparison.Ordinal));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{Kills} kills in {clock.Elapsed.TotalSeconds:0.0} s, {acknowledgedSaves} saves acknowledged in all: {corrupt} corrupt, {lost} lost, {inconsistent} inconsistent, {lockedOut} locked out"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"the save in flight at the kill was kept {inFlightKept} times; {unfinished} kills fell between writing the temporary file and renaming it"));
    }

    /// <summary>The child: takes the folder, then banks one coin per save for ever, printing each acknowledged total.</summary>
    public static int RunChild(string folder)
    {
        using var folderLock = DataFolderLock.TryAcquire(folder, out var holder, out var problem);
        if (folderLock == null)
        {
            Console.Out.WriteLine("locked out: " + (holder ?? problem));
            return 3;
        }

        Log.SetSinks();
        var store = KeyValueStore.Open(Path.Combine(folder, Store.FileName));
        Console.Out.WriteLine("ready " + store.GetInt("COIN").ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            var coins = store.GetInt("COIN") + 1;
            store.SetInt("COIN", coins);
            store.SetInt("SCORE", coins * 3);
            for (var i = 0; i < FillerKeys; i++)
            {
                store.SetInt("ZONE_" + i.ToString(CultureInfo.InvariantCulture) + "_hasCoins", coins + i);
            }

            if (!store.Save())
            {
                return 4;
            }

            Console.Out.WriteLine("banked " + coins.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Whether every key holds what the save of <paramref name="coins"/> wrote.</summary>
    private static bool Consistent(KeyValueStore store, int coins)
    {
        if (coins == 0)
        {
            return store.Count == 0;
        }

        for (var i = 0; i < FillerKeys; i++)
        {
            if (store.GetInt("ZONE_" + i.ToString(CultureInfo.InvariantCulture) + "_hasCoins") != coins + i)
            {
                return false;
            }
        }

        return store.GetInt("SCORE") == coins * 3;
    }

    /// <summary>Starts a child, lets it bank for <paramref name="delay"/> ms after its first save, kills it; gives the last acknowledged total.</summary>
    private static (int Acknowledged, bool LockedOut) RunAndKill(string folder, int delay)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StoreKillBenchmark).Assembly.Location);
        }

        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("Could not start the banking child.");
        var acknowledged = -1;
        var firstSave = new ManualResetEventSlim();
        var lockedOut = false;
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("locked out", StringComparison.Ordinal))
                {
                    lockedOut = true;
                    firstSave.Set();
                }
                else
                {
                    var value = int.Parse(line.AsSpan(line.IndexOf(' ') + 1), CultureInfo.InvariantCulture);
                    Volatile.Write(ref acknowledged, value);
                    if (line.StartsWith("banked", StringComparison.Ordinal))
                    {
                        firstSave.Set();
                    }
                }
            }
        });

        firstSave.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(delay);
        if (!child.HasExited)
        {
            child.Kill();
        }

        child.WaitForExit();
        reader.Wait();
        return (Volatile.Read(ref acknowledged), lockedOut);
    }
}
