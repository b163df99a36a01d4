using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Bear;

/// <summary>The bear's particle effects: coin sparkle, hit flash and the stars circling a stunned head.</summary>
public static class BearEffects
{
    private static readonly Material Sparkle = new(ShaderKind.Unlit, "Sparkle")
    {
        MainTexture = TextureFactory.SoftDisc(32, Color.White, 0.15f, "Sparkle"),
        Blend = BlendMode.Additive,
    };

    private static readonly Material StarSprite = new(ShaderKind.Unlit, "StarSprite")
    {
        MainTexture = SurfaceTextures.Star(Color.White),
        Blend = BlendMode.Transparent,
    };

    /// <summary>A burst of gold sparkles at the chest when a coin is taken.</summary>
    public static ParticleSystem CoinBurst(Transform body)
    {
        var p = Effect(BearNames.CoinParticles, body, new Vector3(0f, 2.2f, 0.6f));
        p.Looping = false;
        p.Duration = 0.4f;
        p.RatePerSecond = 0f;
        p.Bursts = [new ParticleBurst(0f, 12)];
        p.Lifetime = new ParticleRange(0.3f, 0.55f);
        p.StartSpeed = new ParticleRange(4f, 8f);
        p.StartSize = new ParticleRange(0.35f, 0.6f);
        p.EndSizeFactor = 0.2f;
        p.StartColor = new Color(1f, 0.85f, 0.2f);
        p.EndColor = new Color(1f, 1f, 0.6f, 0f);
        p.Shape = EmitterShape.Sphere;
        p.ShapeRadius = 0.6f;
        p.MaxParticles = 48;
        p.Material = Sparkle;
        return p;
    }

    /// <summary>A white-blue flash of sparks where the bear hit something (moved to the contact point).</summary>
    public static ParticleSystem HitFlash(Transform body)
    {
        var p = Effect(BearNames.HitParticles, body, new Vector3(0f, 2f, 1f));
        p.Looping = false;
        p.Duration = 0.3f;
        p.RatePerSecond = 0f;
        p.Bursts = [new ParticleBurst(0f, 24)];
        p.Lifetime = new ParticleRange(0.15f, 0.35f);
        p.StartSpeed = new ParticleRange(8f, 16f);
        p.StartSize = new ParticleRange(0.5f, 1.1f);
        p.EndSizeFactor = 0.1f;
        p.StartColor = new Color(0.85f, 0.95f, 1f);
        p.EndColor = new Color(0.3f, 0.6f, 1f, 0f);
        p.Shape = EmitterShape.Sphere;
        p.ShapeRadius = 0.3f;
        p.MaxParticles = 64;
        p.SimulationSpace = ParticleSpace.World;
        p.Material = Sparkle;
        return p;
    }

    /// <summary>Yellow stars circling above the head, with a child "Stars" of small twinkles.</summary>
    public static ParticleSystem StunnedStars(Transform body)
    {
        var p = Effect(BearNames.StunParticles, body, new Vector3(0f, 3.9f, 0.3f));
        p.Looping = true;
        p.Duration = 1f;
        p.RatePerSecond = 9f;
        p.Lifetime = new ParticleRange(0.5f, 0.8f);
        p.StartSpeed = new ParticleRange(0.8f, 1.6f);
        p.StartSize = new ParticleRange(0.45f, 0.7f);
        p.EndSizeFactor = 0.5f;
        p.StartColor = new Color(1f, 0.9f, 0.2f);
        p.EndColor = new Color(1f, 0.7f, 0.1f, 0f);
        p.Shape = EmitterShape.Sphere;
        p.ShapeRadius = 0.9f;
        p.MaxParticles = 24;
        p.Material = StarSprite;

        var stars = new SceneObject(BearNames.StarParticles, p.Transform);
        var twinkle = stars.AddComponent<ParticleSystem>();
        twinkle.PlayOnEnable = false;
        twinkle.Looping = true;
        twinkle.Duration = 1f;
        twinkle.RatePerSecond = 14f;
        twinkle.Lifetime = new ParticleRange(0.25f, 0.45f);
        twinkle.StartSpeed = new ParticleRange(0.3f, 0.8f);
        twinkle.StartSize = new ParticleRange(0.15f, 0.3f);
        twinkle.StartColor = new Color(1f, 1f, 0.8f);
        twinkle.EndColor = new Color(1f, 1f, 1f, 0f);
        twinkle.Shape = EmitterShape.Sphere;
        twinkle.ShapeRadius = 1.1f;
        twinkle.MaxParticles = 24;
        twinkle.Material = Sparkle;
        return p;
    }

    /// <summary>A gold and pink burst for the bear in the gift box.</summary>
    public static ParticleSystem GiftBurst(Transform parent, string name)
    {
        var p = Effect(name, parent, new Vector3(0f, 1.5f, 0f));
        p.Looping = false;
        p.Duration = 0.6f;
        p.RatePerSecond = 0f;
        p.Bursts = [new ParticleBurst(0f, 20)];
        p.Lifetime = new ParticleRange(0.4f, 0.8f);
        p.StartSpeed = new ParticleRange(3f, 7f);
        p.StartSize = new ParticleRange(0.3f, 0.6f);
        p.StartColor = new Color(1f, 0.75f, 0.85f);
        p.EndColor = new Color(1f, 0.9f, 0.3f, 0f);
        p.GravityModifier = 0.3f;
        p.Shape = EmitterShape.Sphere;
        p.MaxParticles = 40;
        p.Material = Sparkle;
        return p;
    }

    private static ParticleSystem Effect(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        return p;
    }
}
