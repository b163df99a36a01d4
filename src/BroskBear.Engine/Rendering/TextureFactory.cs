/*
 * Paints textures pixel by pixel on the CPU and returns each as a new Texture. The gradient
 * methods meet in Gradient, which asks Sample for one colour per row or column; Noise sums octaves
 * of ValueNoise over a small table of random numbers. Sky works in two passes: it first collects
 * disc strokes for stars, sun, moon and clouds, then composes and writes one row at a time. Noise
 * and Sky draw from a seeded Random, so the order of the draws is part of the result. Sizes must
 * be positive, as the Texture constructor throws otherwise; only Sky raises them to 1.
 */
using System.Numerics;

namespace BroskBear.Engine;

/// <summary>Textures made in code: flat colour, gradients, patterns, noise, soft discs and sky pictures.</summary>
public static class TextureFactory
{
    public static Texture Solid(int width, int height, Color color, string name = "Solid")
    {
        var t = new Texture(width, height, name);
        t.Fill(color);
        return t;
    }

    /// <summary>From <paramref name="top"/> on the first row to <paramref name="bottom"/> on the last.</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom, string name = "VerticalGradient") =>
        Gradient(width, height, [(0f, top), (1f, bottom)], vertical: true, name);

    public static Texture HorizontalGradient(int width, int height, Color left, Color right, string name = "HorizontalGradient") =>
        Gradient(width, height, [(0f, left), (1f, right)], vertical: false, name);

    /// <summary>A gradient through colour stops at positions 0..1, top to bottom or left to right.</summary>
    public static Texture Gradient(int width, int height, (float Position, Color Color)[] stops, bool vertical, string name = "Gradient")
    {
        // Sample reads the first stop without a check, so an empty array is refused here.
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs a colour.", nameof(stops));
        }

        // Clamping keeps bilinear filtering from mixing the last colour into the first at the
        // edges.
        var t = new Texture(width, height, name) { Wrap = TextureWrap.Clamp };
        var length = vertical ? height : width;
        for (var i = 0; i < length; i++)
        {
            // Dividing by length - 1 puts the ends exactly on the first and last pixel: 5 pixels
            // sample 0, 0.25, 0.5, 0.75 and 1. A single pixel would divide by zero, so it takes
            // position 0.
            var c = Sample(stops, length == 1 ? 0f : i / (float)(length - 1));
            if (vertical)
            {
                for (var x = 0; x < width; x++)
                {
                    t.SetPixel(x, i, c);
                }
            }
            else
            {
                for (var y = 0; y < height; y++)
                {
                    t.SetPixel(i, y, c);
                }
            }
        }

        return t;
    }

    /// <summary>A checkerboard of square cells <paramref name="cell"/> pixels wide, <paramref name="a"/> at the top left.</summary>
    public static Texture Checker(int width, int height, int cell, Color a, Color b, string name = "Checker")
    {
        // At least 1, since the cell size is a divisor below.
        cell = Math.Max(1, cell);
        var t = new Texture(width, height, name) { Filter = TextureFilter.Point };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The parity of column plus row picks the colour: with cell 8, pixel (9, 3) is in
                // column 1, row 0, and the odd sum gives b.
                t.SetPixel(x, y, (((x / cell) + (y / cell)) & 1) == 0 ? a : b);
            }
        }

        return t;
    }

    /// <summary>Stripes <paramref name="stripe"/> pixels wide, alternating a and b; vertical stripes run top to bottom.</summary>
    public static Texture Stripes(int width, int height, int stripe, Color a, Color b, bool vertical = true, string name = "Stripes")
    {
        stripe = Math.Max(1, stripe);
        var t = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Vertical stripes change along x, horizontal ones along y. The pattern repeats
                // without a break only when that length is a multiple of twice the stripe.
                var i = vertical ? x : y;
                t.SetPixel(x, y, ((i / stripe) & 1) == 0 ? a : b);
            }
        }

        return t;
    }

    /// <summary>
    /// Smooth value noise blended between two colours; <paramref name="cells"/> noise cells across the texture,
    /// halved in size for each further octave. It tiles in both directions.
    /// </summary>
    public static Texture Noise(int width, int height, int cells, Color a, Color b, int seed = 1, int octaves = 3, string name = "Noise")
    {
        var t = new Texture(width, height, name);
        // The length must stay 256 to match the mask in Lattice.
        var lattice = new float[256];
        var random = new Random(seed);
        for (var i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)random.NextDouble();
        }

        cells = Math.Clamp(cells, 1, 64);
        octaves = Math.Clamp(octaves, 1, 6);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float sum = 0f, norm = 0f, amplitude = 1f;
                // Starts at a whole number of cells and doubles per octave, so a whole number
                // always fits across the texture; tiling depends on this.
                var period = cells;
                for (var o = 0; o < octaves; o++)
                {
                    sum += amplitude * ValueNoise(lattice, x / (float)width * period, y / (float)height * period, period, o);
                    norm += amplitude;
                    amplitude *= 0.5f;
                    period *= 2;
                }

                // Dividing by the summed amplitudes brings the result back to 0..1: three octaves
                // weigh 1 + 0.5 + 0.25 = 1.75.
                t.SetPixel(x, y, Color.Lerp(a, b, sum / norm));
            }
        }

        return t;
    }

    /// <summary>A round spot fading from <paramref name="color"/> at the centre to transparent at the edge (particles).</summary>
    public static Texture SoftDisc(int size, Color color, float hardness = 0.3f, string name = "SoftDisc")
    {
        var t = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre in units of the radius, so 1 is the rim.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // Testing the rim first means hardness 1 never reaches the division by 1 -
                // hardness. With hardness 0.3, d = 0.65 is halfway through the fade and gives
                // alpha 0.5.
                var alpha = d >= 1f ? 0f : d <= hardness ? 1f : 1f - Smooth((d - hardness) / (1f - hardness));
                t.SetPixel(x, y, color.WithAlpha(color.A * alpha));
            }
        }

        return t;
    }

    /// <summary>
    /// Paints a sky picture: the gradient, then stars above the horizon, the sun and moon, then clouds. The discs
    /// are placed first and then laid row by row, in the order they were placed, so painting needs one row of
    /// full-precision colour rather than a whole picture of it.
    /// </summary>
    public static Texture Sky(SkyPicture p, string name = "Sky")
    {
        var w = Math.Max(1, p.Width);
        var h = Math.Max(1, p.Height);
        // Kept off 0 and 1 because both the star fade and the gradient divide by the space on
        // either side.
        var horizon = Math.Clamp(p.Horizon, 0.01f, 0.99f);
        var discs = new List<SkyDiscStroke>();
        // One generator serves stars and clouds in turn. Each star takes four draws, so changing
        // StarCount also moves the clouds.
        var random = new Random(p.Seed);
        for (var i = 0; i < p.StarCount; i++)
        {
            // More stars high up, fading towards the horizon.
            var v = horizon * (float)Math.Pow(random.NextDouble(), 1.6);
            var x = (float)random.NextDouble() * w;
            var brightness = 0.4f + (0.6f * (float)random.NextDouble());
            // The power 1.6 puts half the stars in about the top third above the horizon (0.5
            // becomes 0.33). The fade falls from 1 at the top edge to 0 at the horizon.
            var fade = 1f - (v / horizon);
            var radius = random.NextDouble() < 0.12 ? 1.4f : 0.8f;
            Disc(discs, x, v * h, radius, p.StarColor.WithAlpha(p.StarColor.A * brightness * fade), 0.4f);
        }

        if (p.Sun is { } sun)
        {
            // Passes the sky colour at the body's own height, which PaintBody uses for the
            // crescent shadow.
            PaintBody(discs, w, h, sun, SkyGradient(p, sun.Position.Y));
        }

        if (p.Moon is { } moon)
        {
            PaintBody(discs, w, h, moon, SkyGradient(p, moon.Position.Y));
        }

        for (var i = 0; i < p.CloudCount; i++)
        {
            var cx = (float)random.NextDouble() * w;
            var cy = (p.CloudTop + ((p.CloudBottom - p.CloudTop) * (float)random.NextDouble())) * h;
            // Varies from 0.6 to 1.4 times the nominal size: 0.12 of a 256 pixel height is about
            // 31 pixels, giving roughly 18 to 43.
            var size = p.CloudSize * h * (0.6f + (0.8f * (float)random.NextDouble()));
            Cloud(discs, cx, cy, size, p.CloudColor, random);
        }

        var t = new Texture(w, h, name) { Wrap = TextureWrap.Repeat };
        var row = new Color[w];
        for (var y = 0; y < h; y++)
        {
            // Alpha is forced to 1 so that the finished sky is opaque whatever the gradient
            // colours hold.
            var c = SkyGradient(p, h == 1 ? 0f : y / (float)(h - 1)) with { A = 1f };
            Array.Fill(row, c);
            foreach (var disc in discs)
            {
                disc.Lay(row, y, h);
            }

            for (var x = 0; x < w; x++)
            {
                // Rounding to bytes happens once per pixel, after all discs are blended, so
                // overlapping soft edges don't add up rounding errors.
                t.SetPixel(x, y, row[x]);
            }
        }

        return t;
    }

    private static Color SkyGradient(SkyPicture p, float v)
    {
        // Repeats the clamp in Sky, and the two limits must agree or the stars would no longer end
        // at the painted horizon.
        var horizon = Math.Clamp(p.Horizon, 0.01f, 0.99f);
        v = Mathx.Clamp01(v);
        // Above the horizon the power 1.5 holds the top colour longer: halfway down, only about
        // 0.35 of the horizon colour is mixed in. Below it the blend is linear.
        return v <= horizon
            ? Color.Lerp(p.TopColor, p.HorizonColor, MathF.Pow(v / horizon, 1.5f))
            : Color.Lerp(p.HorizonColor, p.BottomColor, (v - horizon) / (1f - horizon));
    }

    /// <summary>
    /// Order matters, as later strokes cover earlier ones: glow, then body, then shadow.
    /// </summary>
    private static void PaintBody(List<SkyDiscStroke> discs, int w, int h, SkyDisc d, Color sky)
    {
        var cx = d.Position.X * w;
        var cy = d.Position.Y * h;
        var r = d.Radius * h;
        if (d.GlowRadius > 0f)
        {
            // A glow colour with zero alpha, as in the default, falls back to the body's colour at
            // alpha 0.35.
            var glow = d.GlowColor.A > 0f ? d.GlowColor : d.Color.WithAlpha(0.35f);
            Disc(discs, cx, cy, d.GlowRadius * h, glow, 0f);
        }

        Disc(discs, cx, cy, r, d.Color, 0.9f);
        // The shadow's shift shrinks from two radii to none as Shadow goes from 0 to 1; at 0.5 it
        // is one radius. Its colour is a single one, not a gradient.
        if (d.Shadow > 0f)
        {
            // A disc of sky colour slid across the body leaves a crescent.
            Disc(discs, cx + (r * 2f * (1f - Math.Clamp(d.Shadow, 0f, 1f))), cy - (r * 0.15f), r * 1.02f, sky, 0.9f);
        }
    }

    private static void Cloud(List<SkyDiscStroke> discs, float cx, float cy, float size, Color color, Random random)
    {
        // Five to eight puffs. They shift sideways by up to 1.2 sizes and only upwards, and shrink
        // towards the sides, to 0.6 of their drawn radius at the far ends.
        var puffs = 5 + random.Next(4);
        for (var i = 0; i < puffs; i++)
        {
            var dx = ((float)random.NextDouble() - 0.5f) * size * 2.4f;
            var dy = -(float)random.NextDouble() * size * 0.45f;
            var r = size * (0.45f + (0.45f * (float)random.NextDouble())) * (1f - (MathF.Abs(dx) / (size * 3f)));
            Disc(discs, cx + dx, cy + dy, r, color, 0.55f);
        }
    }

    private static void Disc(List<SkyDiscStroke> discs, float cx, float cy, float radius, Color color, float hardness)
    {
        // Lay divides by the radius, so only positive ones enter the list. The comparison also
        // drops NaN, which Cloud produces for a size of 0.
        if (radius > 0f && color.A > 0f)
        {
            discs.Add(new SkyDiscStroke(cx, cy, radius, color, hardness));
        }
    }

    /// <summary>A soft-edged disc blended over the sky; x wraps around, y is clipped.</summary>
    private readonly record struct SkyDiscStroke(float Cx, float Cy, float Radius, Color Color, float Hardness)
    {
        public void Lay(Color[] row, int y, int h)
        {
            var y0 = Math.Max(0, (int)MathF.Floor(Cy - Radius));
            var y1 = Math.Min(h - 1, (int)MathF.Ceiling(Cy + Radius));
            if (y < y0 || y > y1)
            {
                return;
            }

            var w = row.Length;
            // Unlike the rows, columns are not clipped: they may run below 0 or past the width,
            // and the distance is taken before wrapping so the disc stays round across the seam.
            var x0 = (int)MathF.Floor(Cx - Radius);
            var x1 = (int)MathF.Ceiling(Cx + Radius);
            for (var x = x0; x <= x1; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Cx, Cy)) / Radius;
                if (d >= 1f)
                {
                    continue;
                }

                var a = d <= Hardness ? 1f : 1f - Smooth((d - Hardness) / (1f - Hardness));
                // The second remainder handles negative columns: with width 512, x = -3 gives 509.
                var wx = ((x % w) + w) % w;
                row[wx] = Over(row[wx], Color, a * Color.A);
            }
        }
    }

    /// <summary>
    /// The alpha of src is not read; the caller has already multiplied it into alpha.
    /// </summary>
    private static Color Over(Color dst, Color src, float alpha) =>
        new(dst.R + ((src.R - dst.R) * alpha), dst.G + ((src.G - dst.G) * alpha), dst.B + ((src.B - dst.B) * alpha), dst.A + ((1f - dst.A) * alpha));

    /// <summary>
    /// An S-curve that is flat at both ends, so fades and noise cells join without a visible
    /// crease; 0.25 gives about 0.16.
    /// </summary>
    private static float Smooth(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Stops must be in ascending order, as the first one at or beyond t ends the search. Outside
    /// their range the end colours hold. Two stops at one position make a hard edge, where the
    /// earlier colour wins at that exact position.
    /// </summary>
    private static Color Sample((float Position, Color Color)[] stops, float t)
    {
        if (t <= stops[0].Position)
        {
            return stops[0].Color;
        }

        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].Position)
            {
                var (p0, c0) = stops[i - 1];
                var (p1, c1) = stops[i];
                return Color.Lerp(c0, c1, p1 <= p0 ? 1f : (t - p0) / (p1 - p0));
            }
        }

        return stops[^1].Color;
    }

    /// <summary>
    /// Blends the four lattice values around the point, first along x, then along y. At x = 2.25
    /// the columns are 2 and 3, with weight about 0.16 on column 3.
    /// </summary>
    private static float ValueNoise(float[] lattice, float x, float y, int period, int octave)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = Smooth(x - xi);
        var fy = Smooth(y - yi);
        var a = Lattice(lattice, xi, yi, period, octave);
        var b = Lattice(lattice, xi + 1, yi, period, octave);
        var c = Lattice(lattice, xi, yi + 1, period, octave);
        var d = Lattice(lattice, xi + 1, yi + 1, period, octave);
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(a, b, fx), Mathx.LerpUnclamped(c, d, fx), fy);
    }

    private static float Lattice(float[] lattice, int x, int y, int period, int octave)
    {
        // Wraps into 0..period - 1, so with period 4 column 4 reads column 0 and the right edge
        // meets the left.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        // Mixing in the octave gives each one a different pattern from the same table. The mask
        // below keeps the index within 0..255 even when the hash is negative.
        var hash = (x * 73856093) ^ (y * 19349663) ^ (octave * 83492791);
        return lattice[hash & 255];
    }
}
