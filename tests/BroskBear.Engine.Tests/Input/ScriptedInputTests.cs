/*
 * Checks scripted input from two sides: how a script plays frame by frame, and how its text form
 * is parsed. Playback tests go through Run, which installs a script as the engine's input source,
 * steps the host and notes the input state after each frame. The first step already advances the
 * clock, so entry i shows the time (i + 1) times FrameSeconds, and FrameSeconds has to be set
 * before Run. Parser tests compare the events, or the line number and problem carried by a
 * ScriptedInputException.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Input;

public class ScriptedInputTests : EngineFixture
{
    /// <summary>What the input state says in one frame.</summary>
    private readonly record struct Frame(long Number, bool Down, bool Held, bool Up, Vector2 Pointer, bool PointerDown, bool PointerHeld, bool PointerUp);

    private List<Frame> Run(ScriptedInput script, int frames, Key key = Key.A)
    {
        Engine.InputSource = script;
        var seen = new List<Frame>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            var s = Engine.Input;
            // Down and up last a single frame, so the state is noted after every step rather than
            // at the end.
            seen.Add(new Frame(Engine.Time.FrameCount, s.GetKeyDown(key), s.GetKey(key), s.GetKeyUp(key), s.PointerPosition, s.PointerDown, s.PointerHeld, s.PointerUp));
        }

        return seen;
    }

    [Fact]
    public void AKeyPressGoesDownIsHeldForItsDurationAndComesUp()
    {
        Host.FrameSeconds = 0.1;
        // Due at 0.2, the key goes down in the second frame; 0.2 + 0.3 = 0.5 releases it in the
        // fifth, with 0.3 and 0.4 held between.
        var frames = Run(new ScriptedInput().PressKey(0.2, Key.A, 0.3), 7);
        Assert.Equal(
            [(false, false, false), (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false), (false, false, false)],
            frames.Select(f => (f.Down, f.Held, f.Up)));
    }

    [Fact]
    public void APressShorterThanAFrameStillLastsOneFrame()
    {
        // At 60 frames a second the press would begin and end within one frame; it must still be
        // seen down once and up in the next.
        var script = new ScriptedInput().PressKey(0.05, Key.Space, 0.001);
        var frames = Run(script, 6, Key.Space);
        Assert.Equal(1, frames.Count(f => f.Down));
        Assert.Equal(1, frames.Count(f => f.Held));
        Assert.Equal(1, frames.Count(f => f.Up));
        Assert.True(frames.FindIndex(f => f.Up) == frames.FindIndex(f => f.Down) + 1);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void ADragMovesThePointerFromStartToEndAndReleasesIt()
    {
        Host.FrameSeconds = 0.05;
        // 300 pixels in 0.15 s makes 100 per frame of 0.05 s.
        var script = new ScriptedInput().Drag(0.1, new Vector2(640, 200), new Vector2(640, 500), 0.15);
        var frames = Run(script, 8);

        // Frame 2 (t = 0.10) presses at the start; 0.15, 0.20 move along; 0.25 reaches the end; 0.30 releases.
        Assert.Equal(
            [
                (false, false, false, new Vector2(0, 0)),
                (true, true, false, new Vector2(640, 200)),
                (false, true, false, new Vector2(640, 300)),
                (false, true, false, new Vector2(640, 400)),
                (false, true, false, new Vector2(640, 500)),
                (false, false, true, new Vector2(640, 500)),
                (false, false, false, new Vector2(640, 500)),
                (false, false, false, new Vector2(640, 500)),
            ],
            frames.Select(f => (f.PointerDown, f.PointerHeld, f.PointerUp, Round(f.Pointer))));
        Assert.True(script.IsFinished);
    }

    /// <summary>
    /// Positions along a drag are computed in floats; two decimals are enough to compare them with
    /// whole pixels.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void AFastDragStillShowsItsStartAndItsEndWhileHeld()
    {
        // The duration is far below one frame, so start and end get a frame each before the
        // release in the third.
        var frames = Run(new ScriptedInput().Swipe(0, new Vector2(10, 10), new Vector2(300, 10), 0.001), 4);
        Assert.Equal(
            [(true, true, new Vector2(10, 10)), (false, true, new Vector2(300, 10)), (false, false, new Vector2(300, 10))],
            frames.Take(3).Select(f => (f.PointerDown, f.PointerHeld, Round(f.Pointer))));
    }

    [Fact]
    public void ATapPressesAndReleasesAtOnePoint()
    {
        Host.FrameSeconds = 0.02;
        // The release is due at 0.02 + 0.05 = 0.07, between frames, so it comes in the fourth, at
        // 0.08.
        var frames = Run(new ScriptedInput().Tap(0.02, new Vector2(640, 360), 0.05), 6);
        Assert.Equal(
            [(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false), (false, false, false)],
            frames.Select(f => (f.PointerDown, f.PointerHeld, f.PointerUp)));
        Assert.All(frames, f => Assert.Equal(new Vector2(640, 360), f.Pointer));
    }

    [Fact]
    public void PointerActionsPlayOneAfterTheOther()
    {
        // The second tap is due at 0.2 s, while the first is still down: it waits for the frame after the release.
        Host.FrameSeconds = 0.1;
        var script = new ScriptedInput()
            .Tap(0.1, new Vector2(1, 1), 0.2)
            .Tap(0.2, new Vector2(2, 2), 0);
        // The first tap releases at 0.3; the second presses at 0.4 and, with duration 0, still
        // lasts one frame, releasing at 0.5.
        var frames = Run(script, 6);
        Assert.Equal(
            [(true, true, 1f), (false, true, 1f), (false, false, 1f), (true, true, 2f), (false, false, 2f), (false, false, 2f)],
            frames.Select(f => (f.PointerDown, f.PointerHeld, f.Pointer.X)));
    }

    [Fact]
    public void KeysAndPointerPlayTogether()
    {
        var script = ScriptedInput.FromText("0.1 key D 0.1\n0.1 tap 5 5\n").WithScreenSize(1080, 1920);
        var frames = Run(script, 30, Key.D);
        var press = frames.FindIndex(f => f.Down);
        // Unlike two pointer actions, a key and a tap due at the same time do not wait for each
        // other.
        Assert.Equal(press, frames.FindIndex(f => f.PointerDown));
        Assert.Equal(1080, Engine.Input.ScreenWidth);
        Assert.Equal(1920, Engine.Input.ScreenHeight);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void TheScriptFormatReadsEveryCommand()
    {
        var events = ScriptedInputParser.Parse(
            """
            # warm-up
            1.5 key A 0.1
            1.6 KEY leftarrow      # default duration

            2.0 tap 640 360
            2.5 tap 10.5 20 0.2
            3.0 drag 640 200 640 500 0.15
            3.5 swipe 640 360 300 360
            """);

        // The last argument is the line number. A tap has equal start and end points, a swipe
        // becomes a Drag, and a left-out duration takes the default of its command.
        Assert.Equal(
            [
                new ScriptedInputEvent(ScriptedInputKind.Key, 1.5, 0.1, Key.A, default, default, 2),
                new ScriptedInputEvent(ScriptedInputKind.Key, 1.6, ScriptedInputParser.DefaultKeySeconds, Key.LeftArrow, default, default, 3),
                new ScriptedInputEvent(ScriptedInputKind.Tap, 2.0, ScriptedInputParser.DefaultTapSeconds, Key.None, new Vector2(640, 360), new Vector2(640, 360), 5),
                new ScriptedInputEvent(ScriptedInputKind.Tap, 2.5, 0.2, Key.None, new Vector2(10.5f, 20), new Vector2(10.5f, 20), 6),
                new ScriptedInputEvent(ScriptedInputKind.Drag, 3.0, 0.15, Key.None, new Vector2(640, 200), new Vector2(640, 500), 7),
                new ScriptedInputEvent(ScriptedInputKind.Drag, 3.5, ScriptedInputParser.DefaultDragSeconds, Key.None, new Vector2(640, 360), new Vector2(300, 360), 8),
            ],
            events);
    }

    /// <summary>
    /// A comma is no decimal point here, and NaN is refused although float parsing can accept it.
    /// Keys must be given by name: "5" is refused though enum parsing would take a number, and so
    /// is None. The last row shows that the message keeps the word swipe although such an event is
    /// a Drag.
    /// </summary>
    [Theory]
    [InlineData("1.0 jump", 1, "unknown command 'jump' (expected key, tap, drag or swipe)")]
    [InlineData("# ok\n\nsoon key A", 3, "time 'soon' is not a number")]
    [InlineData("-1 key A", 1, "time -1 is negative")]
    [InlineData("1.0", 1, "expected a time and a command (key, tap, drag, swipe), got '1.0'")]
    [InlineData("1.0 key", 1, "'key' takes 1 or 2 values after it: TIME key NAME [SECONDS]")]
    [InlineData("1.0 key Hyperspace", 1, "unknown key 'Hyperspace'")]
    [InlineData("1.0 key 5", 1, "unknown key '5'")]
    [InlineData("1.0 key None", 1, "unknown key 'None'")]
    [InlineData("1.0 key A -0.1", 1, "duration -0.1 is negative")]
    [InlineData("1.0 key A 0.1 extra", 1, "'key' takes 1 or 2 values after it: TIME key NAME [SECONDS]")]
    [InlineData("1.0 tap 5", 1, "'tap' takes 2 or 3 values after it: TIME tap X Y [SECONDS]")]
    [InlineData("1.0 tap 5 y", 1, "y 'y' is not a number")]
    [InlineData("1.0 tap 5 NaN", 1, "y 'NaN' is not a number")]
    [InlineData("1,5 tap 5 5", 1, "time '1,5' is not a number")]
    [InlineData("1.0 key A\n2.0 drag 1 2 3", 2, "'drag' takes 4 or 5 values after it: TIME drag X0 Y0 X1 Y1 [SECONDS]")]
    [InlineData("2.0 swipe 1 2 3 4 5 6", 1, "'swipe' takes 4 or 5 values after it: TIME swipe X0 Y0 X1 Y1 [SECONDS]")]
    public void MalformedLinesAreReportedWithTheirLineNumber(string text, int line, string problem)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInputParser.Parse(text, "moves.txt"));
        Assert.Equal(line, e.LineNumber);
        Assert.Equal(problem, e.Problem);
        Assert.Equal($"moves.txt:{line}: {problem}", e.Message);
    }

    /// <summary>
    /// Script text and file name both end up in the message, where a raw escape sequence could act
    /// on a terminal, so each must appear in escaped form.
    /// </summary>
    [Theory]
    [InlineData("1.0 \u001b]0;owned\u0007", "unknown command '\\x1B]0;owned\\x07' (expected key, tap, drag or swipe)")]
    [InlineData("\u001b[2J key A", "time '\\x1B[2J' is not a number")]
    [InlineData("1.0 key \u009bA", "unknown key '\\x9BA'")]
    [InlineData("1.0 tap 1 \u202e5", "y '\\u202E5' is not a number")]
    public void ControlCharactersOfAMalformedLineAreShownEscaped(string text, string problem)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInputParser.Parse(text, "moves\u001b.txt"));
        Assert.Equal(problem, e.Problem);
        Assert.Equal($"moves\\x1B.txt:1: {problem}", e.Message);
        // The whole message is checked, so a control character from the file name would fail as
        // well.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }

    [Fact]
    public void AHugeMalformedLineIsCutInTheMessage()
    {
        // Of ten million characters the message shows the first DefaultMaxLength and gives the
        // full count, so its size stays bounded.
        var line = "1.0 " + new string('x', 10_000_000);

        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInputParser.Parse(line, "moves.txt"));

        Assert.Equal($"unknown command '{new string('x', PrintableText.DefaultMaxLength)}… (10000000 characters in all)' (expected key, tap, drag or swipe)", e.Problem);
    }

    [Fact]
    public void AScriptFileIsNamedInItsErrors()
    {
        // A fresh Guid keeps parallel runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"broskbear-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0.5 key A\n1 tap 1\n");
        try
        {
            var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.FromFile(path));
            Assert.StartsWith($"{path}:2: ", e.Message);
        }
        finally
        {
            // Runs also when an assertion fails, so the file is not left behind in the temp
            // folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void AScriptIsFixedOnceItPlays()
    {
        var script = new ScriptedInput().PressKey(0, Key.A);
        // One frame of playback is enough to fix the script; adding to it afterwards throws.
        Run(script, 1);
        Assert.Throws<InvalidOperationException>(() => script.PressKey(1, Key.B));
        // Bad values are refused while the script is built, before any playback.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedInput().PressKey(-1, Key.A));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedInput().PressKey(1, Key.None));
    }
}
