using System.Numerics;

namespace BroskBear.Monos;

/// <summary>
/// The path of a coin line: four control points by shape, (sideways, height, forward) local to the line, and the
/// uniform Catmull-Rom spline through them with mirrored end guides, so t = 0 is the first point and t = 1 the last.
/// </summary>
public static class CoinLinePath
{
    /// <summary>Sets the four control points of the shape into <paramref name="arc"/> (length 4).</summary>
    public static void SetControlPoints(CoinLineRefraction shape, float length, float curveModValue, float coinSpacing, Vector3[] arc)
    {
        var third = length / 3f;
        var twoThirds = third * 2f;
        var c = curveModValue;
        arc[0] = Vector3.Zero;
        switch (shape)
        {
            case CoinLineRefraction.LeftStraight:
                arc[1] = new Vector3(-c, 0f, third);
                arc[2] = new Vector3(-c, 0f, twoThirds);
                arc[3] = new Vector3(-c, 0f, length);
                break;
            case CoinLineRefraction.RightStraight:
                arc[1] = new Vector3(c, 0f, third);
                arc[2] = new Vector3(c, 0f, twoThirds);
                arc[3] = new Vector3(c, 0f, length);
                break;
            case CoinLineRefraction.LeftCurved:
                arc[1] = new Vector3(-c, 0f, third);
                arc[2] = new Vector3(-c, 0f, twoThirds);
                arc[3] = new Vector3(0f, 0f, length);
                break;
            case CoinLineRefraction.RightCurved:
                arc[1] = new Vector3(c, 0f, third);
                arc[2] = new Vector3(c, 0f, twoThirds);
                arc[3] = new Vector3(0f, 0f, length);
                break;
            case CoinLineRefraction.UpJump:
                arc[1] = new Vector3(0f, c, third);
                arc[2] = new Vector3(0f, c, twoThirds);
                arc[3] = new Vector3(0f, 0f, length);
                break;
            case CoinLineRefraction.UpTop:
                var top = c + 0.5f;
                arc[1] = new Vector3(0f, top, coinSpacing);
                arc[2] = new Vector3(0f, top, 2f * coinSpacing);
                arc[3] = new Vector3(0f, top, 3f * coinSpacing);
                break;
            default:
                arc[1] = new Vector3(0f, 0f, third);
                arc[2] = new Vector3(0f, 0f, twoThirds);
                arc[3] = new Vector3(0f, 0f, length);
                break;
        }
    }

    /// <summary>Number of path coins: length / spacing rounded to the nearest integer, halves to even.</summary>
    public static int CoinCount(float length, float coinSpacing) =>
        (int)MathF.Round(length / coinSpacing, MidpointRounding.ToEven);

    /// <summary>The path point for t in [0, 1].</summary>
    public static Vector3 PointAt(Vector3[] arc, float t)
    {
        var t3 = 3f * t;
        var k = (int)MathF.Floor(t3);
        k = Math.Clamp(k, 0, 2);
        var u = t3 - k;
        var a = Guide(arc, k);
        var b = Guide(arc, k + 1);
        var c = Guide(arc, k + 2);
        var d = Guide(arc, k + 3);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((((-a) + (3f * b)) - (3f * c) + d) * u3
            + ((2f * a) - (5f * b) + (4f * c) - d) * u2
            + ((-a) + c) * u
            + (2f * b));
    }

    /// <summary>The six guide points: a mirrored point before the first, the four control points, one after the last.</summary>
    private static Vector3 Guide(Vector3[] arc, int index) => index switch
    {
        0 => (2f * arc[0]) - arc[1],
        5 => (2f * arc[3]) - arc[2],
        _ => arc[index - 1],
    };
}
