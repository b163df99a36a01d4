/*
 * Builds the obstacles a runner must jump, roll under or dodge, each as a cached mesh plus simple
 * box colliders. Jump, Roll and Dodge switch on the request's id, and an id they don't know gets
 * the default fence of that kind. Jump's cases finish their own collider and return, while those
 * of Roll and Dodge break out to colliders shared by the whole kind. Models are centred on x = 0
 * with the road at y = 0, and their markings face -z. Solid and Glow turn a key and a build action
 * into a child object, and GateLooks uses them too.
 */
using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using H = BroskBear.Content.Templates.HazardColors;

namespace BroskBear.Content.Templates;

/// <summary>
/// Obstacles that stand in one row: low ones to jump (red and white, under 2.5), bars with a gap beneath to roll
/// under (yellow and black, from 2.4 up) and tall blocks to dodge (orange and black band, 11.5 and more). Each
/// world has its own versions of each, with the same footprint and markings.
/// </summary>
public static class ObstacleLooks
{
    /// <summary>
    /// Height of the colliders of the barrier, the rocks and the ice block. The log, the default
    /// fence and the lava pool set their own: 2, 2.2 and 0.8.
    /// </summary>
    public const float LowHeight = 2.1f;
    /// <summary>
    /// Top of the collider for the whole dodge kind and for the high sign in Roll. The warning
    /// lamps are placed from it as well, so changing it moves them but not the models whose heights
    /// are written as plain numbers.
    /// </summary>
    public const float TallHeight = 12f;
    /// <summary>
    /// Upper edge of the roll bars other than the high sign; the lower edge is
    /// RoadLayout.RollGapHeight, which has to stay below this or the bar turns inside out.
    /// </summary>
    public const float BarTop = 3.4f;

    private const float W = RoadLayout.LaneWidth;
    /// <summary>
    /// Half a lane: x runs from -Hw to Hw across the obstacle.
    /// </summary>
    private const float Hw = W * 0.5f;

    /// <summary>Dark blue ice: pillars and arches of the ice world that must stand out from its pale road and snow.</summary>
    private static readonly Color DeepIce = new(0.12f, 0.24f, 0.4f);

    /// <summary>
    /// Each case must add its own collider before it returns, since nothing follows the switch. A
    /// new case without one would be visible but could be run through.
    /// </summary>
    public static void Jump(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        switch (r.Id)
        {
            case "ROAD_BARRIER":
                // The key leaves out look.Id because the colours here are fixed, so one mesh
                // serves all worlds. A palette colour added to this model would need the id in the
                // key.
                Solid(root, "Jump|ROAD_BARRIER", m => m
                    .Box(new Vector3(0f, 0.6f, 0f), new Vector3(W, 1.2f, 1.6f), new Color(0.78f, 0.78f, 0.76f))
                    .Box(new Vector3(0f, 1.5f, 0f), new Vector3(W, 0.6f, 0.9f), new Color(0.82f, 0.82f, 0.8f))
                    .AlongX(new Vector3(-Hw, 1.8f, -0.46f), new Vector3(Hw, LowHeight, 0.46f), 8, H.JumpRed, H.JumpWhite));
                TemplateParts.Box(root, new Vector3(0f, LowHeight * 0.5f, 0f), new Vector3(W, LowHeight, 1.6f));
                return;
            case "MOON_ROCK":
            case "LAVA_ROCK":
                var lava = r.Id == "LAVA_ROCK";
                // The contrast step comes after the darkening, so that it judges the shade that is
                // really drawn against the road.
                var rock = lava ? RoadContrast.Readable(p.Rock * 0.7f, p.Road) : p.Rock;
                Solid(root, "Jump|" + r.Id + "|" + look.Id, m =>
                {
                    // The largest sphere is centred at 0.95 and 2.3 high, so it runs from -0.2 to
                    // 2.1: slightly sunk into the road, with its top at LowHeight, where the
                    // collider ends.
                    m.Sphere(new Vector3(-0.6f, 0.95f, 0f), new Vector3(5.2f, 2.3f, 3.2f), rock)
                     .Sphere(new Vector3(2.2f, 0.7f, 0.3f), new Vector3(2.8f, 1.6f, 2.4f), RoadContrast.Readable(rock * 0.85f, p.Road))
                     .Sphere(new Vector3(-2.9f, 0.5f, -0.2f), new Vector3(1.8f, 1.1f, 1.8f), RoadContrast.Readable(rock * 0.9f, p.Road));
                    // The big sphere ends at z = -1.6, so -1.75 puts the rail just in front of it,
                    // where the rock can't hide the stripes.
                    MarkerRail(m, -1.75f);
                });
                if (lava)
                {
                    // The cracks are a mesh of their own because they need the glow material, and
                    // one model takes a single material.
                    Glow(root, "Jump|LAVA_ROCK|Cracks|" + look.Id, m => m
                        .Box(new Vector3(-0.8f, 1.4f, -1.55f), new Vector3(2.4f, 0.12f, 0.1f), new Vector3(0f, 0f, 14f), p.Light)
                        .Box(new Vector3(0.8f, 0.9f, -1.5f), new Vector3(1.6f, 0.12f, 0.1f), new Vector3(0f, 0f, -25f), p.LightAlt)
                        .Box(new Vector3(2.2f, 0.9f, -0.95f), new Vector3(1.2f, 0.1f, 0.1f), new Vector3(0f, 0f, 30f), p.Light), look);
                }

                TemplateParts.Box(root, new Vector3(0f, LowHeight * 0.5f, 0f), new Vector3(W, LowHeight, 3.2f));
                return;
            case "PALM_LOG":
                Solid(root, "Jump|PALM_LOG|" + look.Id, m =>
                {
                    // Turned 90 degrees about z, the cylinder lies across the lane. With radius 1
                    // and its centre at 1 it rests on the road and reaches 2, the same as its
                    // collider.
                    m.Cylinder(new Vector3(0f, 1f, 0f), 1f, W, new Vector3(0f, 0f, 90f), p.Trunk);
                    for (var i = 0; i < 5; i++)
                    {
                        // Radius 1.04 against the log's 1 keeps the bands just outside the bark.
                        // They sit at x = -3, -1.5, 0, 1.5 and 3, starting and ending in red.
                        m.Cylinder(new Vector3(-3f + (i * 1.5f), 1f, 0f), 1.04f, 0.55f, new Vector3(0f, 0f, 90f), i % 2 == 0 ? H.JumpRed : H.JumpWhite);
                    }

                    m.Cone(new Vector3(Hw + 0.6f, 1.3f, 0f), 0.9f, 1.6f, new Vector3(0f, 0f, -70f), p.Foliage);
                });
                TemplateParts.Box(root, new Vector3(0f, 1f, 0f), new Vector3(W, 2f, 2f));
                return;
            case "ICE_BLOCK":
                // A frozen block painted in the jump code: on the pale ice road a pale block would not read.
                Solid(root, "Jump|ICE_BLOCK|" + look.Id, m => m
                    .Box(new Vector3(0f, 1.05f, 0f), new Vector3(W - 0.4f, LowHeight, 2.2f), DeepIce)
                    .Box(new Vector3(0f, LowHeight + 0.05f, 0f), new Vector3(W - 0.2f, 0.15f, 2.3f), Color.White)
                    .AlongX(new Vector3(-Hw + 0.1f, 0.8f, -1.16f), new Vector3(Hw - 0.1f, 1.3f, -1.1f), 8, H.JumpRed, H.JumpWhite));
                // Follows the block but not the white lid, which reaches 2.225 while the collider
                // stops at 2.1.
                TemplateParts.Box(root, new Vector3(0f, 1.05f, 0f), new Vector3(W - 0.4f, LowHeight, 2.2f));
                return;
            case "LAVA_POOL":
                LavaPool(root, look);
                return;
            default:
                // FENCE_LOW_GAPLESS and any other one-row jump: a striped barrier panel on feet.
                Solid(root, "Jump|FENCE_LOW_GAPLESS|" + look.Id, m =>
                {
                    m.Box(new Vector3(-3.1f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 2.2f), H.DarkSteel)
                     .Box(new Vector3(3.1f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 2.2f), H.DarkSteel)
                     .Box(new Vector3(-Hw + 0.15f, 1.1f, 0f), new Vector3(0.3f, 2.2f, 0.3f), H.Steel)
                     .Box(new Vector3(Hw - 0.15f, 1.1f, 0f), new Vector3(0.3f, 2.2f, 0.3f), H.Steel)
                     .AlongX(new Vector3(-Hw + 0.3f, 0.45f, -0.2f), new Vector3(Hw - 0.3f, 1.95f, 0.2f), 8, RoadContrast.Readable(H.JumpRed, p.Road), H.JumpWhite);
                });
                // Only 0.8 deep, so the feet, which stick out 1.1 to the front and back, don't
                // block beyond the panel.
                TemplateParts.Box(root, new Vector3(0f, 1.1f, 0f), new Vector3(W, 2.2f, 0.8f));
                return;
        }
    }

    /// <summary>
    /// The cases only draw. Each must break, not return, because the colliders after the switch
    /// belong to them all.
    /// </summary>
    public static void Roll(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        // The high sign blocks up to 12 and other bars up to 3.4. The value feeds both the models
        // and the shared collider, which keeps the two in step.
        var top = r.Id == "FENCE_HIGH_SLIDE" ? TallHeight : BarTop;
        const float bottom = RoadLayout.RollGapHeight;
        switch (r.Id)
        {
            case "FENCE_HIGH_SLIDE":
                // A big sign hung from a frame: nothing passes but under it.
                Solid(root, "Roll|FENCE_HIGH_SLIDE|" + look.Id, m =>
                {
                    Posts(m, top + 0.3f, H.DarkSteel);
                    // The panel's centre is raised by 0.55 and its height cut by 1.1, so it spans
                    // from bottom + 1.1 to top. That leaves exactly the lowest 1.1 for the striped
                    // band, which marks the edge to roll under.
                    m.Box(new Vector3(0f, (bottom + top) * 0.5f + 0.55f, 0.1f), new Vector3(W - 1f, top - bottom - 1.1f, 0.4f), RoadContrast.Readable(H.Steel, p.Road))
                     .Box(new Vector3(0f, (bottom + top) * 0.5f + 0.55f, -0.12f), new Vector3(W - 1.6f, top - bottom - 1.8f, 0.05f), RoadContrast.Readable(H.RampBlue, p.Road))
                     .Box(new Vector3(0f, ((bottom + top) * 0.5f) + 1.2f, -0.16f), new Vector3(3.6f, 1.4f, 0.04f), H.RampArrow)
                     .AlongX(new Vector3(-Hw + 0.5f, bottom, -0.25f), new Vector3(Hw - 0.5f, bottom + 1.1f, 0.25f), 7, H.RollYellow, H.RollBlack);
                });
                break;
            case "PARKING_ARM":
                // The drawn arm runs from bottom + 0.1 to 3.2, a little slimmer than the shared
                // collider, which covers bottom to 3.4.
                Solid(root, "Roll|PARKING_ARM|" + look.Id, m => m
                    .Box(new Vector3(-Hw + 0.4f, 1.6f, 0f), new Vector3(0.9f, 3.2f, 1.2f), p.StructureAlt)
                    .Box(new Vector3(-Hw + 0.4f, 3.3f, 0f), new Vector3(1.1f, 0.2f, 1.4f), p.Trim)
                    .Box(new Vector3(Hw - 0.2f, 1.2f, 0f), new Vector3(0.3f, 2.4f, 0.3f), H.DarkSteel)
                    .AlongX(new Vector3(-Hw + 0.9f, bottom + 0.1f, -0.25f), new Vector3(Hw, top - 0.2f, 0.25f), 8, H.RollYellow, H.RollBlack));
                break;
            case "MOON_PIPE":
                Solid(root, "Roll|MOON_PIPE|" + look.Id, m =>
                {
                    Posts(m, top + 0.4f, p.Metal);
                    // A radius of half the bar's height, centred midway between bottom and top,
                    // makes the pipe fill the collider's height exactly. The rings below are 0.03
                    // wider so that their stripes show on the surface.
                    m.Cylinder(new Vector3(0f, (bottom + top) * 0.5f, 0f), (top - bottom) * 0.5f, W + 0.6f, new Vector3(0f, 0f, 90f), p.Structure);
                    for (var i = 0; i < 4; i++)
                    {
                        m.Cylinder(new Vector3(-2.6f + (i * 1.75f), (bottom + top) * 0.5f, 0f), ((top - bottom) * 0.5f) + 0.03f, 0.6f, new Vector3(0f, 0f, 90f), i % 2 == 0 ? H.RollYellow : H.RollBlack);
                    }
                });
                break;
            case "STEAM_ARCH":
            case "VINE_ARCH":
            case "ICICLE_ARCH":
                // Called for drawing only; the arch gets its colliders from the shared code below,
                // like the other bars.
                NaturalArch(root, r.Id, look, top);
                break;
            default:
                // FENCE_LOW_SLIDE and any other bar: a striped bar on two posts.
                Solid(root, "Roll|FENCE_LOW_SLIDE", m =>
                {
                    Posts(m, top + 0.2f, H.DarkSteel);
                    m.AlongX(new Vector3(-Hw + 0.3f, bottom, -0.25f), new Vector3(Hw - 0.3f, top, 0.25f), 8, H.RollYellow, H.RollBlack);
                });
                break;
        }

        // Only the bar blocks; the posts stand at the lane's edges.
        TemplateParts.BoxSpan(root, new Vector3(-Hw, bottom, -0.4f), new Vector3(Hw, top, 0.4f));
        // The post colliders are 0.6 wide and stop at the bar's lower edge, where the bar's own
        // box takes over. Between them the gap to roll through is the lane's width less 1.2.
        TemplateParts.ChildBox(root, "PostL", new Vector3(-Hw, 0f, -0.3f), new Vector3(-Hw + 0.6f, bottom, 0.3f));
        TemplateParts.ChildBox(root, "PostR", new Vector3(Hw - 0.6f, 0f, -0.3f), new Vector3(Hw, bottom, 0.3f));
    }

    /// <summary>
    /// The cases draw a model with its band and then break to the lamps and the collider that all
    /// dodge obstacles share.
    /// </summary>
    public static void Dodge(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        // Many decorations below have z = -1.02 written out, just in front of the face at -depth /
        // 2 = -1. A larger depth would bury them and a smaller one would leave them floating.
        var depth = 2f;
        switch (r.Id)
        {
            case "BILLBOARD":
                Solid(root, "Dodge|BILLBOARD|" + look.Id, m =>
                {
                    // The base fills 0 to 2.4 and the board 2.4 to 12, so they meet without a gap.
                    // The pictures are stacked towards -z, at -0.62, -0.66 and -0.68, so that each
                    // layer shows over the one behind.
                    m.Box(new Vector3(0f, 1.2f, 0f), new Vector3(W, 2.4f, depth), p.Trim)
                     .Box(new Vector3(0f, 7.2f, 0f), new Vector3(W, 9.6f, 1.2f), p.Metal)
                     .Box(new Vector3(0f, 7.4f, -0.62f), new Vector3(W - 0.8f, 8.4f, 0.05f), p.Sign)
                     .Box(new Vector3(-1f, 8.6f, -0.66f), new Vector3(3.6f, 3f, 0.04f), p.SignAlt)
                     .Sphere(new Vector3(1.9f, 6f, -0.68f), new Vector3(2.2f, 2.2f, 0.05f), H.JumpWhite);
                    Band(m, depth);
                });
                // Only the night city adds these glowing strips, one near the top and one near the
                // bottom of the board.
                if (look.Style == SceneryStyle.CityNight)
                {
                    Glow(root, "Dodge|BILLBOARD|Neon|" + look.Id, m => m
                        .Box(new Vector3(0f, 11.75f, -0.64f), new Vector3(W - 0.4f, 0.25f, 0.06f), p.LightAlt)
                        .Box(new Vector3(0f, 3.05f, -0.64f), new Vector3(W - 0.4f, 0.25f, 0.06f), p.Sign), look);
                }

                break;
            case "MOON_ANTENNA":
                Solid(root, "Dodge|MOON_ANTENNA|" + look.Id, m =>
                {
                    m.Box(new Vector3(0f, 5.5f, 0f), new Vector3(W - 0.6f, 11f, depth), p.Structure)
                     .Box(new Vector3(0f, 9f, -1.02f), new Vector3(W - 1.6f, 1.2f, 0.05f), p.Trim)
                     .Cylinder(new Vector3(0f, 12.5f, 0f), 0.25f, 3f, p.Metal)
                     .Sphere(new Vector3(0f, 11.6f, 0f), new Vector3(2.6f, 1f, 2.6f), p.Metal);
                    Band(m, depth);
                });
                break;
            case "BASALT_PILLAR":
                Solid(root, "Dodge|BASALT_PILLAR|" + look.Id, m =>
                {
                    for (var i = 0; i < 4; i++)
                    {
                        var x = -2.7f + (i * 1.8f);
                        // Gives heights of 12.7, 11.5, 12.7 and 11.5 from left to right; placing
                        // each centre at half its height stands the columns on the road. The rock
                        // shade also rises per column, from 0.7 to 0.94, so that neighbours can be
                        // told apart.
                        var h = 11.5f + (i % 2 == 0 ? 1.2f : 0f);
                        m.Cylinder(new Vector3(x, h * 0.5f, 0f), 1f, h, RoadContrast.Readable(p.Rock * (0.7f + (0.08f * i)), p.Road));
                    }

                    Band(m, depth);
                });
                Glow(root, "Dodge|BASALT_PILLAR|Glow|" + look.Id, m => m
                    .Box(new Vector3(0f, 6f, -1.05f), new Vector3(0.18f, 8f, 0.05f), p.Light)
                    .Box(new Vector3(-1.8f, 4f, -1.02f), new Vector3(0.14f, 5f, 0.05f), p.LightAlt), look);
                break;
            case "TIKI_TOTEM":
                Solid(root, "Dodge|TIKI_TOTEM|" + look.Id, m =>
                {
                    for (var i = 0; i < 4; i++)
                    {
                        // Centres at 1.5, 4.5, 7.5 and 10.5 with blocks 3 high stack without gaps
                        // from 0 to 12, which is TallHeight. Another count or block height would
                        // part the model from its collider.
                        var y = 1.5f + (i * 3f);
                        var c = i % 2 == 0 ? p.Trunk : p.Structure;
                        m.Box(new Vector3(0f, y, 0f), new Vector3(W - 0.6f, 3f, depth), c)
                         .Box(new Vector3(-1.5f, y + 0.5f, -1.02f), new Vector3(1.2f, 0.8f, 0.05f), p.Trim)
                         .Box(new Vector3(1.5f, y + 0.5f, -1.02f), new Vector3(1.2f, 0.8f, 0.05f), p.Trim)
                         .Box(new Vector3(0f, y - 0.8f, -1.02f), new Vector3(3.6f, 0.6f, 0.05f), p.StructureAccent);
                    }

                    m.Cone(new Vector3(0f, 12.6f, 0f), 3.4f, 1.2f, p.Foliage);
                    Band(m, depth);
                });
                break;
            case "ICE_PILLAR":
                Solid(root, "Dodge|ICE_PILLAR|" + look.Id, m =>
                {
                    m.Box(new Vector3(0f, 6f, 0f), new Vector3(W - 0.4f, TallHeight, depth), DeepIce)
                     .Box(new Vector3(-1.6f, 6.5f, -1.02f), new Vector3(0.5f, 9f, 0.05f), Color.White)
                     .Box(new Vector3(1.2f, 7f, -1.02f), new Vector3(0.35f, 7f, 0.05f), p.Structure)
                     .Box(new Vector3(0f, TallHeight + 0.2f, 0f), new Vector3(W, 0.5f, depth + 0.2f), Color.White);
                    Band(m, depth);
                });
                break;
            default:
                // FENCE_HIGH_GAPLESS and any other tall block: a construction hoarding with warning lights.
                Solid(root, "Dodge|FENCE_HIGH_GAPLESS|" + look.Id, m =>
                {
                    m.Box(new Vector3(0f, TallHeight * 0.5f, 0f), new Vector3(W, TallHeight, depth), RoadContrast.Readable(new Color(0.36f, 0.38f, 0.42f), p.Road))
                     .Box(new Vector3(0f, 6.5f, -1.02f), new Vector3(W - 1f, 6f, 0.05f), RoadContrast.Readable(new Color(0.46f, 0.48f, 0.52f), p.Road))
                     .Box(new Vector3(0f, TallHeight + 0.15f, 0f), new Vector3(W + 0.2f, 0.3f, depth + 0.2f), H.DarkSteel);
                    Band(m, depth);
                });
                break;
        }

        WarningLights(root, depth);
        // One box for every variant, whatever its outline: parts above 12, such as the antenna's
        // mast or the taller basalt columns, have no collider.
        TemplateParts.Box(root, new Vector3(0f, TallHeight * 0.5f, 0f), new Vector3(W, TallHeight, depth));
    }

    /// <summary>The orange and black band along the foot of every dodge obstacle.</summary>
    private static void Band(ModelBuilder m, float depth) =>
        m.AlongX(new Vector3(-Hw, 0f, (-depth * 0.5f) - 0.06f), new Vector3(Hw, 1.6f, (-depth * 0.5f) + 0.2f), 7, H.DodgeOrange, H.DodgeBlack);

    /// <summary>Two orange lamps on top of every dodge obstacle.</summary>
    private static void WarningLights(SceneObject root, float depth) =>
        Glow(root, "Dodge|Lights|" + depth, m => m
            .Sphere(new Vector3(-Hw + 0.7f, TallHeight + 0.6f, 0f), new Vector3(0.7f, 0.7f, 0.7f), H.DodgeOrange)
            .Sphere(new Vector3(Hw - 0.7f, TallHeight + 0.6f, 0f), new Vector3(0.7f, 0.7f, 0.7f), H.DodgeOrange), null);

    /// <summary>
    /// Two uprights with foot plates for the bars in Roll. At 0.3 in from the lane's edge and 0.45
    /// wide, the uprights stay inside the 0.6 wide post colliders that Roll adds.
    /// </summary>
    private static void Posts(ModelBuilder m, float height, Color color) => m
        .Box(new Vector3(-Hw + 0.3f, height * 0.5f, 0f), new Vector3(0.45f, height, 0.45f), color)
        .Box(new Vector3(Hw - 0.3f, height * 0.5f, 0f), new Vector3(0.45f, height, 0.45f), color)
        .Box(new Vector3(-Hw + 0.3f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 1.4f), H.DarkSteel)
        .Box(new Vector3(Hw - 0.3f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 1.4f), H.DarkSteel);

    /// <summary>A low red and white rail across the lane's front, the mark of a jump obstacle that is a natural thing.</summary>
    private static void MarkerRail(ModelBuilder m, float z) =>
        m.Box(new Vector3(-Hw + 0.2f, 0.9f, z), new Vector3(0.3f, 1.8f, 0.3f), H.Steel)
         .Box(new Vector3(Hw - 0.2f, 0.9f, z), new Vector3(0.3f, 1.8f, 0.3f), H.Steel)
         .AlongX(new Vector3(-Hw + 0.35f, 1.2f, z - 0.12f), new Vector3(Hw - 0.35f, 1.75f, z + 0.12f), 8, H.JumpRed, H.JumpWhite);

    /// <summary>A world's own bar: the rock, bamboo or ice arch with a striped beam.</summary>
    private static void NaturalArch(SceneObject root, string id, WorldLook look, float top)
    {
        var p = look.ObstaclePalette;
        const float bottom = RoadLayout.RollGapHeight;
        Solid(root, "Roll|" + id + "|" + look.Id, m =>
        {
            // STEAM_ARCH has no entry of its own and takes the rock colour, as it takes the
            // default branch of the switch below.
            var pillar = id switch { "VINE_ARCH" => p.Trunk, "ICICLE_ARCH" => DeepIce, _ => p.Rock };
            // The pillars rise to top + 1.2 and the crossbeam fills top to top + 1.2, so with top
            // at 3.4 the arch ends at 4.6. The striped bar hangs beneath the crossbeam, between
            // bottom and top, and is the part that Roll's collider matches.
            m.Box(new Vector3(-Hw + 0.35f, (top + 1.2f) * 0.5f, 0f), new Vector3(0.8f, top + 1.2f, 1.2f), pillar)
             .Box(new Vector3(Hw - 0.35f, (top + 1.2f) * 0.5f, 0f), new Vector3(0.8f, top + 1.2f, 1.2f), pillar)
             .Box(new Vector3(0f, top + 0.6f, 0f), new Vector3(W + 0.4f, 1.2f, 1.3f), pillar)
             .AlongX(new Vector3(-Hw + 0.75f, bottom, -0.3f), new Vector3(Hw - 0.75f, top, 0.3f), 6, H.RollYellow, H.RollBlack);
            switch (id)
            {
                case "VINE_ARCH":
                    for (var i = 0; i < 6; i++)
                    {
                        m.Cone(new Vector3(-3f + (i * 1.2f), top + 1.4f, 0f), 0.8f, 1.4f, p.Foliage);
                    }

                    break;
                case "ICICLE_ARCH":
                    for (var i = 0; i < 6; i++)
                    {
                        // Icicles hang from the beam but stay above the gap.
                        m.Cone(new Vector3(-2.8f + (i * 1.1f), top + 0.05f, -0.45f), 0.22f, 0.6f, new Vector3(180f, 0f, 0f), Color.White);
                    }

                    m.Box(new Vector3(0f, top + 1.3f, 0f), new Vector3(W + 0.6f, 0.3f, 1.5f), Color.White);
                    break;
                default:
                    m.Sphere(new Vector3(-Hw + 0.3f, top + 1.4f, 0f), new Vector3(1.6f, 1f, 1.4f), p.Rock * 0.8f);
                    break;
            }
        });

        // The vents need the glow material, so they are added as a second model outside the mesh
        // built above.
        if (id == "STEAM_ARCH")
        {
            Glow(root, "Roll|STEAM_ARCH|Vents|" + look.Id, m => m
                .Box(new Vector3(-Hw + 0.35f, 1.2f, -0.62f), new Vector3(0.5f, 1.6f, 0.05f), p.Light)
                .Box(new Vector3(Hw - 0.35f, 1.8f, -0.62f), new Vector3(0.4f, 1.2f, 0.05f), p.LightAlt), look);
        }
    }

    /// <summary>A pool of lava across the lane: the whole unit is tagged as lava, so touching it is deadly.</summary>
    private static void LavaPool(SceneObject root, WorldLook look)
    {
        // The surface, the rim and the collider all take their length from this, so they stay
        // aligned when it changes.
        const float length = 9f;
        // The tag goes on the root, the object that also gets the collider below, and not on the
        // visible surface child, which has none here.
        root.Tag = TrackLooks.LavaTag;
        var surface = new SceneObject("Lava", root.Transform);
        // Raised 0.04 so that the lava doesn't flicker against the road plane under it.
        surface.Transform.LocalPosition = RoadLayout.FromRoad(0f, 0.04f, 0f);
        TemplateParts.Renderer(surface, TiledPlane.Get(W, length, 1f, 1.2f), look.Materials.Lava);
        Solid(root, "Jump|LAVA_POOL|Rim|" + look.Id, m =>
        {
            var rock = RoadContrast.Readable(look.Palette.Rock * 0.6f, look.Palette.Road);
            m.Box(new Vector3(-Hw - 0.2f, 0.2f, 0f), new Vector3(0.6f, 0.4f, length + 0.6f), rock)
             .Box(new Vector3(Hw + 0.2f, 0.2f, 0f), new Vector3(0.6f, 0.4f, length + 0.6f), rock)
             .Box(new Vector3(0f, 0.2f, (-length * 0.5f) - 0.2f), new Vector3(W + 1f, 0.4f, 0.6f), rock)
             .Box(new Vector3(0f, 0.2f, (length * 0.5f) + 0.2f), new Vector3(W + 1f, 0.4f, 0.6f), rock);
        });
        // Reaches only 0.8 up, twice the rim's 0.4, so a jump clears it easily in height; the 9
        // units of length are what the runner has to cover.
        TemplateParts.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(W, 0.8f, length));
    }

    /// <summary>
    /// The key alone identifies the mesh in the cache, so it must name everything the build action
    /// varies by, such as the id or the world. Two different models under one key would end up
    /// showing the same mesh.
    /// </summary>
    internal static SceneObject Solid(SceneObject root, string key, Action<ModelBuilder> build) =>
        TemplateParts.Model(root, "Model", MeshCache.Get(key, build), CommonMaterials.Solid);

    /// <summary>Shining parts, in the world's glow material (or the common one).</summary>
    internal static SceneObject Glow(SceneObject root, string key, Action<ModelBuilder> build, WorldLook? look) =>
        TemplateParts.Model(root, "Lights", MeshCache.Get(key, build), look?.Materials.Glow ?? CommonMaterials.Glow);
}
