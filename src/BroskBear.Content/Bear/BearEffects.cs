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

    // The effects' looks, one row each.
    private static readonly ParticleLook CoinLook = new() { Looping = false, Duration = 0.4f, Rate = 0f, Burst = 12, Lifetime = new(0.3f, 0.55f), Speed = new(4f, 8f), Size = new(0.35f, 0.6f), EndSize = 0.2f, From = new(1f, 0.85f, 0.2f), To = new(1f, 1f, 0.6f, 0f), Radius = 0.6f, Max = 48 };
    private static readonly ParticleLook HitLook = new() { Looping = false, Duration = 0.3f, Rate = 0f, Burst = 24, Lifetime = new(0.15f, 0.35f), Speed = new(8f, 16f), Size = new(0.5f, 1.1f), EndSize = 0.1f, From = new(0.85f, 0.95f, 1f), To = new(0.3f, 0.6f, 1f, 0f), Radius = 0.3f, Max = 64, InWorld = true };
    private static readonly ParticleLook StunLook = new() { Duration = 1f, Rate = 9f, Lifetime = new(0.5f, 0.8f), Speed = new(0.8f, 1.6f), Size = new(0.45f, 0.7f), EndSize = 0.5f, From = new(1f, 0.9f, 0.2f), To = new(1f, 0.7f, 0.1f, 0f), Radius = 0.9f, Max = 24 };
    private static readonly ParticleLook TwinkleLook = new() { Duration = 1f, Rate = 14f, Lifetime = new(0.25f, 0.45f), Speed = new(0.3f, 0.8f), Size = new(0.15f, 0.3f), From = new(1f, 1f, 0.8f), To = new(1f, 1f, 1f, 0f), Radius = 1.1f, Max = 24 };
    private static readonly ParticleLook GiftLook = new() { Looping = false, Duration = 0.6f, Rate = 0f, Burst = 20, Lifetime = new(0.4f, 0.8f), Speed = new(3f, 7f), Size = new(0.3f, 0.6f), From = new(1f, 0.75f, 0.85f), To = new(1f, 0.9f, 0.3f, 0f), Gravity = 0.3f, Max = 40 };

    /// <summary>A burst of gold sparkles at the chest when a coin is taken.</summary>
    public static ParticleSystem CoinBurst(Transform body) =>
        Effect(BearNames.CoinParticles, body, new Vector3(0f, 2.2f, 0.6f), CoinLook, Sparkle);

    /// <summary>A white-blue flash of sparks where the bear hit something (moved to the contact point).</summary>
    public static ParticleSystem HitFlash(Transform body) =>
        Effect(BearNames.HitParticles, body, new Vector3(0f, 2f, 1f), HitLook, Sparkle);

    /// <summary>Yellow stars circling above the head, with a child "Stars" of small twinkles.</summary>
    public static ParticleSystem StunnedStars(Transform body)
    {
        var p = Effect(BearNames.StunParticles, body, new Vector3(0f, 3.9f, 0.3f), StunLook, StarSprite);
        Effect(BearNames.StarParticles, p.Transform, Vector3.Zero, TwinkleLook, Sparkle);
        return p;
    }

    /// <summary>A gold and pink burst for the bear in the gift box.</summary>
    public static ParticleSystem GiftBurst(Transform parent, string name) =>
        Effect(name, parent, new Vector3(0f, 1.5f, 0f), GiftLook, Sparkle);

    private static ParticleSystem Effect(string name, Transform parent, Vector3 position, ParticleLook look, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        look.ApplyTo(p, material);
        return p;
    }
}
