using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// An input source that plays timed key presses, taps and drags (a swipe is a drag) at given real times:
/// for tests, demos and the desktop's <c>--script FILE</c> option (format: <see cref="ScriptedInputParser"/>).
/// </summary>
/// <remarks>
/// <para>
/// Times are seconds of the engine's real time, as passed to <see cref="Sample"/>. A key is held from its time
/// for its duration, and for at least one frame however short the duration; presses of one key that overlap
/// merge into one.
/// </para>
/// <para>
/// Pointer actions play one after the other, in time order: one waiting for its time starts no sooner than
/// the frame after the previous one's release. A tap is down at its point on its first frame and released on
/// the first frame after its duration. A drag is down at its start point on its first frame, follows the line
/// to its end point with the time passed, is reported held at the end point on at least one frame, and is
/// released there on the next.
/// </para>
/// <para>The script is fixed once it starts playing. Sampling allocates nothing.</para>
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>Slack on time comparisons, so a time that a sum of frame durations reaches is not missed by rounding.</summary>
    private const double TimeSlack = 1e-6;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<ScriptedInputEvent> pending = [];
    private ScriptedInputEvent[] keys = [];
    private ScriptedInputEvent[] pointer = [];
    private bool[] keyShown = [];
    private bool[] keyDone = [];
    private Key[] scriptKeys = [];
    private readonly bool[] keyWanted = new bool[KeyCount];
    private int keyCursor;
    private int pointerIndex;
    private bool pointerPressed;
    private bool pointerAtEnd;
    private Vector2 pointerPosition;
    private bool started;
    private int screenWidth;
    private int screenHeight;

    public ScriptedInput()
    {
    }

    public ScriptedInput(IEnumerable<ScriptedInputEvent> events)
    {
        foreach (var e in events)
        {
            Add(e);
        }
    }

    /// <summary>Whether every action has been played to its end.</summary>
    public bool IsFinished => started ? keyCursor == keys.Length && pointerIndex == pointer.Length : pending.Count == 0;

    /// <summary>The real time at which the last action ends (its release may fall on the frame after).</summary>
    public double EndTime
    {
        get
        {
            var end = 0.0;
            foreach (var e in started ? [.. keys, .. pointer] : pending)
            {
                end = Math.Max(end, e.Time + e.Duration);
            }

            return end;
        }
    }

    public static ScriptedInput FromText(string text, string scriptName = "script") => new(ScriptedInputParser.Parse(text, scriptName));

    public static ScriptedInput FromFile(string path) => new(ScriptedInputParser.ParseFile(path));

    /// <summary>Also reports this screen size every frame (headless runs, where no window sets it).</summary>
    public ScriptedInput WithScreenSize(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
        return this;
    }

    public ScriptedInput Add(ScriptedInputEvent e)
    {
        if (started)
        {
            throw new InvalidOperationException("The script is already playing.");
        }

        if (!double.IsFinite(e.Time) || e.Time < 0 || !double.IsFinite(e.Duration) || e.Duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(e), "Times and durations must be finite and 0 or more.");
        }

        if (e.Kind == ScriptedInputKind.Key && (e.Key == Key.None || !Enum.IsDefined(e.Key)))
        {
            throw new ArgumentOutOfRangeException(nameof(e), $"Not a key: {e.Key}.");
        }

        pending.Add(e);
        return this;
    }

    public ScriptedInput PressKey(double time, Key key, double seconds = ScriptedInputParser.DefaultKeySeconds) =>
        Add(new ScriptedInputEvent(ScriptedInputKind.Key, time, seconds, key, default, default));

    public ScriptedInput Tap(double time, Vector2 at, double seconds = ScriptedInputParser.DefaultTapSeconds) =>
        Add(new ScriptedInputEvent(ScriptedInputKind.Tap, time, seconds, Key.None, at, at));

    public ScriptedInput Drag(double time, Vector2 from, Vector2 to, double seconds = ScriptedInputParser.DefaultDragSeconds) =>
        Add(new ScriptedInputEvent(ScriptedInputKind.Drag, time, seconds, Key.None, from, to));

    public ScriptedInput Swipe(double time, Vector2 from, Vector2 to, double seconds = ScriptedInputParser.DefaultDragSeconds) =>
        Drag(time, from, to, seconds);

    public void Sample(InputState state, double realTime)
    {
        if (!started)
        {
            Start();
        }

        if (screenWidth > 0 && screenHeight > 0)
        {
            state.SetScreenSize(screenWidth, screenHeight);
        }

        SampleKeys(state, realTime);
        SamplePointer(state, realTime);
    }

    private void Start()
    {
        started = true;

        // Stable by time: actions given for the same time keep their order.
        var ordered = new List<(ScriptedInputEvent Event, int Order)>(pending.Count);
        for (var i = 0; i < pending.Count; i++)
        {
            ordered.Add((pending[i], i));
        }

        ordered.Sort(static (a, b) => a.Event.Time != b.Event.Time ? a.Event.Time.CompareTo(b.Event.Time) : a.Order.CompareTo(b.Order));
        var keyList = new List<ScriptedInputEvent>();
        var pointerList = new List<ScriptedInputEvent>();
        var distinct = new List<Key>();
        foreach (var (e, _) in ordered)
        {
            if (e.Kind == ScriptedInputKind.Key)
            {
                keyList.Add(e);
                if (!distinct.Contains(e.Key))
                {
                    distinct.Add(e.Key);
                }
            }
            else
            {
                pointerList.Add(e);
            }
        }

        keys = [.. keyList];
        pointer = [.. pointerList];
        scriptKeys = [.. distinct];
        keyShown = new bool[keys.Length];
        keyDone = new bool[keys.Length];
        pending.Clear();
    }

    private void SampleKeys(InputState state, double realTime)
    {
        for (var k = 0; k < scriptKeys.Length; k++)
        {
            keyWanted[(int)scriptKeys[k]] = false;
        }

        for (var i = keyCursor; i < keys.Length && keys[i].Time <= realTime + TimeSlack; i++)
        {
            if (keyDone[i])
            {
                continue;
            }

            var e = keys[i];
            if (keyShown[i] && realTime + TimeSlack >= e.Time + e.Duration)
            {
                keyDone[i] = true;
                continue;
            }

            keyShown[i] = true;
            keyWanted[(int)e.Key] = true;
        }

        while (keyCursor < keys.Length && keyDone[keyCursor])
        {
            keyCursor++;
        }

        for (var k = 0; k < scriptKeys.Length; k++)
        {
            state.SetKey(scriptKeys[k], keyWanted[(int)scriptKeys[k]]);
        }
    }

    private void SamplePointer(InputState state, double realTime)
    {
        var held = false;
        if (pointerIndex < pointer.Length)
        {
            var e = pointer[pointerIndex];
            if (!pointerPressed)
            {
                if (realTime + TimeSlack >= e.Time)
                {
                    pointerPressed = true;
                    pointerPosition = e.From;
                    pointerAtEnd = e.From == e.To;
                    held = true;
                }
            }
            else
            {
                var elapsed = realTime - e.Time;
                if (pointerAtEnd && elapsed + TimeSlack >= e.Duration)
                {
                    pointerPosition = e.To;
                    pointerPressed = false;
                    pointerIndex++;
                }
                else
                {
                    var t = e.Duration <= 0 ? 1.0 : Math.Clamp(elapsed / e.Duration, 0.0, 1.0);
                    if (t + TimeSlack >= 1.0)
                    {
                        pointerPosition = e.To;
                        pointerAtEnd = true;
                    }
                    else
                    {
                        pointerPosition = Vector2.Lerp(e.From, e.To, (float)t);
                    }

                    held = true;
                }
            }
        }

        state.SetPointer(held, pointerPosition);
    }
}
