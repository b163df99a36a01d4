/*
 * Interpolates the keys of one animated value at a given time. The constructor keeps the arrays it
 * is handed, and Prepare fills the tangents that smooth curves need before sampling. Sample finds
 * the two keys around the time, blends them and converts Euler angles last. At least one key is
 * needed, and the times must ascend for the search to work.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// Keys of one animated value, each a <see cref="Vector4"/> (a position, Euler angles, a quaternion, a colour, a
/// float or an on/off flag). Sampling returns the value the target takes: Euler keys come out as a quaternion.
/// </summary>
internal sealed class ClipCurve
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly Vector4[] tangents;
    private readonly Interpolation interpolation;
    private readonly bool euler;
    private readonly bool quaternion;

    public ClipCurve(BindingKey target, Interpolation interpolation, float[] times, Vector4[] values, bool euler = false, bool quaternion = false)
    {
        Target = target;
        this.times = times;
        this.values = values;
        this.interpolation = interpolation;
        this.euler = euler;
        this.quaternion = quaternion;
        tangents = new Vector4[times.Length];
    }

    public BindingKey Target { get; }

    public int KeyCount => times.Length;

    internal ReadOnlySpan<float> GetTimes() => times;

    /// <summary>Works out the automatic tangents; a looping clip whose first and last keys sit on its ends joins smoothly.</summary>
    public void Prepare(float length, bool loop)
    {
        var n = times.Length;
        Array.Clear(tangents);
        // Only smooth, non-quaternion curves read non-zero tangents. With two keys there is no
        // inner key to take a slope from, so both stay zero and the curve eases in and out.
        if (interpolation != Interpolation.Smooth || quaternion || n < 3)
        {
            return;
        }

        for (var i = 1; i < n - 1; i++)
        {
            tangents[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        }

        // The end keys are one moment of the loop, so they share a slope taken across the seam:
        // with keys at 0, 0.25, 0.75 and 1, the span is 0.25 + 0.25 = 0.5 seconds.
        if (loop && times[0] <= 0f && times[n - 1] >= length)
        {
            var span = (times[1] - times[0]) + (times[n - 1] - times[n - 2]);
            var wrap = (values[1] - values[n - 2]) / span;
            tangents[0] = wrap;
            tangents[n - 1] = wrap;
        }
    }

    public Vector4 Sample(float time)
    {
        var raw = SampleRaw(time);
        if (euler)
        {
            // Converting after blending keeps whole turns: linear keys of 0 and 360 degrees pass
            // through 180 halfway.
            var q = Mathx.Euler(raw.X, raw.Y, raw.Z);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return raw;
    }

    private Vector4 SampleRaw(float time)
    {
        var last = times.Length - 1;
        if (last == 0 || time <= times[0])
        {
            return values[0];
        }

        if (time >= times[last])
        {
            return values[last];
        }

        // The last key at or before the time.
        var lo = 0;
        var hi = last;
        // Holds times[lo] <= time < times[hi] throughout, so dt below is above zero even when keys
        // share a time.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var t0 = times[lo];
        var dt = times[hi] - t0;
        var u = (time - t0) / dt;
        var a = values[lo];
        var b = values[hi];
        switch (interpolation)
        {
            case Interpolation.Step:
                return a;
            case Interpolation.Linear:
                return quaternion ? Slerp(a, b, u) : Vector4.Lerp(a, b, u);
            default:
                if (quaternion)
                {
                    return Slerp(a, b, interpolation == Interpolation.Ease ? u * u * (3f - (2f * u)) : u);
                }

                var u2 = u * u;
                var u3 = u2 * u;
                var h00 = (2f * u3) - (3f * u2) + 1f;
                var h10 = u3 - (2f * u2) + u;
                var h01 = (-2f * u3) + (3f * u2);
                var h11 = u3 - u2;
                // Tangents are slopes per second, hence the factor dt. Ease leaves them zero,
                // which reduces this to the 3u² - 2u³ blend: u = 0.25 gives 0.156.
                return (h00 * a) + (h10 * dt * tangents[lo]) + (h01 * b) + (h11 * dt * tangents[hi]);
        }
    }

    internal static Vector4 Slerp(Vector4 a, Vector4 b, float t)
    {
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
