/*
 * Records a run of the engine to text, parses it and plays it back, comparing what the engine
 * reported on each frame. Run drives a fresh FrameLoop through an IFrameFeed, which is a
 * ReplayRecorder the first time and a ReplayPlayer the second, and both wrap the host's input and
 * its measured frame time. Performer supplies scripted host input, and FrameSeen holds one frame's
 * observations for comparison by value.
 */
using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Desktop.Replay;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.Replay;

/// <summary>
/// A run's input and frame times recorded as the engine sampled them, then played into a fresh engine: every
/// frame reads the same keys pressed, held and released, the same pointer, screen and frame time.
/// </summary>
public sealed class ReplayRoundTripTests : IDisposable
{
    /// <summary>
    /// Long enough to take in the last scripted change, the resize on frame 30, and some steady
    /// frames after it.
    /// </summary>
    private const int FrameCount = 40;

    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.0.0",
        Build = "b",
        Seed = 1,
        Width = 800,
        Height = 600,
        Language = "en",
    };

    /// <summary>
    /// Run makes its loop the current one and leaves it so; this clears it for the next test.
    /// </summary>
    public void Dispose() => FrameLoop.ClearCurrent();

    [Fact]
    public void TheReplayedEngineSeesEveryFrameAsTheRecordedOneDid()
    {
        var writer = new StringWriter();
        var recorder = new ReplayRecorder(writer, Header);
        // Frames 10 to 13 are slow and slightly uneven: frame 10 takes 0.05000001 s, whose last
        // digits a rounded record would lose.
        var recorded = Run(recorder, new Performer(), static frame => frame is >= 10 and < 14 ? 0.05 + (frame * 1e-9) : 1.0 / 60.0);
        // Has to come before the text is read, since a record without its end line is refused as
        // cut short.
        recorder.Finish();

        var record = ReplayFile.Parse(writer.ToString(), "b");
        Assert.Equal(FrameCount, record.Frames);
        var player = new ReplayPlayer(record);
        // The host claims a full second for each frame. Were that used instead of the recorded
        // times, every Dt would differ.
        var replayed = Run(player, new Performer(), static _ => 1.0);

        Assert.Equal(recorded, replayed);
        Assert.True(player.Finished);
    }

    [Fact]
    public void TheHostsOwnInputIsLeftOutOfAReplay()
    {
        var writer = new StringWriter();
        var recorder = new ReplayRecorder(writer, Header);
        // Recorded with no host input, so the record holds no keys or presses. Performer then acts
        // during the replay, and anything seen of it must have leaked past the player.
        Run(recorder, hostInput: null, static _ => 1.0 / 60.0);
        recorder.Finish();

        var replayed = Run(new ReplayPlayer(ReplayFile.Parse(writer.ToString(), "b")), new Performer(), static _ => 1.0 / 60.0);

        Assert.All(replayed, f => Assert.True(f.Keys == string.Empty && !f.PointerHeld, f.ToString()));
    }

    /// <summary>Runs <see cref="FrameCount"/> frames through <paramref name="feed"/>, the host measuring <paramref name="measured"/>, and notes what the engine saw.</summary>
    private static List<FrameSeen> Run(IFrameFeed feed, IInputSource? hostInput, Func<int, double> measured)
    {
        var engine = new FrameLoop().MakeCurrent();
        engine.InputSource = feed.Input(hostInput);
        var seen = new List<FrameSeen>();
        for (var frame = 1; frame <= FrameCount; frame++)
        {
            // The feed gets the measured time first and decides what the engine is given; the
            // input is then sampled within RunFrame and read after it.
            engine.RunFrame(feed.FrameTime(measured(frame)));
            var input = engine.Input;
            // Lists the keys Performer uses, with v for pressed, h for held and ^ for released. On
            // frame 5, for example, this gives "Ah,Dvh", and on frame 6 "A^,D^".
            var keys = string.Join(",", new[] { Key.A, Key.D, Key.Escape }
                .Where(k => input.GetKeyDown(k) || input.GetKey(k) || input.GetKeyUp(k))
                .Select(k => $"{k}{(input.GetKeyDown(k) ? "v" : "")}{(input.GetKey(k) ? "h" : "")}{(input.GetKeyUp(k) ? "^" : "")}"));
            seen.Add(new FrameSeen(frame, engine.Time.RealDeltaTime, keys, input.PointerDown, input.PointerHeld, input.PointerUp, input.PointerPosition, input.ScreenWidth, input.ScreenHeight));
        }

        return seen;
    }

    private readonly record struct FrameSeen(int Frame, float Dt, string Keys, bool PointerDown, bool PointerHeld, bool PointerUp, Vector2 Pointer, int ScreenWidth, int ScreenHeight);

    /// <summary>Host input that changes on given frames: keys held over several frames, a one-frame tap, a drag, a hover, a resize.</summary>
    private sealed class Performer : IInputSource
    {
        /// <summary>
        /// Counts the calls to Sample, one for each frame, and so matches the loop's number from 1.
        /// Each run needs its own Performer to start from the beginning.
        /// </summary>
        private int frame;

        public void Sample(InputState state, double realTime)
        {
            frame++;
            state.SetScreenSize(frame < 30 ? 800 : 1024, frame < 30 ? 600 : 576);
            state.SetKey(Key.A, frame is >= 3 and < 6);
            state.SetKey(Key.D, frame == 5 || frame == 7);
            state.SetKey(Key.Escape, frame is >= 20 and < 22);
            // Frame 8 is a tap of one frame and frames 15 to 18 a drag. The drag's position
            // formula also covers frame 19, so the release happens at a new place; from frame 24
            // on the pointer moves without being pressed.
            var held = frame is 8 or (>= 15 and <= 18);
            var position = frame switch
            {
                8 => new Vector2(640.25f, 135f),
                >= 15 and <= 19 => new Vector2(100f + (frame * 33.3f), 200f + (frame * 7.77f)),
                >= 24 => new Vector2(5f + frame, 719.5f),
                _ => new Vector2(640.25f, 135f),
            };
            state.SetPointer(held, position);
        }
    }
}
