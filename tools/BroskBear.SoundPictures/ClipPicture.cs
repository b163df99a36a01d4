/*
 * Turns an audio clip into an RGB image held in one byte array, three bytes a pixel, rows from the
 * top down. Draw fills the waveform rows first, then takes one windowed Fourier transform per
 * column for the spectrogram rows below, colouring each level through Heat; both halves write
 * through Set. PeakDb stands apart and only measures the clip.
 */
using BroskBear.Engine;

namespace BroskBear.SoundPictures;

/// <summary>
/// A picture of a clip: its waveform (the range of samples per column, with the −1 dBFS lines) above its
/// spectrogram (0 to 11 kHz upwards, louder brighter, over 72 dB).
/// </summary>
public sealed class ClipPicture
{
    public const int Width = 1200;
    public const int WaveHeight = 200;
    public const int SpectrumHeight = 256;
    /// <summary>
    /// Must stay a power of two, which Transform relies on.
    /// </summary>
    private const int Fft = 1024;

    private ClipPicture(byte[] rgb) => Rgb = rgb;

    public static int Height => WaveHeight + SpectrumHeight;

    public byte[] Rgb { get; }

    /// <summary>
    /// An empty or silent clip gives negative infinity; a peak of 16384 gives about -6.02. Widening
    /// to int first matters because Math.Abs throws on a 16-bit -32768.
    /// </summary>
    public static double PeakDb(AudioClip clip)
    {
        var peak = 0;
        foreach (var s in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak / 32767.0);
    }

    public static ClipPicture Draw(AudioClip clip)
    {
        var rgb = new byte[Width * (WaveHeight + SpectrumHeight) * 3];
        var samples = clip.Samples;
        var n = samples.Length;
        var mid = WaveHeight / 2;
        // Full scale reaches 96 rows from the middle, so the lines lie 85 rows away, at rows 15
        // and 185.
        var limit = (int)(0.891 * (mid - 4));
        for (var x = 0; x < Width; x++)
        {
            Set(rgb, x, mid - limit, 90, 40, 40);
            Set(rgb, x, mid + limit, 90, 40, 40);
            Set(rgb, x, mid, 50, 50, 60);
            // The long product avoids overflow on clips of millions of samples.
            var from = (int)((long)x * n / Width);
            // At least one sample per column: with 600 samples, columns 0 and 1 both show sample
            // 0. The bound n in the loop matters for an empty clip.
            var to = Math.Max(from + 1, (int)((long)(x + 1) * n / Width));
            // Starting at 0 ties each column's bar to the middle line.
            int lo = 0, hi = 0;
            for (var i = from; i < Math.Min(to, n); i++)
            {
                lo = Math.Min(lo, samples[i]);
                hi = Math.Max(hi, samples[i]);
            }

            var top = mid - (int)(hi / 32767.0 * (mid - 4));
            var bottom = mid - (int)(lo / 32767.0 * (mid - 4));
            for (var y = top; y <= bottom; y++)
            {
                Set(rgb, x, y, 120, 220, 255);
            }
        }

        var window = new double[Fft];
        for (var i = 0; i < Fft; i++)
        {
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1)));
        }

        var re = new double[Fft];
        var im = new double[Fft];
        // At 44100 Hz this is 256 bins, one per row; at 22050 Hz it is 512, so every second bin is
        // shown. Low sample rates stop at half the rate.
        var bins = Math.Min(Fft / 2, (int)(11025.0 / clip.SampleRate * Fft));
        for (var x = 0; x < Width; x++)
        {
            var centre = (int)((long)x * n / Width);
            for (var i = 0; i < Fft; i++)
            {
                var index = centre - (Fft / 2) + i;
                // Samples beyond either end of the clip count as silence.
                re[i] = index >= 0 && index < n ? samples[index] / 32767.0 * window[i] : 0;
                im[i] = 0;
            }

            Transform(re, im);
            for (var y = 0; y < SpectrumHeight; y++)
            {
                var bin = y * bins / SpectrumHeight;
                // A full-scale sine centred on a bin sums to about Fft / 4 under this window, so
                // it comes out near 1, or 0 dB.
                var magnitude = Math.Sqrt((re[bin] * re[bin]) + (im[bin] * im[bin])) / (Fft / 4);
                // The small term keeps silence finite, at -180 dB, which clamps to black.
                var db = 20 * Math.Log10(magnitude + 1e-9);
                var t = Math.Clamp((db + 72) / 72, 0, 1);
                var (r, g, b) = Heat(t);
                Set(rgb, x, WaveHeight + SpectrumHeight - 1 - y, r, g, b);
            }
        }

        return new ClipPicture(rgb);
    }

    /// <summary>
    /// Black through violet to yellow: green starts only at 0.5, where blue peaks.
    /// </summary>
    private static (byte R, byte G, byte B) Heat(double t) =>
        ((byte)(255 * Math.Clamp(t * 2 - 0.4, 0, 1)), (byte)(255 * Math.Clamp((t * 2) - 1, 0, 1)), (byte)(255 * Math.Clamp(t < 0.5 ? t * 1.6 : 1.6 - (t * 1.6), 0, 1)));

    /// <summary>
    /// Rows outside the picture are dropped, but x must lie within the width, or the pixel lands in
    /// another row.
    /// </summary>
    private static void Set(byte[] rgb, int x, int y, int r, int g, int b)
    {
        if (y < 0 || y >= WaveHeight + SpectrumHeight)
        {
            return;
        }

        var i = ((y * Width) + x) * 3;
        rgb[i] = (byte)r;
        rgb[i + 1] = (byte)g;
        rgb[i + 2] = (byte)b;
    }

    /// <summary>An in-place radix-2 FFT.</summary>
    private static void Transform(double[] re, double[] im)
    {
        // Both arrays are overwritten, so the caller refills them for each column.
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // j is i with its bits reversed (1 pairs with 512 for 1024 values); swapping only when
            // i < j keeps a pair from being swapped back.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Each pass joins neighbouring transforms of half the length, which needs the reordered
        // input.
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = (re[i + k + (len / 2)] * wr) - (im[i + k + (len / 2)] * wi);
                    var vi = (re[i + k + (len / 2)] * wi) + (im[i + k + (len / 2)] * wr);
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + (len / 2)] = ur - vr;
                    im[i + k + (len / 2)] = ui - vi;
                }
            }
        }
    }
}
