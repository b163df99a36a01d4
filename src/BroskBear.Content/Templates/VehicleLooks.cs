/*
 * Builds car, truck, bus and wagon templates in a frame measured from the road up, with the near
 * end at z0 and the far end at z1. Each public method turns the request's rows into that span,
 * models a body chosen by the row's id, then adds wheels and lamps where the design has them, and
 * finally puts one box collider on the root. Wheels and lamps are children of their own, apart
 * from the body, so they can turn or flash without it. With two rows the span is 22 units, from -5
 * to 17, and the fixed insets are sized for such multi-row lengths.
 */
using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;
using H = BroskBear.Content.Templates.HazardColors;

namespace BroskBear.Content.Templates;

/// <summary>
/// Road vehicles, facing the runner (their front at the near end, -z): low cars to jump (under 2.5), tall trucks
/// to dodge (12) and buses and wagons whose flat roofs are platforms (6.5). Head lights sit under "Focus", which
/// the vehicle flashes as the runner passes.
/// </summary>
public static class VehicleLooks
{
    /// <summary>
    /// These two names are taken from Vehicle instead of being spelled again here, so the children
    /// built below carry exactly the names that class declares.
    /// </summary>
    public const string LightsName = Vehicle.LightsName;
    public const string WheelName = Vehicle.WheelName;
    /// <summary>
    /// Top of every car's collider, whatever its model looks like. It has to stay at or below
    /// RoadLayout.JumpMaxHeight (2.5) for cars to remain jump obstacles.
    /// </summary>
    public const float CarHeight = 2.4f;
    /// <summary>
    /// Top of every truck's collider and of its tallest body part. It has to stay at or above
    /// RoadLayout.DodgeMinHeight (11.5), or a truck stops being a dodge obstacle.
    /// </summary>
    public const float TruckHeight = 12f;

    /// <summary>
    /// The id is matched twice, once for the body and once for the wheels. An id without its own
    /// arm gets the plain car body and the default two axles, so a new design with a different
    /// stance needs an arm in both switches.
    /// </summary>
    public static void Car(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        var z0 = RoadLayout.FrontZ(r.Rows);
        var length = RoadLayout.Length(r.Rows);
        var z1 = z0 + length;
        var mid = (z0 + z1) * 0.5f;
        const float width = 6.2f;
        // The key holds all that the model varies with: the id picks the shape, the look gives the
        // palette and the rows give the length. A new input that alters the shape or colours
        // belongs in the key too.
        ObstacleLooks.Solid(root, $"Car|{r.Id}|{look.Id}|{r.Rows}", m =>
        {
            switch (r.Id)
            {
                case "MOON_ROVER":
                    // The mast is 1.2 tall around y 2.3, so it ends at 2.9, where the dish is
                    // centred. Both rise above the collider's 2.4 and are there only to be seen.
                    m.Box(new Vector3(0f, 1.2f, mid), new Vector3(width - 1.2f, 0.5f, length - 2f), p.Vehicle)
                     .Box(new Vector3(0f, 1.7f, mid + 3f), new Vector3(3f, 0.6f, 4f), p.VehicleAlt)
                     .Box(new Vector3(0f, 2.1f, mid - 2f), new Vector3(3.4f, 0.2f, 3f), p.Metal)
                     .Cylinder(new Vector3(1.8f, 2.3f, z1 - 3f), 0.06f, 1.2f, p.Metal)
                     .Sphere(new Vector3(1.8f, 2.9f, z1 - 3f), new Vector3(1.2f, 0.3f, 1.2f), p.Metal);
                    break;
                case "LAVA_CART":
                    m.Box(new Vector3(0f, 1.4f, mid), new Vector3(width, 1.8f, length - 1f), p.StructureAccent)
                     .Box(new Vector3(0f, 0.45f, mid), new Vector3(width - 1f, 0.3f, length), H.DarkSteel)
                     .AlongX(new Vector3(-width * 0.5f, 2.2f, z0 + 0.4f), new Vector3(width * 0.5f, 2.4f, z1 - 0.4f), 6, p.Metal, p.StructureAccent);
                    break;
                case "BEACH_BUGGY":
                    m.Box(new Vector3(0f, 1f, mid), new Vector3(width - 0.6f, 0.8f, length - 3f), p.VehicleAlt)
                     .Box(new Vector3(-2.4f, 1.9f, mid), new Vector3(0.2f, 1.4f, 0.2f), p.Metal)
                     .Box(new Vector3(2.4f, 1.9f, mid), new Vector3(0.2f, 1.4f, 0.2f), p.Metal)
                     .Box(new Vector3(0f, 2.55f, mid), new Vector3(5f, 0.2f, 0.2f), p.Metal)
                     .Box(new Vector3(0f, 2.7f, mid + 2f), new Vector3(1.2f, 0.15f, 8f), p.SignAlt);
                    break;
                case "SNOWMOBILE":
                    // The body runs from z0 + 4 to z1 - 2, while the skis start at z0 + 0.5 and so
                    // reach out ahead of it. Skis and rear track both rest on the road at y 0,
                    // which is why this design needs no wheels.
                    m.Box(new Vector3(0f, 1.1f, mid + 1f), new Vector3(width - 1.6f, 1.2f, length - 6f), p.Vehicle)
                     .Box(new Vector3(0f, 1.9f, z0 + 6f), new Vector3(3.6f, 0.9f, 0.2f), H.Glass)
                     .Box(new Vector3(0f, 1.8f, mid + 2f), new Vector3(2f, 0.5f, 6f), H.DarkSteel)
                     .Box(new Vector3(-2.3f, 0.15f, z0 + 4f), new Vector3(0.5f, 0.3f, 7f), p.Metal)
                     .Box(new Vector3(2.3f, 0.15f, z0 + 4f), new Vector3(0.5f, 0.3f, 7f), p.Metal)
                     .Box(new Vector3(0f, 0.45f, z1 - 6f), new Vector3(width - 2f, 0.9f, 10f), H.Tyre);
                    break;
                default:
                    var body = r.Id == "TAXI" ? new Color(0.98f, 0.8f, 0.1f) : p.Vehicle;
                    // The parts are stacked with a slight overlap so no gap shows: the body ends
                    // at 1.5, the glass spans 1.49 to 2.35 and the roof begins at 2.32. The cabin
                    // is 48% of the length and sits 5% behind the middle, which for 22 units is
                    // 1.1 towards the back.
                    m.Box(new Vector3(0f, 0.95f, mid), new Vector3(width, 1.1f, length), body)
                     .Box(new Vector3(0f, 1.92f, mid + (length * 0.05f)), new Vector3(width - 0.8f, 0.86f, length * 0.48f), H.Glass)
                     .Box(new Vector3(0f, 2.38f, mid + (length * 0.05f)), new Vector3(width - 0.6f, 0.12f, (length * 0.48f) + 0.3f), body)
                     .Box(new Vector3(0f, 0.6f, z0 - 0.1f), new Vector3(width + 0.2f, 0.4f, 0.4f), p.Trim)
                     .Box(new Vector3(0f, 0.6f, z1 + 0.1f), new Vector3(width + 0.2f, 0.4f, 0.4f), p.Trim);
                    if (r.Id == "TAXI")
                    {
                        // The band stands 0.02 proud of the body sides, because faces lying in the
                        // same plane would flicker.
                        m.AlongX(new Vector3(-width * 0.5f - 0.02f, 1.15f, z0 + 2f), new Vector3(width * 0.5f + 0.02f, 1.4f, z1 - 2f), 12, H.RollBlack, Color.White)
                         .Box(new Vector3(0f, 2.6f, mid), new Vector3(1.8f, 0.35f, 0.9f), Color.White);
                    }
                    break;
            }
        });
        (float Front, float Back, float HalfWidth, float Radius, int Axles)? wheels = r.Id switch
        {
            "MOON_ROVER" => (z0 + 3f, z1 - 3f, width * 0.5f, 0.95f, 3),
            "LAVA_CART" => (z0 + 3f, z1 - 3f, (width * 0.5f) - 0.3f, 0.5f, 2),
            "BEACH_BUGGY" => (z0 + 3f, z1 - 3.5f, width * 0.5f, 0.8f, 2),
            "SNOWMOBILE" => null,
            _ => (z0 + 3.5f, z1 - 3.5f, width * 0.5f, 0.6f, 2),
        };
        // Null means the design has no wheels, as with the snowmobile. The radius also sets how
        // high the axle sits, so a tyre of any size touches the road.
        if (wheels is { } w)
        {
            SpinningWheels(root, look, w.Front, w.Back, w.HalfWidth, w.Radius, w.Axles);
        }

        // These lamps sit 2 either side of the middle and 1 above the road, for each car id alike.
        Lights(root, $"Car|{r.Id}|Lights|{r.Rows}", z0, z1, 2f, 1f, look);
        // One collider serves all car designs: 6.2 wide, 2.4 high and as long as the span. Parts
        // beyond it, such as the bumpers and the taxi's roof sign, don't change what the runner
        // has to clear.
        TemplateParts.BoxSpan(root, new Vector3(-width * 0.5f, 0f, z0), new Vector3(width * 0.5f, CarHeight, z1));
    }

    public static void Truck(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        var z0 = RoadLayout.FrontZ(r.Rows);
        var length = RoadLayout.Length(r.Rows);
        var z1 = z0 + length;
        const float width = 7.2f;
        const float hw = width * 0.5f;
        ObstacleLooks.Solid(root, $"Truck|{r.Id}|{look.Id}|{r.Rows}", m =>
        {
            // The cab takes the first 7 units. The load of the designs that use this line starts
            // 0.5 or less behind it, leaving a visible gap between the two.
            var cab = z0 + 7f;
            switch (r.Id)
            {
                case "MOON_CRAWLER":
                    // The two tracks run the whole length and are 2.4 high, and the hull starts
                    // exactly on top of them. They stand in for the wheels, which are skipped for
                    // this id below.
                    m.Box(new Vector3(-hw + 0.9f, 1.2f, (z0 + z1) * 0.5f), new Vector3(1.8f, 2.4f, length), H.Tyre)
                     .Box(new Vector3(hw - 0.9f, 1.2f, (z0 + z1) * 0.5f), new Vector3(1.8f, 2.4f, length), H.Tyre)
                     .BoxSpan(new Vector3(-hw, 2.4f, z0), new Vector3(hw, TruckHeight - 1f, z1), p.Vehicle)
                     .BoxSpan(new Vector3(-hw + 0.4f, TruckHeight - 1f, z0 + 0.4f), new Vector3(hw - 0.4f, TruckHeight, z1 - 0.4f), p.StructureAlt)
                     .Box(new Vector3(0f, 8f, z0 - 0.05f), new Vector3(width - 2f, 2.2f, 0.1f), H.Glass)
                     .AlongX(new Vector3(-hw, 5f, z0 - 0.1f), new Vector3(hw, 5.6f, z1 + 0.1f), 8, p.VehicleAlt, p.Vehicle);
                    break;
                case "MAGMA_HAULER":
                    m.BoxSpan(new Vector3(-hw, 1f, z0), new Vector3(hw, 7f, cab), p.VehicleAlt)
                     .BoxSpan(new Vector3(-hw + 0.6f, 7f, z0 + 0.5f), new Vector3(hw - 0.6f, 9.5f, cab - 1f), p.VehicleAlt)
                     .Box(new Vector3(0f, 6.4f, z0 - 0.05f), new Vector3(width - 1.6f, 1.8f, 0.1f), H.Glass)
                     .BoxSpan(new Vector3(-hw, 1.2f, cab + 0.5f), new Vector3(hw, TruckHeight - 0.6f, z1), p.Vehicle)
                     .BoxSpan(new Vector3(-hw - 0.2f, TruckHeight - 0.6f, cab + 0.3f), new Vector3(hw + 0.2f, TruckHeight, z1 + 0.2f), p.Trim);
                    break;
                case "SNOWPLOW":
                    // The blade is set in front of z0 and is 0.4 wider than the body on each side,
                    // so it lies outside the collider, which follows the body.
                    m.BoxSpan(new Vector3(-hw - 0.4f, 0.2f, z0 - 1.2f), new Vector3(hw + 0.4f, 3.2f, z0 - 0.3f), H.DodgeOrange)
                     .BoxSpan(new Vector3(-hw, 1f, z0), new Vector3(hw, TruckHeight, cab), p.Vehicle)
                     .Box(new Vector3(0f, 9f, z0 - 0.05f), new Vector3(width - 1.6f, 2.2f, 0.1f), H.Glass)
                     .BoxSpan(new Vector3(-hw, 1.2f, cab + 0.5f), new Vector3(hw, TruckHeight - 0.5f, z1), p.VehicleAlt)
                     .BoxSpan(new Vector3(-hw, TruckHeight - 0.5f, cab + 0.5f), new Vector3(hw, TruckHeight, z1), Color.White);
                    break;
                default:
                    // TRUCK_1 and any other: a cab-over lorry with a tall box.
                    m.BoxSpan(new Vector3(-hw, 1f, z0), new Vector3(hw, 8.6f, cab), p.Vehicle)
                     .Wedge(new Vector3(0f, 10.3f, z0 + 3.5f), new Vector3(width - 0.4f, 3.4f, 7f), p.Vehicle)
                     .Box(new Vector3(0f, 6.6f, z0 - 0.05f), new Vector3(width - 1.2f, 2.4f, 0.1f), H.Glass)
                     .BoxSpan(new Vector3(-hw, 1.2f, cab + 0.5f), new Vector3(hw, TruckHeight, z1), p.VehicleAlt)
                     .BoxSpan(new Vector3(-hw - 0.03f, 6f, cab + 1.5f), new Vector3(hw + 0.03f, 8f, z1 - 1.5f), p.Vehicle)
                     .AlongX(new Vector3(-hw, 0.6f, z0 - 0.35f), new Vector3(hw, 1.8f, z0 + 0.1f), 7, H.DodgeOrange, H.DodgeBlack);
                    break;
            }
        });
        if (r.Id != "MOON_CRAWLER")
        {
            // With two rows the front axle is at -2 and the last at 13, which puts the middle one
            // at 5.5.
            SpinningWheels(root, look, z0 + 3f, z1 - 4f, hw, 1.1f, 3);
        }

        Lights(root, $"Truck|Lights|{r.Rows}", z0, z1, 2.4f, 2.6f, look);
        // The collider is 12 high over the full length, even where a cab is lower, as on the magma
        // hauler (9.5), so no truck offers a step to land on.
        TemplateParts.BoxSpan(root, new Vector3(-hw, 0f, z0), new Vector3(hw, TruckHeight, z1));
    }

    /// <summary>A bus or wagon: a long box whose roof is a platform at <see cref="RoadLayout.PlatformHeight"/>.</summary>
    public static void Bus(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        var z0 = RoadLayout.FrontZ(r.Rows);
        var length = RoadLayout.Length(r.Rows);
        var z1 = z0 + length;
        const float width = 7.4f;
        const float hw = width * 0.5f;
        const float top = RoadLayout.PlatformHeight;
        // Any id beginning with WAGON, in capitals, is a wagon: it gets other body colours, blocks
        // under the floor in place of wheels, and no lamps.
        var wagon = r.Id.StartsWith("WAGON", StringComparison.Ordinal);
        ObstacleLooks.Solid(root, $"Bus|{r.Id}|{look.Id}|{r.Rows}", m =>
        {
            var body = wagon ? p.VehicleAlt : p.Sign;
            m.BoxSpan(new Vector3(-hw, 0.6f, z0), new Vector3(hw, top - 0.15f, z1), body)
             .BoxSpan(new Vector3(-hw - 0.03f, 3.2f, z0 + 3f), new Vector3(hw + 0.03f, 5.3f, z1 - 2f), H.Glass)
             .Box(new Vector3(0f, 4.3f, z0 - 0.05f), new Vector3(width - 1f, 2.6f, 0.1f), H.Glass)
             .BoxSpan(new Vector3(-hw - 0.1f, top - 0.15f, z0 - 0.1f), new Vector3(hw + 0.1f, top, z1 + 0.1f), p.Metal)
             .AlongX(new Vector3(-hw, top - 0.9f, z0 - 0.2f), new Vector3(hw, top - 0.2f, z0 + 0.1f), 7, H.RampBlue, H.RampArrow);
            // For two rows this puts pillars at z 3 and 12. Each is a single box right through the
            // body, 0.02 proud of the side glass, so one box makes the pillar on both sides.
            for (var z = z0 + 8f; z < z1 - 4f; z += 9f)
            {
                // Window pillars.
                m.Box(new Vector3(0f, 4.25f, z), new Vector3(width + 0.1f, 2.1f, 0.4f), body);
            }

            if (wagon)
            {
                // The last band has one section and the same colour twice, which makes it a plain
                // stripe instead of a pattern.
                m.Box(new Vector3(0f, 0.5f, z0 + 8f), new Vector3(width - 1f, 1f, 6f), H.DarkSteel)
                 .Box(new Vector3(0f, 0.5f, z1 - 8f), new Vector3(width - 1f, 1f, 6f), H.DarkSteel)
                 .AlongX(new Vector3(-hw - 0.04f, 1.6f, z0 + 1f), new Vector3(hw + 0.04f, 2.2f, z1 - 1f), 1, p.Sign, p.Sign);
            }
            else
            {
                m.Box(new Vector3(0f, 5.7f, z0 - 0.08f), new Vector3(width - 2f, 0.7f, 0.1f), p.Trim);
            }
        });
        if (!wagon)
        {
            SpinningWheels(root, look, z0 + 6f, z1 - 7f, hw, 1f, 2);
            Lights(root, $"Bus|Lights|{r.Rows}", z0, z1, 2.6f, 1.4f, look);
        }

        // The collider's top is the same 6.5 as ramps and platforms end at, so the runner can pass
        // between them and this roof on the level. Changing one height means changing them all
        // through RoadLayout.
        TemplateParts.BoxSpan(root, new Vector3(-hw, 0f, z0), new Vector3(hw, top, z1));
    }

    /// <summary>Pairs of wheels on both sides, <paramref name="axles"/> axles from <paramref name="zFront"/> to <paramref name="zBack"/>.</summary>
    internal static void Wheels(ModelBuilder m, float zFront, float zBack, float halfWidth, float radius, int axles)
    {
        // These wheels become part of the caller's model and can't turn, unlike those of
        // SpinningWheels. A cylinder stands upright by default, so the 90 degrees about z lay it
        // along the axle.
        for (var i = 0; i < axles; i++)
        {
            // Spreads the axles evenly with the first and last on the given ends. A single axle is
            // handled apart because dividing by axles - 1 would give 0 / 0, which is NaN.
            var z = axles == 1 ? zFront : zFront + ((zBack - zFront) * i / (axles - 1));
            m.Cylinder(new Vector3(-halfWidth + 0.3f, radius, z), radius, 0.8f, new Vector3(0f, 0f, 90f), H.Tyre)
             .Cylinder(new Vector3(halfWidth - 0.3f, radius, z), radius, 0.8f, new Vector3(0f, 0f, 90f), H.Tyre)
             .Cylinder(new Vector3(-halfWidth + 0.25f, radius, z), radius * 0.5f, 0.82f, new Vector3(0f, 0f, 90f), H.Steel)
             .Cylinder(new Vector3(halfWidth - 0.25f, radius, z), radius * 0.5f, 0.82f, new Vector3(0f, 0f, 90f), H.Steel);
        }
    }

    /// <summary>
    /// The vehicle's axles as children named "Wheel", each turning about its own axle as the vehicle drives: two
    /// tyres with light hubs and a dark spoke across each, so the turning shows.
    /// </summary>
    internal static void SpinningWheels(SceneObject root, WorldLook look, float zFront, float zBack, float halfWidth, float radius, int axles)
    {
        // One axle is modelled around its own centre, not from the road up, so that turning the
        // child spins the wheels in place. The mesh is shared by every axle with the same half
        // width and radius; neither the look nor z may shape it, as the key leaves them out.
        var mesh = MeshCache.Get($"Wheels|{halfWidth}|{radius}", m =>
        {
            // Going outwards, the tyre ends 0.1 past the half width, the hub 0.16 and the spoke
            // 0.2, so each shows in front of the last. The spoke is slightly shorter than the hub
            // is wide (1.05 against 1.1 radii).
            m.Cylinder(new Vector3(-halfWidth + 0.3f, 0f, 0f), radius, 0.8f, new Vector3(0f, 0f, 90f), H.Tyre)
             .Cylinder(new Vector3(halfWidth - 0.3f, 0f, 0f), radius, 0.8f, new Vector3(0f, 0f, 90f), H.Tyre)
             .Cylinder(new Vector3(-halfWidth + 0.25f, 0f, 0f), radius * 0.55f, 0.82f, new Vector3(0f, 0f, 90f), H.Steel)
             .Cylinder(new Vector3(halfWidth - 0.25f, 0f, 0f), radius * 0.55f, 0.82f, new Vector3(0f, 0f, 90f), H.Steel)
             .Box(new Vector3(-halfWidth - 0.17f, 0f, 0f), new Vector3(0.06f, radius * 0.2f, radius * 1.05f), H.DarkSteel)
             .Box(new Vector3(halfWidth + 0.17f, 0f, 0f), new Vector3(0.06f, radius * 0.2f, radius * 1.05f), H.DarkSteel);
        });
        for (var i = 0; i < axles; i++)
        {
            var z = axles == 1 ? zFront : zFront + ((zBack - zFront) * i / (axles - 1));
            var axle = TemplateParts.Model(root, WheelName, mesh, look.Materials.Solid);
            // Model has already lowered the child by 0.5 to road level, so this must add to the
            // position, not replace it. A radius of 1.1 gives a local y of 0.6, which is 1.1 above
            // the road.
            axle.Transform.LocalPosition += new Vector3(0f, radius, z);
        }
    }

    /// <summary>Head lights on the front (under "Focus", flashed by the vehicle) and tail lights on the back.</summary>
    private static void Lights(SceneObject root, string key, float z0, float z1, float spread, float height, WorldLook look)
    {
        // The caller's key must change whenever z0, z1, spread or height does: the rows fix the
        // ends, and the vehicle's prefix fixes the other two. Each lamp floats 0.06 off the end
        // face, and the tail lamps are a separate child so that flashing the head lights leaves
        // them alone.
        TemplateParts.Model(root, LightsName, MeshCache.Get(key + "|Head", m => m
            .Box(new Vector3(-spread, height, z0 - 0.12f), new Vector3(1.2f, 0.5f, 0.12f), H.Headlight)
            .Box(new Vector3(spread, height, z0 - 0.12f), new Vector3(1.2f, 0.5f, 0.12f), H.Headlight)), look.Materials.Glow);
        TemplateParts.Model(root, "TailLights", MeshCache.Get(key + "|Tail", m => m
            .Box(new Vector3(-spread, height, z1 + 0.12f), new Vector3(1f, 0.4f, 0.12f), H.TailLight)
            .Box(new Vector3(spread, height, z1 + 0.12f), new Vector3(1f, 0.4f, 0.12f), H.TailLight)), look.Materials.Glow);
    }
}
