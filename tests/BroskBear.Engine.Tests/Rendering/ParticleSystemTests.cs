/*
 * Runs particle systems frame by frame and checks how many particles live, how they move and which
 * play state is reported. Make builds a system on a hidden object, applies the test's settings and
 * then shows it, so a test has to call Play itself unless it asks for playing on enable. Time
 * advances in frames of 0.05 s, and the expected counts follow from rate, lifetime and elapsed
 * time, with a margin of one where frame edges matter.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineFixture
{
    public ParticleSystemTests() => Host.FrameSeconds = 0.05;

    private ParticleSystem Make(Action<ParticleSystem> setup, bool playOnEnable = false, SceneObject? parent = null)
    {
        // Configured while hidden, as a template would be, so enabling sees the settings.
        var o = parent == null ? Create("fx") : Create("fx", parent.Transform);
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnEnable = playOnEnable;
        // A fixed seed keeps the random choices the same from run to run.
        p.Seed = 7;
        setup(p);
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void RateKeepsASteadyCountAndParticlesDieAtTheirLifetime()
    {
        var p = Make(p =>
        {
            p.RatePerSecond = 20f;
            p.Lifetime = 0.5f;
            p.MaxParticles = 100;
        });
        Host.StepFrames(5);
        Assert.Equal(0, p.ParticleCount);

        p.Play();
        Host.RunGameSeconds(2.0);
        // 20 per second, each living 0.5 s, settles at 10.
        Assert.InRange(p.ParticleCount, 9, 11);
        foreach (var age in p.Ages)
        {
            Assert.InRange(age, 0f, 0.5f);
        }

        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.True(p.IsAlive);
        // Stopping ends emission but lets living particles age, so just over one lifetime is
        // needed before the system counts as dead.
        Host.RunGameSeconds(0.55);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndTheCapHolds()
    {
        var p = Make(p =>
        {
            p.RatePerSecond = 0f;
            // The second burst asks for far more than MaxParticles, so it shows the cap.
            p.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 500)];
            p.Lifetime = 0.3f;
            p.Duration = 1f;
            p.MaxParticles = 50;
        });
        p.Play();
        Host.Step();
        Assert.Equal(30, p.ParticleCount);
        // At 0.45 s the first 30 are past their 0.3 s lifetime and the next burst, at 0.5 s, is
        // still to come.
        Host.RunGameSeconds(0.4);
        Assert.Equal(0, p.ParticleCount);
        Host.RunGameSeconds(0.15);
        Assert.Equal(50, p.ParticleCount);

        // The next cycle bursts again.
        Host.RunGameSeconds(0.5);
        Assert.Equal(30, p.ParticleCount);
    }

    [Fact]
    public void ASingleCycleEndsByItselfAndClearEmpties()
    {
        var p = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RatePerSecond = 40f;
            p.Lifetime = 1f;
        });
        p.Play();
        Host.RunGameSeconds(0.7);
        // Emission ended at 0.5 s after 40 * 0.5 = 20 particles. They live for 1 s, so the system
        // still counts as playing until the last one dies at about 1.5 s.
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        Assert.InRange(p.ParticleCount, 19, 21);
        Host.RunGameSeconds(1.0);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.ParticleCount);

        p.Play();
        Host.RunGameSeconds(0.2);
        Assert.True(p.ParticleCount > 0);
        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        // Clear removes the particles and leaves emission running; Stop with clear ends both at
        // once.
        Assert.True(p.IsEmitting);
        p.Stop(clear: true);
        Assert.True(p.IsStopped);
    }

    [Fact]
    public void ParticlesFallFadeAndStayInTheirSpace()
    {
        var world = Make(p =>
        {
            p.RatePerSecond = 0f;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.Lifetime = 2f;
            p.StartColor = Color.White;
            p.EndColor = Color.Black;
            p.SimulationSpace = ParticleSpace.World;
        });
        var local = Make(p =>
        {
            p.RatePerSecond = 0f;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 0f;
            p.Lifetime = 2f;
        });
        world.Play();
        local.Play();
        world.Emit(1);
        local.Emit(1);
        Host.RunGameSeconds(1.0);

        // Falling from rest for 1 s gives a speed near 9.8 and a drop near 4.9; the limits leave
        // room for the error of stepping.
        Assert.True(world.Velocities[0].Y < -9f);
        Assert.True(world.Positions[0].Y < -4f);
        // Halfway through a 2 s life, white to black has reached mid grey.
        Assert.Equal(0.5f, world.Colors[0].R, 1);

        // Both emitters move after their particle exists: the world-space one stays behind, the
        // local one is carried along.
        world.Transform.Position = new Vector3(100, 0, 0);
        local.Transform.Position = new Vector3(100, 0, 0);
        Assert.Equal(0f, world.GetWorldPosition(0).X, 3);
        Assert.Equal(100f, local.GetWorldPosition(0).X, 3);
    }

    [Fact]
    public void PlayAndStopReachTheSystemsBeneath()
    {
        var parent = Make(p => p.RatePerSecond = 10f);
        var child = Make(p => p.RatePerSecond = 10f, parent: parent.Object);
        var hidden = Make(p => p.RatePerSecond = 10f, parent: parent.Object);
        hidden.Object.SetActive(false);

        parent.Play();
        Assert.True(child.IsEmitting);
        Assert.False(hidden.IsEmitting);
        // Stopping a child does not reach up to its parent.
        child.Stop(withChildren: false);
        Assert.True(parent.IsEmitting);
        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);

        var auto = Make(p => { }, playOnEnable: true);
        Assert.True(auto.IsEmitting);
        // Hiding stops the system, and showing it starts it again because PlayOnEnable is set.
        auto.Object.SetActive(false);
        Assert.False(auto.IsPlaying);
        auto.Object.SetActive(true);
        Assert.True(auto.IsEmitting);
    }
}
