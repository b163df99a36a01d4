namespace BroskBear.Engine;

/// <summary>
/// The samples between the frame loop, which writes one frame's mix at a time, and an audio device's own thread,
/// which reads what it needs when it needs it. Reading starts once enough is queued for one read and one write
/// (at least <see cref="PrimeSamples"/>), at the start and again after running dry, which gives the frames room to
/// vary without gaps. The two clocks never quite agree and a stall leaves a backlog, so at each write, above that level
/// plus a write one old sample in 64 of the excess goes, and well below it the last sample is repeated once; never
/// more than <see cref="MaxSamples"/> wait: the delay stays bounded. Both sides may run on different threads; neither allocates.
/// </summary>
public sealed class AudioOutputQueue
{
    private readonly short[] ring;
    private readonly Lock gate = new();
    private int start;
    private int count;
    private int largestRead;
    private int largestWrite;
    private bool primed;

    public AudioOutputQueue(int primeSamples, int maxSamples)
    {
        if (primeSamples < 0 || maxSamples < Math.Max(1, primeSamples))
        {
            throw new ArgumentOutOfRangeException(nameof(maxSamples), "The queue needs room for at least its priming.");
        }

        PrimeSamples = primeSamples;
        MaxSamples = maxSamples;
        ring = new short[maxSamples];
    }

    /// <summary>The least that must be queued before reading starts.</summary>
    public int PrimeSamples { get; }

    /// <summary>The most that may wait.</summary>
    public int MaxSamples { get; }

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

    /// <summary>The level reading starts from: a read and a write, at least <see cref="PrimeSamples"/>.</summary>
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

    private int Level => Math.Min(MaxSamples, Math.Max(PrimeSamples, largestRead + largestWrite));

    /// <summary>Adds one frame's samples (the frame loop's side).</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        lock (gate)
        {
            largestWrite = Math.Max(largestWrite, Math.Min(samples.Length, MaxSamples / 2));
            for (var i = 0; i < samples.Length; i++)
            {
                if (count == ring.Length)
                {
                    Drop(1);
                }

                ring[(start + count) % ring.Length] = samples[i];
                count++;
            }

            var excess = count - (Level + largestWrite);
            if (excess > 0)
            {
                Drop(1 + (excess / 64));
            }
            else if (primed && count > 0 && count < Level - (largestRead / 2) && count < ring.Length)
            {
                // Running low while playing: the last sample once more stretches the sound by 1/44100 s.
                ring[(start + count) % ring.Length] = ring[(start + count - 1) % ring.Length];
                count++;
                Stretched++;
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

    private void Drop(int n)
    {
        n = Math.Min(n, count);
        start = (start + n) % ring.Length;
        count -= n;
        Dropped += n;
    }
}
