/*
 * Runs the game binary headless against data folders in various states: shared with a running
 * copy, unwritable, or holding a damaged or odd store file. Snapshot records a folder before and
 * after, so a test can show that nothing in it was touched, and WaitForLog holds a test back until
 * a running game has reached a known point. ReadOnlyFolder makes a folder refuse writes and must
 * be disposed before the temp folder is. The tests lean on Linux tools and signals, including
 * mkfifo, chattr and strace.
 */
using System.Diagnostics;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// The real game binary, headless, against its data folder: two copies on one folder, the logs of earlier starts,
/// a folder it cannot write, the hang-up signal, the state log of a run.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task ASecondCopyOnTheSameDataFolderNamesTheFirstAndExits1TouchingNothing()
    {
        var data = temp.TutorialDone("data");
        using var first = DesktopProcess.Start(["--headless", "--data-dir", data], display: null);
        await WaitForLog(data, "Game state: NONE -> MENU");
        // Writes that follow the menu line need time to settle; one landing after the first
        // snapshot would look like the second copy's doing.
        await Task.Delay(300);
        var before = Snapshot(data);

        var second = await DesktopProcess.RunAsync(["--headless", "--frames", "600", "--data-dir", data], display: null);

        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Equal(string.Empty, second.Stdout);
        // The whole message is compared, including the first copy's process id. The process name
        // is dotnet because the game's DLL runs under that host.
        Assert.Equal(
            $"BroskBear: the data folder {data} is in use by another copy of the game (process {first.Id} (dotnet)); quit that one first, or give this one another --data-dir.\n",
            second.Stderr.ReplaceLineEndings("\n"));
        // Sizes, times and bytes are compared, so even a file rewritten with the same content
        // would show.
        Assert.Equal(before, Snapshot(data));

        first.Terminate();
        var run = await first.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.ToString());

        // Once the first has gone, the folder is free again.
        var third = await DesktopProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", data], display: null);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    [Fact]
    public async Task TheLogsOfTheThreePreviousStartsAreKept()
    {
        var data = temp["data"];
        // The seed marks each start in its log's first line. After five starts the current log and
        // three numbered ones remain, and the log of seed 1 has dropped off the end.
        for (var seed = 1; seed <= 5; seed++)
        {
            var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1", "--seed", seed.ToString(), "--data-dir", data], display: null);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        string FirstLine(string name) => File.ReadLines(Path.Combine(data, name)).First();
        Assert.EndsWith(", seed 5", FirstLine("BroskBear.log"));
        Assert.EndsWith(", seed 4", FirstLine("BroskBear.log.1"));
        Assert.EndsWith(", seed 3", FirstLine("BroskBear.log.2"));
        Assert.EndsWith(", seed 2", FirstLine("BroskBear.log.3"));
        Assert.False(File.Exists(Path.Combine(data, "BroskBear.log.4")));
    }

    [Fact]
    public async Task ADataFolderThatCannotBeWrittenRunsWithoutSavingAndSaysSoOnce()
    {
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), "{ \"COIN\": 77 }");
        var script = temp["run.script"];
        File.WriteAllText(script, "7.0 tap 640 135\n");
        // Taken before the folder is locked, so the comparison at the end also covers the
        // ReadOnlyFolder probe, which must leave nothing behind.
        var before = Snapshot(data);
        // The using ends with the method, before the class's Dispose releases temp, so the folder
        // is writable again by then.
        using var readOnly = ReadOnlyFolder.Make(data);

        // Into a run, so the store changes and analytics events are sent.
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "900", "--script", script, "--data-dir", data], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        // An expected list of one entry checks that the warning is the only line on stderr, even
        // though the run has several occasions to save.
        Assert.Equal(
            [$"The data folder {data} cannot be written ({readOnly.Refusal}): progress will not be saved, and the log goes to the console only."],
            run.Stderr.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Game state: MENU -> RUNNING", run.Stdout);
        Assert.Contains("Quit with exit code 0.", run.Stdout);
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public async Task AStoreWithAKeyThatIsNotUTF8IsMovedAsideAndTheGameStarts()
    {
        var data = temp["data"];
        Directory.CreateDirectory(data);
        // 0xFF and 0xFE never occur in valid UTF-8. They sit inside the key, between CO and IN, so
        // the rest of the file is still well-formed JSON.
        byte[] damaged = [.. "{\"CO"u8, 0xFF, 0xFE, .. "IN\":5}"u8];
        File.WriteAllBytes(Path.Combine(data, "store.json"), damaged);

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "600", "--data-dir", data], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Game state: NONE -> MENU", run.Stdout);
        var aside = Assert.Single(Directory.GetFiles(data, "store.json.damaged-*"));
        // The damaged file must survive byte for byte under its new name, so a player's data is
        // not lost when defaults replace it.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains($"could not be read (it is not UTF-8 text); moved it to '{aside}' and started from defaults.", run.Stderr);
        Assert.Contains("\"CITY_DAY_1\": 1", File.ReadAllText(Path.Combine(data, "store.json")));
    }

    [Fact]
    public async Task ASaveFlushesTheDataFolderAfterRenamingTheNewStoreIntoPlace()
    {
        var data = temp["data"];
        var trace = temp["trace"];
        var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -f follows the threads of the .NET process, since the save may happen on any of them,
        // and -o keeps the trace apart from the game's own output. DOTNET_HOST_PATH picks the
        // dotnet host running the tests when it is set.
        foreach (var arg in (string[])["-f", "-qq", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", DesktopProcess.DllPath, "--headless", "--frames", "30", "--data-dir", data])
        {
            start.ArgumentList.Add(arg);
        }

        using (var traced = Process.Start(start)!)
        {
            // Both streams are drained while the process runs; a full pipe would otherwise block
            // the game and the wait would run into its limit.
            var output = traced.StandardOutput.ReadToEndAsync();
            var errors = traced.StandardError.ReadToEndAsync();
            await traced.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));
            Assert.True(traced.ExitCode == 0, await output + await errors);
        }

        // After the rename of the temporary file over the store: the folder is opened and flushed.
        var calls = File.ReadAllLines(trace).Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))).ToList();
        // The entries of calls have lost their first field, the process id that strace -f writes,
        // and repeated spaces, so the searches below can match from the call's name.
        var store = Path.Combine(data, "store.json");
        // The prefix covers rename, renameat and renameat2. The closing quotes keep store.json
        // apart from store.json.tmp, and "= 0" accepts only a call that succeeded.
        var rename = calls.FindIndex(c => c.StartsWith("rename", StringComparison.Ordinal) && c.Contains($"\"{store}.tmp\"", StringComparison.Ordinal) && c.Contains($"\"{store}\"", StringComparison.Ordinal) && c.EndsWith("= 0", StringComparison.Ordinal));
        Assert.True(rename >= 0, "no rename of the store:\n" + string.Join('\n', calls.Where(c => c.Contains(data, StringComparison.Ordinal))));
        // The search starts at the rename, so an earlier opening of the folder does not count.
        // FindIndex gives -1 when nothing matches, which fails the check below.
        var open = calls.FindIndex(rename, c => c.StartsWith($"openat(AT_FDCWD, \"{data}\", O_RDONLY", StringComparison.Ordinal));
        Assert.True(open > rename, "the folder was not opened after the rename");
        // The number after the last '=' is the descriptor: a line ending in "= 23" gives "23", and
        // the flush must then be an fsync of 23.
        var fd = calls[open][(calls[open].LastIndexOf('=') + 1)..].Trim();
        var flush = calls.FindIndex(open + 1, c => c.StartsWith($"fsync({fd}", StringComparison.Ordinal));
        Assert.True(flush > open, "the folder was not flushed");
        // When another thread's call comes in between, strace splits a call into an unfinished
        // line and a later "resumed" one, and only the second carries the result. The result is
        // therefore read from whichever line ends the call.
        var done = calls[flush].EndsWith("= 0", StringComparison.Ordinal) ? flush : calls.FindIndex(flush, c => c.StartsWith("<... fsync resumed>", StringComparison.Ordinal));
        Assert.True(done >= 0 && calls[done].EndsWith("= 0", StringComparison.Ordinal), "the folder's flush failed: " + calls[flush]);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public async Task AStoreThatIsNotARegularFileNeitherBlocksTheStartNorIsReplaced(string kind)
    {
        var data = temp["data"];
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, "store.json");
        // Each kind defeats a plain read in its own way: opening a FIFO waits for a writer, and
        // /dev/zero never reaches an end.
        if (kind == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", [store]);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.CreateSymbolicLink(store, "/dev/zero");
        }

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "600", "--data-dir", data], display: null, timeout: TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Game state: NONE -> MENU", run.Stdout);
        Assert.Contains($"Store file '{store}' cannot be read (it is not a regular file); it is left as it is, progress starts from defaults and will not be saved over it.", run.Stderr);
        Assert.True(File.Exists(store));
        // ResolveLinkTarget returns null for anything but a link, so one line checks both kinds:
        // the device case must still be a link and the FIFO must not have become one.
        Assert.Equal(kind == "device", File.ResolveLinkTarget(store, returnFinalTarget: false) != null);
        Assert.False(File.Exists(store + ".tmp"));
    }

    [Fact]
    public async Task AHangUpSignalQuitsCleanlyAndSaves()
    {
        var data = temp["data"];
        using var game = DesktopProcess.Start(["--headless", "--data-dir", data], display: null);
        await WaitForLog(data, "Game state: NONE -> MENU");

        // Signal 1 is SIGHUP, which a process gets when its terminal closes.
        game.Signal(1);
        var run = await game.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("SIGHUP received: quitting after this frame.", run.Stdout);
        Assert.Contains("Quit with exit code 0.", File.ReadAllText(Path.Combine(data, "BroskBear.log")));
        Assert.Contains("\"CITY_DAY_1\": 1", File.ReadAllText(Path.Combine(data, "store.json")));
    }

    [Fact]
    public async Task ARunStartedFromTheMenuIsLoggedAsLeavingTheMenu()
    {
        var script = temp["run.script"];
        File.WriteAllText(script, "7.0 tap 640 135\n");

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "800", "--script", script, "--data-dir", temp["data"]], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        var states = run.Stdout.ReplaceLineEndings("\n").Split('\n').Where(l => l.StartsWith("Game state: ", StringComparison.Ordinal));
        // The whole list is compared, so a repeated or extra state change fails too. The tap at
        // 7.0 s starts the run, which is still going when the 800 frames end.
        Assert.Equal(["Game state: NONE -> MENU", "Game state: MENU -> RUNNING"], states);
    }

    /// <summary>
    /// Polls the log every 50 ms until the line appears and fails after 60 s, naming the missing
    /// line. It does not notice a game that has already exited, so that case also ends at the
    /// limit.
    /// </summary>
    private static async Task WaitForLog(string data, string line)
    {
        var log = Path.Combine(data, "BroskBear.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(line, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the game did not log: " + line);
            await Task.Delay(50);
        }
    }

    /// <summary>Every file of the folder with its size, time and bytes (the lock file's cannot be read while it is held), and its folders by name.</summary>
    private static List<string> Snapshot(string folder)
    {
        var entries = new List<string>();
        // The file system promises no order for its entries, so they are sorted to make two
        // snapshots comparable item by item.
        foreach (var path in Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal))
        {
            if (Directory.Exists(path))
            {
                // A folder by its name: the first copy may still be filling the start-up cache.
                entries.Add(Path.GetFileName(path) + "/");
                continue;
            }

            var info = new FileInfo(path);
            // The lock file's size and time still count; only its bytes are left out.
            var bytes = info.Name == "BroskBear.lock" ? "" : Convert.ToHexString(File.ReadAllBytes(path));
            entries.Add($"{info.Name} {info.Length} {info.LastWriteTimeUtc:O} {bytes}");
        }

        return entries;
    }

    /// <summary>
    /// A folder no one may write to, root included: immutable (chattr +i) when running as root, else without write
    /// permission. Undone on disposal.
    /// </summary>
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string path;
        /// <summary>
        /// Remembers which of the two ways locked the folder, so Dispose undoes that one and
        /// Refusal gives the matching error text.
        /// </summary>
        private readonly bool immutable;

        private ReadOnlyFolder(string path, bool immutable)
        {
            this.path = path;
            this.immutable = immutable;
        }

        /// <summary>The system's word for a refused write there.</summary>
        public string Refusal => immutable ? "Operation not permitted" : "Permission denied";

        public static ReadOnlyFolder Make(string path)
        {
            // Permission bits do not stop root from writing, so root needs the immutable
            // attribute, and setting that attribute takes root's rights.
            var root = Environment.UserName == "root";
            if (root)
            {
                Chattr("+i", path);
            }
            else
            {
                // Read and execute stay set, so the game can still list the folder and open the
                // files in it.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }

            var folder = new ReadOnlyFolder(path, root);
            try
            {
                // The lock is proved by trying it: only a refused write returns the folder. If the
                // write succeeds, the change is undone and the test stops, as it would otherwise
                // check nothing.
                File.WriteAllText(Path.Combine(path, "probe"), "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return folder;
            }

            folder.Dispose();
            throw new InvalidOperationException("Could not make " + path + " read-only.");
        }

        /// <summary>
        /// While the folder is locked its entries cannot be removed, so this has to run before any
        /// clean-up of the folder.
        /// </summary>
        public void Dispose()
        {
            if (immutable)
            {
                Chattr("-i", path);
            }
            else
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        private static void Chattr(string change, string path)
        {
            using var chattr = Process.Start("chattr", [change, path]);
            chattr.WaitForExit();
            // A file system without support for the attribute makes chattr fail, and that surfaces
            // here as an exception.
            if (chattr.ExitCode != 0)
            {
                throw new InvalidOperationException($"chattr {change} {path} failed with {chattr.ExitCode}.");
            }
        }
    }
}
