using System.Numerics;
using BroskBear.Content.Bear;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>
/// What is collected: the gold coin (children "Coin" and "CoinDouble"), the diamond (child "Diamond"), the bear
/// in its gift box (children "Box1" and "Brosk_low" and a burst of sparkles) and the power-up bubbles. Coins
/// float at chest height; pickups carry a trigger volume the bear runs into.
/// </summary>
public static class CollectibleLooks
{
    public const string CoinName = "Coin";
    public const string CoinDoubleName = "CoinDouble";
    public const string DiamondName = "Diamond";
    public const string BoxName = "Box1";
    public const string BearName = "Brosk_low";
    public const string BearParticlesName = "BearParticles";

    /// <summary>Height of a coin's centre above its line (which lies 0.5 above the road).</summary>
    public const float CoinHeight = 1.6f;

    public const float PickupHeight = 2.2f;

    /// <summary>How far ahead of the runner a diamond or bear draws again whether to show.</summary>
    public const float ShowUpDistance = 90f;

    public const string PowerUpFloatName = "Float";
    public const string PowerUpIconName = "Icon";
    public const string PowerUpFloatState = "Float";

    private static AnimatorController? powerUpFloating;

    /// <summary>A power-up's trigger: from 5 below its centre (the road, for a pickup at height 5) to 3 above it.</summary>
    public const float PowerUpTriggerCentre = -1f;

    public const float PowerUpTriggerHeight = 8f;

    /// <summary>Its crossing reaction arms 150 m ahead of the bear and ends 10 m after the bear has passed it.</summary>
    public const float PowerUpReactionDistance = 150f;

    public const float PowerUpPassedDistance = 10f;

    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    private static readonly Color GoldDark = new(0.85f, 0.55f, 0.08f);

    public static void Coin(SceneObject root)
    {
        var coin = new SceneObject(CoinName, root.Transform);
        coin.Transform.LocalPosition = new Vector3(0f, CoinHeight, 0f);
        TemplateParts.Renderer(coin, MeshCache.Get("Coin", m =>
        {
            m.Cylinder(Vector3.Zero, 1.1f, 0.3f, new Vector3(90f, 0f, 0f), Gold)
             .Cylinder(Vector3.Zero, 0.8f, 0.36f, new Vector3(90f, 0f, 0f), GoldDark);
            Paw(m, -0.21f, Gold);
        }), CommonMaterials.Shiny);

        var twice = new SceneObject(CoinDoubleName, root.Transform);
        twice.Transform.LocalPosition = new Vector3(0f, CoinHeight, 0f);
        TemplateParts.Renderer(twice, MeshCache.Get("CoinDouble", m =>
        {
            m.Cylinder(new Vector3(0.35f, 0.25f, 0.12f), 1.2f, 0.3f, new Vector3(90f, 0f, 0f), GoldDark)
             .Cylinder(new Vector3(-0.2f, -0.1f, -0.05f), 1.25f, 0.3f, new Vector3(90f, 0f, 0f), new Color(1f, 0.62f, 0.1f))
             .Cylinder(new Vector3(-0.2f, -0.1f, -0.05f), 0.9f, 0.36f, new Vector3(90f, 0f, 0f), Gold)
             .Sphere(new Vector3(-0.2f, -0.1f, -0.28f), new Vector3(0.5f, 0.5f, 0.15f), new Color(0.95f, 0.15f, 0.2f));
        }), CommonMaterials.Shiny);
        twice.SetActive(false);
    }

    public static void Pickup(SceneObject root, LookRequest r, LookContext context)
    {
        if (r.Id == "COIN_BEAR")
        {
            GiftBear(root);
        }
        else
        {
            var gem = new SceneObject(DiamondName, root.Transform);
            gem.Transform.LocalPosition = new Vector3(0f, PickupHeight, 0f);
            TemplateParts.Renderer(gem, MeshCache.Get("Diamond", m => m
                .Cone(new Vector3(0f, 0.35f, 0f), 1f, 0.7f, new Color(0.55f, 0.95f, 1f))
                .Cone(new Vector3(0f, -0.7f, 0f), 1f, 1.4f, new Vector3(180f, 0f, 0f), new Color(0.2f, 0.75f, 0.95f))
                .Cylinder(new Vector3(0f, 0.72f, 0f), 0.55f, 0.05f, new Color(0.8f, 1f, 1f))), CommonMaterials.Gem);
        }

        TemplateParts.Trigger(root, new Vector3(0f, PickupHeight, 0f), new Vector3(4f, 4.4f, 4f));
        Reactions.Add(root, context, EnvironmentReactions.BROSK_COIN_SHOW_UP, ShowUpDistance, 0f);
    }

    /// <summary>
    /// A power-up: its sign inside a bubble ringed in the kind's colour, floating over the road. The trigger volume
    /// reaches from the road to above the bubble, so the bear takes it running or jumping; once the bear is past it,
    /// its crossing reaction sends it back to its pool.
    /// </summary>
    public static void PowerUp(SceneObject root, LookRequest r, LookContext context)
    {
        var floating = new SceneObject(PowerUpFloatName, root.Transform);
        var icon = new SceneObject(PowerUpIconName, floating.Transform);
        TemplateParts.Renderer(icon, MeshCache.Get("PowerUp|" + r.Id, m => PowerUpIcon(m, r.Id)), CommonMaterials.Shiny);
        icon.Transform.LocalScale = new Vector3(1.3f);
        var bubble = new SceneObject("Bubble", floating.Transform);
        TemplateParts.Renderer(bubble, MeshCache.Get("PowerUp|Bubble", m => m.Sphere(Vector3.Zero, new Vector3(4.2f, 4.2f, 4.2f), Color.White)), CommonMaterials.Bubble);
        var ring = new SceneObject("Ring", floating.Transform);
        ring.Transform.LocalEulerAngles = new Vector3(72f, 0f, 0f);
        TemplateParts.Renderer(ring, MeshCache.Get("PowerUp|Ring|" + r.Id, m => m.Torus(Vector3.Zero, 2.25f, 0.16f, default, PowerUpColour(r.Id))), CommonMaterials.Glow);
        TemplateParts.Trigger(root, new Vector3(0f, PowerUpTriggerCentre, 0f), new Vector3(4.5f, PowerUpTriggerHeight, 4.5f));
        Reactions.Add(root, context, EnvironmentReactions.CROSSED_PLAYER, PowerUpReactionDistance, PowerUpPassedDistance);
        root.AddComponent<Animator>().Controller = PowerUpFloating;
    }

    /// <summary>The pickup bobs in its bubble while its sign turns round, so it catches the eye from afar.</summary>
    private static AnimatorController PowerUpFloating
    {
        get
        {
            if (powerUpFloating == null)
            {
                powerUpFloating = new AnimatorController("PowerUp");
                powerUpFloating.AddState(PowerUpFloatState, new AnimationClip(PowerUpFloatState, 2.4f, loop: true)
                    .Position(PowerUpFloatName, Interpolation.Smooth, (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0.5f, 0f)), (2.4f, Vector3.Zero))
                    .Rotation(PowerUpFloatName + "/" + PowerUpIconName, (0f, Vector3.Zero), (2.4f, new Vector3(0f, 360f, 0f))));
            }

            return powerUpFloating;
        }
    }

    /// <summary>The kind's colour: the magnet's red, the coins' gold, the helmet's blue, the saucer's orange.</summary>
    private static Color PowerUpColour(string id) => id switch
    {
        "COIN_MAGNET_POWER_UP" => new Color(1f, 0.25f, 0.2f),
        "COIN_DOUBLE_VALUE_POWER_UP" => Gold,
        "GRAVITY_DOWN_POWER_UP" => new Color(0.3f, 0.65f, 1f),
        _ => new Color(1f, 0.55f, 0.2f),
    };

    private static void GiftBear(SceneObject root)
    {
        var box = new SceneObject(BoxName, root.Transform);
        TemplateParts.Renderer(box, MeshCache.Get("GiftBox", m => m
            .Box(new Vector3(0f, 1.1f, 0f), new Vector3(2.6f, 2.2f, 2.6f), new Color(0.9f, 0.15f, 0.25f))
            .Box(new Vector3(0f, 2.3f, 0f), new Vector3(2.9f, 0.5f, 2.9f), new Color(0.95f, 0.2f, 0.3f))
            .Box(new Vector3(0f, 1.3f, 0f), new Vector3(0.5f, 2.65f, 2.95f), new Color(1f, 0.85f, 0.2f))
            .Box(new Vector3(0f, 1.3f, 0f), new Vector3(2.95f, 2.65f, 0.5f), new Color(1f, 0.85f, 0.2f))
            .Torus(new Vector3(-0.45f, 2.75f, 0f), 0.4f, 0.13f, new Vector3(90f, 0f, 20f), new Color(1f, 0.85f, 0.2f))
            .Torus(new Vector3(0.45f, 2.75f, 0f), 0.4f, 0.13f, new Vector3(90f, 0f, -20f), new Color(1f, 0.85f, 0.2f))), CommonMaterials.Solid);
        var bear = BearBuilder.BuildStatue(root.Transform, BearName);
        bear.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        bear.Transform.LocalScale = new Vector3(1.5f);
        BearEffects.GiftBurst(root.Transform, BearParticlesName);
    }

    /// <summary>A paw print on a coin's face (at z, facing -z): its pads' back halves would lie in the face.</summary>
    private static void Paw(ModelBuilder m, float z, Color color)
    {
        m.HalfSphere(new Vector3(0f, -0.15f, z), new Vector3(0.55f, 0.45f, 0.06f), color);
        for (var i = -1; i <= 1; i++)
        {
            m.HalfSphere(new Vector3(i * 0.28f, 0.28f - (MathF.Abs(i) * 0.08f), z), new Vector3(0.2f, 0.24f, 0.06f), color);
        }
    }

    private static void PowerUpIcon(ModelBuilder m, string id)
    {
        switch (id)
        {
            case "COIN_MAGNET_POWER_UP":
                // A horseshoe magnet with silver tips.
                m.Torus(new Vector3(0f, 0.2f, 0f), 0.75f, 0.28f, new Vector3(90f, 0f, 0f), new Color(0.9f, 0.1f, 0.1f))
                 .Box(new Vector3(-0.75f, -0.45f, 0f), new Vector3(0.56f, 1.1f, 0.56f), new Color(0.9f, 0.1f, 0.1f))
                 .Box(new Vector3(0.75f, -0.45f, 0f), new Vector3(0.56f, 1.1f, 0.56f), new Color(0.9f, 0.1f, 0.1f))
                 .Box(new Vector3(-0.75f, -1.1f, 0f), new Vector3(0.58f, 0.35f, 0.58f), new Color(0.85f, 0.88f, 0.92f))
                 .Box(new Vector3(0.75f, -1.1f, 0f), new Vector3(0.58f, 0.35f, 0.58f), new Color(0.85f, 0.88f, 0.92f));
                break;
            case "COIN_DOUBLE_VALUE_POWER_UP":
                m.Cylinder(new Vector3(-0.35f, 0.2f, 0.1f), 0.8f, 0.25f, new Vector3(90f, 0f, 0f), Gold)
                 .Cylinder(new Vector3(0.35f, -0.2f, -0.1f), 0.8f, 0.25f, new Vector3(90f, 0f, 0f), GoldDark)
                 .Box(new Vector3(0.35f, -0.2f, -0.26f), new Vector3(0.6f, 0.15f, 0.05f), new Vector3(0f, 0f, 45f), Color.White)
                 .Box(new Vector3(0.35f, -0.2f, -0.26f), new Vector3(0.6f, 0.15f, 0.05f), new Vector3(0f, 0f, -45f), Color.White);
                break;
            case "GRAVITY_DOWN_POWER_UP":
                // A space helmet.
                m.Sphere(Vector3.Zero, new Vector3(1.8f, 1.8f, 1.8f), new Color(0.92f, 0.94f, 0.98f))
                 .Sphere(new Vector3(0f, 0.05f, -0.45f), new Vector3(1.3f, 1f, 1f), new Color(0.2f, 0.55f, 0.85f))
                 .Torus(new Vector3(0f, -0.8f, 0f), 0.75f, 0.15f, default, new Color(0.6f, 0.62f, 0.68f));
                break;
            default:
                // FLY_POWER_UP: a little saucer.
                m.Sphere(Vector3.Zero, new Vector3(2.4f, 0.5f, 2.4f), new Color(0.78f, 0.82f, 0.88f))
                 .Sphere(new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.8f, 1.1f), new Color(0.5f, 0.95f, 1f))
                 .Torus(new Vector3(0f, 0f, 0f), 1.15f, 0.08f, default, new Color(0.95f, 0.45f, 0.2f));
                break;
        }
    }
}
