/*
 * Builds the swipe tip and the praise panel of the run's HUD, with the animator controllers that
 * move them. BuildTip and BuildPraise create the object trees, store the parts in the GameUI they
 * are given and leave their top object switched off. Triggers named in GameUI then drive the
 * motion: four choose the hand's stroke, two close and open the praise panel. Clips find their
 * targets by object name beneath the animator, so the names used in building and in the
 * controllers must agree. The animators use unscaled time, so they move on while game time stands
 * still.
 */
using System.Numerics;
using BroskBear.Content.Texts;
using BroskBear.Engine;
using static BroskBear.Content.Screens.GameScreenBuilder;

namespace BroskBear.Content.Screens;

/// <summary>
/// The run's tutorial pieces on the HUD: the tip (its text, the filling arrow that points the swipe's way, and a
/// hand that makes the swipe) and the praise panel whose two halves close over the frozen road.
/// </summary>
public static class TutorialTipBuilder
{
    public const string HandIdleState = "Idle";
    public const string HandLeftState = "Left";
    public const string HandUpState = "Up";
    public const string HandRightState = "Right";
    public const string HandDownState = "Down";
    public const string PraiseOpenState = "Open";
    public const string PraiseClosingState = "Closing";
    public const string PraiseClosedState = "Closed";
    public const string PraiseOpeningState = "Opening";
    /// <summary>
    /// Two above the doors' order, so the praise panel sorts over them.
    /// </summary>
    public const int PraiseSortingOrder = DoorsSortingOrder + 2;

    /// <summary>One stroke of the hand, then a short rest before the next.</summary>
    public const float HandStrokeSeconds = 1.1f;

    /// <summary>How far the hand travels in a stroke.</summary>
    public const float HandTravel = 200f;

    /// <summary>
    /// The slide of the halves alone: the closing state lasts 0.3 seconds longer, until the title
    /// has settled.
    /// </summary>
    public const float PraiseCloseSeconds = 0.45f;
    public const float PraiseOpenSeconds = 0.3f;

    /// <summary>Below the tip and right of the middle lane: where the arrow and the hand stand, clear of the bear.</summary>
    private static readonly Vector2 GestureCentre = new(300f, -400f);

    private const string Hand = "Hand";
    private const string LeftHalf = "LeftHalf";
    private const string RightHalf = "RightHalf";

    /// <summary>The tip beneath <paramref name="root"/>: children 0 the text, 1 the arrow, 2 the hand's animator.</summary>
    public static void BuildTip(Transform root, GameUI ui, GameScreenSprites sprites)
    {
        var size = GameScreenSprites.TipSize;
        var tip = Image(root, "TutorialTip", sprites.TutorialTip);
        // Anchor and pivot are both the top centre, so the tip hangs 24 units below the root's top
        // edge whatever its height.
        Place(tip.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), size);
        tip.RaycastTarget = false;
        ui.tutorialTipImg = tip;
        ui.tutoText = Text(tip.Transform, "TutoText", string.Empty, 38f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        // The longer languages take two lines.
        ui.tutoText.Wrap = true;
        Inset(ui.tutoText.Rect, 28f, 28f, 10f, 10f);

        // Child 1: the arrow, a faint whole one under the one that fills, both turned together.
        var tutorial = TutorialSprites.Shared;
        var arrow = new SceneObject("Arrow", tip.Transform).AddComponent<UiRect>();
        // The pivot is the arrow's middle, so turning this parent turns both images on the spot.
        // The position counts from the middle of the tip's bottom edge: 300 to the right and 400
        // down.
        Place(arrow, new Vector2(0.5f, 0f), new Vector2(0.5f), GestureCentre, TutorialSprites.ArrowSize);
        var ghost = Image(arrow.Transform, "ArrowGhost", tutorial.Arrow);
        ghost.Rect.StretchToParent();
        ghost.RaycastTarget = false;
        ghost.Color = Color.White.WithAlpha(0.4f);
        var filling = Image(arrow.Transform, "ArrowFill", tutorial.Arrow);
        filling.Rect.StretchToParent();
        filling.RaycastTarget = false;
        // The picture points right, so filling from the left runs from tail to head; turning the
        // parent keeps that true for the other directions.
        filling.FillMethod = ImageFillMethod.Horizontal;
        filling.FillOrigin = ImageFillOrigin.Left;
        filling.FillAmount = 0f;
        arrow.Object.AddComponent<Fill>().arrowImage = filling;

        var handRoot = new SceneObject("HandRoot", tip.Transform).AddComponent<UiRect>();
        // A point without size at the arrow's centre. The animator sits here and moves the child,
        // so the stroke's offsets count from this point and the clips need not know where it
        // stands.
        Place(handRoot, new Vector2(0.5f, 0f), new Vector2(0.5f), GestureCentre, Vector2.Zero);
        var hand = Image(handRoot.Transform, Hand, tutorial.Hand);
        // The pivot lies beside the fingertip, about 29 pixels from the left and 12 from the top
        // of the 96 by 120 picture, so the finger's end follows the stroke rather than the middle
        // of the hand.
        Place(hand.Rect, new Vector2(0.5f), new Vector2(0.3f, 0.9f), Vector2.Zero, TutorialSprites.HandSize);
        hand.RaycastTarget = false;
        var animator = handRoot.Object.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        animator.Controller = HandController();
        ui.tutoHandAnimator = animator;
        tip.Object.SetActive(false);
    }

    /// <summary>The praise panel: open (out of sight) at start; "Panels_Close" brings its halves and title in, "Panels_Open" takes them away.</summary>
    public static void BuildPraise(Transform root, GameUI ui, GameScreenSprites sprites)
    {
        var holder = new SceneObject("WellDoneTutoPanel", root);
        var canvas = holder.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PraiseSortingOrder;
        canvas.Rect.StretchToParent();

        // Each half is anchored to its side of the screen, so the two meet at the middle at any
        // width, with the seam on the inner edge of each.
        DoorHalf(holder.Transform, LeftHalf, sprites, sprites.Stripes, new Vector2(0f, 0f), new Vector2(0.5f, 1f), seamOnRight: true);
        DoorHalf(holder.Transform, RightHalf, sprites, sprites.MirroredStripes, new Vector2(0.5f, 0f), new Vector2(1f, 1f), seamOnRight: false);

        var tutorial = TutorialSprites.Shared;
        // The praise clips scale this object by its name, so badge and prompt grow and vanish
        // together.
        var panel = new SceneObject(GameUI.WellDonePanelName, holder.Transform).AddComponent<UiRect>();
        panel.StretchToParent();
        var badge = Image(panel.Transform, "PraiseBadge", tutorial.Praise);
        Place(badge.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), TutorialSprites.PraiseSize);
        badge.RaycastTarget = false;
        ui.wellDoneText = Text(badge.Transform, "WellDoneText", string.Empty, 96f, ScreenPalette.Ink, TextAlignment.MiddleCenter);
        Inset(ui.wellDoneText.Rect, 20f, 20f, 20f, 0f);

        var prompt = Image(panel.Transform, "TapPrompt", tutorial.Prompt);
        Place(prompt.Rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -130f), TutorialSprites.PromptSize);
        prompt.RaycastTarget = false;
        Label(prompt.Transform, "TapText", TextIds.TapToGoOn, 34f, ScreenPalette.OrangeLight, TextAlignment.MiddleCenter);
        // The empty path means the animator's own object, the prompt. First and last key are
        // equal, so the loop has no jump.
        var pulse = new AnimationClip("Pulse", 1.2f, loop: true)
            .Scale(string.Empty, Interpolation.Smooth, (0f, Vector3.One), (0.6f, new Vector3(1.06f, 1.06f, 1f)), (1.2f, Vector3.One));
        var pulseController = new AnimatorController("TapPrompt");
        pulseController.AddState("Pulse", pulse);
        var pulseAnimator = prompt.Object.AddComponent<Animator>();
        pulseAnimator.UpdateMode = AnimatorUpdateMode.Unscaled;
        pulseAnimator.Controller = pulseController;

        var animator = holder.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        // The holder is switched on and off as a whole, and the panel's state is meant to outlast
        // that.
        animator.KeepStateWhenHidden = true;
        animator.Controller = PraiseController();
        ui.wellDoneTutoPanel = animator;
        ui.wellDoneContinuePanel = panel.Object;
        holder.SetActive(false);
    }

    /// <summary>The hand at rest until a trigger names the swipe to show; each stroke repeats until another trigger.</summary>
    public static AnimatorController HandController()
    {
        var c = new AnimatorController("TutorialHand")
            .AddTrigger(GameUI.HandLeftTrigger)
            .AddTrigger(GameUI.HandUpTrigger)
            .AddTrigger(GameUI.HandRightTrigger)
            .AddTrigger(GameUI.HandDownTrigger);
        // Alpha 0 hides the hand while no swipe is asked for. No transition leads back here, so
        // after the first trigger the hand goes on stroking while the tip is shown.
        c.AddState(HandIdleState, new AnimationClip(HandIdleState, 0.1f).FloatProperty<UiGraphic>(Hand, "alpha", (0f, 0f)));
        // A stroke runs from half the travel on one side of the centre to half on the other: left
        // goes from x 100 to -100, and up from y -100 to 100, as y grows upwards here.
        c.AddState(HandLeftState, Stroke(HandLeftState, new Vector2(HandTravel * 0.5f, 0f), new Vector2(-HandTravel * 0.5f, 0f)));
        c.AddState(HandUpState, Stroke(HandUpState, new Vector2(0f, -HandTravel * 0.5f), new Vector2(0f, HandTravel * 0.5f)));
        c.AddState(HandRightState, Stroke(HandRightState, new Vector2(-HandTravel * 0.5f, 0f), new Vector2(HandTravel * 0.5f, 0f)));
        c.AddState(HandDownState, Stroke(HandDownState, new Vector2(0f, HandTravel * 0.5f), new Vector2(0f, -HandTravel * 0.5f)));
        // Transitions from any state let a new direction replace a running stroke without passing
        // through rest.
        c.AddAnyStateTransition(HandLeftState).When(GameUI.HandLeftTrigger);
        c.AddAnyStateTransition(HandUpState).When(GameUI.HandUpTrigger);
        c.AddAnyStateTransition(HandRightState).When(GameUI.HandRightTrigger);
        c.AddAnyStateTransition(HandDownState).When(GameUI.HandDownTrigger);
        return c;
    }

    /// <summary>Open at start; closing slides the halves in and pops the title, opening takes them out again.</summary>
    public static AnimatorController PraiseController()
    {
        var c = new AnimatorController("WellDonePanel")
            .AddTrigger(GameUI.PanelsCloseTrigger)
            .AddTrigger(GameUI.PanelsOpenTrigger);
        // The halves meet at 0.45 seconds and the title needs 0.3 more, so closing lasts 0.75
        // seconds.
        var popEnd = PraiseCloseSeconds + 0.3f;
        var open = c.AddState(PraiseOpenState, PraiseClip(PraiseOpenState, 0.1f, (0f, 1f))
            .Scale(GameUI.WellDonePanelName, (0f, Vector3.Zero)));
        // The halves' second key at 0 holds them shut while the title pops: its scale reaches 0.2
        // at 0.35 seconds, overshoots to 1.1 at 0.6 and settles at 1 at 0.75. The end pose equals
        // that of the closed state, so the change between them does not show.
        var closing = c.AddState(PraiseClosingState, PraiseClip(PraiseClosingState, popEnd, (0f, 1f), (PraiseCloseSeconds, 0f), (popEnd, 0f))
            .Scale(GameUI.WellDonePanelName, Interpolation.Ease, (0f, Vector3.Zero), (PraiseCloseSeconds - 0.1f, new Vector3(0.2f)), (PraiseCloseSeconds + 0.15f, new Vector3(1.1f)), (popEnd, Vector3.One)));
        var closed = c.AddState(PraiseClosedState, PraiseClip(PraiseClosedState, 0.1f, (0f, 0f))
            .Scale(GameUI.WellDonePanelName, (0f, Vector3.One)));
        // The title is gone by 0.15 seconds, halfway through the halves' way out.
        var opening = c.AddState(PraiseOpeningState, PraiseClip(PraiseOpeningState, PraiseOpenSeconds, (0f, 0f), (PraiseOpenSeconds, 1f))
            .Scale(GameUI.WellDonePanelName, Interpolation.Ease, (0f, Vector3.One), (PraiseOpenSeconds * 0.5f, Vector3.Zero)));
        open.AddTransition(PraiseClosingState).When(GameUI.PanelsCloseTrigger);
        closing.AddTransition(PraiseClosedState).AfterExitTime(1f);
        closed.AddTransition(PraiseOpeningState).When(GameUI.PanelsOpenTrigger);
        // Lets an open trigger take effect during closing, without waiting for the closed state.
        closing.AddTransition(PraiseOpeningState).When(GameUI.PanelsOpenTrigger);
        opening.AddTransition(PraiseOpenState).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Both axes are keyed even where one stays at 0, so a stroke clears the offset that a stroke
    /// along the other axis left behind.
    /// </summary>
    private static AnimationClip Stroke(string name, Vector2 from, Vector2 to)
    {
        const float move = 0.6f;
        // The hand fades in over 0.12 seconds, arrives at 0.6 and fades out on the spot until 1.1.
        // It is invisible when the loop puts it back at its start, so the jump is not seen.
        return new AnimationClip(name, HandStrokeSeconds, loop: true)
            .FloatProperty<UiRect>(Hand, "anchoredPosition.x", Interpolation.Ease, (0f, from.X), (move, to.X), (HandStrokeSeconds, to.X))
            .FloatProperty<UiRect>(Hand, "anchoredPosition.y", Interpolation.Ease, (0f, from.Y), (move, to.Y), (HandStrokeSeconds, to.Y))
            .FloatProperty<UiGraphic>(Hand, "alpha", (0f, 0f), (0.12f, 1f), (move, 1f), (HandStrokeSeconds, 0f));
    }

    /// <summary>
    /// Each key pairs a time in seconds with how far the halves are open: 1 is out of sight, 0 is
    /// shut.
    /// </summary>
    private static AnimationClip PraiseClip(string name, float length, params (float Time, float Open)[] keys) =>
        HalvesClip(LeftHalf, RightHalf, name, length, keys);
}
