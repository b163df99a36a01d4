/*
 * Builds the animation graph that bears share, with its clips written as key frames in code.
 * Controller runs Build on first use and keeps the result. Build declares the triggers and the run
 * speed, fills the base layer with locomotion clips, lets BearDances add the menu states, then
 * wires the transitions and stacks the gesture layer on top. Rotation keys are Euler degrees, and
 * rig positions are absolute, so most start from Rest. Short moves such as the jump and the roll
 * hand back to running when their clip ends.
 */
using System.Numerics;
using BroskBear.Engine;
using N = BroskBear.Content.Bear.BearNames;

namespace BroskBear.Content.Bear;

/// <summary>
/// The bear's state machine: a locomotion layer (idle, run, jump, roll, the two strafes, the dissolve at death)
/// and a gesture layer over it (stumble, looking back) that moves only the head, arms and torso while the legs
/// keep running. One controller is shared by every bear.
/// </summary>
public static class BearAnimations
{
    /// <summary>
    /// Null until Controller is first read. After that the same graph is handed out, so a change
    /// made to it reaches the bears that already use it.
    /// </summary>
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    /// <summary>
    /// The rig's neutral position. Position keys replace the rig's position rather than add to it,
    /// so a clip that keys the rig has to include this or the body drops from its normal height.
    /// </summary>
    private static Vector3 Rest => BearModel.RigRest;

    private static AnimatorController Build()
    {
        // RunSpeed starts at 1, which plays the stride at its written length until a caller sets
        // another value.
        var c = new AnimatorController("Bear")
            .AddTrigger(N.RunTrigger)
            .AddTrigger(N.StumbleTrigger)
            .AddTrigger(N.RunHeadTrigger)
            .AddTrigger(N.DisolveTrigger)
            .AddFloat(N.RunSpeed, 1f);

        // First and last keys match, so the loop closes without a jump. The left ear repeats its
        // zero key at 1.9 s to stay still until the twitch, which peaks at 2.05 s and is over by
        // 2.2 s.
        c.AddState(N.IdleState, Idle());
        // RunSpeed scales this state's playback: at 2 the 0.4 s stride takes 0.2 s. The other
        // states are added without a speed parameter and keep their own timing.
        c.AddState(N.RunState, Run(), speedParameter: N.RunSpeed);
        // No transition below leads into the jump, roll or strafe states, so they have to be
        // started by state name; the graph only takes care of the way back to running.
        c.AddState(N.JumpState, Jump());
        c.AddState(N.RollState, Roll());
        // The sign picks the side: 1 leans left and -1 leans right. One method builds both clips,
        // so an edit to it changes both moves.
        c.AddState(N.StrafeLeftState, Strafe(N.StrafeLeftState, 1f));
        c.AddState(N.StrafeRightState, Strafe(N.StrafeRightState, -1f));
        // Turns twice (720°) in 1.3 s while shrinking to a hundredth of full size. The state has
        // no exit-time transition, so the bear stays tiny until the run trigger brings it back.
        c.AddState(N.DisolveState, Disolve());
        // The dances ease back to N.IdleState, which was added to the same controller above.
        BearDances.AddTo(c);
        c.BaseLayer.DefaultState = N.IdleState;

        // Starts from whichever base state is active, so it also cuts short a dance or the
        // abduction. NotToSelf keeps a repeated trigger from restarting the stride while the bear
        // already runs.
        c.AddAnyStateTransition(N.RunState).When(N.RunTrigger).NotToSelf().WithFade(0.15f);
        c.AddAnyStateTransition(N.DisolveState).When(N.DisolveTrigger).NotToSelf().WithFade(0.05f);
        // Exit time is a share of the clip, so 1 means its full length: the jump ends at 0.9 s and
        // then blends into running for 0.15 s. The roll and strafes use shorter fades because
        // their clips are shorter.
        c.AddTransition(N.JumpState, N.RunState).AfterExitTime(1f).WithFade(0.15f);
        c.AddTransition(N.RollState, N.RunState).AfterExitTime(1f).WithFade(0.1f);
        c.AddTransition(N.StrafeLeftState, N.RunState).AfterExitTime(1f).WithFade(0.08f);
        c.AddTransition(N.StrafeRightState, N.RunState).AfterExitTime(1f).WithFade(0.08f);

        // Gesture clips key just the head, torso and arms. A leg or rig track added to one of them
        // would compete with the stride underneath.
        var gestures = c.AddLayer("Gestures");
        // A clip without tracks moves no bone, so the base layer shows through unchanged while no
        // gesture plays.
        gestures.AddState(N.NoGestureState, new AnimationClip(N.NoGestureState, 0.1f, loop: true));
        gestures.AddState(N.StumbleState, Stumble());
        gestures.AddState(N.RunHeadState, RunHead());
        // Without NotToSelf, a second stumble can restart the first, so a new hit shows at once.
        // The look back below has NotToSelf and plays through when its trigger repeats.
        gestures.AddAnyStateTransition(N.StumbleState).When(N.StumbleTrigger).WithFade(0.05f);
        gestures.AddAnyStateTransition(N.RunHeadState).When(N.RunHeadTrigger).NotToSelf().WithFade(0.1f);
        // Both gestures return to the empty state after one pass, which gives the head, torso and
        // arms back to the base layer.
        gestures.AddTransition(N.StumbleState, N.NoGestureState).AfterExitTime(1f).WithFade(0.15f);
        gestures.AddTransition(N.RunHeadState, N.NoGestureState).AfterExitTime(1f).WithFade(0.2f);
        return c;
    }

    /// <summary>Standing in the menu: breathing, a tilt of the head, the ears twitching.</summary>
    private static AnimationClip Idle() => new AnimationClip(N.IdleState, 2.4f, loop: true)
        .Scale(N.Torso, Interpolation.Smooth, (0f, Vector3.One), (1.2f, new Vector3(1.04f, 0.97f, 1.04f)), (2.4f, Vector3.One))
        .Rotation(N.Head, Interpolation.Smooth, (0f, new Vector3(0f, 0f, 0f)), (0.8f, new Vector3(-4f, 8f, 6f)), (1.6f, new Vector3(2f, -6f, -4f)), (2.4f, Vector3.Zero))
        .Rotation(N.EarLeft, Interpolation.Smooth, (0f, Vector3.Zero), (1.9f, Vector3.Zero), (2.05f, new Vector3(0f, 0f, -25f)), (2.2f, Vector3.Zero), (2.4f, Vector3.Zero))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, new Vector3(0f, 0f, -10f)), (1.2f, new Vector3(4f, 0f, -14f)), (2.4f, new Vector3(0f, 0f, -10f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, new Vector3(0f, 0f, 10f)), (1.2f, new Vector3(4f, 0f, 14f)), (2.4f, new Vector3(0f, 0f, 10f)));

    /// <summary>
    /// One stride in 0.4 s at RunSpeed 1: legs swing ±45°, arms the other way, the body bobs twice and twists,
    /// the head nods against the bob and the ears flop.
    /// </summary>
    private static AnimationClip Run()
    {
        // Top of the bob, reached at 0.1 s and 0.3 s, so the body rises once for each leg's step.
        var up = Rest + new Vector3(0f, 0.07f, 0f);
        // Each track ends on its first key, which keeps the loop seamless; change both together. A
        // leg moves between -48° and 42° while the arm on its side moves the opposite way. The
        // constant 10° rig pitch adds to the 6° left over from BearBuilder's body lean of 30° and
        // model tilt of -24°, giving 16°.
        return new AnimationClip(N.RunState, 0.4f, loop: true)
            .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.1f, up), (0.2f, Rest), (0.3f, up), (0.4f, Rest))
            .Rotation(N.Rig, (0f, new Vector3(10f, 0f, 0f)), (0.4f, new Vector3(10f, 0f, 0f)))
            .Rotation(N.Torso, Interpolation.Smooth, (0f, new Vector3(0f, 8f, 0f)), (0.2f, new Vector3(0f, -8f, 0f)), (0.4f, new Vector3(0f, 8f, 0f)))
            .Rotation(N.Head, Interpolation.Smooth, (0f, new Vector3(-6f, -4f, 0f)), (0.1f, new Vector3(4f, 0f, 0f)), (0.2f, new Vector3(-6f, 4f, 0f)), (0.3f, new Vector3(4f, 0f, 0f)), (0.4f, new Vector3(-6f, -4f, 0f)))
            .Rotation(N.EarLeft, Interpolation.Smooth, (0f, new Vector3(-10f, 0f, -8f)), (0.1f, new Vector3(12f, 0f, 14f)), (0.2f, new Vector3(-10f, 0f, -8f)), (0.3f, new Vector3(12f, 0f, 14f)), (0.4f, new Vector3(-10f, 0f, -8f)))
            .Rotation(N.EarRight, Interpolation.Smooth, (0f, new Vector3(-10f, 0f, 8f)), (0.1f, new Vector3(12f, 0f, -14f)), (0.2f, new Vector3(-10f, 0f, 8f)), (0.3f, new Vector3(12f, 0f, -14f)), (0.4f, new Vector3(-10f, 0f, 8f)))
            .Rotation(N.LegLeft, Interpolation.Smooth, (0f, new Vector3(-48f, 0f, 0f)), (0.2f, new Vector3(42f, 0f, 0f)), (0.4f, new Vector3(-48f, 0f, 0f)))
            .Rotation(N.LegRight, Interpolation.Smooth, (0f, new Vector3(42f, 0f, 0f)), (0.2f, new Vector3(-48f, 0f, 0f)), (0.4f, new Vector3(42f, 0f, 0f)))
            .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, new Vector3(45f, 0f, -12f)), (0.2f, new Vector3(-55f, 0f, -12f)), (0.4f, new Vector3(45f, 0f, -12f)))
            .Rotation(N.ArmRight, Interpolation.Smooth, (0f, new Vector3(-55f, 0f, 12f)), (0.2f, new Vector3(45f, 0f, 12f)), (0.4f, new Vector3(-55f, 0f, 12f)));
    }

    /// <summary>A stretch on take-off, a tuck at the top (knees up, arms raised, ears back), opening for the landing.</summary>
    private static AnimationClip Jump()
    {
        // A small lift in the model's own units; BearBuilder doubles the model, so 0.12 shows as
        // 0.24.
        var high = Rest + new Vector3(0f, 0.12f, 0f);
        // The rig starts and ends at the 10° pitch that Run holds, so the fade back has no tilt to
        // correct. The right leg reaches its tuck at 0.18 s, just after the left at 0.15 s, which
        // keeps the legs from moving as one.
        return new AnimationClip(N.JumpState, 0.9f)
            .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.12f, high), (0.75f, high), (0.9f, Rest))
            .Rotation(N.Rig, Interpolation.Smooth, (0f, new Vector3(10f, 0f, 0f)), (0.12f, new Vector3(-12f, 0f, 0f)), (0.45f, new Vector3(18f, 0f, 0f)), (0.9f, new Vector3(10f, 0f, 0f)))
            .Scale(N.Torso, Interpolation.Smooth, (0f, new Vector3(1.08f, 0.9f, 1.08f)), (0.12f, new Vector3(0.94f, 1.1f, 0.94f)), (0.4f, Vector3.One), (0.9f, Vector3.One))
            .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(-15f, 0f, 0f)), (0.45f, new Vector3(10f, 0f, 0f)), (0.9f, Vector3.Zero))
            .Rotation(N.EarLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(-35f, 0f, -20f)), (0.7f, new Vector3(-30f, 0f, -15f)), (0.9f, Vector3.Zero))
            .Rotation(N.EarRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(-35f, 0f, 20f)), (0.7f, new Vector3(-30f, 0f, 15f)), (0.9f, Vector3.Zero))
            .Rotation(N.LegLeft, Interpolation.Smooth, (0f, new Vector3(20f, 0f, 0f)), (0.15f, new Vector3(-85f, 0f, -6f)), (0.6f, new Vector3(-70f, 0f, -6f)), (0.9f, new Vector3(-10f, 0f, 0f)))
            .Rotation(N.LegRight, Interpolation.Smooth, (0f, new Vector3(25f, 0f, 0f)), (0.18f, new Vector3(-75f, 0f, 6f)), (0.6f, new Vector3(-60f, 0f, 6f)), (0.9f, new Vector3(5f, 0f, 0f)))
            .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, new Vector3(30f, 0f, -12f)), (0.15f, new Vector3(-160f, 0f, -25f)), (0.6f, new Vector3(-140f, 0f, -30f)), (0.9f, new Vector3(-20f, 0f, -15f)))
            .Rotation(N.ArmRight, Interpolation.Smooth, (0f, new Vector3(30f, 0f, 12f)), (0.15f, new Vector3(-160f, 0f, 25f)), (0.6f, new Vector3(-140f, 0f, 30f)), (0.9f, new Vector3(-20f, 0f, 15f)));
    }

    /// <summary>
    /// Curled into a ball that turns over once, low to the ground, while the collider is small. The rig turns
    /// about its hips, so its position follows a circle that keeps the ball's centre still.
    /// </summary>
    private static AnimationClip Roll()
    {
        // Height of the ball's centre in model units. It is a fixed number, not taken from Rest,
        // so a change to the rig's rest height does not move the circle.
        const float centre = 0.5f;
        // Distance from the rig's pivot at the hips to the ball's centre, and so the radius of the
        // circle the pivot follows.
        const float reach = 0.26f;
        // Number of equal steps in the turn: 320° in 8 steps puts a key every 40°. Fewer steps
        // would cut the circle's corners and make the ball wobble.
        const int turns = 8;
        var ball = new Vector3(0.85f, 0.85f, 0.85f);
        // Eleven keys: the rest pose at index 0, nine for k = 0 to 8 at indexes 1 to 9, and the
        // closing pose at index 10.
        var positions = new (float, Vector3)[turns + 3];
        var rotations = new (float, Vector3)[turns + 3];
        positions[0] = (0f, Rest);
        rotations[0] = (0f, Vector3.Zero);
        for (var k = 0; k <= turns; k++)
        {
            // From 40° at 0.08 s to 360° at 0.54 s.
            var t = 0.08f + (0.46f * k / turns);
            // Halfway, k = 4 gives t = 0.31 s and 200°, when the bear is close to upside down.
            var angle = 40f + (320f * k / turns);
            var a = angle * Mathx.Deg2Rad;
            // The hips lie reach below the centre in the rig's own frame, and that offset is
            // turned by the same angle as the rig. At 200° the pivot is at y = 0.74 and z = 0.09;
            // at 360° it is back under the centre at y = 0.24.
            positions[k + 1] = (t, new Vector3(0f, centre - (reach * MathF.Cos(a)), -reach * MathF.Sin(a)));
            rotations[k + 1] = (t, new Vector3(angle, 0f, 0f));
        }

        // The last stretch moves from the circle back to Rest while the limbs uncurl.
        positions[turns + 2] = (0.62f, Rest);
        // Stays at 360°, the same pose as 0°; a 0 here could make the rig spin backwards between
        // 0.54 s and 0.62 s.
        rotations[turns + 2] = (0.62f, new Vector3(360f, 0f, 0f));
        return new AnimationClip(N.RollState, 0.62f)
            .Position(N.Rig, positions)
            .Rotation(N.Rig, rotations)
            .Scale(N.Rig, Interpolation.Smooth, (0f, Vector3.One), (0.08f, ball), (0.54f, ball), (0.62f, Vector3.One))
            .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(50f, 0f, 0f)), (0.54f, new Vector3(50f, 0f, 0f)), (0.62f, Vector3.Zero))
            .Rotation(N.LegLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(-120f, 0f, 0f)), (0.54f, new Vector3(-120f, 0f, 0f)), (0.62f, Vector3.Zero))
            .Rotation(N.LegRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(-120f, 0f, 0f)), (0.54f, new Vector3(-120f, 0f, 0f)), (0.62f, Vector3.Zero))
            .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(-130f, 0f, 25f)), (0.54f, new Vector3(-130f, 0f, 25f)), (0.62f, new Vector3(0f, 0f, -10f)))
            .Rotation(N.ArmRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(-130f, 0f, -25f)), (0.54f, new Vector3(-130f, 0f, -25f)), (0.62f, new Vector3(0f, 0f, 10f)))
            .Rotation(N.EarLeft, (0f, Vector3.Zero), (0.1f, new Vector3(-40f, 0f, 0f)), (0.62f, Vector3.Zero))
            .Rotation(N.EarRight, (0f, Vector3.Zero), (0.1f, new Vector3(-40f, 0f, 0f)), (0.62f, Vector3.Zero));
    }

    /// <summary>A hop sideways: the body leans into the move (side +1 leans left), the outer arm swings out, legs keep striding.</summary>
    private static AnimationClip Strafe(string name, float side)
    {
        // Keeps the running pitch of 10° and adds a sideways tilt. The head turns 10° against the
        // 20° lean, so it stays more level than the body.
        var lean = new Vector3(10f, 0f, 20f * side);
        var hop = Rest + new Vector3(0f, 0.08f, 0f);
        // The arm on the far side swings to 70° and the near one stays at 20°: for side 1 that is
        // the right arm. Rig, leg and arm tracks return to their first keys by 0.3 s, ready for
        // the fade into Run.
        return new AnimationClip(name, 0.3f)
            .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.12f, hop), (0.3f, Rest))
            .Rotation(N.Rig, Interpolation.Smooth, (0f, new Vector3(10f, 0f, 0f)), (0.12f, lean), (0.3f, new Vector3(10f, 0f, 0f)))
            .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0f, -10f * side)), (0.3f, Vector3.Zero))
            .Rotation(N.LegLeft, Interpolation.Smooth, (0f, new Vector3(-40f, 0f, 0f)), (0.15f, new Vector3(35f, 0f, -15f * side)), (0.3f, new Vector3(-40f, 0f, 0f)))
            .Rotation(N.LegRight, Interpolation.Smooth, (0f, new Vector3(35f, 0f, 0f)), (0.15f, new Vector3(-40f, 0f, -15f * side)), (0.3f, new Vector3(35f, 0f, 0f)))
            .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, new Vector3(30f, 0f, -12f)), (0.12f, new Vector3(-20f, 0f, side < 0f ? -70f : -20f)), (0.3f, new Vector3(30f, 0f, -12f)))
            .Rotation(N.ArmRight, Interpolation.Smooth, (0f, new Vector3(-30f, 0f, 12f)), (0.12f, new Vector3(-20f, 0f, side > 0f ? 70f : 20f)), (0.3f, new Vector3(-30f, 0f, 12f)))
            .Rotation(N.EarLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0f, 20f * side)), (0.3f, Vector3.Zero))
            .Rotation(N.EarRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0f, 20f * side)), (0.3f, Vector3.Zero));
    }

    /// <summary>Knocked off balance: the torso pitches, the arms flail and the head shakes.</summary>
    private static AnimationClip Stumble() => new AnimationClip(N.StumbleState, 0.5f)
        .Rotation(N.Torso, Interpolation.Smooth, (0f, Vector3.Zero), (0.1f, new Vector3(22f, 0f, 8f)), (0.25f, new Vector3(-8f, 0f, -6f)), (0.5f, Vector3.Zero))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.1f, new Vector3(10f, 0f, 22f)), (0.2f, new Vector3(5f, 0f, -22f)), (0.3f, new Vector3(0f, 0f, 14f)), (0.5f, Vector3.Zero))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, new Vector3(0f, 0f, -12f)), (0.1f, new Vector3(-60f, 0f, -80f)), (0.3f, new Vector3(-20f, 0f, -50f)), (0.5f, new Vector3(0f, 0f, -12f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, new Vector3(0f, 0f, 12f)), (0.1f, new Vector3(-90f, 0f, 70f)), (0.3f, new Vector3(-30f, 0f, 40f)), (0.5f, new Vector3(0f, 0f, 12f)));

    /// <summary>A look back over the shoulder while running.</summary>
    private static AnimationClip RunHead() => new AnimationClip(N.RunHeadState, 1.2f)
        .Rotation(N.Head, Interpolation.Ease, (0f, Vector3.Zero), (0.3f, new Vector3(-5f, -95f, 0f)), (0.8f, new Vector3(-5f, -95f, 0f)), (1.2f, Vector3.Zero))
        .Rotation(N.Torso, Interpolation.Ease, (0f, Vector3.Zero), (0.3f, new Vector3(0f, -20f, 0f)), (0.8f, new Vector3(0f, -20f, 0f)), (1.2f, Vector3.Zero));

    /// <summary>Taken away at the end of a run: a spin that shrinks the bear to nothing; the last pose holds.</summary>
    private static AnimationClip Disolve() => new AnimationClip(N.DisolveState, 1.3f)
        .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.3f, Rest + new Vector3(0f, 0.25f, 0f)), (1.3f, Rest + new Vector3(0f, 0.9f, 0f)))
        .Rotation(N.Rig, (0f, Vector3.Zero), (1.3f, new Vector3(0f, 720f, 0f)))
        .Scale(N.Rig, Interpolation.Smooth, (0f, Vector3.One), (0.2f, new Vector3(1.15f, 1.15f, 1.15f)), (1.3f, new Vector3(0.01f, 0.01f, 0.01f)))
        .Rotation(N.ArmLeft, (0f, new Vector3(0f, 0f, -10f)), (0.3f, new Vector3(0f, 0f, -120f)), (1.3f, new Vector3(0f, 0f, -120f)))
        .Rotation(N.ArmRight, (0f, new Vector3(0f, 0f, 10f)), (0.3f, new Vector3(0f, 0f, 120f)), (1.3f, new Vector3(0f, 0f, 120f)));
}
