/*
 * Builds the zone progression screen in code and fills in the fields of the ProgressionUI it
 * returns. Build makes the planets' stage first, because its picture and animators feed the
 * screen, then the balances, the monitor and the tutorial panel, and applies the layout last.
 * Elements that depend on the screen's shape register a wide and a tall placement with the shared
 * ScreenShapeLayout; the rest hang on those parents. The controller methods describe the
 * animations for the doors, the monitor and the locks, which find their targets by object name, so
 * names and paths must match the objects built here.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Content.Menu;
using BroskBear.Content.Texts;
using BroskBear.Controllers;
using BroskBear.Engine;
using static BroskBear.Content.Screens.GameScreenBuilder;

namespace BroskBear.Content.Screens;

/// <summary>
/// Builds the menu's zone progression screen: the stored balances with the score and its multiplier, the monitor
/// showing the worlds' planets (filmed by the worlds camera) behind its three doors, the coins, diamonds and bears
/// locks with their prices, the previous and next buttons with the unlockable badge, and the zone's title. Laid out
/// for wide (16:9) and tall (9:16) screens.
/// </summary>
public static class ZoneScreenBuilder
{
    public const string RootName = "ProgressionUI";
    public const int SortingOrder = 5;
    /// <summary>
    /// A door state has the same name as the trigger that leads to it, so one constant serves for
    /// both.
    /// </summary>
    public const string DoorsLockedState = ProgressionUI.AllDoorsLockedTrigger;
    public const float DoorsFadeSeconds = 0.35f;
    public const string LockIdleState = "Idle";
    /// <summary>
    /// The door names are also the paths in the clips of DoorsController, relative to the "Doors"
    /// object that carries the animator. A rename that misses one side leaves a door standing
    /// still.
    /// </summary>
    public const string LeftDoorName = "LeftDoor";
    public const string CenterDoorName = "CenterDoor";
    public const string RightDoorName = "RightDoor";
    /// <summary>
    /// The mount and monitor names form the path by which MonitorAnimator finds the animator.
    /// </summary>
    public const string MonitorMountName = "MonitorMount";
    public const string MonitorName = "Monitor";
    public const string MonitorShownState = "Monitor_Shown";
    public const string MonitorHiddenState = "Monitor_Hidden";
    public const string MonitorLoweringState = "Monitor_Lowering";
    public const string MonitorRisingState = "Monitor_Rising";
    public const float MonitorSlideSeconds = 0.45f;

    /// <summary>How far the monitor drops, in monitor heights: off the bottom of a wide or a tall screen.</summary>
    public const float MonitorDrop = 3f;

    /// <summary>The doors' states: which of the left, centre and right doors stand open.</summary>
    public static readonly (string State, bool Left, bool Center, bool Right)[] DoorStates =
    [
        (ProgressionUI.AllDoorsLockedTrigger, false, false, false),
        (ProgressionUI.LeftDoorTrigger, true, false, false),
        (ProgressionUI.RightDoorTrigger, true, false, true),
        (ProgressionUI.CenterDoorTrigger, true, true, true),
        (ProgressionUI.AllDoorsUnlockedTrigger, true, true, true),
    ];

    /// <summary>
    /// Builds the screen and the planets' stage in <paramref name="scene"/>, one planet per world of
    /// <paramref name="worlds"/> that <paramref name="planets"/> describes (a world without one is logged and
    /// ends the list), and hands the worlds camera to <paramref name="gameUI"/>.
    /// </summary>
    public static ProgressionUI Build(Scene scene, IReadOnlyList<WorldConfig> worlds, MenuPlanets planets, GameUI? gameUI)
    {
        var ordered = new List<PlanetDescription>(worlds.Count);
        foreach (var world in worlds)
        {
            var planet = planets.Of(world.Id);
            if (planet == null)
            {
                Log.Error("Configuration error: the menu has no planet for world " + world.Id + ".");
                // Stops instead of skipping, so that a planet's index stays the index of its
                // world. If the third of five worlds has no planet, two planets remain, at 0 and
                // 1; skipping would put the fourth world's planet at index 2.
                break;
            }

            ordered.Add(planet);
        }

        var picture = Texture.CreateRenderTarget(PlanetBuilder.PictureSize, PlanetBuilder.PictureSize, "WorldsPicture");
        var (camera, animators) = PlanetBuilder.Build(scene, ordered, picture);
        // The screen can be built without a game UI; the worlds camera is then not handed to
        // anyone here.
        if (gameUI != null)
        {
            gameUI.cameraWorlds = camera;
        }

        var root = new SceneObject(RootName, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.3f;
        canvas.SortingOrder = SortingOrder;
        // Created before the parts, because they register their placements with it as they are
        // built.
        var layout = root.AddComponent<ScreenShapeLayout>();

        var ui = root.AddComponent<ProgressionUI>();
        ui.guideBetweenWorlds = root.AddComponent<GuideBetweenWorlds>();
        ui.worldAnimators = animators;
        // The planets file names its titles and worlds by text id; the monitor's title is in capitals.
        ui.worldNames = ordered.ConvertAll(p => ScreenTexts.Of(p.Name).ToUpperInvariant()).ToArray();
        // The zone titles are taken as format texts and keep their case; only the world names
        // above are put in capitals.
        ui.zoneTitleFormat = ScreenTexts.Of(planets.ZoneTitle);
        ui.saucerZoneTitleFormat = ScreenTexts.Of(planets.SaucerZoneTitle);

        var sprites = ZoneScreenSprites.Shared;
        BuildBalances(root.Transform, ui, sprites, layout);
        BuildMonitor(root.Transform, ui, sprites, layout, picture);
        // Must follow BuildMonitor, which sets nextZone and lockAnimatorCoins; the panel is given
        // the rectangles of both.
        TutorialPanelBuilder.Build(root.Transform, ui, gameUI, ui.nextZone!.Object.GetComponent<UiRect>()!, ui.lockAnimatorCoins!.Object.GetComponent<UiRect>()!);
        // Comes last, when the parts have registered both of their placements, and places them for
        // the current screen size. A part registered after this call would not be placed by it.
        layout.Apply(FrameLoop.Current.Input.ScreenWidth, FrameLoop.Current.Input.ScreenHeight);
        return ui;
    }

    /// <summary>The monitor doors: a state per number of open doors; each trigger slides the doors there from wherever they stand.</summary>
    public static AnimatorController DoorsController()
    {
        var c = new AnimatorController("MonitorDoors");
        // The triggers are declared in a pass of their own, before the transitions that name them.
        foreach (var (state, _, _, _) in DoorStates)
        {
            c.AddTrigger(state);
        }

        foreach (var (state, left, center, right) in DoorStates)
        {
            // Both keys of a property hold the same value, so a clip is a still pose and the
            // movement comes from the fade between poses. A closed left door reaches to one third
            // and an open one to 0, its own left edge, so it folds to no width; the right door
            // folds to the right edge and the centre one upwards. For RightDoorTrigger the values
            // are 0, 1 and 0: left and right open, centre closed.
            var clip = new AnimationClip(state, 0.1f)
                .FloatProperty<UiRect>(LeftDoorName, "anchorMax.x", (0f, left ? 0f : 1f / 3f), (0.1f, left ? 0f : 1f / 3f))
                .FloatProperty<UiRect>(RightDoorName, "anchorMin.x", (0f, right ? 1f : 2f / 3f), (0.1f, right ? 1f : 2f / 3f))
                .FloatProperty<UiRect>(CenterDoorName, "anchorMin.y", (0f, center ? 1f : 0f), (0.1f, center ? 1f : 0f));
            c.AddState(state, clip);
            // Reachable from any state, so a trigger that arrives during a slide can redirect the
            // doors without waiting for it to end. Each clip sets all three doors, so none keeps a
            // value from the pose before.
            c.AddAnyStateTransition(state).When(state).WithFade(DoorsFadeSeconds);
        }

        return c;
    }

    /// <summary>
    /// The monitor in its mount: "Monitor_Down" slides it down off the screen (under the options panel and the prize
    /// wheel), "Monitor_Up" brings it back; a trigger for where it already is or is going changes nothing.
    /// </summary>
    public static AnimatorController MonitorController()
    {
        // Turns drops, measured in monitor heights, into keys for the two vertical anchors. Both
        // move by the same amount, so the height stays that of the mount: a drop of 3 gives
        // anchors of -3 and -2. A negative drop lifts the monitor above its place. The empty path
        // means the object that carries the animator.
        static AnimationClip Slide(string name, float length, params (float Time, float Drop)[] keys)
        {
            var min = new (float, float)[keys.Length];
            var max = new (float, float)[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                min[i] = (keys[i].Time, -keys[i].Drop);
                max[i] = (keys[i].Time, 1f - keys[i].Drop);
            }

            return new AnimationClip(name, length)
                .FloatProperty<UiRect>(string.Empty, "anchorMin.y", Interpolation.Ease, min)
                .FloatProperty<UiRect>(string.Empty, "anchorMax.y", Interpolation.Ease, max);
        }

        var up = HangarController.MonitorUpTrigger;
        var down = HangarController.MonitorDownTrigger;
        var c = new AnimatorController("Monitor").AddTrigger(up).AddTrigger(down);
        c.AddState(MonitorShownState, Slide(MonitorShownState, 0.1f, (0f, 0f), (0.1f, 0f)));
        c.AddState(MonitorHiddenState, Slide(MonitorHiddenState, 0.1f, (0f, MonitorDrop), (0.1f, MonitorDrop)));
        // The monitor first lifts by 6 percent of its height, until about 0.11 seconds, and then
        // falls the whole way.
        c.AddState(MonitorLoweringState, Slide(MonitorLoweringState, MonitorSlideSeconds, (0f, 0f), (MonitorSlideSeconds * 0.25f, -0.06f), (MonitorSlideSeconds, MonitorDrop)));
        // The mirror of lowering: at 0.36 seconds the monitor is 4 percent above its place, and it
        // settles in the time left.
        c.AddState(MonitorRisingState, Slide(MonitorRisingState, MonitorSlideSeconds, (0f, MonitorDrop), (MonitorSlideSeconds * 0.8f, -0.04f), (MonitorSlideSeconds, 0f)));
        // The transitions from a state to itself use up a trigger for the place where the monitor
        // already is, so that it is not left set to start a slide later.
        c.AddTransition(MonitorShownState, MonitorShownState).When(up);
        c.AddTransition(MonitorShownState, MonitorLoweringState).When(down);
        c.AddTransition(MonitorHiddenState, MonitorHiddenState).When(down);
        c.AddTransition(MonitorHiddenState, MonitorRisingState).When(up);
        // A change of mind in mid-slide goes straight to the opposite slide, without passing
        // through the hidden or the shown state.
        c.AddTransition(MonitorLoweringState, MonitorRisingState).When(up);
        // An exit time of 1 means that the slide has played to its end. The resting state then
        // holds the slide's last pose, so the change does not show.
        c.AddTransition(MonitorLoweringState, MonitorHiddenState).AfterExitTime(1f);
        c.AddTransition(MonitorRisingState, MonitorLoweringState).When(down);
        c.AddTransition(MonitorRisingState, MonitorShownState).AfterExitTime(1f);
        return c;
    }

    /// <summary>The animator that raises and lowers the monitor of a screen built here.</summary>
    public static Animator? MonitorAnimator(ProgressionUI screen) =>
        screen.Transform.Find(MonitorMountName + "/" + MonitorName)?.Object.GetComponent<Animator>();

    /// <summary>A lock's animations: idle; "Unlock" springs it open and away; "TryUnlock" shakes it.</summary>
    public static AnimatorController LockController()
    {
        var idle = new AnimationClip(LockIdleState, 0.1f).Scale(string.Empty, (0f, Vector3.One), (0.1f, Vector3.One));
        // Swells to 1.3 times the size at 0.12 seconds and shrinks to nothing at 0.3.
        var unlock = new AnimationClip(ProgressionUI.UnlockTrigger, 0.3f)
            .Scale(string.Empty, Interpolation.Ease, (0f, Vector3.One), (0.12f, new Vector3(1.3f)), (0.3f, Vector3.Zero));
        // Shakes through the pivot, not the position, so the same clip fits a lock in any slot. A
        // pivot 0.1 off centre shifts the 112 wide lock by about 11 units. The swings get smaller
        // and end at 0.5, the resting value.
        var shake = new AnimationClip(ProgressionUI.TryUnlockTrigger, 0.36f)
            .FloatProperty<UiRect>(string.Empty, "pivot.x", (0f, 0.5f), (0.06f, 0.6f), (0.12f, 0.4f), (0.18f, 0.58f), (0.24f, 0.42f), (0.3f, 0.54f), (0.36f, 0.5f));
        var c = new AnimatorController("Lock").AddTrigger(ProgressionUI.UnlockTrigger).AddTrigger(ProgressionUI.TryUnlockTrigger);
        var idleState = c.AddState(LockIdleState, idle);
        var unlockState = c.AddState(ProgressionUI.UnlockTrigger, unlock);
        var shakeState = c.AddState(ProgressionUI.TryUnlockTrigger, shake);
        c.AddAnyStateTransition(ProgressionUI.UnlockTrigger).When(ProgressionUI.UnlockTrigger);
        c.AddAnyStateTransition(ProgressionUI.TryUnlockTrigger).When(ProgressionUI.TryUnlockTrigger);
        shakeState.AddTransition(idleState).AfterExitTime(1f);
        // Idle sets the scale back to one, so the lock is whole again after "Unlock". The
        // animation does not switch the object off.
        unlockState.AddTransition(idleState).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// On a wide screen all the panels share the top row. On a tall one the score moves to a second
    /// row: the first ends at 18 + 72 = 90 units from the top and the score starts at 104.
    /// </summary>
    private static void BuildBalances(Transform root, ProgressionUI ui, ZoneScreenSprites sprites, ScreenShapeLayout layout)
    {
        var size = ZoneScreenSprites.ValuePanelSize;
        var topLeft = new Vector2(0f, 1f);
        // The three panels are 200 wide and 212 apart, which leaves gaps of 12 units: 24, 236,
        // 448. A change to the panel size needs these positions changed too.
        ui.coinsText = ValuePanel(root, "StoredCoins", sprites.Coin, sprites, layout, RectPlacement.At(topLeft, topLeft, new Vector2(24f, -18f), size), RectPlacement.At(topLeft, topLeft, new Vector2(20f, -18f), size));
        ui.diamondsText = ValuePanel(root, "StoredDiamonds", sprites.Diamond, sprites, layout, RectPlacement.At(topLeft, topLeft, new Vector2(236f, -18f), size), RectPlacement.At(topLeft, topLeft, new Vector2(232f, -18f), size));
        ui.bearsText = ValuePanel(root, "StoredBears", sprites.Bear, sprites, layout, RectPlacement.At(topLeft, topLeft, new Vector2(448f, -18f), size), RectPlacement.At(topLeft, topLeft, new Vector2(444f, -18f), size));

        var scoreSize = ZoneScreenSprites.ScorePanelSize;
        var score = Image(root, "StoredScore", sprites.ScorePanel);
        // Panels, icons and other decoration ignore the pointer, so they do not take clicks meant
        // for the buttons.
        score.RaycastTarget = false;
        layout.Add(score.Rect, RectPlacement.At(Vector2.One, Vector2.One, new Vector2(-24f, -18f), scoreSize), RectPlacement.At(Vector2.One, Vector2.One, new Vector2(-20f, -104f), scoreSize));
        var label = Label(score.Transform, "Label", TextIds.Score, 20f, ScreenPalette.Orange, TextAlignment.MiddleLeft);
        Inset(label.Rect, 20f, 20f, 36f, 6f);
        ui.scoreText = Text(score.Transform, "ScoreText", "0", 34f, ScreenPalette.Cream, TextAlignment.MiddleRight);
        Inset(ui.scoreText.Rect, 20f, 20f, 4f, 24f);

        var mult = Image(score.Transform, "MultScore", sprites.Mult);
        mult.RaycastTarget = false;
        // Pinned by its right edge to the score panel's left edge, 8 units outside it. As a child
        // of the panel it follows it in both layouts.
        Place(mult.Rect, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), ZoneScreenSprites.MultSize);
        ui.multScoreText = Text(mult.Transform, "MultScoreText", "x1", 30f, ScreenPalette.Ink, TextAlignment.MiddleCenter);
    }

    private static UiText ValuePanel(Transform root, string name, Texture icon, ZoneScreenSprites sprites, ScreenShapeLayout layout, RectPlacement wide, RectPlacement tall)
    {
        var panel = Image(root, name, sprites.ValuePanel);
        panel.RaycastTarget = false;
        layout.Add(panel.Rect, wide, tall);
        var picture = Image(panel.Transform, "Icon", icon);
        picture.RaycastTarget = false;
        Place(picture.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(54f, 54f));
        var text = Text(panel.Transform, "Value", "0", 36f, ScreenPalette.Cream, TextAlignment.MiddleRight);
        // The icon ends at 10 + 54 = 64 units, so an inset of 70 keeps long numbers off it.
        Inset(text.Rect, 70f, 18f, 4f, 4f);
        return text;
    }

    /// <summary>
    /// Parts added later lie over earlier ones: the planets' picture first, then the doors, the
    /// title, the locks and the arrows. All of them hang below the monitor, so they slide with it.
    /// </summary>
    private static void BuildMonitor(Transform root, ProgressionUI ui, ZoneScreenSprites sprites, ScreenShapeLayout layout, Texture picture)
    {
        // The mount keeps the monitor's place for the screen's shape; the monitor slides down out of it and back.
        var mount = new SceneObject(MonitorMountName, root).AddComponent<UiRect>();
        // The layout moves only the mount and the animator only the monitor inside it. On a single
        // object the two would overwrite each other's anchors.
        layout.Add(
            mount,
            RectPlacement.At(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-104f, 40f), ZoneScreenSprites.MonitorWideSize),
            RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -196f), ZoneScreenSprites.MonitorTallSize));
        var monitor = Image(mount.Transform, MonitorName, sprites.MonitorFrame);
        monitor.RaycastTarget = false;
        monitor.Rect.StretchToParent();
        var monitorAnimator = monitor.Object.AddComponent<Animator>();
        // Keeps the animator's state while the object is switched off, so a lowered monitor is
        // still lowered when the screen is shown again.
        monitorAnimator.KeepStateWhenHidden = true;
        monitorAnimator.Controller = MonitorController();

        // The planets' picture, kept square in the middle of the screen.
        var screen = new SceneObject("Screen", monitor.Transform).AddComponent<UiRect>();
        Inset(screen, 14f, 14f, 14f, 14f);
        var planets = Image(screen.Transform, "Planets", picture);
        planets.RaycastTarget = false;
        planets.PreserveAspect = false;
        planets.Rect.StretchToParent();
        // Shows the middle 84 percent of the square picture's height, a shape of 1 to 0.84 or
        // about 1.19. The screen is 442 by 352 (1.26) when wide and 612 by 532 (1.15) when tall,
        // so planets look nearly round in both although the aspect is not preserved.
        planets.UvRect = new ScreenRect(0f, 0.08f, 1f, 0.84f);

        var doors = new SceneObject("Doors", screen.Transform).AddComponent<UiRect>();
        doors.StretchToParent();
        // The starting anchors are the closed pose of DoorsController, a third of the width each;
        // keep the two in step.
        Door(doors.Transform, LeftDoorName, sprites, new Vector2(0f, 0f), new Vector2(1f / 3f, 1f));
        Door(doors.Transform, CenterDoorName, sprites, new Vector2(1f / 3f, 0f), new Vector2(2f / 3f, 1f));
        Door(doors.Transform, RightDoorName, sprites, new Vector2(2f / 3f, 0f), new Vector2(1f, 1f));
        var doorsAnimator = doors.Object.AddComponent<Animator>();
        doorsAnimator.KeepStateWhenHidden = true;
        doorsAnimator.Controller = DoorsController();
        ui.monitorDoorsAnimator = doorsAnimator;

        var title = Image(monitor.Transform, "TitleBand", sprites.TitleBand);
        title.RaycastTarget = false;
        // Centred 6 units below the monitor's top edge, so the 52 high band stands 20 units above
        // the frame.
        Place(title.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(420f, 52f));
        ui.zoneTitleText = Text(title.Transform, "ZoneTitle", string.Empty, 26f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        ui.zoneTitleText.ShrinkToFit = true;

        var locks = new SceneObject("Locks", monitor.Transform).AddComponent<UiRect>();
        // Room for three locks with 16 units for each gap: 3 * (112 + 16) = 384 wide, 30 units
        // above the monitor's bottom edge.
        Place(locks, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(3f * (ZoneScreenSprites.LockSize.X + 16f), ZoneScreenSprites.LockSize.Y));
        // Each lock comes back as its animator, while the out argument fills the price text's
        // field directly.
        ui.lockAnimatorCoins = Lock(locks.Transform, ProgressionUI.CoinsButtonName, 0, sprites.Coin, sprites, ui, out ui.coinsUnlockText);
        ui.lockAnimatorDiamonds = Lock(locks.Transform, ProgressionUI.DiamondsButtonName, 1, sprites.Diamond, sprites, ui, out ui.diamondsUnlockText);
        ui.lockAnimatorBears = Lock(locks.Transform, ProgressionUI.BearsButtonName, 2, sprites.Bear, sprites, ui, out ui.bearsUnlockText);

        ui.previousZone = Arrow(monitor.Transform, "PreviousZone", sprites.Previous, sprites, left: true);
        ui.previousZone.OnClick += ui.AddZoneChangesPrevious;
        ui.nextZone = Arrow(monitor.Transform, "NextZone", sprites.Next, sprites, left: false);
        ui.nextZone.OnClick += ui.AddZoneChangesNext;

        var badge = Image(ui.nextZone.Transform, "UnlockableIcon", sprites.Badge);
        badge.RaycastTarget = false;
        // Sits on the top right corner of the next button and, as its child, moves and hides with
        // it.
        Place(badge.Rect, Vector2.One, new Vector2(0.5f), new Vector2(-6f, -6f), ZoneScreenSprites.BadgeSize);
        Text(badge.Transform, "Mark", "!", 34f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        ui.unlockableIcon = badge.Object;
    }

    private static void Door(Transform parent, string name, ZoneScreenSprites sprites, Vector2 anchorMin, Vector2 anchorMax)
    {
        var door = Image(parent, name, sprites.Door);
        door.Color = Color.White.WithAlpha(0.88f);
        door.RaycastTarget = false;
        door.Rect.AnchorMin = anchorMin;
        door.Rect.AnchorMax = anchorMax;
        // With no size of its own a door is exactly as large as its anchors span, so the clips can
        // fold it to nothing by moving one anchor.
        door.Rect.SizeDelta = Vector2.Zero;
        door.Rect.AnchoredPosition = Vector2.Zero;
        var stripe = Image(door.Transform, "Stripe", sprites.Stripes);
        stripe.RaycastTarget = false;
        // Fractions of the door, so the stripe folds away with it.
        stripe.Rect.AnchorMin = new Vector2(0f, 0.6f);
        stripe.Rect.AnchorMax = new Vector2(1f, 0.65f);
        stripe.Rect.SizeDelta = Vector2.Zero;
        stripe.Rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Builds one lock and returns its animator. The three share a click handler and differ only in
    /// name, slot, icon and amount text.
    /// </summary>
    private static Animator Lock(Transform parent, string name, int slot, Texture icon, ZoneScreenSprites sprites, ProgressionUI ui, out UiText amount)
    {
        var size = ZoneScreenSprites.LockSize;
        var rect = new SceneObject(name, parent).AddComponent<UiRect>();
        // Slots 0, 1 and 2 lie at -128, 0 and 128 units from the middle.
        Place(rect, new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2((slot - 1) * (size.X + 16f), 0f), size);
        var padlock = Image(rect.Transform, "Padlock", sprites.Padlock);
        padlock.Rect.StretchToParent();
        var picture = Image(rect.Transform, "Icon", icon);
        picture.RaycastTarget = false;
        // The icon spans 37 to 87 units above the lock's bottom, within the gold body that the
        // padlock picture shows from about 6 to 96.
        Place(picture.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 62f), new Vector2(50f, 50f));
        var back = Image(rect.Transform, "AmountBand", sprites.TitleBand);
        back.RaycastTarget = false;
        Place(back.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(124f, 40f));
        amount = Text(back.Transform, "Amount", "0", 28f, ScreenPalette.Cream, TextAlignment.MiddleCenter);

        var button = rect.Object.AddComponent<UiButton>();
        // The padlock fills the slot and is the one image here that still takes the pointer, so it
        // is the button's clickable area.
        button.TargetGraphic = padlock;
        button.OnClick += ui.CheckToUnlockValueRequirement;
        var animator = rect.Object.AddComponent<Animator>();
        animator.Controller = LockController();
        // A new lock is hidden; it has to be switched on before it can be seen or clicked.
        rect.Object.SetActive(false);
        return animator;
    }

    /// <summary>
    /// Builds the button without a click handler, which the caller adds.
    /// </summary>
    private static UiButton Arrow(Transform monitor, string name, Texture glyph, ZoneScreenSprites sprites, bool left)
    {
        var face = Image(monitor, name, sprites.ArrowButton);
        // The pivot is on the side opposite to the anchor, so the arrow stands outside the monitor
        // with a gap of 10. In the wide layout the right one ends 88 units past the monitor,
        // inside the 104 kept free to the screen's edge.
        Place(face.Rect, new Vector2(left ? 0f : 1f, 0.5f), new Vector2(left ? 1f : 0f, 0.5f), new Vector2(left ? -10f : 10f, 0f), ZoneScreenSprites.ArrowSize);
        var mark = Image(face.Transform, "Glyph", glyph);
        mark.RaycastTarget = false;
        Place(mark.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(54f, 54f));
        var button = face.Object.AddComponent<UiButton>();
        button.TargetGraphic = face;
        return button;
    }
}
