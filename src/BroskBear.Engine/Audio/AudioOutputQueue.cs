namespace BroskBear.Engine;

/// <summary>
/// The samples between the frame loop, which writes one frame's mix at a time, and an audio device's own thread,
/// which reads what it needs when it needs it. Reading starts once a read and a recent write are queued (at least
/// <see cref="PrimeSamples"/>), at the start and again after running dry. From then on what counts is the floor:
/// the least left just before a write over the last half second or so, which is how long a new frame waits to be
/// read. The two clocks never quite agree and a stall leaves a backlog, so a floor above <see cref="HeadroomSamples"/>
/// (plus as much again) drops old samples a few at a time, and one below it repeats a sample at each write (one
/// sample's time, too little to hear): the delay stays short without gaps. Never more than <see cref="MaxSamples"/>
/// wait. Both sides may run on different threads; neither allocates.
/// </summary>
public sealed class AudioOutputQueue
{
    /// <summary>Writes over which the floor is taken (half a second at 60 frames a second).</summary>
    public const int FloorWrites = 30;

    private readonly short[] ring;
    private readonly Lock gate = new();
    private int start;
    private int count;
    private int largestRead;
    private float recentWrite;
    private bool primed;
    private int floorSoFar = int.MaxValue;
    private int writesSoFar;
    private int floor = -1;

    public AudioOutputQueue(int primeSamples, int maxSamples, int headroomSamples = 256)
    {
        if (primeSamples < 0 || headroomSamples < 0 || maxSamples < Math.Max(1, primeSamples))
        {
            throw new ArgumentOutOfRangeException(nameof(maxSamples), "The queue needs room for at least its priming.");
        }

        PrimeSamples = primeSamples;
        MaxSamples = maxSamples;
        HeadroomSamples = headroomSamples;
        ring = new short[maxSamples];
    }

    /// <summary>The least that must be queued before reading starts.</summary>
    public int PrimeSamples { get; }

    /// <summary>The most that may wait.</summary>
    public int MaxSamples { get; }

    /// <summary>What should still be waiting when a frame's samples arrive: room for frames that run late.</summary>
    public int HeadroomSamples { get; }

    /// <summary>Samples waiting to be read.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>The level reading starts from: a read and a recent write, at least <see cref="PrimeSamples"/>.</summary>
    public int StartLevel
    {
        get
        {
            lock (gate)
            {
                return Level;
            }
        }
    }

    /// <summary>The most samples one read asked for.</summary>
    public int LargestRead
    {
        get
        {
            lock (gate)
            {
                return largestRead;
            }
        }
    }

    /// <summary>Times the reader found too little and played silence in part (after it had started).</summary>
    public long Underruns { get; private set; }

    /// <summary>Samples repeated to keep from running dry.</summary>
    public long Stretched { get; private set; }

    /// <summary>Samples dropped to keep the delay down.</summary>
    public long Dropped { get; private set; }

    private int Level => Math.Min(MaxSamples, Math.Max(PrimeSamples, largestRead + (int)recentWrite));

    /// <summary>Adds one frame's samples (the frame loop's side).</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        lock (gate)
        {
            // The size of recent writes: up at once with a long frame, back down over a few seconds of normal ones.
            var size = Math.Min(samples.Length, MaxSamples / 2);
            recentWrite = Math.Max(size, (recentWrite * 0.99f) + (size * 0.01f));
            if (primed)
            {
                Steer();
            }

            for (var i = 0; i < samples.Length; i++)
            {
                if (count == ring.Length)
                {
                    Drop(1);
                }

                ring[(start + count) % ring.Length] = samples[i];
                count++;
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> (the device's side): queued samples, silence where there are none or while priming.</summary>
    public void Read(Span<short> into)
    {
        lock (gate)
        {
            largestRead = Math.Max(largestRead, Math.Min(into.Length, MaxSamples / 2));
            if (!primed && count >= Math.Max(1, Level))
            {
                primed = true;
                floor = -1;
                floorSoFar = int.MaxValue;
                writesSoFar = 0;
            }

            var n = primed ? Math.Min(into.Length, count) : 0;
            for (var i = 0; i < n; i++)
            {
                into[i] = ring[(start + i) % ring.Length];
            }

            into[n..].Clear();
            start = (start + n) % ring.Length;
            count -= n;
            if (primed && n < into.Length)
            {
                Underruns++;
                primed = false;
            }
        }
    }

    /// <summary>Before a write: notes the floor, and drops or repeats a little to move it towards the headroom.</summary>
    private void Steer()
    {
        floorSoFar = Math.Min(floorSoFar, count);
        if (++writesSoFar == FloorWrites)
        {
            floor = floorSoFar;
            floorSoFar = int.MaxValue;
            writesSoFar = 0;
        }

        if (floor < 0)
        {
            return;
        }

        var above = floor - (2 * HeadroomSamples);
        if (above > 0)
        {
            Drop(1 + (above / FloorWrites));
        }
        else if (floor < HeadroomSamples && count > 0)
        {
            ring[(start + count) % ring.Length] = ring[(start + count - 1) % ring.Length];
            count++;
            Stretched++;
        }
    }

    private void Drop(int n)
    {
        n = Math.Min(n, count);
        start = (start + n) % ring.Length;
        count -= n;
        Dropped += n;
    }
}
