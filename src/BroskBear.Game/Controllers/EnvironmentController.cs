using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

using BroskBear.Utils;

namespace BroskBear.Controllers;

/// <summary>
/// Carries out the environment reactions road units declare: after a reaction's delay it forces a jump, brings in
/// another world's fog and sky, ducks the camera, starts a vehicle or an animation, shows a bear or diamond, or fades
/// a portal; when the reaction disables it undoes what needs undoing. It also scrolls the sky backdrop at the speed
/// of the world the runner enters.
/// </summary>
public sealed class EnvironmentController : InitializableSingleton<EnvironmentController>
{
    public const string RampMovableId = "RAMP_MOVABLE";
    public const string PortalsGroup = "DESIGNS_PORTALS";
    public const string PortalOpenState = "OpenPortal1";
    public const float SkyFadeInSeconds = 2f;
    public const float SkyFadeBackSeconds = 1f;
    public const float BackgroundSpeedDelay = 1f;

    /// <summary>Largest difference of a colour channel at which a blend counts as arrived.</summary>
    public const float ColorTolerance = 1f / 255f;

    public TracksGeneratorManager? tracksGeneratorManager;

    public BroskCameraController? broskCameraController;

    /// <summary>Id of the world whose fog and sky are shown; never cleared.</summary>
    public string currentEnvironmentWorld = "";

    /// <summary>The fog colour (and the world's light) is being blended.</summary>
    public bool isChangingFog;

    /// <summary>Duration of a portal fade, seconds.</summary>
    public float portalOpacitySpentTime = 3f;

    /// <summary>Fog colour when the last change began.</summary>
    public Color currentFogColor;

    public Color targetFogColor;

    /// <summary>Which sky slot is showing, 1 or 2.</summary>
    public int skyTextureActiveIndex = 1;

    /// <summary>The world being switched to.</summary>
    public WorldConfig? worldToEnvironment;

    /// <summary>The activation handler every reactive unit subscribes.</summary>
    public readonly Action<SpawnableUnit, ReactionData> ActivateHandler;

    /// <summary>The disable handler every reactive unit subscribes.</summary>
    public readonly Action<SpawnableUnit, ReactionData> DisableHandler;

    private readonly Action<WorldConfig?, WorldConfig?> setBackgroundSpeed;
    private readonly Action<float> setSky1Active;
    private readonly Action<float> setSky2Active;
    private readonly Action<float> setPortalOpacity;
    private readonly Action applyBackgroundSpeed;
    private readonly List<MeshRenderer> rendererSearch = [];
    private CachedSubscription<Action<WorldConfig?, WorldConfig?>>? worldSubscription;
    private BroskTrackGenerator? subscribedGenerator;
    private TaskHandle? sky1Fade;
    private TaskHandle? sky2Fade;
    private Material? fadingPortal;
    private float pendingBackgroundSpeed;

    public EnvironmentController()
    {
        ActivateHandler = CheckForUnitReactionOrEffectActivate;
        DisableHandler = CheckForUnitReactionOrEffectDisable;
        setBackgroundSpeed = SetBackgroundSpeed;
        setSky1Active = v => SkyMaterial?.SetFloat(MaterialProperties.Sky1Active, v);
        setSky2Active = v => SkyMaterial?.SetFloat(MaterialProperties.Sky2Active, v);
        setPortalOpacity = v => fadingPortal?.SetFloat(MaterialProperties.OpacityMask, v);
        applyBackgroundSpeed = () => SkyMaterial?.SetVector(MaterialProperties.SpeedPanner, new Vector4(pendingBackgroundSpeed, 0f, 0f, 0f));
    }

    /// <summary>The render environment whose fog and light the worlds set.</summary>
    public static RenderEnvironment Environment => FrameLoop.Current.GetSystem<RenderWorld>().Environment;

    /// <summary>The sky quad's own material (the camera controller's sky quad), or none.</summary>
    public Material? SkyMaterial => broskCameraController?.skyQuadRenderer?.Material;

    public override void Init() => base.Init();

    /// <summary>Takes its managers and scrolls the sky at the speed of the routing's current world.</summary>
    public override void AfterManagersInit()
    {
        tracksGeneratorManager = TracksGeneratorManager.Instance;
        broskCameraController = BroskCameraController.Instance;
        var world = WorldsRoutingManager.Instance?.CurrentWorldConfig;
        SkyMaterial?.SetVector(MaterialProperties.SpeedPanner, new Vector4(world?.backgroundMoveSpeed ?? 0f, 0f, 0f, 0f));
    }

    public override void SubscribeToEvents()
    {
        var generator = tracksGeneratorManager?.TrackGenerator;
        if (generator == null)
        {
            return;
        }

        worldSubscription ??= new(setBackgroundSpeed);
        generator.OnPlayerWorldIntersection = worldSubscription.Add(generator.OnPlayerWorldIntersection);
        subscribedGenerator = generator;
    }

    public override void RiseEvents()
    {
    }

    public override void Clear()
    {
        base.Clear();
        if (subscribedGenerator != null && worldSubscription != null)
        {
            subscribedGenerator.OnPlayerWorldIntersection = worldSubscription.Remove(subscribedGenerator.OnPlayerWorldIntersection);
        }

        subscribedGenerator = null;
    }

    /// <summary>Subscriber of every reactive unit's activation: applies the reaction after its delay (at least a frame).</summary>
    public void CheckForUnitReactionOrEffectActivate(SpawnableUnit unit, ReactionData reaction) =>
        StartTask(DelayedReaction.Take(this, unit, reaction));

    /// <summary>Subscriber of every reactive unit's disable: undoes what the reaction did, at once.</summary>
    public void CheckForUnitReactionOrEffectDisable(SpawnableUnit unit, ReactionData reaction)
    {
        if (reaction.notKillerAfterReaction && unit is BroskTrackObject laneObject)
        {
            laneObject.isKiller = true;
        }

        switch (reaction.environmentReaction)
        {
            case EnvironmentReactions.DUCK_CAMERA:
            case EnvironmentReactions.DUCK_CAMERA_SIDE:
                broskCameraController?.DuckCamera(BroskCameraController.DuckState.duckOver);
                break;
            case EnvironmentReactions.MOVE_TOWARDS_PLAYER:
                if (unit is Vehicle vehicle)
                {
                    vehicle.IsMoving = false;
                    vehicle.Transform.LocalPosition = vehicle.initMovablePosition;
                }

                break;
            case EnvironmentReactions.ANIMATOR_ENABLE:
                if (unit.Group == PortalsGroup && unit.UnitAnimator is { } animator)
                {
                    animator.Speed = 0f;
                    animator.Play(PortalOpenState, 0, 0f);
                }

                break;
            case EnvironmentReactions.PORTAL_OPACITY_DOWN:
                FindOpacityMaterial(unit)?.SetFloat(MaterialProperties.OpacityMask, 1f);
                break;
        }
    }

    /// <summary>
    /// Brings in the fog and sky of the unit's world: the first change takes the world of the segment under the
    /// runner; later ones switch only to another world that is on the routes.
    /// </summary>
    public void ChangeFogAndSky(SpawnableUnit unit)
    {
        if (broskCameraController == null)
        {
            return;
        }

        worldToEnvironment = null;
        if (currentEnvironmentWorld.Length == 0)
        {
            var world = tracksGeneratorManager?.TrackGenerator?.CurrentBroskTrack?.CurrentBelongingWorld;
            if (world == null)
            {
                return;
            }

            currentEnvironmentWorld = world.Id;
            worldToEnvironment = world;
            SkyMaterial?.SetTexture(MaterialProperties.Sky1, world.skyQuadTexture);
            if (!SameColor(Environment.FogColor, world.fogColor))
            {
                StartBlend(world);
                return;
            }
        }
        else
        {
            if (currentEnvironmentWorld == unit.World)
            {
                return;
            }

            worldToEnvironment = RoutedWorld(unit.World);
            if (worldToEnvironment == null)
            {
                return;
            }
        }

        isChangingFog = false;
        ChangeSkyTexture();
        currentEnvironmentWorld = unit.World;
        StartBlend(worldToEnvironment);
    }

    /// <summary>
    /// Cross-fades the sky to the world being switched to, alternating the two slots: into slot 2 over 2 s, back
    /// into slot 1 over 1 s. A cross-fade still running is stopped first and the new one starts from the weights it
    /// left, so two quick changes never leave the old world's sky showing.
    /// </summary>
    public void ChangeSkyTexture()
    {
        var sky = SkyMaterial;
        if (sky == null)
        {
            return;
        }

        StopTask(sky1Fade);
        StopTask(sky2Fade);
        var weight1 = sky.GetFloat(MaterialProperties.Sky1Active, 1f);
        var weight2 = sky.GetFloat(MaterialProperties.Sky2Active, 0f);
        var texture = worldToEnvironment?.skyQuadTexture;
        if (skyTextureActiveIndex == 1)
        {
            sky.SetTexture(MaterialProperties.Sky2, texture);
            skyTextureActiveIndex = 2;
            sky2Fade = StartTask(ShortTween.Play(SkyFadeInSeconds, weight2, 1f, setSky2Active));
            sky1Fade = StartTask(ShortTween.Play(SkyFadeInSeconds, weight1, 0f, setSky1Active));
        }
        else
        {
            sky.SetTexture(MaterialProperties.Sky1, texture);
            skyTextureActiveIndex = 1;
            sky2Fade = StartTask(ShortTween.Play(SkyFadeBackSeconds, weight2, 0f, setSky2Active));
            sky1Fade = StartTask(ShortTween.Play(SkyFadeBackSeconds, weight1, 1f, setSky1Active));
        }
    }

    /// <summary>Subscriber of the world intersection: a second later the sky scrolls at the entered world's speed.</summary>
    public void SetBackgroundSpeed(WorldConfig? leavingWorld, WorldConfig? enteringWorld)
    {
        pendingBackgroundSpeed = enteringWorld?.backgroundMoveSpeed ?? pendingBackgroundSpeed;
        CallLater(applyBackgroundSpeed, BackgroundSpeedDelay);
    }

    /// <summary>Blends the fog colour (and the world's fog range and light with it) towards the target each frame.</summary>
    protected override void OnUpdate()
    {
        if (!isChangingFog)
        {
            return;
        }

        var environment = Environment;
        var fog = Color.Lerp(environment.FogColor, targetFogColor, Time.DeltaTime);
        environment.FogColor = fog;
        var target = worldToEnvironment;
        if (target != null)
        {
            // The world's fog range and light close the same share of their difference.
            WorldLight.Approach(environment, target, Time.DeltaTime);
        }

        if (SameColor(fog, targetFogColor))
        {
            environment.FogColor = targetFogColor;
            if (target != null)
            {
                WorldLight.Approach(environment, target, 1f);
            }

            isChangingFog = false;
        }
    }

    /// <summary>Whether two colours differ by at most <see cref="ColorTolerance"/> in every channel.</summary>
    public static bool SameColor(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= ColorTolerance && MathF.Abs(a.G - b.G) <= ColorTolerance
        && MathF.Abs(a.B - b.B) <= ColorTolerance && MathF.Abs(a.A - b.A) <= ColorTolerance;

    /// <summary>Applies an activated reaction once its delay is over.</summary>
    internal void ApplyReaction(SpawnableUnit unit, ReactionData reaction)
    {
        if (reaction.notKillerAfterReaction && unit is BroskTrackObject laneObject)
        {
            laneObject.isKiller = false;
        }

        switch (reaction.environmentReaction)
        {
            case EnvironmentReactions.FORCE_JUMP:
                BroskPlayerController.Instance?.Jump();
                break;
            case EnvironmentReactions.CHANGE_FOG_AND_SKY:
                ChangeFogAndSky(unit);
                break;
            case EnvironmentReactions.DUCK_CAMERA:
                if (unit is Ovni saucer)
                {
                    saucer.isInJourney = true;
                }

                broskCameraController?.DuckCamera(BroskCameraController.DuckState.duckStart);
                break;
            case EnvironmentReactions.MOVE_TOWARDS_PLAYER:
                if (unit is Vehicle vehicle)
                {
                    vehicle.IsMoving = true;
                }

                break;
            case EnvironmentReactions.ANIMATOR_ENABLE:
                if (unit.UnitAnimator is { } animator)
                {
                    animator.KeepStateWhenHidden = true;
                    animator.Enabled = true;
                    animator.Speed = 1f;
                    if (unit.ObjectId == RampMovableId)
                    {
                        SoundController.Instance?.PlayOneShotSound(SoundNames.Truck);
                    }
                }

                break;
            case EnvironmentReactions.BROSK_COIN_SHOW_UP:
                if (unit is BroskBearCoin bear)
                {
                    bear.CheckToShowUp();
                }
                else if (unit is BroskDiamondCoin diamond)
                {
                    diamond.CheckToShowUp();
                }

                break;
            case EnvironmentReactions.PORTAL_OPACITY_DOWN:
                var material = FindOpacityMaterial(unit);
                if (material != null)
                {
                    fadingPortal = material;
                    StartTask(ShortTween.Play(portalOpacitySpentTime, 1f, 0f, setPortalOpacity));
                }

                break;
            case EnvironmentReactions.DUCK_CAMERA_SIDE:
                broskCameraController?.DuckCamera(BroskCameraController.DuckState.duckSide);
                break;
        }
    }

    /// <summary>The world config of the first route whose world has <paramref name="id"/>, or none.</summary>
    private static WorldConfig? RoutedWorld(string id)
    {
        var routes = WorldsRoutingManager.Instance?.WorldRoutes;
        if (routes == null)
        {
            return null;
        }

        for (var i = 0; i < routes.Length; i++)
        {
            var world = routes[i]?.worldConfig;
            if (world != null && world.Id == id)
            {
                return world;
            }
        }

        return null;
    }

    private void StartBlend(WorldConfig world)
    {
        var environment = Environment;
        currentFogColor = environment.FogColor;
        targetFogColor = world.fogColor;
        isChangingFog = true;
    }

    /// <summary>The shared material of the first mesh renderer on or under the unit that has the opacity mask.</summary>
    private Material? FindOpacityMaterial(SpawnableUnit unit)
    {
        rendererSearch.Clear();
        unit.Object.GetComponentsInChildren(rendererSearch, includeHidden: true);
        Material? found = null;
        for (var i = 0; i < rendererSearch.Count; i++)
        {
            var material = rendererSearch[i].SharedMaterial;
            if (material != null && material.HasProperty(MaterialProperties.OpacityMask))
            {
                found = material;
                break;
            }
        }

        rendererSearch.Clear();
        return found;
    }
}
