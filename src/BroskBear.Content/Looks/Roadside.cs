/*
 * Adds roadside geometry to a ModelBuilder in a segment's own frame: x runs across the road from
 * its middle, y goes up and z runs from 0 to the length. Solid models the bodies and Glow the
 * shining parts of the same objects, so the two fit together only when given the same look, length
 * and kind. They share no state, only matching numbers such as lamp spacing, which have to change
 * together. Both end in Arch, which picks its part by a flag. Random places come from seeds made
 * of the arguments, so a rebuild repeats the layout.
 */
using System.Numerics;
using BroskBear.Content.Templates;
using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// What runs along the edges of a world's road, modelled from the road up over a segment's length: kerbs,
/// lamps, guide lights, rocks, rope posts or snow banks, and the arch over a world's first and last segment.
/// </summary>
public static class Roadside
{
    /// <summary>
    /// Half of the 30 units in SurfaceTextures.RoadWidth. Positions written as plain numbers below,
    /// such as 17.2 or 18.5, do not follow this value.
    /// </summary>
    private const float Edge = 15f;
    private const float Kerb = 1.2f;

    /// <summary>The lit parts: lamp bulbs, guide lights, neon.</summary>
    public static void Glow(ModelBuilder m, WorldLook look, float length, string kind)
    {
        var p = look.Palette;
        switch (look.Style)
        {
            // Bulbs use the same z steps as the lamps in Solid and the x of the lamp heads, 17.2.
            // CityDay has no case here, so its lamps stay unlit.
            case SceneryStyle.CityNight:
                for (var z = 30f; z < length; z += 60f)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        m.Sphere(new Vector3(side * 17.2f, 9.1f, z), new Vector3(1.2f, 0.6f, 1.2f), p.Light);
                    }
                }

                // The kerb's top is at 0.31 and this strip's underside at 0.33, so the two
                // surfaces do not coincide and flicker.
                m.Box(new Vector3(-Edge - (Kerb * 0.5f), 0.36f, length * 0.5f), new Vector3(Kerb, 0.06f, length), p.LightAlt);
                m.Box(new Vector3(Edge + (Kerb * 0.5f), 0.36f, length * 0.5f), new Vector3(Kerb, 0.06f, length), p.LightAlt);
                break;
            case SceneryStyle.Moon:
                // Same x and z as the posts in Solid, which end at a height of 1.2.
                for (var z = 15f; z < length; z += 30f)
                {
                    m.Sphere(new Vector3(-Edge - 1.6f, 1.4f, z), new Vector3(0.5f, 0.5f, 0.5f), p.Light);
                    m.Sphere(new Vector3(Edge + 1.6f, 1.4f, z), new Vector3(0.5f, 0.5f, 0.5f), p.Light);
                }

                break;
            case SceneryStyle.Volcano:
                // Each pass draws z before x; an extra draw or another order would move the pools
                // that follow.
                var random = new Random(look.Id.Length + (int)length);
                for (var i = 0; i < 30; i++)
                {
                    var side = i % 2 == 0 ? -1f : 1f;
                    var z = (float)random.NextDouble() * length;
                    var x = side * (18f + ((float)random.NextDouble() * 22f));
                    m.Sphere(new Vector3(x, 0.1f, z), new Vector3(1.8f, 0.5f, 1.2f), p.LightAlt);
                }

                break;
        }

        if (kind != "Base")
        {
            Arch(m, look, kind, glowing: true, length);
        }
    }

    /// <summary>
    /// Builds the kerbs for every style, then the style's own pieces, then the arch unless the kind
    /// is "Base". Moving a lamp, post or kerb here without its light in Glow leaves that light
    /// floating.
    /// </summary>
    public static void Solid(ModelBuilder m, WorldLook look, float length, string kind)
    {
        var p = look.Palette;
        var mid = length * 0.5f;
        var kerbColor = look.Style switch
        {
            SceneryStyle.Tropical => p.Curb,
            SceneryStyle.Ice => Color.White,
            _ => p.Curb,
        };
        m.Box(new Vector3(-Edge - (Kerb * 0.5f), 0.15f, mid), new Vector3(Kerb, 0.32f, length), kerbColor);
        m.Box(new Vector3(Edge + (Kerb * 0.5f), 0.15f, mid), new Vector3(Kerb, 0.32f, length), kerbColor);
        // One generator serves the whole call, so an extra draw shifts everything placed after it.
        // The seed leaves out the length, but z is scaled by it.
        var random = new Random(look.Id.Length * 31);
        switch (look.Style)
        {
            case SceneryStyle.CityDay:
            case SceneryStyle.CityNight:
                // At a length of 300 the lamps stand at 30, 90, 150, 210 and 270; the half step at
                // both ends keeps the spacing across joined segments.
                for (var z = 30f; z < length; z += 60f)
                {
                    Lamp(m, -1f, z, p);
                    Lamp(m, 1f, z, p);
                }

                for (var z = 60f; z < length; z += 120f)
                {
                    m.Cylinder(new Vector3(-18f, 0.5f, z), 0.35f, 1f, p.Sign);
                    m.Sphere(new Vector3(19f, 1f, z + 20f), new Vector3(3f, 2f, 3f), p.Foliage);
                    m.Box(new Vector3(19f, 0.3f, z + 20f), new Vector3(3.4f, 0.6f, 3.4f), p.Curb);
                }

                break;
            case SceneryStyle.Moon:
                for (var z = 15f; z < length; z += 30f)
                {
                    m.Box(new Vector3(-Edge - 1.6f, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f), p.Metal);
                    m.Box(new Vector3(Edge + 1.6f, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f), p.Metal);
                }

                Scatter(m, random, length, 24, 18f, 60f, p.Rock, 0.6f, 2.2f);
                break;
            case SceneryStyle.Volcano:
                // Cones alternate sides, 20 on each, just behind the kerb. A centre at half the
                // height puts the base on the ground.
                for (var i = 0; i < 40; i++)
                {
                    var side = i % 2 == 0 ? -1f : 1f;
                    var z = (float)random.NextDouble() * length;
                    var h = 1f + ((float)random.NextDouble() * 3f);
                    m.Cone(new Vector3(side * (16.8f + ((float)random.NextDouble() * 0.8f)), h * 0.5f, z), 0.9f, h, p.Rock * 0.7f);
                }

                // Starting at 44 keeps these rocks beyond the centres of Glow's pools, which reach
                // 40.
                Scatter(m, random, length, 20, 44f, 90f, p.Rock, 1.5f, 4f);
                break;
            case SceneryStyle.Tropical:
                for (var z = 10f; z < length; z += 20f)
                {
                    m.Cylinder(new Vector3(-17.2f, 0.7f, z), 0.2f, 1.4f, p.Trunk);
                    m.Cylinder(new Vector3(17.2f, 0.7f, z), 0.2f, 1.4f, p.Trunk);
                }

                m.Box(new Vector3(-17.2f, 1.1f, mid), new Vector3(0.08f, 0.08f, length), p.Curb * 1.3f);
                m.Box(new Vector3(17.2f, 1.1f, mid), new Vector3(0.08f, 0.08f, length), p.Curb * 1.3f);
                Scatter(m, random, length, 16, 20f, 70f, p.Rock, 0.4f, 1.2f);
                break;
            case SceneryStyle.Ice:
                // Mounds 13 long every 12 units overlap into a continuous bank; the left row is
                // shifted by 6 so the sides do not mirror each other.
                for (var z = 0f; z < length; z += 12f)
                {
                    m.SunkSphere(new Vector3(-18f, 0.2f, z + 6f), new Vector3(4f, 1.6f, 13f), TrackLooks.OffRoadGround, Color.White);
                    m.SunkSphere(new Vector3(18f, 0.2f, z), new Vector3(4f, 1.6f, 13f), TrackLooks.OffRoadGround, Color.White);
                }

                for (var z = 25f; z < length; z += 50f)
                {
                    m.Box(new Vector3(-17.5f, 1.2f, z), new Vector3(0.2f, 2.4f, 0.2f), p.StructureAccent);
                    m.Box(new Vector3(17.5f, 1.2f, z), new Vector3(0.2f, 2.4f, 0.2f), p.StructureAccent);
                }

                break;
        }

        if (kind != "Base")
        {
            Arch(m, look, kind, glowing: false, length);
        }
    }

    /// <summary>
    /// Models one street lamp. The side is -1 or 1 and mirrors x only, since sizes have to stay
    /// positive. The arm reaches from the pole back towards the road and ends in the head at 17.2,
    /// where Glow puts the bulb.
    /// </summary>
    private static void Lamp(ModelBuilder m, float side, float z, WorldPalette p)
    {
        m.Cylinder(new Vector3(side * 18.5f, 4.6f, z), 0.22f, 9.2f, p.Metal)
         .Box(new Vector3(side * 17.8f, 9.3f, z), new Vector3(1.6f, 0.2f, 0.3f), p.Metal)
         .Box(new Vector3(side * 17.2f, 9.35f, z), new Vector3(1.4f, 0.35f, 1.4f), p.Trim)
         .Box(new Vector3(side * 18.5f, 0.4f, z), new Vector3(0.9f, 0.8f, 0.9f), p.Trim);
    }

    /// <summary>Low rocks scattered beyond the road.</summary>
    private static void Scatter(ModelBuilder m, Random random, float length, int count, float near, float far, Color color, float min, float max)
    {
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (near + ((float)random.NextDouble() * (far - near)));
            var z = (float)random.NextDouble() * length;
            var s = min + ((float)random.NextDouble() * (max - min));
            // A centre at 0.3 of the height sinks the lowest fifth: with s = 2 the rock spans -0.4
            // to 1.6.
            m.Sphere(new Vector3(x, s * 0.3f, z), new Vector3(s * 1.6f, s, s * 1.3f), color * (0.8f + (0.2f * (float)random.NextDouble())));
        }
    }

    /// <summary>The arch over the road near the start of a world's first segment ("Start") or the end of its last ("End").</summary>
    private static void Arch(ModelBuilder m, WorldLook look, string kind, bool glowing, float length)
    {
        var p = look.Palette;
        // At a length of 300 this gives 30 for "Start" and 270 for any other kind.
        var z = kind == "Start" ? 30f : length - 30f;
        if (glowing)
        {
            // Sits under the beam, whose underside is at 15.9, and just in front of its face on
            // the lower z side. Nineteen bands over 38 units are 2 wide each, and the odd count
            // puts p.Light at both ends.
            m.AlongX(new Vector3(-19f, 15.4f, z - 1.3f), new Vector3(19f, 15.8f, z - 1.25f), 19, p.Light, p.LightAlt);
            return;
        }

        // The pillars' inner faces are at -19 and 19, the span the strips and banners fill.
        m.Box(new Vector3(-20f, 9.5f, z), new Vector3(2f, 19f, 2f), p.Trim)
         .Box(new Vector3(20f, 9.5f, z), new Vector3(2f, 19f, 2f), p.Trim)
         .Box(new Vector3(0f, 17.5f, z), new Vector3(42f, 3.2f, 2.4f), p.Trim);
        if (kind == "Start")
        {
            // A chequered banner: the run starts here.
            for (var row = 0; row < 2; row++)
            {
                // The second row swaps the colours so the squares alternate upwards too; each is
                // 38 / 24, about 1.58, wide and 1.25 high.
                m.AlongX(new Vector3(-19f, 16f + (row * 1.25f), z - 1.25f), new Vector3(19f, 17.25f + (row * 1.25f), z - 1.2f), 24, row == 0 ? Color.White : HazardBlack, row == 0 ? HazardBlack : Color.White);
            }
        }
        else
        {
            m.AlongX(new Vector3(-19f, 16f, z - 1.25f), new Vector3(19f, 18.5f, z - 1.2f), 9, p.Sign, p.SignAlt);
        }
    }

    private static Color HazardBlack => new(0.08f, 0.08f, 0.09f);
}
