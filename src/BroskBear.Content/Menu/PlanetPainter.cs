/*
 * Paints each planet's texture on the CPU from its description alone. Paint derives a seed from
 * the world id, builds the crater list if the style needs it, then asks ColourAt for the colour of
 * each pixel's direction. ColourAt shapes Fbm noise by style, and Fbm sums ValueNoise, which
 * blends Hash values at lattice corners. The seed and craters are ready before the parallel rows
 * start and are only read by them, and each row writes its own pixels.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Menu;

/// <summary>
/// Paints a planet's surface as a latitude-longitude texture (the sphere mesh's mapping): each pixel's colour
/// comes from its direction on the sphere, so the surface has no seam, in the planet's style and colours.
/// </summary>
public static class PlanetPainter
{
    /// <summary>
    /// Twice the height, as longitude spans 360 degrees and latitude 180: a pixel covers about 1.4
    /// degrees both ways.
    /// </summary>
    public const int Width = 256;
    public const int Height = 128;
    private const int Craters = 46;

    public static Texture Paint(PlanetDescription planet)
    {
        var texture = new Texture(Width, Height, "Planet_" + planet.World) { Wrap = TextureWrap.Repeat };
        var seed = Seed(planet.World);
        var craters = planet.Style == PlanetStyle.Craters ? CraterField(seed) : [];
        var pixels = texture.Pixels;

        // Each row depends only on its own pixels' directions: rows are painted side by side.
        Parallel.For(0, Height, y =>
        {
            // The half pixel samples pixel centres, so no row falls exactly on a pole. Theta runs
            // from near 0 in row 0, where n.Y is close to 1, to near pi in the last row.
            var theta = MathF.PI * (y + 0.5f) / Height;
            for (var x = 0; x < Width; x++)
            {
                var phi = 2f * MathF.PI * (x + 0.5f) / Width;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var c = ColourAt(planet, n, seed, craters);
                // Four bytes per pixel, row after row: x = 3, y = 2 starts at (512 + 3) * 4 =
                // 2060.
                var i = ((y * Width) + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = 255;
            }
        });

        // Parallel.For returns only when all rows are done, so the texture is marked after its
        // last pixel is written.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The surface colour in direction <paramref name="n"/> (a unit vector from the planet's centre).</summary>
    public static Color ColourAt(PlanetDescription planet, Vector3 n, int seed, (Vector3 Centre, float Radius)[] craters)
    {
        // The base height shared by all styles. Other noise below uses an offset position and its
        // own seed, so clouds, lights and cracks do not follow the coastlines.
        var h = Fbm(n * 2.2f, seed);
        switch (planet.Style)
        {
            case PlanetStyle.Continents:
                {
                    var surface = h > 0.53f
                        ? Color.Lerp(planet.Land, planet.Land * 0.62f, Smooth(0.53f, 0.75f, h))
                        : Color.Lerp(planet.Base * 0.7f, planet.Base, Smooth(0.2f, 0.53f, h));
                    // Caps both poles, within about 28 degrees of each, whatever the height there.
                    if (MathF.Abs(n.Y) > 0.88f)
                    {
                        surface = planet.Detail;
                    }

                    var cloud = Smooth(0.58f, 0.7f, Fbm((n * 4.5f) + new Vector3(7f), seed + 1));
                    return Color.Lerp(surface, planet.Detail, cloud * 0.85f);
                }

            case PlanetStyle.Craters:
                {
                    var ground = Color.Lerp(planet.Land, planet.Base, Smooth(0.3f, 0.7f, h));
                    foreach (var (centre, radius) in craters)
                    {
                        // The angle between pixel and crater centre, in radians like the radius.
                        // Rounding can push the dot product just past 1, where Acos gives NaN,
                        // hence the clamp.
                        var d = MathF.Acos(Math.Clamp(Vector3.Dot(n, centre), -1f, 1f));
                        if (d < radius)
                        {
                            // The bowl replaces the ground, so a later crater covers earlier ones.
                            ground = Color.Lerp(planet.Land * 0.8f, planet.Land, d / radius);
                        }
                        else if (d < radius * 1.25f)
                        {
                            // The rim fades from Detail into the ground over a quarter radius:
                            // with radius 0.2, d = 0.225 gives an even mix.
                            ground = Color.Lerp(ground, planet.Detail, 1f - ((d - radius) / (radius * 0.25f)));
                        }
                    }

                    return ground;
                }

            case PlanetStyle.Lights:
                {
                    if (h <= 0.5f)
                    {
                        return Color.Lerp(planet.Base * 0.8f, planet.Base, Smooth(0.25f, 0.5f, h));
                    }

                    var lights = Fbm((n * 20f) + new Vector3(3f), seed + 2);
                    // Both factors must be high, so lights need dense noise and fade out towards
                    // the shore, where h nears 0.5.
                    var glow = Smooth(0.6f, 0.72f, lights) * Smooth(0.5f, 0.56f, h);
                    return Color.Lerp(planet.Land, planet.Detail, glow);
                }

            case PlanetStyle.Lava:
                {
                    var rock = Color.Lerp(planet.Base, planet.Base * 1.8f, Smooth(0.3f, 0.8f, h));
                    // Noise passes through 0.5 along thin winding curves; the distance from 0.5
                    // therefore draws rivers. Below 0.012 is the core, and up to 0.04 the bank
                    // blends into rock.
                    var river = MathF.Abs(Fbm((n * 3.2f) + new Vector3(11f), seed + 3) - 0.5f);
                    if (river < 0.012f)
                    {
                        return planet.Detail;
                    }

                    return river < 0.04f ? Color.Lerp(planet.Land, rock, (river - 0.012f) / 0.028f) : rock;
                }

            case PlanetStyle.Islands:
                {
                    var sea = Color.Lerp(planet.Base * 0.75f, planet.Base, Smooth(0.3f, 0.6f, h));
                    if (h > 0.6f)
                    {
                        return Color.Lerp(planet.Land, planet.Detail, Smooth(0.61f, 0.65f, h));
                    }

                    // Heights from 0.56 to 0.6 form a paler band of shallows around the land.
                    return h > 0.56f ? Color.Lerp(sea, Color.White, 0.35f) : sea;
                }

            // Takes any style without a case above. Cracks use the same near-0.5 trick as the lava
            // rivers, but only where h is at least 0.4.
            default:
                {
                    var ice = h < 0.4f ? Color.Lerp(planet.Base * 0.85f, planet.Base, h / 0.4f) : Color.Lerp(planet.Land, planet.Land * 0.9f, Smooth(0.4f, 0.8f, h));
                    var crack = MathF.Abs(Fbm((n * 5f) + new Vector3(5f), seed + 4) - 0.5f);
                    return h >= 0.4f && crack < 0.012f ? planet.Detail : ice;
                }
        }
    }

    /// <summary>A fixed seed per world, so every start paints the same planet.</summary>
    public static int Seed(string world)
    {
        // Computed by hand because string.GetHashCode differs between runs in .NET. "A" gives 17 *
        // 31 + 65 = 592.
        var hash = 17;
        foreach (var c in world)
        {
            hash = unchecked((hash * 31) + c);
        }

        // Clears the sign bit, so the seed is never negative.
        return hash & 0x7FFFFFFF;
    }

    /// <summary>Crater centres (unit vectors) and angular radii, spread over the sphere.</summary>
    public static (Vector3 Centre, float Radius)[] CraterField(int seed)
    {
        // The draws come in a fixed order, height, angle, then size; changing it or adding a draw
        // moves the craters on every cratered planet.
        var random = new Random(seed);
        var field = new (Vector3, float)[Craters];
        for (var i = 0; i < field.Length; i++)
        {
            // An even spread in height gives an even spread over the sphere's area; an even spread
            // in latitude would crowd the poles.
            var z = (float)((random.NextDouble() * 2.0) - 1.0);
            var a = (float)(random.NextDouble() * Math.PI * 2.0);
            var r = MathF.Sqrt(1f - (z * z));
            // From 0.06 to 0.28 radians, with the power favouring small craters: a draw of 0.5
            // gives about 0.1.
            var radius = 0.06f + (0.22f * MathF.Pow((float)random.NextDouble(), 2.5f));
            field[i] = (new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a)), radius);
        }

        return field;
    }

    /// <summary>Four octaves of smooth value noise in 0..1.</summary>
    public static float Fbm(Vector3 p, int seed)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        var total = 0f;
        for (var o = 0; o < 4; o++)
        {
            sum += amplitude * ValueNoise(p, seed + (o * 101));
            total += amplitude;
            p *= 2.03f;
            amplitude *= 0.5f;
        }

        // The weights add up to 0.9375, so dividing by them restores the full 0..1 range.
        return sum / total;
    }

    /// <summary>
    /// Blends the hashes of the eight corners of the unit cell around p. Neighbouring cells share
    /// corners, so the value is continuous.
    /// </summary>
    private static float ValueNoise(Vector3 p, int seed)
    {
        // Floor, not a plain cast, which would round -0.3 to 0 and take f out of 0..1; directions
        // have negative parts.
        var x0 = (int)MathF.Floor(p.X);
        var y0 = (int)MathF.Floor(p.Y);
        var z0 = (int)MathF.Floor(p.Z);
        var f = p - new Vector3(x0, y0, z0);
        // Eases each fraction so that the slope is zero at cell borders and the lattice does not
        // show as creases.
        var u = f * f * (new Vector3(3f) - (2f * f));
        float Corner(int dx, int dy, int dz) => Hash(x0 + dx, y0 + dy, z0 + dz, seed);
        var x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), u.X);
        var x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), u.X);
        var x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), u.X);
        var x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), u.X);
        return Lerp(Lerp(x00, x10, u.Y), Lerp(x01, x11, u.Y), u.Z);
    }

    /// <summary>
    /// Maps a lattice point and seed to a repeatable value in 0..1. Overflow is meant to wrap, and
    /// the low 24 bits fit a float exactly.
    /// </summary>
    private static float Hash(int x, int y, int z, int seed)
    {
        var h = unchecked((uint)((x * 374761393) + (y * 668265263) + (z * 1274126177) + (seed * 974634281)));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Eased step from 0 at edge0 to 1 at edge1, flat outside: Smooth(0.5, 0.56, 0.53) is 0.5. The
    /// edges must differ, as their gap is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Clamped before the cast: 1.2 becomes 306 and is held at 255, where a bare cast would wrap to
    /// 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
