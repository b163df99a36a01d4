/*
 * Assembles the panels shown when a run is paused or over, and wires them to the code that acts on
 * them. Build makes one canvas with FinishedGameUI on it, and each Build method adds a part and
 * stores it in that screen's fields, so the screen can reach it later. Panel, Title, Button and
 * ResultRow supply the shared layout. Button presses go to the screen or to the HUD, while the
 * doubling of rewards runs through the animator from RewardsController, whose clip event starts
 * the counting. Clip paths depend on object names, so the name constants must match the tree.
 */
using System.Numerics;
using BroskBear.Content.Texts;
using BroskBear.Engine;
using static BroskBear.Content.Screens.GameScreenBuilder;

namespace BroskBear.Content.Screens;

/// <summary>
/// Builds the pause, continue and rewards panels and the countdown digit: a canvas above the doors carrying
/// <see cref="FinishedGameUI"/>, each panel a dimmed backdrop with a card, its buttons bound to the screen's
/// operations and worked by keys through <see cref="PanelFocus"/>. The rewards card's animator pops the card in
/// ("Panel_Reward") and, on "x2_Prime", stamps the x2 badge and starts the counting.
/// </summary>
public static class FinishedScreenBuilder
{
    public const string RootName = "FinishedGameUI";
    public const int SortingOrder = 50;
    public const string PauseName = "PauseUI";
    public const string GameOverName = "GameOverUI";
    public const string RewardsName = "RewardsUI";
    public const string CardName = "Card";
    public const string X2BadgeName = "X2Badge";
    public const string X2PrimeState = "X2_Prime";
    public const string RewardShownState = "Panel_Reward_Shown";
    public const string RewardDoubledState = "Panel_Reward_Doubled";
    public const float PanelPopSeconds = 0.3f;
    /// <summary>
    /// Leaves room for the counting: it starts at 0.35 s and its coins stage ends at 1.15 s, so
    /// 1.25 s remain for the later stages before the clip ends.
    /// </summary>
    public const float X2PrimeSeconds = 2.4f;

    /// <summary>The panels read the keys before the menu's run button.</summary>
    public const int PanelFocusPriority = 1;

    /// <summary>When the x2 animation starts counting, and how long its first (coins) stage lasts; the rest chain.</summary>
    public const float X2CountStart = 0.35f;

    /// <summary>
    /// Travels as the argument of the clip event, so the coins stage gets its length from here.
    /// </summary>
    public const float X2CoinsSeconds = 0.8f;

    /// <summary>Builds the screen in <paramref name="scene"/>, its buttons bound to <paramref name="hud"/> where the HUD owns the operation.</summary>
    public static FinishedGameUI Build(Scene scene, GameUI hud)
    {
        var root = ScreenRoot(scene, RootName, SortingOrder);
        var screen = root.AddComponent<FinishedGameUI>();
        var sprites = FinishedScreenSprites.Shared;
        BuildPause(root.Transform, screen, hud, sprites);
        BuildGameOver(root.Transform, screen, hud, sprites);
        BuildRewards(root.Transform, screen, sprites);
        BuildCountdown(root.Transform, screen);
        return screen;
    }

    /// <summary>The rewards card's state machine: the pop-in, then on "x2_Prime" the badge stamp that calls the counting.</summary>
    public static AnimatorController RewardsController()
    {
        // The card overshoots before it settles: scale 0.6 at the start, 1.06 at 0.21 s and 1 at
        // 0.3 s. The badge is switched off at time 0, so a pop played after a doubled run does not
        // begin with the old badge showing.
        var pop = new AnimationClip(FinishedGameUI.PanelRewardState, PanelPopSeconds)
            .Scale(CardName, Interpolation.Ease, (0f, new Vector3(0.6f)), (PanelPopSeconds * 0.7f, new Vector3(1.06f)), (PanelPopSeconds, Vector3.One))
            .Active(CardName + "/" + X2BadgeName, (0f, false));
        // A resting pose: the card at full size with no badge, held until the trigger arrives.
        var shown = new AnimationClip(RewardShownState, 0.1f)
            .Scale(CardName, (0f, Vector3.One))
            .Active(CardName + "/" + X2BadgeName, (0f, false));
        // The resting pose after doubling. It sets the card to full size itself, because the x2
        // clip scales the badge only.
        var doubled = new AnimationClip(RewardDoubledState, 0.1f)
            .Scale(CardName, (0f, Vector3.One))
            .Active(CardName + "/" + X2BadgeName, (0f, true));
        // The badge lands like a stamp: scale 3 at the start, 0.9 at 0.25 s and 1 at 0.35 s. The
        // counting event fires at that same 0.35 s, so moving one of the two times means moving
        // the other. The event names its method through nameof, so a rename of PlayX2Coins carries
        // over.
        var x2 = new AnimationClip(X2PrimeState, X2PrimeSeconds)
            .Active(CardName + "/" + X2BadgeName, (0f, true))
            .Scale(CardName + "/" + X2BadgeName, Interpolation.Ease, (0f, new Vector3(3f)), (0.25f, new Vector3(0.9f)), (0.35f, Vector3.One))
            .Event(X2CountStart, nameof(RewardsFinishGameUIFuncs.PlayX2Coins), X2CoinsSeconds);

        var c = new AnimatorController("Rewards").AddTrigger(FinishedGameUI.X2PrimeTrigger);
        var popState = c.AddState(FinishedGameUI.PanelRewardState, pop);
        var shownState = c.AddState(RewardShownState, shown);
        var x2State = c.AddState(X2PrimeState, x2);
        // No transition leaves this state, so the badge stays and a second trigger cannot replay
        // the doubling from here.
        c.AddState(RewardDoubledState, doubled);
        popState.AddTransition(RewardShownState).AfterExitTime(1f);
        // The trigger is accepted during the pop as well as after it, so doubling need not wait
        // for the card to settle.
        popState.AddTransition(X2PrimeState).When(FinishedGameUI.X2PrimeTrigger);
        shownState.AddTransition(X2PrimeState).When(FinishedGameUI.X2PrimeTrigger);
        x2State.AddTransition(RewardDoubledState).AfterExitTime(1f);
        return c;
    }

    private static void BuildPause(Transform root, FinishedGameUI screen, GameUI hud, FinishedScreenSprites sprites)
    {
        // The pause panel binds its button to the HUD, not to the screen, because the HUD owns
        // resuming the run.
        var (panel, card) = Panel(root, PauseName, sprites.PauseCard, FinishedScreenSprites.PauseCardSize, sprites);
        Title(card, TextIds.Paused, -40f);
        var hint = Label(card, "Hint", TextIds.ResumeHint, 26f, ScreenPalette.SteelLight, TextAlignment.MiddleCenter);
        Place(hint.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(560f, 40f));
        var resume = Button(card, "ResumeButton", TextIds.Resume, sprites.GreenWide, sprites.WideFocus, FinishedScreenSprites.WideButtonSize, new Vector2(0f, 56f), sprites.PlayGlyph);
        resume.OnClick += hud.Continue;
        var focus = panel.AddComponent<PanelFocus>();
        focus.priority = PanelFocusPriority;
        focus.buttons = [resume];
        // The back key does the same as the resume button. The pause panel is the only one here
        // that sets onBack.
        focus.onBack = hud.Continue;
        screen.pauseUI = panel;
    }

    /// <summary>
    /// Offers two ways to go on and one to stop. The continue buttons call the screen, while giving
    /// up goes to the HUD.
    /// </summary>
    private static void BuildGameOver(Transform root, FinishedGameUI screen, GameUI hud, FinishedScreenSprites sprites)
    {
        var (panel, card) = Panel(root, GameOverName, sprites.ContinueCard, FinishedScreenSprites.ContinueCardSize, sprites);
        Title(card, TextIds.ContinueTitle, -40f);
        // The three buttons share one size and stand 118 apart, with bottom edges at 54, 172 and
        // 290 above the card's edge. A change to the button height has to be checked against that
        // step.
        var size = FinishedScreenSprites.WideButtonSize;
        var video = Button(card, "VideoContinueButton", TextIds.WatchVideo, sprites.OrangeWide, sprites.WideFocus, size, new Vector2(0f, 290f), sprites.PlayGlyph);
        video.OnClick += screen.CallRewardedContinueVideo;
        // Kept on the screen so that it can reach this button after the build.
        screen.videoContinue = video;
        // The label takes its price from the screen's own constant, passed as a text argument, so
        // changing the constant changes the label too.
        var diamonds = Button(card, "DiamondsContinueButton", TextIds.PayDiamonds, sprites.DiamondWide, sprites.WideFocus, size, new Vector2(0f, 172f), GameScreenSprites.Shared.Diamond, FinishedGameUI.ContinuePriceDiamonds);
        diamonds.OnClick += screen.BackToRunWithDiamonds;
        var giveUp = Button(card, "GiveUpButton", TextIds.GiveUp, sprites.SteelWide, sprites.WideFocus, size, new Vector2(0f, 54f), null);
        giveUp.OnClick += hud.GiveUp;
        var focus = panel.AddComponent<PanelFocus>();
        focus.priority = PanelFocusPriority;
        focus.buttons = [video, diamonds, giveUp];
        screen.gameOverUI = panel;
    }

    /// <summary>
    /// Takes no HUD, since the buttons here call the screen alone. The animator and its event
    /// receiver are added to the finished panel at the end.
    /// </summary>
    private static void BuildRewards(Transform root, FinishedGameUI screen, FinishedScreenSprites sprites)
    {
        var (panel, card) = Panel(root, RewardsName, sprites.RewardsCard, FinishedScreenSprites.RewardsCardSize, sprites);
        Title(card, TextIds.YourRun, -36f);
        var icons = GameScreenSprites.Shared;
        // The rows stand 86 apart, at -112, -198 and -284 from the card's top. The screen keeps
        // the returned texts to write the amounts.
        screen.coinsResultText = ResultRow(card, "Coins", icons.Coin, sprites, -112f);
        screen.diamondsResultText = ResultRow(card, "Diamonds", icons.Diamond, sprites, -198f);
        screen.bearsResultText = ResultRow(card, "Bears", icons.Bear, sprites, -284f);

        // Must remain a direct child of the card under this name, because the clips find it by the
        // path "Card/X2Badge". It starts inactive, and the x2 clip turns it on.
        var badge = Text(card, X2BadgeName, "x2", 96f, ScreenPalette.Gold, TextAlignment.MiddleCenter);
        // Anchored to the card's top right corner but pivoted at its own centre, so the stamp
        // shrinks around its middle.
        Place(badge.Rect, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-70f, -70f), new Vector2(160f, 120f));
        badge.Object.SetActive(false);

        var x2 = Button(card, "VideoX2Button", TextIds.DoubleByVideo, sprites.OrangeWide, sprites.WideFocus, FinishedScreenSprites.WideButtonSize, new Vector2(0f, 152f), sprites.PlayGlyph);
        x2.OnClick += screen.CallRewardedX2Video;
        screen.videoX2Coins = x2;
        var half = FinishedScreenSprites.HalfButtonSize;
        // Half a button plus 8 puts the centres either side of the card's middle and leaves a gap
        // of 16 between the two buttons.
        var offset = (half.X / 2f) + 8f;
        var again = Button(card, "RunAgainButton", TextIds.RunAgain, sprites.GreenHalf, sprites.HalfFocus, half, new Vector2(-offset, 40f), null);
        // Handlers run in the order they are added, so running tasks are stopped before the screen
        // goes back to the run.
        again.OnClick += screen.StopTasks;
        again.OnClick += screen.BackToRun;
        var menu = Button(card, "MenuButton", TextIds.Menu, sprites.SteelHalf, sprites.HalfFocus, half, new Vector2(offset, 40f), null);
        // The order matters here too: tasks stop first, then the interstitial is requested, and
        // only then does the screen leave for the menu.
        menu.OnClick += screen.StopTasks;
        menu.OnClick += screen.ShowInterstitial;
        menu.OnClick += screen.BackToMainMenu;
        var focus = panel.AddComponent<PanelFocus>();
        focus.priority = PanelFocusPriority;
        focus.buttons = [x2, again, menu];

        // The animator belongs on the panel and not on the card, because the clip paths start with
        // the card's name. The component with the method that the clip event calls sits on the
        // same object.
        var animator = panel.AddComponent<Animator>();
        animator.Controller = RewardsController();
        panel.AddComponent<RewardsFinishGameUIFuncs>().finishedGameUI = screen;
        screen.rewardsUI = panel;
    }

    private static void BuildCountdown(Transform root, FinishedGameUI screen)
    {
        // A child of the root and not of the pause panel, so the digit can be shown while that
        // panel is hidden. It stays inactive until it is needed.
        var digit = Text(root, "CountdownText", "3", 110f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        Place(digit.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(240f, 200f));
        digit.Object.SetActive(false);
        screen.runAgainFromPauseCountdownText = digit;
    }

    /// <summary>A panel: a backdrop over the whole screen that takes the pointer, and a centred card.</summary>
    private static (SceneObject Panel, Transform Card) Panel(Transform root, string name, Texture cardSprite, Vector2 cardSize, FinishedScreenSprites sprites)
    {
        // The backdrop is itself the panel object, with the card as its child, so switching that
        // one object shows or hides the whole panel.
        var dim = Image(root, name, sprites.Dim);
        dim.Rect.StretchToParent();
        var card = Image(dim.Transform, CardName, cardSprite);
        Place(card.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, cardSize);
        return (dim.Object, card.Transform);
    }

    private static void Title(Transform card, string textId, float y)
    {
        // The shadow is created before the title so that it lies behind it, 3 to the right and 4
        // lower. With y = -40 the title sits at -40 and the shadow at -44. Both use the same text
        // id, so they show the same words.
        var shadow = Label(card, "TitleShadow", textId, 64f, ScreenPalette.Ink, TextAlignment.MiddleCenter);
        Place(shadow.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(3f, y - 4f), new Vector2(620f, 80f));
        var title = Label(card, "Title", textId, 64f, ScreenPalette.Orange, TextAlignment.MiddleCenter);
        Place(title.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(620f, 80f));
    }

    /// <summary>A button placed by its centre above the card's bottom edge, with its label, an optional icon and its focus ring.</summary>
    private static UiButton Button(Transform card, string name, string textId, Texture face, Texture focusRing, Vector2 size, Vector2 fromBottom, Texture? icon, params object[] arguments)
    {
        var image = Image(card, name, face);
        // The given offset is where the bottom edge goes, and half the height is added because the
        // pivot is the centre. A button 100 high with an offset of 54 has its centre at 104.
        Place(image.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f), fromBottom + new Vector2(0f, size.Y / 2f), size);
        // The ring carries the name that PanelFocus defines for its frame and reaches FocusMargin
        // beyond the face on each side. It starts hidden and ignores the pointer, so presses land
        // on the button.
        var ring = Image(image.Transform, PanelFocus.FocusFrameName, focusRing);
        Place(ring.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size + new Vector2(2f * FinishedScreenSprites.FocusMargin));
        ring.RaycastTarget = false;
        ring.Object.SetActive(false);
        var iconWidth = 0f;
        if (icon != null)
        {
            var glyph = Image(image.Transform, "Icon", icon);
            Place(glyph.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(58f, 58f));
            glyph.RaycastTarget = false;
            // Reserves space on the left, so the label centres in the remaining width and moves 35
            // to the right. Without an icon the label uses the whole face.
            iconWidth = 70f;
        }

        var shadow = ScreenTexts.Put(Text(image.Transform, "LabelShadow", string.Empty, 40f, ScreenPalette.Ink.WithAlpha(0.7f), TextAlignment.MiddleCenter), textId, arguments);
        // The opposite insets cancel out, so the shadow keeps the label's size and is only shifted
        // by 3 each way.
        Inset(shadow.Rect, iconWidth + 3f, -3f, -3f, 3f);
        var text = ScreenTexts.Put(Text(image.Transform, "Label", string.Empty, 40f, ScreenPalette.Cream, TextAlignment.MiddleCenter), textId, arguments);
        Inset(text.Rect, iconWidth, 0f, 0f, 0f);
        var button = image.Object.AddComponent<UiButton>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A row of the results: the valuable's icon and its amount (the counting animates the amount's text).</summary>
    private static UiText ResultRow(Transform card, string name, Texture icon, FinishedScreenSprites sprites, float y)
    {
        var row = Image(card, name + "Row", sprites.ResultRow);
        Place(row.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), FinishedScreenSprites.ResultRowSize);
        row.RaycastTarget = false;
        var glyph = Image(row.Transform, "Icon", icon);
        Place(glyph.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(64f, 64f));
        glyph.RaycastTarget = false;
        var amount = Text(row.Transform, name + "ResultText", "0", 52f, Color.White, TextAlignment.MiddleCenter);
        // Centred 150 in from the row's right edge and 260 wide, so the amount spans 20 to 280
        // from that edge. The centre pivot keeps the text in place if it is scaled.
        Place(amount.Rect, new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(260f, 70f));
        return amount;
    }
}
