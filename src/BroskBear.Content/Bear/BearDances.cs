/*
 * Supplies the menu part of the bear's animation graph. BearAnimations.Build passes its controller
 * to AddTo, which declares the IdleValue parameter and adds one state per clip. AddDance gives a
 * dance its way back to idle, while the abduction is added without one and holds its last pose.
 * The clips are key frames in code: rig positions start from Rest, and V shortens the vectors. No
 * transition here starts a dance, so a caller enters it by its state name, which is the clip's
 * name.
 */
using System.Numerics;
using BroskBear.Engine;
using N = BroskBear.Content.Bear.BearNames;

namespace BroskBear.Content.Bear;

/// <summary>
/// The menu bear's nine dances and its abduction, added to the bear's state machine: each dance plays once and
/// eases back to idle; the abduction (the run button) lifts the sleepy bear off its feet.
/// </summary>
public static class BearDances
{
    /// <summary>
    /// Name of the integer parameter; code that sets it should use this constant so the two cannot
    /// drift apart.
    /// </summary>
    public const string IdleValue = "IdleValue";
    /// <summary>
    /// Serves as both the clip's name and the state's name, so changing it renames both together.
    /// </summary>
    public const string Abduction = "Sleep_abduction";
    /// <summary>
    /// Blend time from the end of a dance into idle; it comes on top of the clip, so a 3.2 s dance
    /// is back in idle after 3.4 s.
    /// </summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>
    /// Added to the rig's position keys because they are absolute; an offset alone would pull the
    /// bear down from its standing height.
    /// </summary>
    private static Vector3 Rest => BearModel.RigRest;

    /// <summary>Adds the dances, the abduction and the integer "IdleValue" to <paramref name="c"/>.</summary>
    public static void AddTo(AnimatorController c)
    {
        // Changes the given controller in place. The idle state belongs to the caller, and the
        // dances' return transitions refer to it by name.
        c.AddInteger(IdleValue);
        // Two rounds of 1.6 s. The right paw is up at 0.4 s and 2.0 s and the left at 1.2 s and
        // 2.8 s; the hips reach 0.08 to the side at those same times, so arm and hip keys have to
        // move together.
        AddDance(c, BreakFinger());
        // A beat lasts 0.6 s. The left leg kicks at 0.3 s and 1.5 s and the right at 0.9 s and 2.1
        // s, when the rig is 0.12 off to one side or the other and 0.04 up.
        AddDance(c, FootLateral());
        // The shuffle ends at 1.75 s. The right arm and head repeat their first value there, which
        // keeps them still until the salute; without those keys they would drift towards it from
        // the start. The salute is reached at 2.1 s and held to 2.7 s, with the torso stretched.
        AddDance(c, FootMoveSalute());
        // Pairs of keys 0.05 s apart make the snaps, and equal keys between them hold the pose:
        // the left arm waits until 0.35 s, is raised at 0.4 s and stays there to 1.15 s. The right
        // arm makes its first three moves 0.4 s after the left. Wider pairs would soften the robot
        // look.
        AddDance(c, MilitarRobot());
        // The order tells the story: the head shakes from 0.4 s to 1.0 s, the right foot lifts at
        // 1.1 s and lands at 1.3 s, and the body dips 0.05 at 1.35 s as the stamp's impact. The
        // finger wags between 1.8 s and 2.2 s by turning the arm 20° either way.
        AddDance(c, Quorrel());
        // The rig alternates a 10° side tilt with an 8° pitch every 0.4 s, which reads as hips
        // circling once in 1.6 s. Both arms sway 40° in the same direction, from -30° to 10° on
        // the left and -10° to 30° on the right.
        AddDance(c, Wendolo());
        AddDance(c, JumpingPacifier());
        // The paw stays at the ear from 0.5 s to 3.1 s. Head and left arm both repeat every 1.2 s,
        // with the arm's keys 0.3 s after the head's.
        AddDance(c, ListenClassic());
        // The head nods down every 0.6 s, twice the pace of the classic, and the rig dips 0.05 on
        // the same keys so the whole body keeps the beat.
        AddDance(c, ListenB());
        // Added directly because AddDance would send the bear back to idle. After 1.6 s it hangs
        // 0.6 above its rest height, turned by 180°, until the run or dissolve trigger set up in
        // BearAnimations takes over.
        c.AddState(Abduction, SleepAbduction());
    }

    /// <summary>
    /// Registers a clip as a one-shot dance. Arms that a dance moves start and end at 10° out from
    /// the body, as in the first key of Idle, so the fade has little to bridge; a new dance should
    /// do the same.
    /// </summary>
    private static void AddDance(AnimatorController c, AnimationClip clip)
    {
        c.AddState(clip.Name, clip);
        // Exit time 1 is the clip's full length, so a dance plays to its end unless a trigger
        // interrupts it.
        c.AddTransition(clip.Name, N.IdleState).AfterExitTime(1f).WithFade(FadeSeconds);
    }

    /// <summary>
    /// Holds degrees in rotation tracks, offsets from Rest in position tracks and factors in scale
    /// tracks. Mirrored arm poses have opposite signs in z.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Points at the sky with one paw, then the other, hips swinging.</summary>
    private static AnimationClip BreakFinger() => new AnimationClip("Dance_BreakFinger_Complete", 3.2f)
        .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.4f, Rest + V(0.08f, 0f, 0f)), (0.8f, Rest), (1.2f, Rest + V(-0.08f, 0f, 0f)), (1.6f, Rest), (2.0f, Rest + V(0.08f, 0f, 0f)), (2.4f, Rest), (2.8f, Rest + V(-0.08f, 0f, 0f)), (3.2f, Rest))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.4f, V(-170f, 0f, 20f)), (0.8f, V(-20f, 0f, 40f)), (1.6f, V(0f, 0f, 10f)), (2.0f, V(-170f, 0f, 20f)), (2.4f, V(-20f, 0f, 40f)), (3.2f, V(0f, 0f, 10f)))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.8f, V(-20f, 0f, -40f)), (1.2f, V(-170f, 0f, -20f)), (1.6f, V(0f, 0f, -10f)), (2.4f, V(-20f, 0f, -40f)), (2.8f, V(-170f, 0f, -20f)), (3.2f, V(0f, 0f, -10f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(-20f, -20f, 10f)), (1.2f, V(-20f, 20f, -10f)), (2.0f, V(-20f, -20f, 10f)), (2.8f, V(-20f, 20f, -10f)), (3.2f, Vector3.Zero))
        .Rotation(N.Torso, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(0f, 0f, 8f)), (1.2f, V(0f, 0f, -8f)), (2.0f, V(0f, 0f, 8f)), (2.8f, V(0f, 0f, -8f)), (3.2f, Vector3.Zero));

    /// <summary>Side steps with a leg kicked out on each beat.</summary>
    private static AnimationClip FootLateral() => new AnimationClip("Dance_FootLateral_Complete", 2.4f)
        .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.3f, Rest + V(0.12f, 0.04f, 0f)), (0.6f, Rest), (0.9f, Rest + V(-0.12f, 0.04f, 0f)), (1.2f, Rest), (1.5f, Rest + V(0.12f, 0.04f, 0f)), (1.8f, Rest), (2.1f, Rest + V(-0.12f, 0.04f, 0f)), (2.4f, Rest))
        .Rotation(N.LegLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.3f, V(0f, 0f, -40f)), (0.6f, Vector3.Zero), (1.5f, V(0f, 0f, -40f)), (1.8f, Vector3.Zero), (2.4f, Vector3.Zero))
        .Rotation(N.LegRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.9f, V(0f, 0f, 40f)), (1.2f, Vector3.Zero), (2.1f, V(0f, 0f, 40f)), (2.4f, Vector3.Zero))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.3f, V(0f, 0f, -80f)), (0.9f, V(0f, 0f, -20f)), (1.5f, V(0f, 0f, -80f)), (2.4f, V(0f, 0f, -10f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.3f, V(0f, 0f, 20f)), (0.9f, V(0f, 0f, 80f)), (1.5f, V(0f, 0f, 20f)), (2.1f, V(0f, 0f, 80f)), (2.4f, V(0f, 0f, 10f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.3f, V(0f, 0f, 12f)), (0.9f, V(0f, 0f, -12f)), (1.5f, V(0f, 0f, 12f)), (2.1f, V(0f, 0f, -12f)), (2.4f, Vector3.Zero));

    /// <summary>A shuffle on the spot that ends in a smart salute.</summary>
    private static AnimationClip FootMoveSalute() => new AnimationClip("Dance_FootMove_Salute_Complete", 3.0f)
        .Rotation(N.LegLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.25f, V(-30f, 0f, 0f)), (0.5f, Vector3.Zero), (1.0f, V(-30f, 0f, 0f)), (1.25f, Vector3.Zero), (3.0f, Vector3.Zero))
        .Rotation(N.LegRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, Vector3.Zero), (0.75f, V(-30f, 0f, 0f)), (1.0f, Vector3.Zero), (1.5f, V(-30f, 0f, 0f)), (1.75f, Vector3.Zero), (3.0f, Vector3.Zero))
        .Rotation(N.Torso, Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, V(0f, 15f, 0f)), (1.0f, V(0f, -15f, 0f)), (1.75f, Vector3.Zero), (3.0f, Vector3.Zero))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (1.75f, V(0f, 0f, 10f)), (2.1f, V(-140f, -40f, 60f)), (2.7f, V(-140f, -40f, 60f)), (3.0f, V(0f, 0f, 10f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (1.75f, Vector3.Zero), (2.1f, V(-12f, 0f, 0f)), (2.7f, V(-12f, 0f, 0f)), (3.0f, Vector3.Zero))
        .Scale(N.Torso, Interpolation.Smooth, (0f, Vector3.One), (1.9f, Vector3.One), (2.1f, V(0.96f, 1.06f, 0.96f)), (2.7f, V(0.96f, 1.06f, 0.96f)), (3.0f, Vector3.One));

    /// <summary>Stiff robot moves: the arms and head snap from pose to pose.</summary>
    private static AnimationClip MilitarRobot() => new AnimationClip("Dance_MilitarRobot", 3.2f)
        .Rotation(N.ArmLeft, (0f, V(0f, 0f, -10f)), (0.35f, V(0f, 0f, -10f)), (0.4f, V(-90f, 0f, -10f)), (1.15f, V(-90f, 0f, -10f)), (1.2f, V(-90f, 0f, -90f)), (1.95f, V(-90f, 0f, -90f)), (2.0f, V(0f, 0f, -90f)), (2.75f, V(0f, 0f, -90f)), (2.8f, V(0f, 0f, -10f)), (3.2f, V(0f, 0f, -10f)))
        .Rotation(N.ArmRight, (0f, V(0f, 0f, 10f)), (0.75f, V(0f, 0f, 10f)), (0.8f, V(-90f, 0f, 10f)), (1.55f, V(-90f, 0f, 10f)), (1.6f, V(-90f, 0f, 90f)), (2.35f, V(-90f, 0f, 90f)), (2.4f, V(0f, 0f, 90f)), (2.95f, V(0f, 0f, 90f)), (3.0f, V(0f, 0f, 10f)), (3.2f, V(0f, 0f, 10f)))
        .Rotation(N.Head, (0f, Vector3.Zero), (0.4f, Vector3.Zero), (0.45f, V(0f, 30f, 0f)), (1.2f, V(0f, 30f, 0f)), (1.25f, V(0f, -30f, 0f)), (2.0f, V(0f, -30f, 0f)), (2.05f, Vector3.Zero), (3.2f, Vector3.Zero))
        .Position(N.Rig, (0f, Rest), (0.4f, Rest), (0.45f, Rest + V(0f, -0.04f, 0f)), (1.6f, Rest + V(0f, -0.04f, 0f)), (1.65f, Rest), (3.2f, Rest));

    /// <summary>A mock argument: hands on hips, a shaken head, a stamp of the foot and a finger wagged.</summary>
    private static AnimationClip Quorrel() => new AnimationClip("Dance_Quorrel_Complete", 2.8f)
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.3f, V(-20f, 0f, -60f)), (2.5f, V(-20f, 0f, -60f)), (2.8f, V(0f, 0f, -10f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.3f, V(-20f, 0f, 60f)), (1.4f, V(-20f, 0f, 60f)), (1.6f, V(-110f, 0f, 20f)), (1.8f, V(-110f, 20f, 35f)), (2.0f, V(-110f, -20f, 5f)), (2.2f, V(-110f, 20f, 35f)), (2.5f, V(-20f, 0f, 60f)), (2.8f, V(0f, 0f, 10f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(0f, 25f, 0f)), (0.6f, V(0f, -25f, 0f)), (0.8f, V(0f, 25f, 0f)), (1.0f, V(0f, -25f, 0f)), (1.2f, Vector3.Zero), (2.8f, Vector3.Zero))
        .Rotation(N.LegRight, Interpolation.Smooth, (0f, Vector3.Zero), (1.1f, V(-35f, 0f, 0f)), (1.3f, Vector3.Zero), (2.8f, Vector3.Zero))
        .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (1.3f, Rest), (1.35f, Rest + V(0f, -0.05f, 0f)), (1.5f, Rest), (2.8f, Rest));

    /// <summary>A happy wiggle: hips circling, arms waving overhead.</summary>
    private static AnimationClip Wendolo() => new AnimationClip("Dance_Wendolo_Complete", 3.2f)
        .Rotation(N.Rig, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(0f, 0f, 10f)), (0.8f, V(8f, 0f, 0f)), (1.2f, V(0f, 0f, -10f)), (1.6f, V(-8f, 0f, 0f)), (2.0f, V(0f, 0f, 10f)), (2.4f, V(8f, 0f, 0f)), (2.8f, V(0f, 0f, -10f)), (3.2f, Vector3.Zero))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.4f, V(-160f, 0f, -30f)), (0.8f, V(-160f, 0f, 10f)), (1.2f, V(-160f, 0f, -30f)), (1.6f, V(-160f, 0f, 10f)), (2.0f, V(-160f, 0f, -30f)), (2.4f, V(-160f, 0f, 10f)), (2.8f, V(-160f, 0f, -30f)), (3.2f, V(0f, 0f, -10f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.4f, V(-160f, 0f, -10f)), (0.8f, V(-160f, 0f, 30f)), (1.2f, V(-160f, 0f, -10f)), (1.6f, V(-160f, 0f, 30f)), (2.0f, V(-160f, 0f, -10f)), (2.4f, V(-160f, 0f, 30f)), (2.8f, V(-160f, 0f, -10f)), (3.2f, V(0f, 0f, 10f)))
        .Rotation(N.EarLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(0f, 0f, -20f)), (1.2f, V(0f, 0f, 10f)), (2.0f, V(0f, 0f, -20f)), (2.8f, V(0f, 0f, 10f)), (3.2f, Vector3.Zero))
        .Rotation(N.EarRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(0f, 0f, -10f)), (1.2f, V(0f, 0f, 20f)), (2.0f, V(0f, 0f, -10f)), (2.8f, V(0f, 0f, 20f)), (3.2f, Vector3.Zero));

    /// <summary>Bouncing up and down like a toddler, with a squash on every landing.</summary>
    private static AnimationClip JumpingPacifier()
    {
        // Top of a hop, reached at 0.3 s, 0.9 s, 1.5 s and 2.1 s: four hops of 0.6 s.
        var up = Rest + V(0f, 0.25f, 0f);
        // Wider by 12% and lower by 14%, so the torso looks pressed together rather than smaller.
        var squash = V(1.12f, 0.86f, 1.12f);
        // Squash keys share their times with the rig's Rest keys, so the torso flattens as the
        // feet touch down. At 2.4 s the torso ends at normal scale instead, which lets the fade to
        // idle begin from an unsquashed body.
        return new AnimationClip("Jumping_Pacifier_Complete", 2.4f)
            .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.3f, up), (0.6f, Rest), (0.9f, up), (1.2f, Rest), (1.5f, up), (1.8f, Rest), (2.1f, up), (2.4f, Rest))
            .Scale(N.Torso, Interpolation.Smooth, (0f, squash), (0.3f, Vector3.One), (0.6f, squash), (0.9f, Vector3.One), (1.2f, squash), (1.5f, Vector3.One), (1.8f, squash), (2.1f, Vector3.One), (2.4f, Vector3.One))
            .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.3f, V(0f, 0f, -70f)), (0.6f, V(0f, 0f, -10f)), (0.9f, V(0f, 0f, -70f)), (1.2f, V(0f, 0f, -10f)), (1.5f, V(0f, 0f, -70f)), (1.8f, V(0f, 0f, -10f)), (2.1f, V(0f, 0f, -70f)), (2.4f, V(0f, 0f, -10f)))
            .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.3f, V(0f, 0f, 70f)), (0.6f, V(0f, 0f, 10f)), (0.9f, V(0f, 0f, 70f)), (1.2f, V(0f, 0f, 10f)), (1.5f, V(0f, 0f, 70f)), (1.8f, V(0f, 0f, 10f)), (2.1f, V(0f, 0f, 70f)), (2.4f, V(0f, 0f, 10f)))
            .Rotation(N.LegLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.3f, V(-25f, 0f, -10f)), (0.6f, Vector3.Zero), (0.9f, V(-25f, 0f, -10f)), (1.2f, Vector3.Zero), (1.5f, V(-25f, 0f, -10f)), (1.8f, Vector3.Zero), (2.1f, V(-25f, 0f, -10f)), (2.4f, Vector3.Zero))
            .Rotation(N.LegRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.3f, V(-25f, 0f, 10f)), (0.6f, Vector3.Zero), (0.9f, V(-25f, 0f, 10f)), (1.2f, Vector3.Zero), (1.5f, V(-25f, 0f, 10f)), (1.8f, Vector3.Zero), (2.1f, V(-25f, 0f, 10f)), (2.4f, Vector3.Zero));
    }

    /// <summary>A paw to the ear, nodding slowly to a classic only the bear can hear.</summary>
    private static AnimationClip ListenClassic() => new AnimationClip("Listen_A_Classic", 3.6f)
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.5f, V(-150f, 0f, -40f)), (3.1f, V(-150f, 0f, -40f)), (3.6f, V(0f, 0f, 10f)))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.9f, V(-40f, 0f, -30f)), (1.5f, V(-60f, 0f, -15f)), (2.1f, V(-40f, 0f, -30f)), (2.7f, V(-60f, 0f, -15f)), (3.6f, V(0f, 0f, -10f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.6f, V(0f, 0f, -15f)), (1.2f, V(10f, 0f, -20f)), (1.8f, V(0f, 0f, -15f)), (2.4f, V(10f, 0f, -20f)), (3.0f, V(0f, 0f, -15f)), (3.6f, Vector3.Zero))
        .Rotation(N.Torso, Interpolation.Smooth, (0f, Vector3.Zero), (1.2f, V(0f, 0f, 5f)), (2.4f, V(0f, 0f, -5f)), (3.6f, Vector3.Zero));

    /// <summary>Headphones on: bobbing fast to the beat with both paws at the ears.</summary>
    private static AnimationClip ListenB() => new AnimationClip("Listen_B", 2.4f)
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.3f, V(-150f, 0f, 40f)), (2.1f, V(-150f, 0f, 40f)), (2.4f, V(0f, 0f, -10f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.3f, V(-150f, 0f, -40f)), (2.1f, V(-150f, 0f, -40f)), (2.4f, V(0f, 0f, 10f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.3f, V(15f, 0f, 0f)), (0.6f, V(-5f, 0f, 0f)), (0.9f, V(15f, 0f, 0f)), (1.2f, V(-5f, 0f, 0f)), (1.5f, V(15f, 0f, 0f)), (1.8f, V(-5f, 0f, 0f)), (2.1f, V(15f, 0f, 0f)), (2.4f, Vector3.Zero))
        .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (0.3f, Rest + V(0f, -0.05f, 0f)), (0.6f, Rest), (0.9f, Rest + V(0f, -0.05f, 0f)), (1.2f, Rest), (1.5f, Rest + V(0f, -0.05f, 0f)), (1.8f, Rest), (2.1f, Rest + V(0f, -0.05f, 0f)), (2.4f, Rest));

    /// <summary>Sleepy and limp, the bear is lifted off its feet and turns slowly in the beam.</summary>
    private static AnimationClip SleepAbduction() => new AnimationClip(Abduction, 1.6f)
        .Position(N.Rig, Interpolation.Smooth, (0f, Rest), (1.6f, Rest + V(0f, 0.6f, 0f)))
        .Rotation(N.Rig, Interpolation.Smooth, (0f, Vector3.Zero), (1.6f, V(0f, 180f, 0f)))
        .Rotation(N.Head, Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, V(30f, 0f, 10f)), (1.6f, V(30f, 0f, 10f)))
        .Rotation(N.ArmLeft, Interpolation.Smooth, (0f, V(0f, 0f, -10f)), (0.5f, V(10f, 0f, -25f)), (1.6f, V(10f, 0f, -25f)))
        .Rotation(N.ArmRight, Interpolation.Smooth, (0f, V(0f, 0f, 10f)), (0.5f, V(10f, 0f, 25f)), (1.6f, V(10f, 0f, 25f)))
        .Rotation(N.LegLeft, Interpolation.Smooth, (0f, Vector3.Zero), (0.6f, V(15f, 0f, -5f)), (1.6f, V(15f, 0f, -5f)))
        .Rotation(N.LegRight, Interpolation.Smooth, (0f, Vector3.Zero), (0.6f, V(10f, 0f, 5f)), (1.6f, V(10f, 0f, 5f)));
}
