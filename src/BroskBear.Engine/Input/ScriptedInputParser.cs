using System.Globalization;
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// Reads an input script: plain text, one command per line, for the desktop's <c>--script FILE</c> option.
/// </summary>
/// <remarks>
/// <para>Each command starts with the real time in seconds (from the engine's start) at which it begins:</para>
/// <code>
/// # a comment; blank lines are ignored, and so is everything after a '#'
/// 1.5  key A 0.1                 # hold key A for 0.1 s (duration optional, default 0.1)
/// 2.0  tap 640 360               # press and release the pointer at (640, 360) (optional duration, default 0.05)
/// 3.0  drag 640 200 640 500 0.15 # press at (640, 200), move to (640, 500) over 0.15 s, release (duration optional, default 0.15)
/// 4.0  swipe 640 360 300 360     # the same as drag
/// </code>
/// <para>
/// Positions are in pixels from the bottom-left corner of the window, y upwards. Key names are those of
/// <see cref="Key"/> in any case (A, Space, LeftArrow, Escape, Alpha1...). Numbers use a '.' decimal point;
/// times and durations must be 0 or more. Commands may come in any order: they are played by time. A key
/// press or tap shorter than a frame still lasts one frame; pointer actions play one after the other (see
/// <see cref="ScriptedInput"/>).
/// </para>
/// <para>
/// A malformed line throws a <see cref="ScriptedInputException"/> naming the script and the line; the words it
/// quotes are escaped and cut (see <see cref="PrintableText"/>).
/// </para>
/// </remarks>
public static class ScriptedInputParser
{
    public const double DefaultKeySeconds = 0.1;
    public const double DefaultTapSeconds = 0.05;
    public const double DefaultDragSeconds = 0.15;

    public static List<ScriptedInputEvent> Parse(string text, string scriptName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptedInputEvent>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var hash = line.IndexOf('#');
            var content = hash >= 0 ? line[..hash] : line;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            events.Add(ParseCommand(words, scriptName, lineNumber));
        }

        return events;
    }

    /// <summary>The largest script file read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Reads the script file at <paramref name="path"/>; a file that cannot be read is a <see cref="ScriptedInputException"/> at line 0.</summary>
    public static List<ScriptedInputEvent> ParseFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptedInputException(path, 0, "cannot be read: " + PrintableText.Escape(e.Message, 400));
        }

        return Parse(System.Text.Encoding.UTF8.GetString(bytes), path);
    }

    private static ScriptedInputEvent ParseCommand(string[] words, string scriptName, int line)
    {
        ScriptedInputException Fail(string problem) => new(scriptName, line, problem);

        // The line's own words are quoted escaped and cut: a malformed script must not reach the terminal raw.
        string Word(int index) => PrintableText.Escape(words[index]);

        double Number(int index, string what)
        {
            if (!double.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            {
                throw Fail($"{what} '{Word(index)}' is not a number");
            }

            return v;
        }

        double Seconds(int index, string what)
        {
            var v = Number(index, what);
            if (v < 0)
            {
                throw Fail($"{what} {Word(index)} is negative");
            }

            return v;
        }

        void Arguments(int least, int most, string usage)
        {
            var given = words.Length - 2;
            if (given < least || given > most)
            {
                throw Fail($"'{Word(1)}' takes {(least == most ? least.ToString(CultureInfo.InvariantCulture) : $"{least} or {most}")} values after it: {usage}");
            }
        }

        if (words.Length < 2)
        {
            throw Fail($"expected a time and a command (key, tap, drag, swipe), got '{Word(0)}'");
        }

        var time = Seconds(0, "time");
        var command = words[1].ToLowerInvariant();
        switch (command)
        {
            case "key":
                {
                    Arguments(1, 2, "TIME key NAME [SECONDS]");
                    var name = words[2];
                    if (!char.IsAsciiLetter(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None
                        || !Enum.IsDefined(key))
                    {
                        throw Fail($"unknown key '{Word(2)}'");
                    }

                    var duration = words.Length > 3 ? Seconds(3, "duration") : DefaultKeySeconds;
                    return new ScriptedInputEvent(ScriptedInputKind.Key, time, duration, key, default, default, line);
                }

            case "tap":
                {
                    Arguments(2, 3, "TIME tap X Y [SECONDS]");
                    var at = new Vector2((float)Number(2, "x"), (float)Number(3, "y"));
                    var duration = words.Length > 4 ? Seconds(4, "duration") : DefaultTapSeconds;
                    return new ScriptedInputEvent(ScriptedInputKind.Tap, time, duration, Key.None, at, at, line);
                }

            case "drag":
            case "swipe":
                {
                    Arguments(4, 5, $"TIME {command} X0 Y0 X1 Y1 [SECONDS]");
                    var from = new Vector2((float)Number(2, "x0"), (float)Number(3, "y0"));
                    var to = new Vector2((float)Number(4, "x1"), (float)Number(5, "y1"));
                    var duration = words.Length > 6 ? Seconds(6, "duration") : DefaultDragSeconds;
                    return new ScriptedInputEvent(ScriptedInputKind.Drag, time, duration, Key.None, from, to, line);
                }

            default:
                throw Fail($"unknown command '{Word(1)}' (expected key, tap, drag or swipe)");
        }
    }
}
