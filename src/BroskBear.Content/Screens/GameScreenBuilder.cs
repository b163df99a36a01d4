using System.Numerics;
using BroskBear.Content.Texts;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// Builds the run HUD and the menu's run panel: a canvas carrying <see cref="GameUI"/> with the top bar (score with
/// its multiplier, coins, pause), the picked-up icon, the tutorial tip, the big run button and the doors panel
/// whose two steel halves slide over the screen between the menu and a run.
/// </summary>
public static class GameScreenBuilder
{
    public const string RootName = "GameUI";
    public const int SortingOrder = 10;
    public const int DoorsSortingOrder = 40;
    public const string DoorsClosedState = "Closed";
    public const string DoorsOpenState = "Open";
    public const string DoorsOpeningState = "Opening";
    public const string DoorsClosingState = "Closing";
    public const string DoorsCloseOpenState = "CloseOpen";
    public const float DoorsOpenSeconds = 0.55f;
    public const float DoorsCloseSeconds = 0.45f;
    public const float DoorsHoldSeconds = 0.4f;

    public const string ReadyLabel = "ReadyLabel";
    public const string ReadyHiddenState = "Hidden";
    public const string ReadyPopState = "Pop";

    /// <summary>Just under the 2.5 s from the press to the run's start, when the doors open.</summary>
    public const float ReadyBannerSeconds = 2.4f;

    /// <summary>The room kept between a button's edges and its label (a longer label is drawn smaller).</summary>
    internal const float LabelMargin = 14f;

    private const float RunLabelLeft = 48f;
    private const float RunLabelRight = 104f;

    /// <summary>The doors' words: their size, from the seam to a word, from a word to a card's edge, and below the middle.</summary>
    private const float DoorWordSize = 72f;
    private const float DoorWordInset = 56f;
    private const float DoorWordMargin = 10f;
    private const float DoorWordDrop = -80f;

    private const string LeftDoor = "LeftDoor";
    private const string RightDoor = "RightDoor";

    /// <summary>Builds the screen in <paramref name="scene"/> and gives its <see cref="GameUI"/>, every reference set.</summary>
    public static GameUI Build(Scene scene)
    {
        RegisterRectBindings();
        var root = ScreenRoot(scene, RootName, SortingOrder);

        var sprites = GameScreenSprites.Shared;
        var ui = root.AddComponent<GameUI>();
        ui.coinIcon = sprites.Coin;
        ui.diamondIcon = sprites.Diamond;
        ui.bearIcon = sprites.Bear;
        BuildTopBar(root.Transform, ui, sprites);
        BuildPickedUpIcon(root.Transform, ui);
        ui.powerUpBar = PowerUpBarBuilder.Build(root.Transform);
        TutorialTipBuilder.BuildTip(root.Transform, ui, sprites);
        BuildRunButton(root.Transform, ui, sprites);
        BuildDoors(root.Transform, ui, sprites);
        TutorialTipBuilder.BuildPraise(root.Transform, ui, sprites);
        return ui;
    }

    /// <summary>The doors panel's state machine: closed at start; each trigger slides the halves, re-sent triggers change nothing.</summary>
    public static AnimatorController DoorsController()
    {
        var closed = DoorsClip(DoorsClosedState, 0f, (0f, 0f));
        var open = DoorsClip(DoorsOpenState, 0f, (0f, 1f));
        var opening = DoorsClip(DoorsOpeningState, DoorsOpenSeconds, (0f, 0f), (DoorsOpenSeconds, 1f));
        var closing = DoorsClip(DoorsClosingState, DoorsCloseSeconds, (0f, 1f), (DoorsCloseSeconds, 0f));
        var closeOpenLength = DoorsCloseSeconds + DoorsHoldSeconds + DoorsOpenSeconds;
        var closeOpen = DoorsClip(DoorsCloseOpenState, closeOpenLength, (0f, 1f), (DoorsCloseSeconds, 0f), (DoorsCloseSeconds + DoorsHoldSeconds, 0f), (closeOpenLength, 1f));

        var c = new AnimatorController("RunDoors")
            .AddTrigger(GameUI.PanelsOpenTrigger)
            .AddTrigger(GameUI.PanelsCloseTrigger)
            .AddTrigger(GameUI.PanelsCloseOpenTrigger);
        var closedState = c.AddState(DoorsClosedState, closed);
        var openState = c.AddState(DoorsOpenState, open);
        var openingState = c.AddState(DoorsOpeningState, opening);
        var closingState = c.AddState(DoorsClosingState, closing);
        var closeOpenState = c.AddState(DoorsCloseOpenState, closeOpen);

        closedState.AddTransition(DoorsOpeningState).When(GameUI.PanelsOpenTrigger);
        closedState.AddTransition(DoorsOpeningState).When(GameUI.PanelsCloseOpenTrigger);
        closedState.AddTransition(DoorsClosedState).When(GameUI.PanelsCloseTrigger);
        openState.AddTransition(DoorsClosingState).When(GameUI.PanelsCloseTrigger);
        openState.AddTransition(DoorsCloseOpenState).When(GameUI.PanelsCloseOpenTrigger);
        openState.AddTransition(DoorsOpenState).When(GameUI.PanelsOpenTrigger);
        openingState.AddTransition(DoorsClosingState).When(GameUI.PanelsCloseTrigger);
        openingState.AddTransition(DoorsOpenState).AfterExitTime(1f);
        closingState.AddTransition(DoorsOpeningState).When(GameUI.PanelsOpenTrigger);
        closingState.AddTransition(DoorsClosedState).AfterExitTime(1f);
        closeOpenState.AddTransition(DoorsOpenState).AfterExitTime(1f);
        return c;
    }

    /// <summary>Lets clips slide UI rectangles by their anchors.</summary>
    private static void RegisterRectBindings()
    {
        AnimationBindings.RegisterFloat<UiRect>("anchorMin.x", static (r, v) => r.AnchorMin = r.AnchorMin with { X = v }, static r => r.AnchorMin.X);
        AnimationBindings.RegisterFloat<UiRect>("anchorMax.x", static (r, v) => r.AnchorMax = r.AnchorMax with { X = v }, static r => r.AnchorMax.X);
    }

    /// <summary>A clip placing the doors' halves by how open they are (0 closed, 1 fully out of the screen).</summary>
    private static AnimationClip DoorsClip(string name, float length, params (float Time, float Open)[] keys) =>
        HalvesClip(LeftDoor, RightDoor, name, length, keys);

    /// <summary>A clip placing two halves that meet in the middle by how open they are (0 closed, 1 fully out of the screen).</summary>
    internal static AnimationClip HalvesClip(string leftHalf, string rightHalf, string name, float length, params (float Time, float Open)[] keys)
    {
        var left = new (float, float)[keys.Length];
        var leftMax = new (float, float)[keys.Length];
        var right = new (float, float)[keys.Length];
        var rightMax = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var shift = keys[i].Open * 0.5f;
            left[i] = (keys[i].Time, -shift);
            leftMax[i] = (keys[i].Time, 0.5f - shift);
            right[i] = (keys[i].Time, 0.5f + shift);
            rightMax[i] = (keys[i].Time, 1f + shift);
        }

        return new AnimationClip(name, length)
            .FloatProperty<UiRect>(leftHalf, "anchorMin.x", Interpolation.Ease, left)
            .FloatProperty<UiRect>(leftHalf, "anchorMax.x", Interpolation.Ease, leftMax)
            .FloatProperty<UiRect>(rightHalf, "anchorMin.x", Interpolation.Ease, right)
            .FloatProperty<UiRect>(rightHalf, "anchorMax.x", Interpolation.Ease, rightMax);
    }

    private static void BuildTopBar(Transform root, GameUI ui, GameScreenSprites sprites)
    {
        var top = new SceneObject("TopUI", root).AddComponent<UiRect>();
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(0f, 124f);
        top.AnchoredPosition = Vector2.Zero;
        ui.topUIMovable = top;

        // Score, with the multiplier badge over its right end.
        var scoreSize = GameScreenSprites.ScoreSize;
        var score = Image(top.Transform, "ScorePanel", sprites.ScorePanel);
        Place(score.Rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -18f), scoreSize);
        score.RaycastTarget = false;
        var label = Label(score.Transform, "Label", TextIds.Score, 20f, ScreenPalette.Orange, TextAlignment.UpperLeft);
        Place(label.Rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -10f), new Vector2(200f, 26f));
        ui.currentScoreText = Text(score.Transform, "ScoreText", "0", 46f, ScreenPalette.Cream, TextAlignment.MiddleLeft);
        Inset(ui.currentScoreText.Rect, 24f, 60f, 6f, 30f);
        score.Object.SetActive(false);

        var badgeSize = GameScreenSprites.BadgeSize;
        var badge = Image(top.Transform, "MultPanel", sprites.MultBadge);
        Place(badge.Rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f + scoreSize.X - 40f, -22f), badgeSize);
        badge.RaycastTarget = false;
        ui.scoreMultText = Text(badge.Transform, "ScoreMultText", "x1", 32f, ScreenPalette.Ink, TextAlignment.MiddleCenter);
        ui.scoreMultText.Rect.StretchToParent();
        badge.Object.SetActive(false);

        // Coins, left of the pause button.
        var coinsSize = GameScreenSprites.CoinsSize;
        var coins = Image(top.Transform, "CoinsPanel", sprites.CoinsPanel);
        Place(coins.Rect, Vector2.One, Vector2.One, new Vector2(-128f, -18f), coinsSize);
        coins.RaycastTarget = false;
        var coinIcon = Image(coins.Transform, "CoinIcon", ui.coinIcon);
        Place(coinIcon.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(62f, 62f));
        coinIcon.RaycastTarget = false;
        ui.coinsText = Text(coins.Transform, "CoinsText", "0", 46f, ScreenPalette.Cream, TextAlignment.MiddleRight);
        Inset(ui.coinsText.Rect, 86f, 22f, 4f, 4f);
        coins.Object.SetActive(false);

        var pauseSize = GameScreenSprites.PauseSize;
        var pause = Image(top.Transform, "PauseButton", sprites.PauseButton);
        Place(pause.Rect, Vector2.One, Vector2.One, new Vector2(-24f, -18f), pauseSize);
        var glyph = Image(pause.Transform, "Glyph", sprites.PauseGlyph);
        Place(glyph.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(54f, 54f));
        glyph.RaycastTarget = false;
        ui.pauseButton = pause.Object.AddComponent<UiButton>();
        ui.pauseButton.OnClick += ui.Pause;
        pause.Object.SetActive(false);

        var speed = new SceneObject("SpeedInfo", top.Transform).AddComponent<UiRect>();
        Place(speed, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 40f));
        ui.speedInfoText = Text(speed.Transform, "SpeedInfoText", string.Empty, 24f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        ui.speedInfoText.Rect.StretchToParent();
        ui.timeInfo = Text(speed.Transform, "TimeInfo", "0", 24f, ScreenPalette.Cream, TextAlignment.MiddleRight);
        speed.Object.SetActive(false);
    }

    private static void BuildPickedUpIcon(Transform root, GameUI ui)
    {
        var icon = Image(root, "PickUpIcon", ui.coinIcon);
        Place(icon.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 220f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Transform.LocalScale = Vector3.Zero;
        ui.iconPickUpImg = icon;
        ui.iconText = Text(icon.Transform, "IconText", "x 1", 84f, ScreenPalette.Cream, TextAlignment.UpperCenter);
        Place(ui.iconText.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(360f, 100f));
    }

    private static void BuildRunButton(Transform root, GameUI ui, GameScreenSprites sprites)
    {
        var (button, face) = RunButtonBody(root, "RunButton", sprites);
        // The hint sits on a dark pill so it reads over the palest sky.
        var pill = Image(button.Transform, "HintPill", sprites.HintPill);
        Place(pill.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), GameScreenSprites.HintSize);
        pill.RaycastTarget = false;
        var hint = Label(pill.Transform, "Hint", TextIds.RunHint, 26f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        Inset(hint.Rect, 2f * LabelMargin, 2f * LabelMargin, 0f, 0f);

        ui.runButton = button.Object.AddComponent<UiButton>();
        ui.runButton.TargetGraphic = face;
        ui.runButton.OnClick += ui.Run;
        var banner = BuildReadyBanner(root);
        ui.runButton.OnClick += () => banner.Play(ReadyPopState, 0, 0f);
        button.Object.AddComponent<PanelFocus>().buttons = [ui.runButton];

        var pulse = new AnimationClip("Pulse", 1.4f, loop: true)
            .Scale(string.Empty, Interpolation.Smooth, (0f, Vector3.One), (0.7f, new Vector3(1.05f, 1.05f, 1f)), (1.4f, Vector3.One));
        var pulseController = new AnimatorController("RunButton");
        pulseController.AddState("Pulse", pulse);
        button.Object.AddComponent<Animator>().Controller = pulseController;
    }

    /// <summary>The big green RUN button's rectangle (bottom centre) with its shadow, face, label and chevron.</summary>
    internal static (UiRect Rect, UiImage Face) RunButtonBody(Transform parent, string name, GameScreenSprites sprites)
    {
        var button = new SceneObject(name, parent).AddComponent<UiRect>();
        Place(button, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), GameScreenSprites.RunButtonSize);
        var shadow = Image(button.Transform, "Shadow", sprites.RunButtonShadow);
        shadow.Rect.StretchToParent();
        shadow.Rect.OffsetMin = new Vector2(0f, -10f);
        shadow.Rect.OffsetMax = new Vector2(0f, -10f);
        shadow.RaycastTarget = false;
        var face = Image(button.Transform, "Face", sprites.RunButtonFace);
        face.Rect.StretchToParent();
        var labelShadow = Label(button.Transform, "LabelShadow", TextIds.Run, 84f, ScreenPalette.GreenDark, TextAlignment.MiddleCenter);
        // The label stays clear of the chevron (58 wide, 40 from the right edge), centred where it always was.
        Inset(labelShadow.Rect, RunLabelLeft + 4f, RunLabelRight - 4f, -5f, 5f);
        var label = Label(button.Transform, "Label", TextIds.Run, 84f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        Inset(label.Rect, RunLabelLeft, RunLabelRight, 0f, 0f);
        var chevron = Image(button.Transform, "Chevron", sprites.Chevron);
        Place(chevron.Rect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(58f, 58f));
        chevron.RaycastTarget = false;
        return (button, face);
    }

    /// <summary>
    /// "GET READY!" pops up over the closing doors the moment RUN is pressed and goes just before the run starts,
    /// so the press answers at once.
    /// </summary>
    private static Animator BuildReadyBanner(Transform root)
    {
        var holder = new SceneObject("ReadyBanner", root);
        var canvas = holder.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DoorsSortingOrder + 1;
        canvas.Rect.StretchToParent();
        var shadow = Label(holder.Transform, ReadyLabel + "Shadow", TextIds.GetReady, 96f, ScreenPalette.Ink.WithAlpha(0.8f), TextAlignment.MiddleCenter);
        Place(shadow.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(5f, 34f), new Vector2(900f, 140f));
        var label = Label(holder.Transform, ReadyLabel, TextIds.GetReady, 96f, ScreenPalette.OrangeLight, TextAlignment.MiddleCenter);
        Place(label.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(900f, 140f));
        shadow.Object.SetActive(false);
        label.Object.SetActive(false);

        var hidden = new AnimationClip(ReadyHiddenState, 0.1f)
            .Active(ReadyLabel, (0f, false))
            .Active(ReadyLabel + "Shadow", (0f, false));
        var pop = new AnimationClip(ReadyPopState, ReadyBannerSeconds)
            .Active(ReadyLabel, (0f, true), (ReadyBannerSeconds - 0.05f, false))
            .Active(ReadyLabel + "Shadow", (0f, true), (ReadyBannerSeconds - 0.05f, false))
            .Scale(ReadyLabel, Interpolation.Ease, (0f, new Vector3(0.4f)), (0.18f, new Vector3(1.12f)), (0.3f, Vector3.One))
            .Scale(ReadyLabel + "Shadow", Interpolation.Ease, (0f, new Vector3(0.4f)), (0.18f, new Vector3(1.12f)), (0.3f, Vector3.One));
        var controller = new AnimatorController("ReadyBanner");
        controller.AddState(ReadyHiddenState, hidden);
        controller.AddState(ReadyPopState, pop).AddTransition(ReadyHiddenState).AfterExitTime(1f);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static void BuildDoors(Transform root, GameUI ui, GameScreenSprites sprites)
    {
        var panel = new SceneObject("RunDoorsPanel", root);
        var canvas = panel.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DoorsSortingOrder;
        canvas.Rect.StretchToParent();

        Door(panel.Transform, LeftDoor, sprites, sprites.Stripes, new Vector2(0f, 0f), new Vector2(0.5f, 1f), seamOnRight: true, "BROSK");
        Door(panel.Transform, RightDoor, sprites, sprites.MirroredStripes, new Vector2(0.5f, 0f), new Vector2(1f, 1f), seamOnRight: false, "BEAR");

        var animator = panel.AddComponent<Animator>();
        animator.KeepStateWhenHidden = true;
        animator.Controller = DoorsController();
        ui.runDoorsPanelAnimator = animator;
    }

    private static void Door(Transform parent, string name, GameScreenSprites sprites, Texture stripes, Vector2 anchorMin, Vector2 anchorMax, bool seamOnRight, string word)
    {
        var door = DoorHalf(parent, name, sprites, stripes, anchorMin, anchorMax, seamOnRight);
        var edge = seamOnRight ? 1f : 0f;

        // Rivets down the outer edge, round whatever the screen's shape.
        var outer = 1f - edge;
        for (var i = 0; i < 8; i++)
        {
            var rivet = Image(door.Transform, "Rivet", sprites.Rivet);
            var at = new Vector2(outer, (i + 0.5f) / 8f);
            Place(rivet.Rect, at, new Vector2(0.5f), new Vector2(seamOnRight ? 24f : -24f, 0f), new Vector2(22f, 22f));
            rivet.RaycastTarget = false;
        }

        // The word keeps within the narrowest card that shows over the closed doors (pause, continue, results),
        // so no letter peeks out beside a card: both words fit at their size, and would shrink rather than spill.
        // It sits below the middle, under "GET READY!" as the doors close for a run.
        var alignment = seamOnRight ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft;
        var offset = seamOnRight ? -DoorWordInset : DoorWordInset;
        var box = new Vector2((FinishedScreenSprites.NarrowestCardWidth / 2f) - DoorWordInset - DoorWordMargin, 140f);
        var shadow = Text(door.Transform, "WordShadow", word, DoorWordSize, ScreenPalette.Ink.WithAlpha(0.8f), alignment);
        Place(shadow.Rect, new Vector2(edge, 0.5f), new Vector2(edge, 0.5f), new Vector2(offset + 4f, DoorWordDrop - 6f), box);
        shadow.ShrinkToFit = true;
        var text = Text(door.Transform, "Word", word, DoorWordSize, ScreenPalette.Orange, alignment);
        Place(text.Rect, new Vector2(edge, 0.5f), new Vector2(edge, 0.5f), new Vector2(offset, DoorWordDrop), box);
        text.ShrinkToFit = true;
    }

    /// <summary>A steel half of a two-part panel with the warning stripe along the seam.</summary>
    internal static UiImage DoorHalf(Transform parent, string name, GameScreenSprites sprites, Texture stripes, Vector2 anchorMin, Vector2 anchorMax, bool seamOnRight)
    {
        var door = Image(parent, name, sprites.DoorPlate);
        door.Rect.AnchorMin = anchorMin;
        door.Rect.AnchorMax = anchorMax;
        door.Rect.SizeDelta = Vector2.Zero;
        door.Rect.AnchoredPosition = Vector2.Zero;

        var edge = seamOnRight ? 1f : 0f;
        var stripe = Image(door.Transform, "Stripe", stripes);
        stripe.Rect.AnchorMin = new Vector2(edge, 0f);
        stripe.Rect.AnchorMax = new Vector2(edge, 1f);
        stripe.Rect.Pivot = new Vector2(edge, 0.5f);
        stripe.Rect.SizeDelta = new Vector2(GameScreenSprites.StripeSize.X, 0f);
        stripe.Rect.AnchoredPosition = Vector2.Zero;
        stripe.RaycastTarget = false;
        return door;
    }

    /// <summary>A screen's root: an overlay canvas laid out on 1280×720 at the given sorting order.</summary>
    internal static SceneObject ScreenRoot(Scene scene, string name, int sortingOrder)
    {
        var root = new SceneObject(name, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // Leaning on the width keeps the top bar in one row on tall phones as well as on wide screens.
        canvas.MatchWidthOrHeight = 0.3f;
        canvas.SortingOrder = sortingOrder;
        return root;
    }

    internal static UiImage Image(Transform parent, string name, Texture? sprite)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Sprite = sprite;
        return image;
    }

    internal static UiText Text(Transform parent, string name, string value, float size, Color color, TextAlignment alignment)
    {
        var text = new SceneObject(name, parent).AddComponent<UiText>();
        text.Rect.StretchToParent();
        text.Text = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// A label showing the text <paramref name="textId"/> in the player's language (see <see cref="ScreenTexts"/>).
    /// A translation longer than the label's rectangle is drawn smaller to fit it.
    /// </summary>
    internal static UiText Label(Transform parent, string name, string textId, float size, Color color, TextAlignment alignment, params object[] arguments)
    {
        var label = Text(parent, name, string.Empty, size, color, alignment);
        label.ShrinkToFit = true;
        return ScreenTexts.Put(label, textId, arguments);
    }

    internal static void Place(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>Fills the parent minus margins (left, right, bottom, top).</summary>
    internal static void Inset(UiRect rect, float left, float right, float bottom, float top)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
