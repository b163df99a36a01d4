/*
 * Reads the command line in three passes: a search for a help request, a check of the raw
 * arguments for options that clash with a replay, and a loop that takes each option with its
 * value. The Options table drives the loop, telling it which names exist, which take values and
 * which may repeat, and the same table produces the usage and help texts. Apply checks one value
 * and stores it in a new copy of the options. FindConflict then judges the finished combination,
 * so the order of the arguments does not matter there. The first problem found ends the parse with
 * its message; no exception is used for bad input.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using BroskBear.Managers;

namespace BroskBear.Desktop.CommandLine;

/// <summary>
/// Turns the arguments into <see cref="DesktopOptions"/>. Options are "--name value" or "--name=value"; anything
/// unknown, malformed, repeated (unless repeatable) or contradictory is refused with a one-line reason.
/// Paths are only checked for form here; the program checks them against the file system.
/// </summary>
public static partial class CommandLineParser
{
    /// <summary>The largest window side accepted by --size.</summary>
    public const int MaxSide = 16384;

    /// <summary>The smallest window side accepted by --size.</summary>
    public const int MinSide = 64;

    public const string ProgramName = "BroskBear";

    /// <summary>The longest warm-up accepted by --bench-warmup (an hour at 60 frames a second).</summary>
    public const int MaxBenchWarmupFrames = 216_000;

    /// <summary>Every option, in the order of the help text.</summary>
    public static IReadOnlyList<OptionDefinition> Options { get; } =
    [
        new("--help", null, "print this list and exit"),
        new("--data-dir", "DIR", "folder of the store and BroskBear.log, created if missing (default $XDG_DATA_HOME/BroskBear or ~/.local/share/BroskBear)"),
        new("--seed", "N", "seed of the game's random generator (an integer)"),
        new("--language", "xx", "language code such as en, es or pt-br (default the system's)"),
        new("--size", "WxH", $"window size in pixels (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}); with --headless the screen size the game sees"),
        new("--frames", "N", "quit after N frames"),
        new("--fixed-dt", "SECONDS", "every frame lasts SECONDS of real time (0 < SECONDS <= 1/3), for reproducible runs and screenshots"),
        new("--screenshot", "PATH", "write a PNG of the window to PATH (its folder must exist); at exit unless --screenshot-at is given"),
        new("--screenshot-at", "N", "take the screenshot after drawing frame N (repeatable; with several, PATH gets -N before .png)", Repeatable: true),
        new("--script", "FILE", "play the scripted input in FILE along with the window's input"),
        new("--record", "FILE", "record the run in FILE (the seed, the settings that change play, each frame's time and input) for --replay"),
        new("--replay", "FILE", "play the run recorded in FILE again, frame for frame, in the window or --headless (the window's input is ignored)"),
        new("--auto", null, "the bear plays by itself (auto mode): it jumps, rolls and changes lane past the obstacles"),
        new("--power-up", "KIND", "playtest aid: whenever a run is in play and no power-up is on, KIND starts (magnet, double, gravity or fly)"),
        new("--headless", null, "no window: run the frames back to back (1/60 s each unless --fixed-dt), for simulations"),
        new("--overlay", null, "start with the frame-time overlay shown (F3 toggles it)"),
        new("--demo", "NAME", "show the renderer's demonstration scene instead of the game: street (the default), road (three road segments, for --bench-frames) or probe (a bare window, the machine's own frame cost)", ValueOptional: true),
        new("--bench-frames", "N", $"after a warm-up ({DesktopOptions.BenchWarmupFrames} frames unless --bench-warmup), time N frames, print the figures and quit"),
        new("--bench-warmup", "N", "with --bench-frames: frames to run before timing starts, counted from the menu's first frame in the game (from the first frame in a demo or headless)"),
        new("--no-analytics", null, "record no analytics (by default they go to day files in the data folder's analytics folder)"),
        new("--analytics-otlp", "URL", "also export the analytics to this OpenTelemetry collector (OTLP over http or https, e.g. http://localhost:4318)"),
        new("--ads-fill", "PERCENT", "share of advert loads that succeed, 0 to 100 (default 100), to try the failure paths"),
    ];

    /// <summary>One line listing every option, printed with a refusal.</summary>
    public static string UsageLine
    {
        get
        {
            var b = new StringBuilder("usage: ").Append(ProgramName);
            foreach (var o in Options)
            {
                b.Append(" [").Append(o.Synopsis).Append(']');
            }

            return b.ToString();
        }
    }

    /// <summary>The text of --help: the usage line, then one line per option.</summary>
    public static string HelpText
    {
        get
        {
            // The longest synopsis sets the column: each one is padded to that width plus two, so
            // all descriptions start at the same place whatever options are added to the table.
            var width = 0;
            foreach (var o in Options)
            {
                width = Math.Max(width, o.Synopsis.Length);
            }

            var b = new StringBuilder("Brosk Bear, a 3D endless runner.").AppendLine().AppendLine(UsageLine).AppendLine().AppendLine("Options:");
            foreach (var o in Options)
            {
                b.Append("  ").Append(o.Synopsis.PadRight(width + 2)).AppendLine(o.Description);
            }

            return b.ToString();
        }
    }

    /// <summary>
    /// Returns either valid options or the first refusal. An empty argument list is valid and gives
    /// the defaults of DesktopOptions.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // Help wins wherever it stands, even beside arguments that would be refused, which is why
        // this runs before anything else is judged. Only the exact words match: "--help=x" goes on
        // to the loop and is refused there because the option takes no value.
        foreach (var a in args)
        {
            if (a is "--help" or "-h")
            {
                return CommandLineResult.Valid(new DesktopOptions { Help = true });
            }
        }

        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // This looks at the raw arguments because the finished options cannot always tell a value
        // that was given from a default, as with the window size. It also means a replay clash is
        // reported before any malformed value.
        var conflict = ReplayConflict(args);
        if (conflict != null)
        {
            return CommandLineResult.Invalid(conflict);
        }

        // Sorted and without duplicates, so frames given as 30, 10, 30 become 10, 30. FindConflict
        // relies on the last one being the largest.
        var screenshotFrames = new SortedSet<int>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values are consumed together with their option further down, so anything met here
            // must be an option name. A bare "--" has no name and is refused too.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return CommandLineResult.Invalid($"unexpected argument '{arg}'");
            }

            var name = arg;
            string? value = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". "--seed="
            // gives an empty value rather than null; it does not take the next argument and is
            // left for Apply to refuse.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            var option = Find(name);
            if (option == null)
            {
                return CommandLineResult.Invalid($"unknown option '{name}'");
            }

            // Repeatable options skip the set altogether; for the others, Add returns false the
            // second time a name comes up.
            if (!option.Repeatable && !seen.Add(name))
            {
                return CommandLineResult.Invalid($"{name} is given more than once");
            }

            if (!option.TakesValue)
            {
                if (value != null)
                {
                    return CommandLineResult.Invalid($"{name} takes no value");
                }
            }
            else if (value == null)
            {
                // The next argument becomes the value unless it starts with "--". So "--seed -5"
                // works with its single dash, while a value that itself starts with "--" has to be
                // written as "--name=value". An option with an optional value takes a following
                // plain word as well, and its value stays null only when there is none.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Moving the index on keeps the loop from reading the value again as an
                    // argument.
                    value = args[++i];
                }
                else if (!option.ValueOptional)
                {
                    return CommandLineResult.Invalid($"{name} needs a value ({option.ValueName})");
                }
            }

            var error = Apply(name, value, ref options, screenshotFrames);
            if (error != null)
            {
                return CommandLineResult.Invalid(error);
            }
        }

        // The frames are stored only once the loop is over, since each --screenshot-at adds one
        // more to the set. This has to come before FindConflict, which reads them from the
        // options.
        options = options with { ScreenshotFrames = [.. screenshotFrames] };
        conflict = FindConflict(options);
        return conflict == null ? CommandLineResult.Valid(options) : CommandLineResult.Invalid(conflict);
    }

    /// <summary>The options a record fixes, refused beside --replay.</summary>
    private static readonly string[] RecordedOptions = ["--seed", "--size", "--language", "--auto", "--power-up", "--ads-fill", "--fixed-dt", "--script", "--frames"];

    /// <summary>Whether <paramref name="value"/> is a language code as --language takes it.</summary>
    public static bool IsLanguageCode(string value) => LanguagePattern().IsMatch(value);

    /// <summary>The --power-up word for <paramref name="kind"/>.</summary>
    public static string PowerUpName(PowerUpState kind) => kind switch
    {
        PowerUpState.COIN_MAGNET => "magnet",
        PowerUpState.DOUBLE_COINS => "double",
        PowerUpState.GRAVITY_DOWN => "gravity",
        PowerUpState.FLY => "fly",
        _ => "none",
    };

    /// <summary>The power-up a --power-up word names, or null.</summary>
    public static PowerUpState? PowerUpKind(string? value) => value?.ToLowerInvariant() switch
    {
        "magnet" => PowerUpState.COIN_MAGNET,
        "double" => PowerUpState.DOUBLE_COINS,
        "gravity" => PowerUpState.GRAVITY_DOWN,
        "fly" => PowerUpState.FLY,
        _ => null,
    };

    /// <summary>
    /// Names match exactly, including case, so "--Seed" is unknown. Null means the option is not in
    /// the table.
    /// </summary>
    private static OptionDefinition? Find(string name)
    {
        foreach (var o in Options)
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns null when the value was accepted, otherwise the reason for refusing it. Accepted
    /// values replace the options with a changed copy through the ref parameter; a refusal leaves
    /// them as they were. Each option in the table, apart from --help, needs a case here: one added
    /// only to the table would be listed in the help and then refused as unknown.
    /// </summary>
    private static string? Apply(string name, string? value, ref DesktopOptions o, SortedSet<int> screenshotFrames)
    {
        switch (name)
        {
            case "--data-dir":
                if (!IsPath(value))
                {
                    return $"--data-dir needs a folder path, not '{value}'";
                }

                o = o with { DataDir = value };
                return null;
            case "--seed":
                // A leading sign is allowed but spaces and digit separators are not, and a number
                // outside the range of an int is refused rather than wrapped.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--seed needs an integer, not '{value}'";
                }

                o = o with { Seed = seed };
                return null;
            case "--power-up":
                var kind = PowerUpKind(value);
                if (kind == null)
                {
                    return $"--power-up needs magnet, double, gravity or fly, not '{value}'";
                }

                o = o with { PowerUp = kind };
                return null;
            case "--language":
                if (value == null || !LanguagePattern().IsMatch(value))
                {
                    return $"--language needs a language code such as en or pt-br, not '{value}'";
                }

                // Stored in one form whatever was typed: "pt_BR" becomes "pt-br".
                o = o with { Language = value.Replace('_', '-').ToLowerInvariant() };
                return null;
            case "--size":
                // A missing value gives a null match, which the pattern test below treats like a
                // failed one. For "1280x720" the two groups are 1280 and 720. The pattern admits
                // at most six digits a side, so the parses cannot overflow and the range check
                // decides.
                var size = value == null ? null : SizePattern().Match(value);
                if (size is not { Success: true }
                    || !int.TryParse(size.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(size.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
                {
                    return $"--size needs WIDTHxHEIGHT with sides from {MinSide} to {MaxSide}, not '{value}'";
                }

                o = o with { Width = w, Height = h };
                return null;
            case "--frames":
                if (!TryPositive(value, out var frames))
                {
                    return $"--frames needs a whole number of frames of at least 1, not '{value}'";
                }

                o = o with { Frames = frames };
                return null;
            case "--fixed-dt":
                // Exponents are allowed, so "1e-2" is 0.01 seconds, but signs are not. The finite
                // test is needed because "NaN" parses as a number, and comparisons with NaN are
                // false, so it would slip past both range checks. The upper bound is the frame
                // loop's own constant, while the message spells it out as 1/3: change them
                // together.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var dt)
                    || !double.IsFinite(dt) || dt <= 0 || dt > Engine.FrameLoop.MaxFrameRealSeconds)
                {
                    return $"--fixed-dt needs seconds above 0 and at most 1/3, not '{value}'";
                }

                o = o with { FixedDt = dt };
                return null;
            case "--screenshot":
                // IsPath comes first because it refuses null, which is what lets the extension be
                // tested without another check. The extension may be in any case.
                if (!IsPath(value) || !value!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"--screenshot needs the path of a .png file, not '{value}'";
                }

                o = o with { ScreenshotPath = value };
                return null;
            case "--screenshot-at":
                if (!TryPositive(value, out var at))
                {
                    return $"--screenshot-at needs a frame number of at least 1, not '{value}'";
                }

                // A frame named twice counts once. Whether --screenshot was given as well is left
                // to FindConflict, because it may come later on the line.
                screenshotFrames.Add(at);
                return null;
            case "--script":
                if (!IsPath(value))
                {
                    return $"--script needs a file path, not '{value}'";
                }

                o = o with { ScriptPath = value };
                return null;
            case "--record":
                if (!IsPath(value))
                {
                    return $"--record needs a file path, not '{value}'";
                }

                o = o with { RecordPath = value };
                return null;
            case "--replay":
                if (!IsPath(value))
                {
                    return $"--replay needs a file path, not '{value}'";
                }

                o = o with { ReplayPath = value };
                return null;
            case "--auto":
                o = o with { AutoMode = true };
                return null;
            case "--headless":
                o = o with { Headless = true };
                return null;
            case "--overlay":
                o = o with { Overlay = true };
                return null;
            case "--demo":
                // A null value is a bare --demo and means the street. None serves here as the mark
                // of an unknown word, so "--demo none" and "--demo=" are both refused just below.
                var demo = value?.ToLowerInvariant() switch
                {
                    null or "street" => DemoKind.Street,
                    "road" => DemoKind.Road,
                    "probe" => DemoKind.Probe,
                    _ => DemoKind.None,
                };
                if (demo == DemoKind.None)
                {
                    return $"--demo needs street, road or probe (or nothing), not '{value}'";
                }

                o = o with { Demo = demo };
                return null;
            case "--bench-frames":
                if (!TryPositive(value, out var bench))
                {
                    return $"--bench-frames needs a whole number of frames of at least 1, not '{value}'";
                }

                o = o with { BenchFrames = bench };
                return null;
            case "--bench-warmup":
                // Zero is allowed, unlike the other frame counts, and means no warm-up. Only
                // digits parse, so a negative number already fails there and needs no check of its
                // own.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var warmup) || warmup > MaxBenchWarmupFrames)
                {
                    return $"--bench-warmup needs a whole number of frames from 0 to {MaxBenchWarmupFrames}, not '{value}'";
                }

                o = o with { BenchWarmup = warmup };
                return null;
            case "--no-analytics":
                o = o with { NoAnalytics = true };
                return null;
            case "--analytics-otlp":
                // Parsing as an absolute address is not enough: "localhost:4318" parses with
                // "localhost" as its scheme. The scheme test refuses it, along with file paths and
                // other kinds of address.
                if (value == null || !Uri.TryCreate(value, UriKind.Absolute, out var otlp)
                    || (otlp.Scheme != Uri.UriSchemeHttp && otlp.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(otlp.Host))
                {
                    return $"--analytics-otlp needs an http or https address such as http://localhost:4318, not '{value}'";
                }

                o = o with { AnalyticsOtlp = otlp };
                return null;
            case "--ads-fill":
                // Only digits parse, so the value cannot be negative and the upper bound is the
                // one range check needed.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fill) || fill > 100)
                {
                    return $"--ads-fill needs a whole percentage from 0 to 100, not '{value}'";
                }

                o = o with { AdsFill = fill };
                return null;
            default:
                return $"unknown option '{name}'";
        }
    }

    /// <summary>A record sets the seed, the size and the rest itself: those options are refused beside --replay.</summary>
    private static string? ReplayConflict(IReadOnlyList<string> args)
    {
        // Both facts are gathered over all the arguments before deciding, so the clash is found
        // whether --replay comes before or after the recorded option. Every argument can be looked
        // at as a name, because the main loop never takes one starting with "--" as a separate
        // value.
        var replay = false;
        string? recorded = null;
        foreach (var a in args)
        {
            // Cuts the argument at its first '=', so "--seed=5" is compared as "--seed"; without
            // an '=' the whole argument is the name.
            var name = a.IndexOf('=', StringComparison.Ordinal) is var e and >= 0 ? a[..e] : a;
            replay |= name == "--replay";
            if (recorded == null && Array.IndexOf(RecordedOptions, name) >= 0)
            {
                recorded = name;
            }
        }

        // The slice drops the two dashes, so for "--seed" the message reads "--replay takes seed
        // from the record: leave out --seed". Only the first recorded option on the line is named.
        return replay && recorded != null ? $"--replay takes {recorded[2..]} from the record: leave out {recorded}" : null;
    }

    /// <summary>
    /// Checks rules that involve more than one option, on options whose values have each been
    /// accepted already. Null means they fit together; otherwise the first broken rule in this
    /// order is reported, so one run names one conflict.
    /// </summary>
    private static string? FindConflict(DesktopOptions o)
    {
        if (o.RecordPath != null && o.ReplayPath != null)
        {
            return "--record and --replay cannot go together: replay a record, or record a new run";
        }

        if ((o.RecordPath != null || o.ReplayPath != null) && o.Demo != DemoKind.None)
        {
            return $"{(o.RecordPath != null ? "--record" : "--replay")} needs the game: leave out --demo";
        }

        if (o.ScreenshotFrames.Length > 0 && o.ScreenshotPath == null)
        {
            return "--screenshot-at needs --screenshot PATH";
        }

        if (o.Headless && o.ScreenshotPath != null)
        {
            return "--screenshot needs a window: leave out --headless";
        }

        if (o.Headless && o.Overlay)
        {
            return "--overlay needs a window: leave out --headless";
        }

        if (o.BenchWarmup != null && o.BenchFrames == null)
        {
            return "--bench-warmup needs --bench-frames N";
        }

        if (o.BenchFrames != null && o.Frames != null)
        {
            return "--bench-frames sets the number of frames itself: leave out --frames";
        }

        // Compared last, when --frames and --bench-frames are known not to be given together. A
        // null limit sets no bound. The frames are in ascending order, so testing the last one
        // covers them all: with a limit of 100, frame 100 is accepted and 101 refused.
        var limit = o.FrameLimit;
        if (limit != null && o.ScreenshotFrames.Length > 0 && o.ScreenshotFrames[^1] > limit)
        {
            return $"--screenshot-at {o.ScreenshotFrames[^1]} is after the last frame ({limit})";
        }

        return null;
    }

    /// <summary>
    /// Accepts plain digits only: null, "0", "+3", " 3" and a number too large for an int all give
    /// false.
    /// </summary>
    private static bool TryPositive(string? value, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= 1;

    /// <summary>
    /// Tests the form alone, without touching the file system: null, blank text and text with a NUL
    /// character, which no path may contain, are refused.
    /// </summary>
    private static bool IsPath(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.IndexOf('\0', StringComparison.Ordinal) < 0;

    /// <summary>
    /// The digits are written as [0-9] so that only ASCII ones match, and the anchors refuse
    /// anything before or after the two sides. An upper-case X is accepted too.
    /// </summary>
    [GeneratedRegex("^([0-9]{1,6})[xX]([0-9]{1,6})$")]
    private static partial Regex SizePattern();

    /// <summary>
    /// Two or three letters, then optionally one part of two to eight letters or digits: "en",
    /// "pt-br" and "zh_Hans" match, while "e" and "en-" do not. Apply and IsLanguageCode share it,
    /// so a change here affects both.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})?$")]
    private static partial Regex LanguagePattern();
}
