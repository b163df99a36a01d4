using System.Numerics;
using System.Text;
using BroskBear.Desktop.Host;
using BroskBear.Engine;

namespace BroskBear.Desktop.Replay;

/// <summary>
/// Records a run as it plays: the header at once, then, frame by frame, the frame time when it changes and every
/// change of the input the engine sampled (keys held, the pointer, the screen size), and at the end the number of
/// frames run. The input recorded is what the engine saw, whatever its sources (the window, a script).
/// </summary>
public sealed class ReplayRecorder : IFrameFeed, IInputSource, IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly TextWriter writer;
    private readonly bool[] held = new bool[AllKeys.Length];
    private IInputSource? inner;
    private long frame;
    private double lastDt = double.NaN;
    private bool pointerHeld;
    private Vector2 pointerPosition;
    private int screenWidth;
    private int screenHeight;
    private bool finished;

    public ReplayRecorder(TextWriter writer, ReplayHeader header)
    {
        this.writer = writer;
        writer.Write(ReplayFile.FormatHeader(header));
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => frame;

    /// <summary>Creates the record file at <paramref name="path"/> (replacing one there) and writes its header.</summary>
    public static ReplayRecorder Create(string path, ReplayHeader header)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new ReplayRecorder(new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" }, header);
    }

    public double FrameTime(double measured)
    {
        frame++;
        if (BitConverter.DoubleToInt64Bits(measured) != BitConverter.DoubleToInt64Bits(lastDt))
        {
            lastDt = measured;
            Write(new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: measured));
        }

        return measured;
    }

    public IInputSource? Input(IInputSource? hostInput)
    {
        inner = hostInput;
        return this;
    }

    public void Sample(InputState state, double realTime)
    {
        inner?.Sample(state, realTime);
        if (state.ScreenWidth != screenWidth || state.ScreenHeight != screenHeight)
        {
            screenWidth = state.ScreenWidth;
            screenHeight = state.ScreenHeight;
            Write(new ReplayEvent(frame, ReplayEventKind.Screen, Width: screenWidth, Height: screenHeight));
        }

        for (var i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            var now = key != Key.None && state.GetRawKey(key);
            if (now != held[i])
            {
                held[i] = now;
                Write(new ReplayEvent(frame, now ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, Key: key));
            }
        }

        var isHeld = state.RawPointerHeld;
        var position = state.RawPointerPosition;
        ReplayEventKind? pointer = isHeld != pointerHeld
            ? (isHeld ? ReplayEventKind.PointerDown : ReplayEventKind.PointerUp)
            : position != pointerPosition ? (isHeld ? ReplayEventKind.PointerMove : ReplayEventKind.PointerAt) : null;
        if (pointer is { } kind)
        {
            pointerHeld = isHeld;
            pointerPosition = position;
            Write(new ReplayEvent(frame, kind, X: position.X, Y: position.Y));
        }
    }

    /// <summary>Writes the closing line with the number of frames run and closes the file.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        writer.Write(ReplayFile.FormatEnd(Math.Max(1, frame)));
        writer.Write('\n');
        writer.Dispose();
    }

    /// <summary>Closes the file without its closing line (a recording that failed stays refused as cut short).</summary>
    public void Dispose()
    {
        if (!finished)
        {
            finished = true;
            writer.Dispose();
        }
    }

    private void Write(ReplayEvent e)
    {
        writer.Write(ReplayFile.FormatEvent(e));
        writer.Write('\n');
    }
}
