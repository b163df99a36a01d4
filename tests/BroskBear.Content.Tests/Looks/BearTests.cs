/*
 * Checks the bear that BearBuilder makes against what the game asks of it: objects found by name
 * or child position, animator states and triggers, and the run cycle. The first two tests only
 * inspect the built object and the animation controller. The other two place a bear in the
 * fixture's scene and step its host, because states and bone rotations change only as frames pass.
 */
using System.Numerics;
using BroskBear.Content.Bear;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Tests.Looks;

public sealed class BearTests : LooksFixture
{
    [Fact]
    public void BodyCarriesTheObjectsTheGameLooksUp()
    {
        var body = BearBuilder.Build().Object;
        var t = body.Transform;

        // The movement controller takes its animator from the body's first child.
        var first = t.GetChild(0);
        // Child order is part of the contract, so a new child must not be put before the model.
        Assert.Equal("Brosk_low", first.Object.Name);
        Assert.NotNull(first.Object.GetComponent<Animator>());

        // "Shadow_Menu": first child, its second child, that child's first child.
        Assert.Equal("Shadow_Menu", first.GetChild(1).GetChild(0).Object.Name);

        foreach (var name in new[] { "Shadow_Run", "OVNI_DAY", "Brosk_low" })
        {
            Assert.NotNull(t.Find(name));
        }

        foreach (var path in new[] { "Particles_Coin", "LightningOrb", "StunnedCirclingStars", "StunnedCirclingStars/Stars" })
        {
            var effect = t.Find(path)?.Object.GetComponent<ParticleSystem>();
            Assert.NotNull(effect);
            // An effect that plays on enable would go off as soon as the bear appears.
            Assert.False(effect.PlayOnEnable);
        }

        // The saucer is part of the body from the start but must be hidden.
        Assert.False(t.Find("OVNI_DAY")!.Object.ActiveSelf);
        var controller = body.GetComponent<CharacterController>()!;
        Assert.Equal(4f, controller.Height);
        Assert.Equal(new Vector3(0f, 1.75f, 0.04f), controller.Center);
        Assert.NotNull(body.GetComponent<RigidBody>());
        Assert.NotNull(body.GetComponent<BroskPlayer>());
    }

    [Fact]
    public void AnimatorHasEveryStateAndParameterTheGameUses()
    {
        var controller = BearAnimations.Controller;
        foreach (var state in BearNames.PlayedStates)
        {
            Assert.NotNull(controller.BaseLayer.FindState(state));
        }

        foreach (var trigger in BearNames.Triggers)
        {
            Assert.Equal(AnimatorParameterType.Trigger, controller.FindParameter(trigger)?.Type);
        }

        Assert.Equal(AnimatorParameterType.Float, controller.FindParameter(BearNames.RunSpeed)?.Type);
        // Ties the speed of the run state to the parameter, which the stride test below relies on.
        Assert.Equal(BearNames.RunSpeed, controller.BaseLayer.FindState(BearNames.RunState)!.SpeedParameter);
    }

    [Fact]
    public void LiveBearBindsEveryCurveAndAnswersTheGamesCalls()
    {
        var body = Place(BearBuilder.Build().Object);
        var animator = body.Transform.GetChild(0).Object.GetComponent<Animator>()!;
        Host.StepFrames(3);
        Assert.Equal(BearNames.IdleState, animator.GetCurrentStateName());

        // This way goes through the transition, so it gets 20 frames to finish; Play in the loop
        // below must switch within a single frame.
        animator.SetTrigger(BearNames.RunTrigger);
        Host.StepFrames(20);
        Assert.Equal(BearNames.RunState, animator.GetCurrentStateName());

        foreach (var state in BearNames.PlayedStates)
        {
            animator.Play(state);
            Host.Step();
            Assert.Equal(state, animator.GetCurrentStateName());
        }

        animator.SetTrigger(BearNames.StumbleTrigger);
        Host.Step();
        // Stumbling plays on layer 1, over whatever the base layer shows, so the query needs the
        // layer index. Dissolving is looked up on the base layer again.
        Assert.Equal(BearNames.StumbleState, animator.GetCurrentStateName(1));
        animator.SetTrigger(BearNames.DisolveTrigger);
        Host.Step();
        Assert.Equal(BearNames.DisolveState, animator.GetCurrentStateName());

        // A curve whose path is wrong, or a call for a missing state or parameter, logs a warning.
        Assert.Empty(LogLines.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void RunSwingsTheLegsBackAndForthFasterWithRunSpeed()
    {
        var body = Place(BearBuilder.Build().Object);
        var model = body.Transform.GetChild(0);
        var animator = model.Object.GetComponent<Animator>()!;
        var leg = model.Find(BearNames.LegLeft)!;
        animator.Play(BearNames.RunState);

        // Steps the host for the given time and returns how far the leg's direction travels along
        // Z, from its rearmost to its foremost point.
        float Swing(float seconds)
        {
            var min = float.MaxValue;
            var max = float.MinValue;
            for (var t = 0.0; t < seconds; t += Host.FrameSeconds)
            {
                Host.Step();
                // Rotates the straight-down direction by the hip's rotation. Z is then the sine of
                // the swing: 0 for a hanging leg, about 0.6 at 37 degrees, so a range of 1.2 means
                // some 37 degrees to each side.
                var forward = Vector3.Transform(-Vector3.UnitY, leg.LocalRotation).Z;
                min = MathF.Min(min, forward);
                max = MathF.Max(max, forward);
            }

            return max - min;
        }

        // Through a whole stride the foot goes well in front of and behind the hip.
        Assert.True(Swing(0.45f) > 1.2f);

        animator.SetFloat(BearNames.RunSpeed, 2f);
        // Read after the speed is set and before any step, so all six frames run at the new speed.
        var before = animator.GetNormalizedTime();
        Host.StepFrames(6);
        var fast = animator.GetNormalizedTime() - before;
        animator.SetFloat(BearNames.RunSpeed, 1f);
        before = animator.GetNormalizedTime();
        Host.StepFrames(6);
        var normal = animator.GetNormalizedTime() - before;
        // Equal numbers of frames must advance the cycle twice as far at speed 2, compared to two
        // decimals.
        Assert.Equal(2f * normal, fast, 2);
    }
}
