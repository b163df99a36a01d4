namespace BroskBear.Desktop.Host;

/// <summary>
/// The timings of the frames drawn so far, in milliseconds: the last frame's split (engine frame, drawing,
/// presenting), a smoothed frame time, and the recent frame times for a graph. Filled by the host.
/// </summary>
public sealed class FrameStats
{
    public const int HistoryLength = 120;
    private const double Smoothing = 0.1;
    private readonly float[] history = new float[HistoryLength];

    public long Frames { get; private set; }

    /// <summary>Wall time of the last frame, from the end of the one before to the end of its presenting.</summary>
    public double FrameMs { get; private set; }

    public double EngineMs { get; private set; }

    public double DrawMs { get; private set; }

    /// <summary>Ending the drawing: flushing, swapping and waiting for the frame's turn.</summary>
    public double PresentMs { get; private set; }

    public double SmoothedFrameMs { get; private set; }

    /// <summary>The frame time <paramref name="age"/> frames ago (0 is the last), 0 before any frame.</summary>
    public float History(int age) =>
        age < 0 || age >= HistoryLength || age >= Frames ? 0f : history[(int)((Frames - 1 - age) % HistoryLength)];

    public void Record(double frameMs, double engineMs, double drawMs, double presentMs)
    {
        FrameMs = frameMs;
        EngineMs = engineMs;
        DrawMs = drawMs;
        PresentMs = presentMs;
        SmoothedFrameMs = Frames == 0 ? frameMs : SmoothedFrameMs + ((frameMs - SmoothedFrameMs) * Smoothing);
        history[(int)(Frames % HistoryLength)] = (float)frameMs;
        Frames++;
    }
}
