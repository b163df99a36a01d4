/*
 * Assembles three overlay canvases for the menu: the hangar's gift, the prize wheel and the exit
 * dialog. Build makes the hangar and wheel roots, links their two components to each other, then
 * fills each root and gives it an animator. The animators reach objects by name path, so the name
 * constants tie the built hierarchy to the clips. BuildExitDialog is a separate call that needs a
 * HUD whose run button is already built. Gift, wheel panel and dialog start inactive, and the
 * components receive references to what they must show or hide.
 */
using System.Numerics;
using BroskBear.Content.Texts;
using BroskBear.Engine;
using static BroskBear.Content.Screens.GameScreenBuilder;

namespace BroskBear.Content.Screens;

/// <summary>
/// Builds the menu's hangar and prize wheel: the gift that drops beside the run button with its button, and the
/// wheel's panel (a disc of eighteen segments 20 degrees apart in prize order, each with its icon and text, the
/// pointer, the distortion flash, the prize display and the spin, try-again and back buttons). The hangar's animator
/// drops and removes the gift; the wheel's pops the panel in and out and shows the prize.
/// </summary>
public static class HangarScreenBuilder
{
    public const string HangarRootName = "HangarUI";
    public const string WheelRootName = "RouletteUI";
    /// <summary>
    /// Together with GameScreenBuilder's orders these stack the screens: HUD 10, hangar 30, doors
    /// 40, ready banner 41, wheel 45, exit dialog 90. The closed doors therefore cover the gift but
    /// not the wheel.
    /// </summary>
    public const int HangarSortingOrder = 30;
    public const int WheelSortingOrder = 45;
    public const string GiftName = "Gift";
    public const string GiftButtonName = "GiftButton";
    /// <summary>
    /// Panel, Wheel and Prize are also parts of the paths in WheelController's clips, such as
    /// "Panel/Prize". Objects must keep these names and this nesting, or the clips no longer find
    /// them.
    /// </summary>
    public const string PanelName = "Panel";
    public const string WheelName = "Wheel";
    public const string SegmentsName = "Segments";
    public const string PrizeName = "Prize";
    public const string SpinButtonName = "SpinButton";
    public const string TryAgainButtonName = "TryAgainButton";
    public const string BackButtonName = "BackButton";
    public const string GiftHiddenState = "Gift_Hidden";
    public const string GiftIdleState = "Gift_Idle";
    public const string WheelClosedState = "Roulette_Closed";
    public const string WheelOpenState = "Roulette_Open";
    public const string ExitRootName = "ExitGameUI";
    public const string ExitPanelName = "ExitPanel";
    public const int ExitSortingOrder = 90;
    /// <summary>
    /// Above PanelFocusPriority, so the dialog comes before the wheel panel in reading the keys.
    /// </summary>
    public const int ExitFocusPriority = 5;
    public const float GiftFallSeconds = 0.8f;
    public const float PopSeconds = 0.3f;
    public const float PrizeShownSeconds = 2.5f;

    /// <summary>The wheel panel reads the keys before the menu.</summary>
    public const int PanelFocusPriority = 1;

    /// <summary>The gift's place, which it falls into and bobs about.</summary>
    public const string GiftSpotName = "GiftSpot";

    /// <summary>
    /// Where the gift and its button sit, from the bottom right corner. On a wide screen the zone monitor fills
    /// the right above them, so they sit side by side in the strip below it, clear of the run button; on a tall
    /// one the gift stands above its button.
    /// </summary>
    private static readonly RectPlacement GiftSpotWide = RectPlacement.At(new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-77f, 128f), new Vector2(130f, 130f));
    /// <summary>
    /// The spot and the button share x = -122 here and stand one over the other: the button is
    /// centred at 110 and 72 high, so it ends at 146, below the spot's centre at 230.
    /// </summary>
    private static readonly RectPlacement GiftSpotTall = RectPlacement.At(new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-122f, 230f), HangarScreenSprites.GiftSize);
    /// <summary>
    /// In the wide layout the button covers 148 to 368 from the right edge (258 ± 110) and the gift
    /// 12 to 142 (77 ± 65), which leaves a gap of 6 between them.
    /// </summary>
    private static readonly RectPlacement GiftButtonWide = RectPlacement.At(new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-258f, 110f), new Vector2(220f, 72f));
    private static readonly RectPlacement GiftButtonTall = RectPlacement.At(new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-122f, 110f), new Vector2(220f, 72f));

    /// <summary>Builds the hangar and the wheel in <paramref name="scene"/>; the hangar knows the wheel and the wheel the hangar.</summary>
    public static HangarController Build(Scene scene)
    {
        // Both components must exist before either reference can be set, so the two roots are made
        // and linked first and filled afterwards.
        var hangarRoot = ScreenRoot(scene, HangarRootName, HangarSortingOrder);
        var hangar = hangarRoot.AddComponent<HangarController>();
        var wheelRoot = ScreenRoot(scene, WheelRootName, WheelSortingOrder);
        var wheel = wheelRoot.AddComponent<RouletteUI>();
        hangar.rouletteRef = wheel;
        wheel.hangarRef = hangar;
        BuildGift(hangarRoot.Transform, hangar);
        // This calls the method below, which shares its name with the component type. Inside this
        // class the type's constants therefore need the global:: prefix.
        hangarRoot.AddComponent<Animator>().Controller = HangarController();
        BuildWheel(wheelRoot.Transform, wheel);
        wheelRoot.AddComponent<Animator>().Controller = WheelController();
        return hangar;
    }

    /// <summary>The gift falls in on "Regalo_Down", bobs while it waits and flies off in "Quit".</summary>
    public static AnimatorController HangarController()
    {
        // The gift moves about its spot, wherever the screen's shape puts that.
        const string gift = GiftSpotName + "/" + GiftName;
        var rest = Vector3.Zero;
        // Positions are offsets from the spot, so rest is zero and the fall starts 700 units above
        // it in either layout.
        var above = rest + new Vector3(0f, 700f, 0f);
        var hidden = new AnimationClip(GiftHiddenState, 0.1f).Active(gift, (0f, false));
        // With 0.8 s in all, the gift lands at 0.48 s, squashed to 1.2 by 0.8, regains its shape
        // by 0.6 s, hops 40 units up at 0.64 s and settles at 0.8 s. The clip is named after the
        // trigger, as is the state that plays it.
        var fall = new AnimationClip(global::HangarController.GiftDownTrigger, GiftFallSeconds)
            .Active(gift, (0f, true))
            .Position(gift, Interpolation.Ease, (0f, above), (GiftFallSeconds * 0.6f, rest), (GiftFallSeconds * 0.8f, rest + new Vector3(0f, 40f, 0f)), (GiftFallSeconds, rest))
            .Scale(gift, Interpolation.Ease, (0f, Vector3.One), (GiftFallSeconds * 0.6f, new Vector3(1.2f, 0.8f, 1f)), (GiftFallSeconds * 0.75f, Vector3.One));
        // First and last keys are equal in position and rotation, so the loop closes without a
        // jump. It also starts at rest, where the fall ends.
        var idle = new AnimationClip(GiftIdleState, 1.6f, loop: true)
            .Active(gift, (0f, true))
            .Position(gift, Interpolation.Ease, (0f, rest), (0.8f, rest + new Vector3(0f, 10f, 0f)), (1.6f, rest))
            .Rotation(gift, Interpolation.Ease, (0f, new Vector3(0f, 0f, -4f)), (0.8f, new Vector3(0f, 0f, 4f)), (1.6f, new Vector3(0f, 0f, -4f)));
        // The gift stays active until the last key at 0.5 s, otherwise it would vanish before its
        // flight is seen.
        var quit = new AnimationClip(global::HangarController.GiftQuitState, 0.5f)
            .Position(gift, Interpolation.Ease, (0f, rest), (0.5f, rest + new Vector3(300f, 600f, 0f)))
            .Active(gift, (0f, true), (0.5f, false));

        var c = new AnimatorController("Hangar")
            .AddTrigger(global::HangarController.GiftDownTrigger)
            .AddTrigger(global::HangarController.MonitorUpTrigger)
            .AddTrigger(global::HangarController.MonitorDownTrigger);
        var hiddenState = c.AddState(GiftHiddenState, hidden);
        var fallState = c.AddState(global::HangarController.GiftDownTrigger, fall);
        c.AddState(GiftIdleState, idle);
        // No transition in this controller leads to the quit state or out of idle, so quitting
        // means playing this state by name.
        var quitState = c.AddState(global::HangarController.GiftQuitState, quit);
        hiddenState.AddTransition(global::HangarController.GiftDownTrigger).When(global::HangarController.GiftDownTrigger);
        // A new gift may drop while the last one is still flying off. Without the trigger, the
        // state runs to its end and goes on to hidden.
        quitState.AddTransition(global::HangarController.GiftDownTrigger).When(global::HangarController.GiftDownTrigger);
        quitState.AddTransition(GiftHiddenState).AfterExitTime(1f);
        fallState.AddTransition(GiftIdleState).AfterExitTime(1f);
        return c;
    }

    /// <summary>The wheel's panel pops in on "ShowRoulette" and out on "CloseRoulette"; "ShowPrize" pops the prize display.</summary>
    public static AnimatorController WheelController()
    {
        var closed = new AnimationClip(WheelClosedState, 0.1f).Active(PanelName, (0f, false));
        // Opening also hides the prize, so a display left from an earlier spin doesn't show again.
        // The wheel grows from 0.3 to 1.06 by 0.21 s and settles at full size at 0.3 s.
        var show = new AnimationClip(RouletteUI.ShowRouletteTrigger, PopSeconds)
            .Active(PanelName, (0f, true))
            .Active(PanelName + "/" + PrizeName, (0f, false))
            .Scale(PanelName + "/" + WheelName, Interpolation.Ease, (0f, new Vector3(0.3f)), (PopSeconds * 0.7f, new Vector3(1.06f)), (PopSeconds, Vector3.One));
        var open = new AnimationClip(WheelOpenState, 0.1f)
            .Active(PanelName, (0f, true))
            .Active(PanelName + "/" + PrizeName, (0f, false));
        // Every state of the open wheel holds the panel shown: a state that left it out would put back its hidden default.
        var prize = new AnimationClip(RouletteUI.ShowPrizeTrigger, PrizeShownSeconds)
            .Active(PanelName, (0f, true))
            .Active(PanelName + "/" + PrizeName, (0f, true))
            .Scale(PanelName + "/" + PrizeName, Interpolation.Ease, (0f, new Vector3(0.2f)), (0.25f, new Vector3(1.15f)), (0.4f, Vector3.One));
        // The panel goes inactive only on the last key, when the wheel has shrunk to 0.2. Hiding
        // it sooner would cut the shrinking short.
        var close = new AnimationClip(RouletteUI.CloseRouletteTrigger, PopSeconds)
            .Scale(PanelName + "/" + WheelName, Interpolation.Ease, (0f, Vector3.One), (PopSeconds, new Vector3(0.2f)))
            .Active(PanelName, (0f, true), (PopSeconds, false));

        var c = new AnimatorController("Roulette")
            .AddTrigger(RouletteUI.ShowRouletteTrigger)
            .AddTrigger(RouletteUI.CloseRouletteTrigger)
            .AddTrigger(RouletteUI.ShowPrizeTrigger);
        c.AddState(WheelClosedState, closed);
        var showState = c.AddState(RouletteUI.ShowRouletteTrigger, show);
        var openState = c.AddState(WheelOpenState, open);
        var prizeState = c.AddState(RouletteUI.ShowPrizeTrigger, prize);
        var closeState = c.AddState(RouletteUI.CloseRouletteTrigger, close);
        // Any state can open or close the panel. NotToSelf keeps a repeated trigger from starting
        // the same pop again halfway through.
        c.AddAnyStateTransition(RouletteUI.ShowRouletteTrigger).When(RouletteUI.ShowRouletteTrigger).NotToSelf();
        c.AddAnyStateTransition(RouletteUI.CloseRouletteTrigger).When(RouletteUI.CloseRouletteTrigger).NotToSelf();
        // Without NotToSelf, a second prize that comes while the first is still shown restarts the
        // pop from its small size.
        c.AddAnyStateTransition(RouletteUI.ShowPrizeTrigger).When(RouletteUI.ShowPrizeTrigger);
        showState.AddTransition(openState).AfterExitTime(1f);
        // After 2.5 s the open state takes over. Its clip hides the prize but keeps the panel, so
        // the wheel stays ready for use.
        prizeState.AddTransition(WheelOpenState).AfterExitTime(1f);
        closeState.AddTransition(WheelClosedState).AfterExitTime(1f);
        return c;
    }

    /// <summary>The exit dialog over everything: quit or stay, Escape stays. The menu's key panel hands its back key to it.</summary>
    public static ExitGameUI BuildExitDialog(Scene scene, GameUI hud)
    {
        var root = ScreenRoot(scene, ExitRootName, ExitSortingOrder);
        var screen = root.AddComponent<ExitGameUI>();
        var shared = FinishedScreenSprites.Shared;
        // The dim picture is the parent of the whole dialog, so switching this one object shows or
        // hides the card and buttons with it.
        var dim = Image(root.Transform, ExitPanelName, shared.Dim);
        dim.Rect.StretchToParent();
        var card = Image(dim.Transform, "Card", shared.PauseCard);
        Place(card.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, FinishedScreenSprites.PauseCardSize);
        var title = Label(card.Transform, "Title", TextIds.LeaveGame, 56f, ScreenPalette.Orange, TextAlignment.MiddleCenter);
        Place(title.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(600f, 80f));
        var half = FinishedScreenSprites.HalfButtonSize;
        // Half a button plus 8 is 136 + 8 = 144 to either side of the middle. The pair then spans
        // 560 of the card's 620, with 16 between the buttons and 30 at each end.
        var offset = (half.X / 2f) + 8f;
        var quit = Button(card.Transform, "ExitButton", TextIds.Quit, shared.SteelHalf, half, null);
        Place(quit.TargetGraphic!.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(-offset, 90f), half);
        quit.OnClick += screen.Exit;
        var stay = Button(card.Transform, "StayButton", TextIds.PlayOn, shared.GreenHalf, half, null);
        Place(stay.TargetGraphic!.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(offset, 90f), half);
        stay.OnClick += screen.CloseMenu;
        var focus = dim.Object.AddComponent<PanelFocus>();
        focus.priority = ExitFocusPriority;
        focus.buttons = [stay, quit];
        // The back key does the same as the stay button, so leaving the game takes the quit
        // button.
        focus.onBack = screen.CloseMenu;
        dim.Object.SetActive(false);
        screen.panel = dim.Object;
        // The HUD's run button must be built before this call. If the button or its PanelFocus is
        // missing, the link is skipped without an error and the menu's back key doesn't reach this
        // dialog.
        if (hud.runButton?.GetComponent<PanelFocus>() is { } menuKeys)
        {
            menuKeys.onBack = screen.OnBackKey;
        }

        return screen;
    }

    private static void BuildGift(Transform root, HangarController hangar)
    {
        var sprites = HangarScreenSprites.Shared;
        // The layout component moves the spot while the animator moves the gift inside it. Keeping
        // them on separate objects stops the clips from overwriting the placement for the screen's
        // shape.
        var layout = root.Object.AddComponent<ScreenShapeLayout>();
        var spot = new SceneObject(GiftSpotName, root).AddComponent<UiRect>();
        layout.Add(spot, GiftSpotWide, GiftSpotTall);
        var gift = Image(spot.Transform, GiftName, sprites.Gift);
        gift.Rect.StretchToParent();
        gift.RaycastTarget = false;
        gift.Object.SetActive(false);
        hangar.giftGO = gift.Object;

        // The wide size given here is only a start, since the layout sets the button's full
        // placement just below.
        var button = Button(root, GiftButtonName, TextIds.FreeSpin, FinishedScreenSprites.Shared.OrangeWide, GiftButtonWide.Size, FinishedScreenSprites.Shared.PlayGlyph);
        layout.Add(button.TargetGraphic!.Rect, GiftButtonWide, GiftButtonTall);
        // Applied at once so that spot and button have their places from the start. This reads the
        // screen size from FrameLoop.Current, so a frame loop must exist when the screen is built.
        layout.Apply(FrameLoop.Current.Input.ScreenWidth, FrameLoop.Current.Input.ScreenHeight);
        button.OnClick += hangar.CallOpenRouletteVideoRewardFromGift;
        button.Object.SetActive(false);
        hangar.rouletteButton = button.Object;
    }

    private static void BuildWheel(Transform root, RouletteUI screen)
    {
        var sprites = HangarScreenSprites.Shared;
        var shared = FinishedScreenSprites.Shared;
        var panel = Image(root, PanelName, shared.Dim);
        panel.Rect.StretchToParent();

        var wheel = Image(panel.Transform, WheelName, sprites.Wheel);
        var diameter = HangarScreenSprites.WheelDiameter;
        // The wheel sits 150 left of the middle, which leaves the right side for the prize and
        // buttons centred at x = 330.
        Place(wheel.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(diameter));
        wheel.RaycastTarget = false;
        var segments = new SceneObject(SegmentsName, wheel.Transform).AddComponent<UiRect>();
        segments.StretchToParent();
        var icons = GameScreenSprites.Shared;
        for (var i = 0; i < RouletteUI.PrizeTable.Length; i++)
        {
            var (valuable, _) = RouletteUI.ParsePrize(RouletteUI.PrizeTable[i]);
            // Each segment's centre angle, measured anticlockwise from the right, gives its place
            // on a circle of 0.33 of the diameter, about two thirds of the way to the rim. At 90
            // degrees, for instance, cosine is 0 and sine is 1, so the label stands straight above
            // the wheel's centre.
            var degrees = HangarScreenSprites.SegmentCentreDegrees(i);
            var a = degrees * MathF.PI / 180f;
            var segment = new SceneObject("Segment" + i, segments.Transform).AddComponent<UiRect>();
            Place(segment, new Vector2(0.5f), new Vector2(0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * diameter * 0.33f, new Vector2(150f, 60f));

            // Read from the rim inwards.
            segment.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees + 180f);
            // Valuables other than coins and diamonds get the bear.
            var icon = Image(segment.Transform, "Icon", valuable switch
            {
                Configs.ProgressionValuables.COIN => icons.Coin,
                Configs.ProgressionValuables.DIAMOND => icons.Diamond,
                _ => icons.Bear,
            });
            Place(icon.Rect, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(20f, 0f), new Vector2(40f, 40f));
            icon.RaycastTarget = false;
            var text = Text(segment.Transform, "Text", RouletteUI.PrizeTable[i], 22f, ScreenPalette.Ink, TextAlignment.MiddleLeft);
            Inset(text.Rect, 44f, 0f, 0f, 0f);
        }

        // Segments, icons and texts are children of this transform, so they turn with it. The
        // pointer hangs on the panel instead and stays put.
        screen.rouletteUI = wheel.Transform;

        var pointer = Image(panel.Transform, "Pointer", sprites.Pointer);
        // The pivot lies at 85 percent of the pointer's height and is placed 10 units above the
        // rim. Most of the picture hangs below that point, and turning the pointer swings it about
        // there.
        Place(pointer.Rect, new Vector2(0.5f), new Vector2(0.5f, 0.85f), new Vector2(-150f, (diameter / 2f) + 10f), HangarScreenSprites.PointerSize);
        pointer.RaycastTarget = false;
        screen.arrowUI = pointer.Transform;

        var flash = Image(panel.Transform, "Distortion", null);
        Place(flash.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(diameter * 1.1f));
        flash.Color = Color.White.WithAlpha(0.12f);
        // The flash is a tenth wider than the wheel and only a visual effect, so it must not catch
        // presses.
        flash.RaycastTarget = false;
        screen.distortionPanel = flash.Object;

        var prize = Image(panel.Transform, PrizeName, shared.ResultRow);
        Place(prize.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(330f, 170f), new Vector2(360f, 110f));
        prize.RaycastTarget = false;
        var prizeIcon = Image(prize.Transform, "Icon", icons.Coin);
        Place(prizeIcon.Rect, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f));
        var prizeText = Text(prize.Transform, "Text", "", 40f, Color.White, TextAlignment.MiddleCenter);
        Inset(prizeText.Rect, 110f, 10f, 0f, 0f);
        prize.Object.SetActive(false);
        screen.prizeForAnimation = prize.Object;

        // Spin and try-again share one place at (330, 30) and both start inactive. The screen
        // should show one at a time, or they would cover each other.
        var spin = Button(panel.Transform, SpinButtonName, TextIds.Spin, shared.GreenHalf, FinishedScreenSprites.HalfButtonSize, null);
        Place(spin.TargetGraphic!.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(330f, 30f), FinishedScreenSprites.HalfButtonSize);
        spin.OnClick += screen.Spin;
        spin.Object.SetActive(false);
        screen.spinWheelButon = spin.Object;

        var again = Button(panel.Transform, TryAgainButtonName, TextIds.SpinAgain, shared.OrangeWide, FinishedScreenSprites.HalfButtonSize, shared.PlayGlyph);
        Place(again.TargetGraphic!.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(330f, 30f), FinishedScreenSprites.HalfButtonSize);
        again.OnClick += screen.TryAgain;
        again.Object.SetActive(false);
        screen.tryAgainButton = again;

        var back = Button(panel.Transform, BackButtonName, TextIds.Back, shared.SteelHalf, FinishedScreenSprites.HalfButtonSize, null);
        Place(back.TargetGraphic!.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(330f, -90f), FinishedScreenSprites.HalfButtonSize);
        back.OnClick += screen.BackToMenu;
        screen.backButton = back.Object;

        var focus = panel.Object.AddComponent<PanelFocus>();
        focus.priority = PanelFocusPriority;
        focus.buttons = [spin, again, back];
        focus.onBack = screen.BackToMenu;
        // Switched off last, once the screen holds its references. From here the animator's clips
        // decide when the panel shows.
        panel.Object.SetActive(false);
    }

    /// <summary>
    /// Makes a button whose TargetGraphic is its own face image, which is why callers can use
    /// TargetGraphic! without a check. Only the size is set here; anchors, pivot and position are
    /// the caller's task. A null icon leaves the label centred over the whole face.
    /// </summary>
    private static UiButton Button(Transform parent, string name, string textId, Texture face, Vector2 size, Texture? icon)
    {
        var image = Image(parent, name, face);
        image.Rect.SizeDelta = size;
        var iconWidth = 0f;
        if (icon != null)
        {
            var glyph = Image(image.Transform, "Icon", icon);
            Place(glyph.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(44f, 44f));
            glyph.RaycastTarget = false;
            // The icon ends at 18 + 44 = 62 and the label starts at 50 + 14 = 64, so they don't
            // touch. On the 220 wide gift button the label keeps 220 - 64 - 14 = 142 units, and a
            // longer text is shrunk to fit.
            iconWidth = 50f;
        }

        var text = Label(image.Transform, "Label", textId, 34f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        Inset(text.Rect, iconWidth + LabelMargin, LabelMargin, 0f, 0f);
        var button = image.Object.AddComponent<UiButton>();
        button.TargetGraphic = image;
        return button;
    }
}
