/*
 * Builds a scene in which the hud, state machine, cameras and analytics run together, and records
 * what they do with game times. The constructor creates the objects and hooks the recorders;
 * nothing is initialised until a test calls Boot or BootToMenu. Boot runs the passes over the
 * Managers list in order, and BootToMenu also waits for the menu and empties the records. From
 * then on state changes land in Events, door states in Doors and analytics calls in ScreenChanges.
 * Tests read times back with EventTime and DoorsEntered.
 */
using BroskBear.Configs;
using BroskBear.Content.Screens;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.CameraHud;

/// <summary>
/// The state machine, the UI manager, the camera controller and the real game screen, booted by the four passes,
/// with the analytics manager, a menu environment, a worlds background with its two-slot sky, two worlds, a recorder of what reached the analytics service
/// and of the doors' states.
/// </summary>
public abstract class HudFlowFixture : GameFixture
{
    /// <summary>
    /// One frame plus a hair, for upper bounds: something due at a given time is seen at the end of
    /// the frame that contains it, and summed frame times carry rounding.
    /// </summary>
    protected const double Frame = FrameSeconds + 1e-6;

    /// <summary>
    /// With a generator the scene gets one that has no current track, and it joins the boot passes;
    /// without it no generator manager exists.
    /// </summary>
    protected HudFlowFixture(bool withGenerator = false)
    {
        var cameraObject = Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();

        var body = Create("Body");
        body.AddComponent<CharacterController>().Center = new System.Numerics.Vector3(0f, 1.75f, 0.04f);
        body.AddComponent<BroskPlayer>();
        Player = Add<BroskPlayerController>("PlayerController");
        Player.player = body.GetComponent<BroskPlayer>();

        Routing = Add<WorldsRoutingManager>("WorldsRoutingManager");
        Ui = Add<UIManager>("UIManager");
        Cameras = Add<BroskCameraController>("CameraController");
        if (withGenerator)
        {
            var generators = Add<TracksGeneratorManager>("TracksGeneratorManager");
            Create("Generator", generators.Transform).AddComponent<BroskTrackGenerator>();
            Managers.Add(generators);
        }

        States = Add<GameStateManager>("GameStateManager");
        // Puts these three ahead of an optional generator manager. The passes run in the order Ui,
        // Player, Cameras, generators, States, Analytics.
        Managers.InsertRange(0, [Ui, Player, Cameras]);
        Managers.Add(States);

        Hud = GameScreenBuilder.Build(Scene);
        Environment = BuildMenuEnvironment();
        Hud.menuEnvironmentAnimator = Environment;
        var background = Create("WorldsBackground");
        background.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Sky);
        Hud.worldsBackGround = background;
        var screen = Create("ProgressionUI").AddComponent<ProgressionUI>();
        Guide = screen.Object.AddComponent<GuideBetweenWorlds>();
        screen.guideBetweenWorlds = Guide;
        screen.worldAnimators = [Create("Planet1").AddComponent<Animator>(), Create("Planet2").AddComponent<Animator>()];

        // The recorder becomes the analytics service before the manager is created and booted, so
        // calls made during boot are caught too.
        PlatformServices.Analytics = ScreenChanges;
        Analytics = Add<AnalyticsManager>("AnalyticsManager");
        Managers.Add(Analytics);
        // Subscribed before boot, so the first entry to the menu is recorded as well. An entry
        // reads "pre X" when a state is asked for and "A -> B" when the change is reported.
        States.OnPreGameStateChanged += next => Events.Add(("pre " + next, GameTime));
        States.OnGameStateChanged += (previous, current) => Events.Add(($"{previous} -> {current}", GameTime));
        // The doors are sampled after each frame, so a recorded time is that of the frame's end.
        Host.AfterFrame = _ => RecordDoors();
    }

    protected List<InitializableBehaviour> Managers { get; } = [];

    protected WorldsRoutingManager Routing { get; }

    protected UIManager Ui { get; }

    protected AnalyticsManager Analytics { get; }

    protected BroskPlayerController Player { get; }

    protected BroskCameraController Cameras { get; }

    protected GameStateManager States { get; }

    protected GameUI Hud { get; }

    protected Animator Environment { get; }

    /// <summary>The world guide of a zone progression screen whose planets have no animations.</summary>
    protected GuideBetweenWorlds Guide { get; }

    protected ScreenChangeRecorder ScreenChanges { get; } = new();

    protected List<(string Event, double Time)> Events { get; } = [];

    /// <summary>Each state the doors entered, with the game time of the frame it was first seen.</summary>
    protected List<(string State, double Time)> Doors { get; } = [];

    protected Animator DoorsAnimator => Hud.runDoorsPanelAnimator!;

    /// <summary>
    /// Each world has its own texture object, so a test can tell by reference which sky is in a
    /// slot.
    /// </summary>
    protected WorldConfig[] Worlds { get; } =
    [
        new WorldConfig { Id = "CITY_DAY", skyQuadTexture = new Texture(2, 2, "CityDaySky") },
        new WorldConfig { Id = "MOON", skyQuadTexture = new Texture(2, 2, "MoonSky") },
    ];

    /// <summary>Runs the four boot passes, as the boot root does once "Game" is loaded; the menu is entered a frame later.</summary>
    protected void Boot()
    {
        // The route must be in place before Init; its first entry is the city, its second the
        // moon.
        Routing.worldsRouteConfig = new WorldsRouteConfig { worldRoutes = [new WorldRoute { worldConfig = Worlds[0] }, new WorldRoute { worldConfig = Worlds[1] }] };
        Routing.Init();
        Routing.WorldRoutes = Routing.worldsRouteConfig.worldRoutes;
        // Each pass finishes for the whole list before the next begins, so a manager can rely on
        // the others having completed the earlier pass.
        foreach (var m in Managers)
        {
            m.Init();
        }

        ManagersInit.OnManagersInitiated();
        foreach (var m in Managers)
        {
            m.AfterManagersInit();
        }

        ManagersInit.OnAfterManagersInit();
        foreach (var m in Managers)
        {
            m.SubscribeToEvents();
        }

        foreach (var m in Managers)
        {
            m.RiseEvents();
        }

        // Samples the doors before any frame has run, which records the state they boot in.
        RecordDoors();
    }

    /// <summary>
    /// One second covers the menu's entry and the opening of the doors. The records are then
    /// emptied, so times and lists in a test belong to what it does itself.
    /// </summary>
    protected void BootToMenu()
    {
        Boot();
        Host.RunGameSeconds(1.0);
        Events.Clear();
        Doors.Clear();
        ScreenChanges.Events.Clear();
        ScreenChanges.Screens.Clear();
    }

    /// <summary>The game time at which the doors first entered <paramref name="state"/> at or after <paramref name="since"/>.</summary>
    protected double DoorsEntered(string state, double since)
    {
        foreach (var (s, t) in Doors)
        {
            // The tiny margin keeps an entry at exactly the asked time from being lost to
            // rounding.
            if (s == state && t >= since - 1e-9)
            {
                return t;
            }
        }

        // NaN stands for "did not happen". It sorts below each number, so an InRange check on it
        // fails instead of passing by accident.
        return double.NaN;
    }

    /// <summary>
    /// Returns the first match since the list was last cleared; the name must equal the recorded
    /// text exactly, as in "NONE -&gt; MENU".
    /// </summary>
    protected double EventTime(string name)
    {
        foreach (var (e, t) in Events)
        {
            if (e == name)
            {
                return t;
            }
        }

        return double.NaN;
    }

    private Animator BuildMenuEnvironment()
    {
        var environment = Create("MenuEnvironment");
        var controller = new AnimatorController("MenuEnvironment");
        controller.AddState(GameUI.AbductionMenuState, new AnimationClip(GameUI.AbductionMenuState, 2f));
        var animator = environment.AddComponent<Animator>();
        animator.Controller = controller;
        Create(GameUI.CameraWorldsName, environment.Transform).AddComponent<Camera>();
        Create("Scenery", environment.Transform);
        return animator;
    }

    private void RecordDoors()
    {
        var state = DoorsAnimator.GetCurrentStateName();
        // Adds an entry on a change of state, not per frame. After the list is cleared, the next
        // sample adds the current state again, with that frame's time and not the time it was
        // really entered.
        if (Doors.Count == 0 || Doors[^1].State != state)
        {
            Doors.Add((state, GameTime));
        }
    }

    /// <summary>The analytics that reached the service; screen changes as (previous, new) pairs.</summary>
    protected sealed class ScreenChangeRecorder : IAnalyticsService
    {
        public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

        public List<string> Screens { get; } = [];

        public List<(string Name, string Value)> UserProperties { get; } = [];

        /// <summary>
        /// Reads the names by position, the previous screen at index 4 and the new one at index 5,
        /// so it depends on the order in which the event's parameters are sent.
        /// </summary>
        public List<(string Previous, string Screen)> Changes =>
            [.. Events.Where(e => e.Name == UIManager.ScreenChangeEventName).Select(e => (e.Parameters[4].Text, e.Parameters[5].Text))];

        /// <summary>
        /// Copies the parameters, so a list the caller reuses later cannot alter the record.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, [.. parameters]));

        public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));

        public void SetCurrentScreen(string screenName, string? screenClass) => Screens.Add(screenName);
    }
}
