using System.Globalization;
using System.Text;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Replay;

/// <summary>
/// The text format of a record (UTF-8, one item a line, <c>#</c> lines are comments). A header, each line a name
/// and a value:
/// <code>
/// brosk-replay 2                 the format's version
/// game 0.1.0                     the game's version, for the reader
/// build 3f9a…                    the fingerprint of the code and content that recorded it (64 hex digits)
/// seed 1
/// size 1280x720                  the screen the game saw at the start
/// language en
/// auto off                       on with --auto
/// power-up none                  or magnet, double, gravity, fly
/// ads-fill 100
/// fixed-dt 0.0166667             or none
/// store BASE64                   the store file the run started from, or none
/// settings BASE64                the settings file the run started from, or none
/// frames
/// </code>
/// then the frames, each line starting with its frame number (1-based, never going down):
/// <code>
/// 1 dt 0.0166667                 this frame and the next last so many real seconds (until the next dt line)
/// 1 screen 1280 720              the screen's size
/// 420 pointer down 640 135       pressed at the position (pixels from the bottom left, y up)
/// 421 pointer move 650 170       held, moved; "up" releases there, "at" moves it free (a hover)
/// 600 key Escape down            a key goes down, or up (the engine's key names)
/// end 1300 store 9c1e…           the number of frames run, and the SHA-256 of the store file the run ended
///                                with (left out when there was none): the record's last line
/// </code>
/// Records carry no checksum on purpose: an edited event is replayed as edited.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "brosk-replay";

    public const int FormatVersion = 2;

    public const string FramesLine = "frames";

    public const string EndWord = "end";

    /// <summary>The header's text, up to and including the <see cref="FramesLine"/>.</summary>
    public static string FormatHeader(ReplayHeader h)
    {
        var b = new StringBuilder();
        b.Append(Magic).Append(' ').Append(FormatVersion).Append('\n');
        b.Append("game ").Append(h.GameVersion).Append('\n');
        b.Append("build ").Append(h.Build).Append('\n');
        b.Append("seed ").Append(h.Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("size ").Append(h.Width.ToString(CultureInfo.InvariantCulture)).Append('x').Append(h.Height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("language ").Append(h.Language).Append('\n');
        b.Append("auto ").Append(h.AutoMode ? "on" : "off").Append('\n');
        b.Append("power-up ").Append(h.PowerUp is { } p ? CommandLineParser.PowerUpName(p) : "none").Append('\n');
        b.Append("ads-fill ").Append(h.AdsFill.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("fixed-dt ").Append(h.FixedDt is { } dt ? Number(dt) : "none").Append('\n');
        b.Append("store ").Append(FileText(h.StartStore)).Append('\n');
        b.Append("settings ").Append(FileText(h.StartSettings)).Append('\n');
        b.Append(FramesLine).Append('\n');
        return b.ToString();
    }

    /// <summary>One frame line for <paramref name="e"/>, without its line end.</summary>
    public static string FormatEvent(ReplayEvent e)
    {
        var frame = e.Frame.ToString(CultureInfo.InvariantCulture);
        return e.Kind switch
        {
            ReplayEventKind.FrameTime => $"{frame} dt {Number(e.Seconds)}",
            ReplayEventKind.KeyDown => $"{frame} key {e.Key} down",
            ReplayEventKind.KeyUp => $"{frame} key {e.Key} up",
            ReplayEventKind.PointerDown => $"{frame} pointer down {Number(e.X)} {Number(e.Y)}",
            ReplayEventKind.PointerMove => $"{frame} pointer move {Number(e.X)} {Number(e.Y)}",
            ReplayEventKind.PointerUp => $"{frame} pointer up {Number(e.X)} {Number(e.Y)}",
            ReplayEventKind.PointerAt => $"{frame} pointer at {Number(e.X)} {Number(e.Y)}",
            ReplayEventKind.Screen => string.Create(CultureInfo.InvariantCulture, $"{frame} screen {e.Width} {e.Height}"),
            _ => throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "Not a replay event."),
        };
    }

    public static string FormatEnd(long frames, string? endStore = null) =>
        EndWord + " " + frames.ToString(CultureInfo.InvariantCulture) + (endStore == null ? string.Empty : " store " + endStore);

    /// <summary>The SHA-256 (hex) of the store file at <paramref name="path"/>, or null when there is none.</summary>
    public static string? StoreHash(string path) =>
        File.Exists(path) ? Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path))) : null;

    /// <summary>Reads the record at <paramref name="path"/>; see <see cref="Parse"/>.</summary>
    public static ReplayRecord Load(string path, string build)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: cannot be read ({e.Message})", e);
        }

        return Parse(text, build, path);
    }

    /// <summary>
    /// Reads a record made by the build <paramref name="build"/>; a record of another format or build, or a broken
    /// one, is refused with a <see cref="ReplayFileException"/> whose message names the file and the line.
    /// </summary>
    public static ReplayRecord Parse(string text, string build, string name = "record")
    {
        var reader = new LineReader(text, name);
        var header = ReadHeader(reader, build);
        var events = new List<ReplayEvent>();
        long lastFrame = 1;
        var timed = false;
        while (true)
        {
            var line = reader.Next() ?? throw reader.Broken($"it ends without its '{EndWord} N' line (the recording was cut short)");
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == EndWord)
            {
                var frames = words.Length is 2 or 4 && long.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
                    && (words.Length == 2 || (words[2] == "store" && IsHash(words[3])))
                    ? n
                    : throw reader.Broken($"'{EndWord}' needs the number of frames run (and 'store' and the final store's SHA-256)");
                if (events.Count > 0 && events[^1].Frame > frames)
                {
                    throw reader.Broken($"{frames} frames, but an event is on frame {events[^1].Frame}");
                }

                if (reader.Next() != null)
                {
                    throw reader.Broken($"nothing may follow the '{EndWord}' line");
                }

                return new ReplayRecord(header, frames, events, words.Length == 4 ? words[3] : null);
            }

            var e = ReadEvent(reader, words);
            if (e.Frame < lastFrame)
            {
                throw reader.Broken($"frame {e.Frame} comes after frame {lastFrame}");
            }

            if (!timed && e.Kind != ReplayEventKind.FrameTime)
            {
                throw reader.Broken("the first frame line must give the frame time (1 dt SECONDS)");
            }

            if (!timed && e.Frame != 1)
            {
                throw reader.Broken("the first frame time must be frame 1's");
            }

            timed = true;
            lastFrame = e.Frame;
            events.Add(e);
        }
    }

    private static ReplayHeader ReadHeader(LineReader reader, string build)
    {
        var first = reader.Next() ?? throw reader.Broken("it is empty");
        var magic = first.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (magic.Length != 2 || magic[0] != Magic)
        {
            throw reader.Broken($"not a replay record (it should start with '{Magic} {FormatVersion}')");
        }

        if (magic[1] != FormatVersion.ToString(CultureInfo.InvariantCulture))
        {
            throw new ReplayFileException($"{reader.Name}: a record of replay format {Printable(magic[1])}; this game reads format {FormatVersion} only");
        }

        var values = new Dictionary<string, (string Value, int Line)>(StringComparer.Ordinal);
        while (true)
        {
            var line = reader.Next() ?? throw reader.Broken($"the header does not end with a '{FramesLine}' line");
            if (line == FramesLine)
            {
                break;
            }

            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var key = space < 0 ? line : line[..space];
            var value = space < 0 ? string.Empty : line[(space + 1)..].Trim();
            if (!HeaderNames.Contains(key))
            {
                throw reader.Broken($"unknown header line '{Printable(key)}'");
            }

            if (!values.TryAdd(key, (value, reader.LineNumber)))
            {
                throw reader.Broken($"'{key}' is given twice");
            }
        }

        foreach (var key in HeaderNames)
        {
            if (!values.ContainsKey(key))
            {
                throw reader.Broken($"the header has no '{key}' line");
            }
        }

        // The version is checked before anything else is read: another build may write its lines otherwise.
        var recorded = values["build"].Value;
        if (recorded != build)
        {
            throw new ReplayFileException(
                $"{reader.Name}: recorded by another version of the game ({Printable(values["game"].Value)}, build {Short(recorded)}); this is {App.Version}, build {Short(build)}, and a record replays only on the build that made it");
        }

        string Get(string key) => values[key].Value;
        ReplayFileException Bad(string key, string what) => new($"{reader.Name}:{values[key].Line}: {what}, not '{Printable(Get(key))}'");

        var size = Get("size").Split('x');
        int width = 0, height = 0;
        if (size.Length != 2 || !TrySide(size[0], out width) || !TrySide(size[1], out height))
        {
            throw Bad("size", "'size' needs WIDTHxHEIGHT");
        }

        var seed = int.TryParse(Get("seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : throw Bad("seed", "'seed' needs an integer");
        var language = Get("language");
        if (!CommandLineParser.IsLanguageCode(language))
        {
            throw Bad("language", "'language' needs a language code");
        }

        var auto = Get("auto") switch
        {
            "on" => true,
            "off" => false,
            _ => throw Bad("auto", "'auto' needs on or off"),
        };
        var powerUp = Get("power-up") == "none" ? (PowerUpState?)null : CommandLineParser.PowerUpKind(Get("power-up")) ?? throw Bad("power-up", "'power-up' needs none, magnet, double, gravity or fly");
        var fill = int.TryParse(Get("ads-fill"), NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f <= 100 ? f : throw Bad("ads-fill", "'ads-fill' needs a percentage");
        double? fixedDt = Get("fixed-dt") == "none" ? null : TrySeconds(Get("fixed-dt"), out var dt) && dt > 0 ? dt : throw Bad("fixed-dt", "'fixed-dt' needs seconds or none");
        byte[]? StartFile(string key, string what)
        {
            try
            {
                return Get(key) == "none" ? null : Convert.FromBase64String(Get(key));
            }
            catch (FormatException)
            {
                throw Bad(key, $"'{key}' needs the {what} file in base 64, or none");
            }
        }

        var store = StartFile("store", "store");
        var settings = StartFile("settings", "settings");

        return new ReplayHeader
        {
            GameVersion = Get("game"),
            Build = recorded,
            Seed = seed,
            Width = width,
            Height = height,
            Language = language,
            AutoMode = auto,
            PowerUp = powerUp,
            AdsFill = fill,
            FixedDt = fixedDt,
            StartStore = store,
            StartSettings = settings,
        };
    }

    private static ReplayEvent ReadEvent(LineReader reader, string[] w)
    {
        if (!long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw reader.Broken($"a frame line starts with its frame number, not '{Printable(w[0])}'");
        }

        switch (w.Length >= 2 ? w[1] : string.Empty)
        {
            case "dt" when w.Length == 3 && TrySeconds(w[2], out var seconds):
                return new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: seconds);
            case "key" when w.Length == 4 && TryKey(w[2], out var key) && w[3] is "down" or "up":
                return new ReplayEvent(frame, w[3] == "down" ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, Key: key);
            case "pointer" when w.Length == 5 && PointerKind(w[2]) is { } kind && TryCoordinate(w[3], out var x) && TryCoordinate(w[4], out var y):
                return new ReplayEvent(frame, kind, X: x, Y: y);
            case "screen" when w.Length == 4 && TrySide(w[2], out var width) && TrySide(w[3], out var height):
                return new ReplayEvent(frame, ReplayEventKind.Screen, Width: width, Height: height);
            default:
                throw reader.Broken("not a frame line (N dt SECONDS, N key NAME down|up, N pointer down|move|up|at X Y, N screen W H)");
        }
    }

    private static ReplayEventKind? PointerKind(string word) => word switch
    {
        "down" => ReplayEventKind.PointerDown,
        "move" => ReplayEventKind.PointerMove,
        "up" => ReplayEventKind.PointerUp,
        "at" => ReplayEventKind.PointerAt,
        _ => null,
    };

    private static bool IsHash(string text) => text.Length == 64 && text.All(static c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c));

    private static bool TryKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key) && key.ToString() == name;

    private static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TrySide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is >= 1 and <= CommandLineParser.MaxSide;

    private static string FileText(byte[]? file) => file is { } bytes ? Convert.ToBase64String(bytes) : "none";

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Short(string build) => build.Length > 12 ? build[..12] : Printable(build);

    private static string Printable(string text) => PrintableText.Escape(text, 80);

    private static readonly string[] HeaderNames = ["game", "build", "seed", "size", "language", "auto", "power-up", "ads-fill", "fixed-dt", "store", "settings"];

    /// <summary>The lines of a record, less blank lines and comments, with their numbers.</summary>
    private sealed class LineReader(string text, string name)
    {
        private readonly string[] lines = text.Split('\n');
        private int index;

        public string Name { get; } = name;

        public int LineNumber { get; private set; }

        public string? Next()
        {
            while (index < lines.Length)
            {
                var line = lines[index++].TrimEnd('\r').Trim();
                LineNumber = index;
                if (line.Length > 0 && line[0] != '#')
                {
                    return line;
                }
            }

            LineNumber = lines.Length;
            return null;
        }

        public ReplayFileException Broken(string what) => new($"{Name}:{LineNumber}: {what}");
    }
}
