/*
 * Drives the audio queue between a writer that delivers whole frames and a reader that takes
 * blocks of another size. The tests call Write and Read by hand, then check the samples handed out
 * and the counters for queued, dropped and stretched samples and for underruns. Together they pin
 * the cycle of priming on silence, playing, running dry and priming again, and how the queue copes
 * when the two sides drift apart.
 */
namespace BroskBear.Engine.Tests.Audio;

public class AudioOutputQueueTests
{
    [Fact]
    public void ReadingWaitsForThePrimingThenGivesTheSamplesInOrder()
    {
        var queue = new AudioOutputQueue(primeSamples: 6, maxSamples: 64);
        var read = new short[4];
        queue.Write(Numbers(1, 4));
        queue.Read(read);
        Assert.Equal([0, 0, 0, 0], read);
        Assert.Equal(4, queue.Count);

        queue.Write(Numbers(5, 4));
        // Eight queued samples cover both the priming of 6 and one read plus one write (4 + 4).
        // The silent read took nothing out, so sound starts at sample 1.
        queue.Read(read);
        Assert.Equal([1, 2, 3, 4], read);
        queue.Read(read);
        Assert.Equal([5, 6, 7, 8], read);
        Assert.Equal(0, queue.Underruns);
    }

    [Fact]
    public void ReadingStartsOnceAReadAndAWriteAreQueuedAndRunningDryPrimesAgain()
    {
        var queue = new AudioOutputQueue(primeSamples: 4, maxSamples: 64);
        var read = new short[4];
        queue.Write(Numbers(1, 6));
        queue.Read(read);
        Assert.Equal([0, 0, 0, 0], read); // 6 queued, 4 + 6 needed

        queue.Write(Numbers(7, 6));
        queue.Read(read);
        Assert.Equal([1, 2, 3, 4], read);
        // Two reads empty the remaining 8 samples; the third finds none, gives silence and counts
        // as the one underrun.
        queue.Read(read);
        queue.Read(read);
        queue.Read(read);
        Assert.Equal([0, 0, 0, 0], read);
        Assert.Equal(1, queue.Underruns);

        queue.Write(Numbers(20, 6));
        queue.Read(read);
        Assert.Equal([0, 0, 0, 0], read);
        queue.Write(Numbers(26, 6));
        queue.Read(read);
        Assert.Equal(20, read[0]);
    }

    [Theory]
    [InlineData(441, 735)]
    [InlineData(1024, 735)]
    [InlineData(512, 1470)]
    public void TheDelayStaysNearAReadAndAWriteWhenTheFramesStall(int readSize, int writeSize)
    {
        var queue = new AudioOutputQueue(primeSamples: 256, maxSamples: 8192);
        var read = new short[readSize];
        var write = new short[writeSize];
        // A stall: twenty frames written with nothing read, then both at the same pace.
        for (var i = 0; i < 20; i++)
        {
            queue.Write(write);
        }

        // The stall is left out of these totals, so the evenly paced loop cannot drain the backlog
        // by itself: the queue has to drop samples.
        var written = 0L;
        var taken = 0L;
        for (var step = 0; step < 20_000; step++)
        {
            if (taken + readSize <= written)
            {
                queue.Read(read);
                taken += readSize;
            }
            else
            {
                queue.Write(write);
                written += writeSize;
            }
        }

        Assert.InRange(queue.Count, 0, readSize + (2 * writeSize));
        Assert.True(queue.Dropped > 0);
    }

    [Fact]
    public void AReaderWhoseClockRunsFastIsKeptFedByRepeatingSamples()
    {
        // Over 20,000 frames (about 333 s) the fast reader wants some 14,700 samples more than are
        // written, far beyond what the queue can hold.
        var queue = new AudioOutputQueue(primeSamples: 256, maxSamples: 8192);
        var read = new short[441];
        var write = new short[735];
        Array.Fill(write, (short)100);
        double now = 0, nextRead = 0;
        for (var frame = 0; frame < 20_000; frame++)
        {
            queue.Write(write);
            now += 1.0 / 60.0;
            while (nextRead <= now)
            {
                queue.Read(read);
                nextRead += 441 / (44100 * 1.001); // 0.1 % fast
            }
        }

        Assert.Equal(0, queue.Underruns);
        Assert.True(queue.Stretched > 0);
    }

    private static short[] Numbers(int first, int count) => Enumerable.Range(first, count).Select(i => (short)i).ToArray();
}
