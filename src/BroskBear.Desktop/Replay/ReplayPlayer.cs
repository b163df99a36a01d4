using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Engine;

namespace BroskBear.Desktop.Replay;

/// <summary>
/// Plays a record again: each frame gets the recorded time, and the engine samples the recorded input alone (the
/// host's own input is left out). Frames past the record's end keep its last time and input.
/// </summary>
public sealed class ReplayPlayer : IFrameFeed, IInputSource
{
    private readonly ReplayRecord record;
    private readonly IReadOnlyList<ReplayEvent> events;
    private int next;
    private long frame;
    private double dt;
    private bool pointerHeld;
    private Vector2 pointerPosition;
    private int screenWidth;
    private int screenHeight;

    public ReplayPlayer(ReplayRecord record)
    {
        this.record = record;
        events = record.Events;
        screenWidth = record.Header.Width;
        screenHeight = record.Header.Height;
        dt = record.Header.FixedDt ?? (1.0 / 60.0);
    }

    /// <summary>Frames played so far.</summary>
    public long Frames => frame;

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Finished => frame >= record.Frames;

    public double FrameTime(double measured)
    {
        frame++;
        while (next < events.Count && events[next].Frame == frame && events[next].Kind == ReplayEventKind.FrameTime)
        {
            dt = events[next].Seconds;
            next++;
        }

        return dt;
    }

    public IInputSource? Input(IInputSource? hostInput) => this;

    public void Sample(InputState state, double realTime)
    {
        for (; next < events.Count && events[next].Frame <= frame; next++)
        {
            var e = events[next];
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown:
                case ReplayEventKind.KeyUp:
                    state.SetKey(e.Key, e.Kind == ReplayEventKind.KeyDown);
                    break;
                case ReplayEventKind.Screen:
                    screenWidth = e.Width;
                    screenHeight = e.Height;
                    break;
                case ReplayEventKind.FrameTime:
                    dt = e.Seconds;
                    break;
                default:
                    pointerHeld = e.PointerHeld;
                    pointerPosition = new Vector2(e.X, e.Y);
                    break;
            }
        }

        state.SetScreenSize(screenWidth, screenHeight);
        state.SetPointer(pointerHeld, pointerPosition);
    }
}
