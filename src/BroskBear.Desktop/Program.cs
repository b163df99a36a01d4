using System.Globalization;
using BroskBear.Content.Scenes;
using BroskBear.Content.Sound;
using BroskBear.Desktop.Audio;
using BroskBear.Desktop.CommandLine;
using BroskBear.Desktop.Demo;
using BroskBear.Desktop.Host;
using BroskBear.Desktop.Rendering;
using BroskBear.Desktop.Replay;
using BroskBear.Desktop.UI;
using BroskBear.Engine;

namespace BroskBear.Desktop;

/// <summary>
/// The game's executable: reads the command line, sets up the data folder and the log, then runs the engine in a
/// window (or headless). Exit codes: 0 done, 1 the game or the screenshot failed (or another copy of the game has
/// the data folder), 2 the command line was refused.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public const string LogFileName = "BroskBear.log";

    /// <summary>How many logs of earlier starts are kept beside the current one (BroskBear.log.1 … .3).</summary>
    public const int KeptLogs = 3;

    /// <summary>The data folder's cache of start-up work (safe to delete: it is made again).</summary>
    public const string CacheFolderName = "cache";

    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            return Refuse(parsed.Error!);
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.Write(CommandLineParser.HelpText);
            return ExitOk;
        }

        var problem = PreparePaths(ref options);
        if (problem != null)
        {
            return Refuse(problem);
        }

        ReplayRecord? record = null;
        if (options.ReplayPath != null)
        {
            record = LoadRecord(ref options);
            if (record == null)
            {
                return ExitUsage;
            }
        }
        else if (options.RecordPath != null)
        {
            // A record holds the seed and language the run had, drawn or found here when not given.
            options = options with { Seed = options.Seed ?? SharedRandom.Seed, Language = options.Language ?? new AppServices().SystemLanguage };
        }

        IInputSource? script = null;
        if (options.ScriptPath != null)
        {
            script = CreateScriptInput(options.ScriptPath);
            if (script == null)
            {
                return Refuse("--script: the script cannot be read");
            }
        }

        using var folderLock = TakeDataFolder(options.DataDir!, out var readOnly);
        if (folderLock == null && readOnly == null)
        {
            return ExitFailure;
        }

        FileLogSink? file = null;
        if (readOnly == null)
        {
            var logPath = Path.Combine(options.DataDir!, LogFileName);
            try
            {
                FileLogSink.KeepPrevious(logPath, KeptLogs);
                file = new FileLogSink(logPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                readOnly = e.Message;
            }
        }

        options = options with { DataReadOnly = readOnly != null };
        Log.SetSinks(file == null ? [new ConsoleLogSink()] : [new ConsoleLogSink(), file]);
        FatalErrors.Details = file;
        try
        {
            Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"Brosk Bear {(options.Headless ? "headless" : "window")} {options.Width}x{options.Height}, data in {options.DataDir}{(options.Seed is { } s ? $", seed {s}" : string.Empty)}{(options.Language is { } l ? $", language {l}" : string.Empty)}"));
            if (readOnly != null)
            {
                Log.Error($"The data folder {PrintableText.Escape(options.DataDir!, 400)} cannot be written ({readOnly}): progress will not be saved, and the log goes to the console only.");
            }

            if (options.Demo == DemoKind.None)
            {
                // The music takes a moment to make: it starts now, alongside the window's opening.
                SoundBank.Prepare();
                OpenPictureCache(options);
                BootPreparation.Start();
            }

            using var recorder = StartTape(options, record, out var player, out var tapeProblem);
            if (tapeProblem != null)
            {
                return tapeProblem.Value;
            }

            IFrameFeed? feed = recorder != null ? recorder : player;
            var engine = new FrameLoop().MakeCurrent();
            engine.Time.FixedFrameTimes = options.FixedDt != null || options.Taped;
            var boot = SelectBoot(options);
            using var stop = new StopSignal();
            var code = options.Headless
                ? new HeadlessRunner(options, engine, boot, script, stop, feed) { MenuShown = options.Demo == DemoKind.None ? GameBootstrap.MenuShown : null }.Run()
                : RunWindow(options, engine, boot, script, stop, file, feed);
            EndTape(options, recorder, player, record);
            LogSoundsPlayed(engine);
            Log.Info($"Quit with exit code {code}.");
            return code;
        }
        finally
        {
            FatalErrors.Details = null;
            Log.SetSinks(new ConsoleLogSink());
            file?.Dispose();
        }
    }

    /// <summary>Without a sound card the silent device took note of what played: one line per clip, in the order each first sounded.</summary>
    internal static void LogSoundsPlayed(FrameLoop engine)
    {
        if (engine.FindSystem<AudioSystem>()?.Device is not SilentAudioDevice silent)
        {
            return;
        }

        foreach (var (name, starts) in silent.Starts)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound played: {name} {starts} times, {silent.SecondsOf(name):0.0} s in all"));
        }
    }

    /// <summary>The first scene's builder: the game, or with --demo the renderer's demonstration scene.</summary>
    internal static Action<FrameLoop>? SelectBoot(DesktopOptions options) => options.Demo switch
    {
        DemoKind.None => engine => GameBootstrap.Boot(engine, options),
        DemoKind.Probe => null,
        _ => engine => DemoScene.Boot(engine, options.Demo),
    };

    /// <summary>The window's drawers, made once it is open; the host sorts them by their order.</summary>
    internal static IEnumerable<IFrameDrawer> CreateDrawers(HostContext context) =>
        context.Options.Demo == DemoKind.Probe ? [] : [new SceneRenderer(context.Textures), new UiRenderer(context.Textures), new DebugDrawer(context)];

    /// <summary>The input source that plays the script file at <paramref name="path"/>, or null when none can be made.</summary>
    internal static IInputSource? CreateScriptInput(string path)
    {
        try
        {
            return ScriptedInput.FromFile(path);
        }
        catch (ScriptedInputException e)
        {
            Console.Error.WriteLine($"{CommandLineParser.ProgramName}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Painted pictures are kept in the data folder's cache, keyed by this build and its content, so a second start
    /// reads them instead of painting them again (none when the folder cannot be written).
    /// </summary>
    private static void OpenPictureCache(DesktopOptions options)
    {
        if (options.DataReadOnly)
        {
            PictureCache.Current = PictureCache.Off;
            return;
        }

        var root = Path.Combine(options.DataDir!, CacheFolderName, "pictures");
        PictureCache.OpenWhenAsked(() =>
        {
            try
            {
                return PictureCache.Open(root, "pictures " + BuildFingerprint.OfThisBuild);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The content's own loading reports what is wrong with its files.
                return PictureCache.Off;
            }
        });
    }

    /// <summary>
    /// Makes this process the data folder's only user until the game ends. Gives the lock; or null with
    /// <paramref name="readOnly"/> set when the folder cannot be written (no lock is needed: nothing will be saved);
    /// or null and null when another copy of the game holds the folder, which has been said on standard error,
    /// nothing in the folder touched.
    /// </summary>
    private static DataFolderLock? TakeDataFolder(string dataDir, out string? readOnly)
    {
        readOnly = null;
        if (!Directory.Exists(dataDir))
        {
            readOnly = "it could not be created";
            return null;
        }

        var folderLock = DataFolderLock.TryAcquire(dataDir, out var holder, out var problem);
        if (folderLock == null && holder != null)
        {
            Console.Error.WriteLine($"{CommandLineParser.ProgramName}: the data folder {PrintableText.Escape(dataDir, 400)} is in use by another copy of the game ({holder}); quit that one first, or give this one another --data-dir.");
        }

        readOnly = problem;
        return folderLock;
    }

    /// <summary>
    /// Reads the --replay record and takes the run's settings from it; null, with the one-line reason on standard
    /// error, when it is broken, from another build, or asks for a screenshot past its end.
    /// </summary>
    private static ReplayRecord? LoadRecord(ref DesktopOptions options)
    {
        ReplayRecord record;
        try
        {
            record = ReplayFile.Load(options.ReplayPath!, BuildFingerprint.OfThisBuild);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"{CommandLineParser.ProgramName}: --replay: {PrintableText.Escape(e.Message, 600)}");
            return null;
        }

        var h = record.Header;
        options = options with
        {
            Seed = h.Seed,
            Width = h.Width,
            Height = h.Height,
            Language = h.Language,
            AutoMode = h.AutoMode,
            PowerUp = h.PowerUp,
            AdsFill = h.AdsFill,
            FixedDt = h.FixedDt,
            Frames = (int)Math.Min(int.MaxValue, record.Frames),
        };
        if (options.ScreenshotFrames.Length > 0 && options.ScreenshotFrames[^1] > record.Frames)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{CommandLineParser.ProgramName}: --screenshot-at {options.ScreenshotFrames[^1]} is after the record's last frame ({record.Frames})"));
            return null;
        }

        return record;
    }

    /// <summary>
    /// With --record, opens the record (the store and settings files the run starts from go in its header); with
    /// --replay, readies the data folder's store and settings: a folder without them gets the record's, one with
    /// others is refused (nothing in it is overwritten). <paramref name="problem"/> is the exit code when neither
    /// can be done.
    /// </summary>
    private static ReplayRecorder? StartTape(DesktopOptions options, ReplayRecord? record, out ReplayPlayer? player, out int? problem)
    {
        player = null;
        problem = null;
        var storePath = Path.Combine(options.DataDir!, Store.FileName);
        var settingsPath = Path.Combine(options.DataDir!, UserSettings.FileName);
        if (record != null)
        {
            (string Path, byte[]? Start, string What)[] files =
            [
                (storePath, record.Header.StartStore, "saved progress"),
                (settingsPath, record.Header.StartSettings, "settings"),
            ];
            foreach (var (path, start, what) in files)
            {
                // A folder that cannot be written cannot be given the record's file either.
                var existing = File.Exists(path) ? File.ReadAllBytes(path) : null;
                var usable = existing == null ? start == null || !options.DataReadOnly : start != null && existing.AsSpan().SequenceEqual(start);
                if (!usable)
                {
                    Console.Error.WriteLine($"{CommandLineParser.ProgramName}: --replay: the data folder {PrintableText.Escape(options.DataDir!, 400)} holds {what} other than the record started from; replay into an empty --data-dir");
                    problem = ExitUsage;
                    return null;
                }
            }

            foreach (var (path, start, _) in files)
            {
                if (start != null && !File.Exists(path))
                {
                    File.WriteAllBytes(path, start);
                }
            }

            player = new ReplayPlayer(record);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Replaying {options.ReplayPath}: {record.Frames} frames, seed {record.Header.Seed}."));
            return null;
        }

        if (options.RecordPath == null)
        {
            return null;
        }

        var header = new ReplayHeader
        {
            GameVersion = App.Version,
            Build = BuildFingerprint.OfThisBuild,
            Seed = options.Seed!.Value,
            Width = options.Width,
            Height = options.Height,
            Language = options.Language!,
            AutoMode = options.AutoMode,
            PowerUp = options.PowerUp,
            AdsFill = options.AdsFill,
            FixedDt = options.FixedDt,
            StartStore = File.Exists(storePath) ? File.ReadAllBytes(storePath) : null,
            StartSettings = File.Exists(settingsPath) ? File.ReadAllBytes(settingsPath) : null,
        };
        try
        {
            return ReplayRecorder.Create(options.RecordPath, header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--record: {PrintableText.Escape(options.RecordPath, 400)} cannot be written ({e.Message}).");
            problem = ExitFailure;
            return null;
        }
    }

    /// <summary>
    /// Closes the record with its number of frames and its final store's hash; or says how much of the replay was
    /// played and whether it ended in the recorded store.
    /// </summary>
    private static void EndTape(DesktopOptions options, ReplayRecorder? recorder, ReplayPlayer? player, ReplayRecord? record)
    {
        var storePath = Path.Combine(options.DataDir!, Store.FileName);
        if (recorder != null)
        {
            recorder.Finish(ReplayFile.StoreHash(storePath));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Recorded {recorder.Frames} frames in {options.RecordPath}."));
        }

        if (player != null && record != null)
        {
            if (player.Frames < record.Frames)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The replay stopped at frame {player.Frames} of {record.Frames}."));
            }
            else if (ReplayFile.StoreHash(storePath) != record.EndStore)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Replayed {player.Frames} frames of {options.ReplayPath}, but the stored state is not the one the recorded run ended with."));
            }
            else
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Replayed {player.Frames} frames of {options.ReplayPath}: the stored state is the one the recorded run ended with."));
            }
        }
    }

    private static int RunWindow(DesktopOptions options, FrameLoop engine, Action<FrameLoop>? boot, IInputSource? script, StopSignal stop, FileLogSink? file, IFrameFeed? feed)
    {
        RaylibLog.Install(file);

        // The probe is a bare window: no sound device either.
        using var audio = options.Demo == DemoKind.Probe ? null : RaylibAudioDevice.TryOpen();
        if (audio != null)
        {
            engine.GetSystem<AudioSystem>().Device = audio;
        }

        Func<bool>? menuShown = options.Demo == DemoKind.None ? GameBootstrap.MenuShown : null;
        return new WindowHost(options, engine, CreateDrawers, boot, script, stop, feed) { MenuShown = menuShown }.Run();
    }

    /// <summary>Makes the paths full and checks the screenshot's folder and the script file, then creates the data folder.</summary>
    private static string? PreparePaths(ref DesktopOptions options)
    {
        try
        {
            if (options.ScreenshotPath != null)
            {
                var shot = Path.GetFullPath(options.ScreenshotPath);
                var folder = Path.GetDirectoryName(shot);
                if (folder == null || !Directory.Exists(folder))
                {
                    return $"--screenshot: the folder {folder} does not exist";
                }

                if (Directory.Exists(shot))
                {
                    return $"--screenshot: {shot} is a folder";
                }

                options = options with { ScreenshotPath = shot };
            }

            if (options.RecordPath != null)
            {
                var recordFile = Path.GetFullPath(options.RecordPath);
                var folder = Path.GetDirectoryName(recordFile);
                if (folder == null || !Directory.Exists(folder))
                {
                    return $"--record: the folder {folder} does not exist";
                }

                if (Directory.Exists(recordFile))
                {
                    return $"--record: {recordFile} is a folder";
                }

                options = options with { RecordPath = recordFile };
            }

            if (options.ReplayPath != null)
            {
                var replay = Path.GetFullPath(options.ReplayPath);
                if (!File.Exists(replay))
                {
                    return $"--replay: no file {replay}";
                }

                options = options with { ReplayPath = replay };
            }

            if (options.ScriptPath != null)
            {
                var script = Path.GetFullPath(options.ScriptPath);
                if (!File.Exists(script))
                {
                    return $"--script: no file {script}";
                }

                options = options with { ScriptPath = script };
            }

            var dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataDir.Resolve());
            if (File.Exists(dataDir))
            {
                return $"--data-dir: {dataDir} is a file, not a folder";
            }

            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be made is a folder that cannot be written: the game runs without saving.
            }

            options = options with { DataDir = dataDir };
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static int Refuse(string reason)
    {
        // The reason may quote the command line: shown escaped and cut, it cannot drive the terminal.
        Console.Error.WriteLine($"{CommandLineParser.ProgramName}: {PrintableText.Escape(reason, 400)}");
        Console.Error.WriteLine(CommandLineParser.UsageLine);
        Console.Error.WriteLine("(--help lists every option)");
        return ExitUsage;
    }
}
