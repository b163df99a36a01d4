using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;
using H = BroskBear.Content.Templates.HazardColors;

namespace BroskBear.Content.Templates;

/// <summary>
/// What is run on top of: raised road platforms (their fronts walls, marked with a blue and white band at the
/// top edge like bus fronts) and the ramps up to them (blue, with white arrows, rising along +z to
/// <see cref="RoadLayout.PlatformHeight"/>).
/// </summary>
public static class PlatformLooks
{
    public const string MoverName = "Mover";
    public const string DriveState = "Drive";

    private const float Top = RoadLayout.PlatformHeight;

    public static void Platform(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        var z0 = RoadLayout.FrontZ(r.Rows);
        var z1 = z0 + RoadLayout.Length(r.Rows);
        var hw = RoadLayout.Width(r.Lanes) * 0.5f;
        ObstacleLooks.Solid(root, $"Platform|{look.Id}|{r.Lanes}|{r.Rows}", m =>
        {
            m.BoxSpan(new Vector3(-hw, 0f, z0), new Vector3(hw, Top - 0.3f, z1), p.Curb)
             .BoxSpan(new Vector3(-hw - 0.1f, Top - 0.3f, z0 - 0.1f), new Vector3(hw + 0.1f, Top, z1 + 0.1f), p.Road)
             .AlongX(new Vector3(-hw, Top - 1.1f, z0 - 0.2f), new Vector3(hw, Top - 0.3f, z0 + 0.1f), r.Lanes * 7, H.RampBlue, H.RampArrow);
            for (var z = z0 + 6f; z < z1 - 4f; z += 10f)
            {
                // Lane marks on the deck, and the seams of the blocks on its sides.
                m.Box(new Vector3(0f, Top + 0.01f, z), new Vector3(0.3f, 0.02f, 4f), p.RoadLine)
                 .Box(new Vector3(-hw - 0.04f, (Top - 0.3f) * 0.5f, z + 2f), new Vector3(0.1f, Top - 0.5f, 0.3f), p.Trim)
                 .Box(new Vector3(hw + 0.04f, (Top - 0.3f) * 0.5f, z + 2f), new Vector3(0.1f, Top - 0.5f, 0.3f), p.Trim);
            }

            if (r.Lanes >= 3)
            {
                for (var z = z0 + 2f; z < z1 - 2f; z += 8f)
                {
                    m.Box(new Vector3(-RoadLayout.LaneSpacing * 0.5f, Top + 0.01f, z), new Vector3(0.25f, 0.02f, 4f), p.RoadLine)
                     .Box(new Vector3(RoadLayout.LaneSpacing * 0.5f, Top + 0.01f, z), new Vector3(0.25f, 0.02f, 4f), p.RoadLine);
                }
            }
        });
        TemplateParts.BoxSpan(root, new Vector3(-hw, 0f, z0), new Vector3(hw, Top, z1));
    }

    /// <summary>A ramp over the object's rows from the road at its near end up to platform height.</summary>
    public static void Ramp(SceneObject root, LookRequest r, WorldLook look)
    {
        var z0 = RoadLayout.FrontZ(r.Rows);
        var z1 = z0 + RoadLayout.Length(r.Rows);
        ObstacleLooks.Solid(root, $"Ramp|{r.Rows}", m => RampModel(m, z0, z1, 0f));
        TemplateParts.Ramp(root, new Vector3(-RoadLayout.LaneWidth * 0.5f, 0f, z0), new Vector3(RoadLayout.LaneWidth * 0.5f, Top, z1));
    }

    /// <summary>A car carrier parked with its loading ramp towards the runner: ramp, deck at platform height, cab at the far end.</summary>
    public static void RampTruck(SceneObject root, LookRequest r, WorldLook look)
    {
        var p = look.ObstaclePalette;
        var z0 = RoadLayout.FrontZ(r.Rows);
        var z1 = z0 + RoadLayout.Length(r.Rows);
        var rampEnd = z0 + 15f;
        var cab = z1 - 6f;
        const float hw = 3.7f;
        ObstacleLooks.Solid(root, $"RampTruck|{r.Id}|{look.Id}|{r.Rows}", m =>
        {
            RampModel(m, z0, rampEnd, 0f);
            m.BoxSpan(new Vector3(-hw, 1.4f, rampEnd), new Vector3(hw, Top - 0.3f, cab), p.VehicleAlt)
             .BoxSpan(new Vector3(-hw - 0.1f, Top - 0.3f, rampEnd), new Vector3(hw + 0.1f, Top, cab), H.Steel)
             .BoxSpan(new Vector3(-hw, 1f, cab), new Vector3(hw, Top, z1), p.Vehicle)
             .Box(new Vector3(0f, 4.6f, z1 + 0.05f), new Vector3(5.6f, 2f, 0.1f), H.Glass)
             .AlongX(new Vector3(-hw, Top - 0.3f, rampEnd - 0.05f), new Vector3(hw, Top, rampEnd + 0.4f), 7, H.RollYellow, H.RollBlack);
            VehicleLooks.Wheels(m, rampEnd + 4f, z1 - 3f, hw, 1.1f, 3);
        });
        TemplateParts.Ramp(root, new Vector3(-hw, 0f, z0), new Vector3(hw, Top, rampEnd));
        TemplateParts.ChildBox(root, "Deck", new Vector3(-hw, 0f, rampEnd), new Vector3(hw, Top, z1));
    }

    /// <summary>
    /// A ramp on a trailer behind a little tractor that pulls it away (+z) once its animator runs: the ramp and its
    /// collider sit under "Mover", which the "Drive" state slides 12 units forward.
    /// </summary>
    public static void MovableRamp(SceneObject root, LookRequest r, WorldLook look, LookContext context)
    {
        var p = look.ObstaclePalette;
        var z0 = RoadLayout.FrontZ(r.Rows);
        var z1 = z0 + RoadLayout.Length(r.Rows);
        var mover = new SceneObject(MoverName, root.Transform);
        ObstacleLooks.Solid(mover, $"MovableRamp|{look.Id}|{r.Rows}", m =>
        {
            RampModel(m, z0, z1, 0.3f);
            m.BoxSpan(new Vector3(-2.6f, 0.4f, z1 + 0.5f), new Vector3(2.6f, 3.4f, z1 + 4.5f), p.Vehicle)
             .Box(new Vector3(0f, 4f, z1 + 3f), new Vector3(3.6f, 1.2f, 2f), H.Glass)
             .Box(new Vector3(0f, 1.2f, z1 + 0.2f), new Vector3(1.2f, 0.4f, 1f), H.DarkSteel);
            VehicleLooks.Wheels(m, z0 + 4f, z1 - 2f, 3.6f, 0.7f, 2);
        });
        TemplateParts.Ramp(mover, new Vector3(-RoadLayout.LaneWidth * 0.5f, 0f, z0), new Vector3(RoadLayout.LaneWidth * 0.5f, Top, z1));

        var drive = new AnimationClip(DriveState, 1.5f)
            .Position(MoverName, Interpolation.Ease, (0f, Vector3.Zero), (1.5f, new Vector3(0f, 0f, 12f)));
        var controller = new AnimatorController("MovableRamp");
        controller.AddState(DriveState, drive);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.KeepStateWhenHidden = true;
        Reactions.Add(root, context, EnvironmentReactions.ANIMATOR_ENABLE, 140f, 0f);
    }

    /// <summary>The ramp's wedge with side rails and arrows, from <paramref name="z0"/> (road) to <paramref name="z1"/> (top).</summary>
    private static void RampModel(ModelBuilder m, float z0, float z1, float lift)
    {
        const float w = RoadLayout.LaneWidth;
        var length = z1 - z0;
        var mid = (z0 + z1) * 0.5f;
        m.Wedge(new Vector3(0f, Top * 0.5f, mid), new Vector3(w, Top, length), H.RampBlue)
         .Wedge(new Vector3((-w * 0.5f) - 0.15f, (Top * 0.5f) + 0.25f, mid), new Vector3(0.3f, Top + 0.5f, length), H.Steel)
         .Wedge(new Vector3((w * 0.5f) + 0.15f, (Top * 0.5f) + 0.25f, mid), new Vector3(0.3f, Top + 0.5f, length), H.Steel);
        if (lift > 0f)
        {
            m.BoxSpan(new Vector3(-w * 0.5f, 0f, z0 + 1f), new Vector3(w * 0.5f, lift, z1), H.DarkSteel);
        }

        // White chevrons lying on the slope, pointing the way up.
        var tilt = Matrix4x4.CreateRotationX(-MathF.Atan2(Top, length));
        for (var i = 1; i <= 3; i++)
        {
            var t = i / 4f;
            var onSlope = new Vector3(0f, (Top * t) + 0.08f, z0 + (length * t));
            foreach (var side in new[] { -1f, 1f })
            {
                // Each arm runs from the middle back and out, so the pair points along +z.
                var arm = Matrix4x4.CreateScale(0.7f, 0.06f, 3.2f)
                    * Matrix4x4.CreateTranslation(0f, 0f, -1.45f)
                    * Matrix4x4.CreateRotationY(side * 0.75f)
                    * tilt
                    * Matrix4x4.CreateTranslation(onSlope);
                m.Part(Mesh.Box(), arm, H.RampArrow);
            }
        }
    }
}
