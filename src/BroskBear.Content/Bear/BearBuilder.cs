using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Bear;

/// <summary>
/// Builds the bear's body template:
/// <code>
/// Brosk (BroskPlayer, CharacterController, RigidBody), leaning 30° forward like a running body
///   Brosk_low (Animator)       first child: the model, scale 2, tilted back so the bear stands nearly upright
///     Rig                      Body, Head (EarL, EarR), ArmL, ArmR, LegL, LegR
///     MenuProps
///       Shadow_Menu
///   Shadow_Run                 a soft blob on the ground
///   OVNI_DAY                   the saucer of the fly power-up, hidden
///   Particles_Coin, LightningOrb, StunnedCirclingStars (Stars)
/// </code>
/// </summary>
public static class BearBuilder
{
    /// <summary>The lean of the running body about x.</summary>
    public const float BodyLean = 30f;

    /// <summary>The model's own tilt, so the bear leans only a little forward.</summary>
    public const float ModelTilt = -24f;

    public const float ModelScale = 2f;

    /// <summary>The controller shape while running: height 4, centre (0, 1.75, 0.04).</summary>
    public const float RunningHeight = 4f;

    public static readonly Vector3 RunningCenter = new(0f, 1.75f, 0.04f);

    public static readonly Vector3 ShadowRunPosition = new(0.05f, 0.64f, 0.36f);

    /// <summary>
    /// The menu bear: left of the run button, nearer the menu camera and twice its running size, turned to face the
    /// camera, so its dances read beside the monitor.
    /// </summary>
    public static readonly Vector3 MenuPosition = new(-6.5f, 4.5f, -8f);

    public static readonly Vector3 MenuEulerAngles = new(0f, 153f, 0f);

    public const float MenuScale = 2f;

    /// <summary>The bear in the saucer's dome, at this share of its size.</summary>
    public const float SaucerPilotScale = 0.7f;

    /// <summary>The space helmet's glass round the head and ears, and its collar and antenna.</summary>
    private static Mesh HelmetGlass => MeshCache.Get("Bear|HelmetGlass", m => m
        .Sphere(new Vector3(0f, 0.2f, 0.03f), new Vector3(0.98f, 0.9f, 0.9f), new Color(0.75f, 0.92f, 1f)));

    private static Mesh HelmetRim => MeshCache.Get("Bear|HelmetRim", m => m
        .Torus(new Vector3(0f, -0.16f, 0.03f), 0.34f, 0.07f, default, new Color(0.85f, 0.88f, 0.95f))
        .Cylinder(new Vector3(0.22f, 0.7f, -0.05f), 0.02f, 0.22f, new Color(0.6f, 0.62f, 0.7f))
        .Sphere(new Vector3(0.22f, 0.83f, -0.05f), new Vector3(0.08f, 0.08f, 0.08f), new Color(1f, 0.35f, 0.25f)));

    private static readonly Material BearMaterial = new(ShaderKind.Lit, "Bear") { EmissionColor = new Color(0.06f, 0.04f, 0.02f) };

    /// <summary>A new, detached body template.</summary>
    public static BroskPlayer Build()
    {
        var body = new SceneObject(BearNames.Body) { Tag = BearNames.PlayerTag };
        body.Transform.LocalEulerAngles = new Vector3(BodyLean, 0f, 0f);

        var controller = body.AddComponent<CharacterController>();
        controller.Height = RunningHeight;
        controller.Center = RunningCenter;
        controller.Radius = 0.6f;
        body.AddComponent<RigidBody>();

        var helmet = BuildModel(body.Transform);
        var runShadow = BuildShadowRun(body.Transform);
        body.Transform.Find(BearNames.Model)!.Object.GetComponent<BroskBearMenuController>()!.runShadow = runShadow;
        var saucer = new SceneObject(BearNames.Saucer, body.Transform);
        saucer.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        saucer.Transform.LocalEulerAngles = new Vector3(-BodyLean, 0f, 0f);
        SaucerModel.Build(saucer.Transform);

        // The bear rides in the dome while its own body is hidden.
        var pilot = BuildStatue(saucer.Transform, BearNames.SaucerPilot);
        pilot.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        pilot.Transform.LocalScale = new Vector3(SaucerPilotScale);
        saucer.SetActive(false);

        BearEffects.CoinBurst(body.Transform);
        BearEffects.HitFlash(body.Transform);
        BearEffects.StunnedStars(body.Transform);

        var player = body.AddComponent<BroskPlayer>();
        player.ObjectId = "BROSK";
        player.Group = "PLAYER";
        player.spaceHelmet = helmet;
        return player;
    }

    /// <summary>A bear standing on its own (no body, no physics), for the gift box and menus.</summary>
    public static SceneObject BuildStatue(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = BearModel.Merged;
        r.SharedMaterial = BearMaterial;
        return o;
    }

    /// <summary>Builds the model and rig; returns the space helmet on the head, hidden.</summary>
    private static SceneObject BuildModel(Transform body)
    {
        var model = new SceneObject(BearNames.Model, body);

        // Feet on the controller's bottom (0.25 below the body's origin), undoing the body's lean.
        model.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, -0.25f, 0.05f), Mathx.Euler(-BodyLean, 0f, 0f));
        model.Transform.LocalEulerAngles = new Vector3(ModelTilt, 0f, 0f);
        model.Transform.LocalScale = new Vector3(ModelScale);
        var animator = model.AddComponent<Animator>();
        animator.Controller = BearAnimations.Controller;
        var menuBear = model.AddComponent<BroskBearMenuController>();
        menuBear.anim = animator;
        menuBear.hasMenuPose = true;
        menuBear.menuPosition = MenuPosition;
        menuBear.menuEulerAngles = MenuEulerAngles;
        menuBear.menuScale = MenuScale;

        BearModel.BuildRig(model.Transform, BearMaterial);
        var props = new SceneObject(BearNames.MenuProps, model.Transform);
        var menuShadow = new SceneObject(BearNames.ShadowMenu, props.Transform);
        menuShadow.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        menuShadow.Transform.LocalEulerAngles = new Vector3(-(BodyLean + ModelTilt), 0f, 0f);
        Blob(menuShadow.Transform, new Vector3(1.2f, 1f, 1.3f));

        var head = model.Transform.Find(BearNames.Rig)!.Find("Head")!;
        var helmet = new SceneObject(BearNames.SpaceHelmet, head);
        var glass = new SceneObject("Glass", helmet.Transform).AddComponent<MeshRenderer>();
        glass.Mesh = HelmetGlass;
        glass.SharedMaterial = CommonMaterials.Bubble;
        var rim = new SceneObject("Rim", helmet.Transform).AddComponent<MeshRenderer>();
        rim.Mesh = HelmetRim;
        rim.SharedMaterial = CommonMaterials.Shiny;
        helmet.SetActive(false);
        return helmet;
    }

    private static SceneObject BuildShadowRun(Transform body)
    {
        var shadow = new SceneObject(BearNames.ShadowRun, body);
        shadow.Transform.LocalPosition = ShadowRunPosition;
        shadow.Transform.LocalEulerAngles = new Vector3(-BodyLean, 0f, 0f);

        // The blob lies on the road: the body's origin rests about 0.27 above it.
        var height = Vector3.Transform(ShadowRunPosition, Mathx.Euler(BodyLean, 0f, 0f)).Y;
        var blob = Blob(shadow.Transform, new Vector3(2.6f, 1f, 3.2f));
        blob.Transform.LocalPosition = new Vector3(0f, -(height + 0.25f), -0.2f);
        return shadow;
    }

    private static SceneObject Blob(Transform parent, Vector3 scale)
    {
        var o = new SceneObject("Blob", parent);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane(1f, 1f);
        r.SharedMaterial = CommonMaterials.Shadow;
        return o;
    }
}
