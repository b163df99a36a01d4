/*
 * Assembles the options screen as scene objects and connects them to an OptionsUI component, which
 * receives the clicks and switch changes. Build makes the root, the dimmed panel with its card,
 * the disclaimer, the animator and the menu's gear, in that order, and the small helpers below it
 * make the repeated rows, buttons, titles and focus rings. Panel and disclaimer both start
 * inactive; the animator's clips switch the panel on and off, while the disclaimer is left out of
 * them. The clips find their targets by object name, so the name constants tie the hierarchy to
 * the animation.
 */
using System.Numerics;
using BroskBear.Content.Texts;
using BroskBear.Engine;
using static BroskBear.Content.Screens.GameScreenBuilder;

namespace BroskBear.Content.Screens;

/// <summary>
/// Builds the options panel and the menu's gear button that opens it: a card that slides up where the monitor was,
/// with a switch row each for the sound effects, the music, full screen, reduced motion and analytics, the
/// disclaimer, the web buttons whose addresses the build gives (hidden without one), back, and the credit line with
/// the version. The disclaimer is a card of its own over the panel. Mouse and keys work both (Tab, arrows, Enter,
/// Escape).
/// </summary>
public static class OptionsScreenBuilder
{
    public const string RootName = "OptionsUI";
    public const int SortingOrder = 46;
    /// <summary>
    /// Also the first part of the path the clips use, so the object and the animation must share
    /// this constant.
    /// </summary>
    public const string PanelName = "OptionsPanel";
    public const string CardName = "Card";
    public const string DisclaimerName = "DisclaimerPanel";
    public const string GearButtonName = "OptionsButton";
    public const string ClosedState = "Options_Closed";
    public const string OpenState = "Options_Open";
    public const float SlideSeconds = 0.35f;

    /// <summary>The options panel reads the keys before the menu; the disclaimer before the panel.</summary>
    public const int PanelFocusPriority = 1;

    public const int DisclaimerFocusPriority = 2;


    /// <summary>
    /// Measured from the middle of the right edge, so the card rests 70 units in from it. The clips
    /// drive the vertical part and settle it at 0; another Y here would be overridden by them.
    /// </summary>
    private static readonly Vector2 CardPosition = new(-70f, 0f);
    private static readonly Vector2 GearPosition = new(28f, 28f);

    /// <summary>Builds the panel in <paramref name="scene"/>; its gear sits on the hangar's canvas and joins the menu's keys.</summary>
    public static OptionsUI Build(Scene scene, HangarController hangar, GameUI hud)
    {
        var root = ScreenRoot(scene, RootName, SortingOrder);
        var options = root.AddComponent<OptionsUI>();
        // OptionsUI's references are filled in by hand throughout this method; a control added to
        // the card needs its field set here as well.
        options.hangarRef = hangar;
        var sprites = OptionsScreenSprites.Shared;

        var dim = Image(root.Transform, PanelName, FinishedScreenSprites.Shared.Dim);
        dim.Rect.StretchToParent();
        var card = Image(dim.Transform, CardName, sprites.Card);
        Place(card.Rect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), CardPosition, OptionsScreenSprites.CardSize);
        Heading(card.Transform, TextIds.Options, -16f);

        var rows = new List<UiSelectable>();
        // Distance from the card's top, negative downwards. Each Row call places itself at y and
        // then lowers it, so the call order is the order on screen.
        var y = -96f;
        options.soundsEffectToggle = Row(card.Transform, "SoundEffectsToggle", TextIds.SoundEffects, ref y, rows);
        options.musicToggle = Row(card.Transform, "MusicToggle", TextIds.Music, ref y, rows);
        options.fullScreenToggle = Row(card.Transform, "FullScreenToggle", TextIds.FullScreen, ref y, rows);
        options.reducedMotionToggle = Row(card.Transform, "ReducedMotionToggle", TextIds.ReducedMotion, ref y, rows);
        options.analyticsToggle = Row(card.Transform, "AnalyticsToggle", TextIds.Analytics, ref y, rows);
        // The handlers take no value, so the new state passed by the event is dropped. Sound
        // effects and music share one handler, the other three switches another. All five fields
        // are set before the first subscription.
        options.soundsEffectToggle.OnValueChanged += _ => options.OnChange_Toggle();
        options.musicToggle.OnValueChanged += _ => options.OnChange_Toggle();
        options.fullScreenToggle.OnValueChanged += _ => options.OnChange_SettingsToggle();
        options.reducedMotionToggle.OnValueChanged += _ => options.OnChange_SettingsToggle();
        options.analyticsToggle.OnValueChanged += _ => options.OnChange_SettingsToggle();

        // Centre offset for two buttons side by side: half a width plus 10 leaves a gap of 20
        // between them. A width of 200 would give centres at -110 and 110.
        var half = (OptionsScreenSprites.SmallButtonSize.X / 2f) + 10f;
        var disclaimer = SmallButton(card.Transform, "DisclaimerButton", TextIds.Disclaimer, sprites.SteelSmall, new Vector2(-half, 208f));
        disclaimer.OnClick += options.ShowDisclaimerPanel;
        var back = SmallButton(card.Transform, "BackButton", TextIds.Back, sprites.OrangeSmall, new Vector2(half, 208f));
        back.OnClick += options.CloseOptionsPanel;
        var website = WebButton(card.Transform, "WebsiteButton", TextIds.Website, WebAddresses.Website, new Vector2(-half, 122f), options);
        var privacy = WebButton(card.Transform, "PrivacyButton", TextIds.Privacy, WebAddresses.Privacy, new Vector2(half, 122f), options);

        var credit = Text(card.Transform, "CreditText", OptionsUI.CreditText(App.Version), 22f, ScreenPalette.SteelLight, TextAlignment.MiddleCenter);
        Place(credit.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 34f));
        credit.Bold = false;
        options.officialTextAndVersion = credit;

        var focus = dim.Object.AddComponent<PanelFocus>();
        focus.priority = PanelFocusPriority;
        // This list holds the rows from top to bottom, then the buttons. The web buttons are
        // included even when they are hidden for lack of an address.
        focus.buttons = [.. rows, disclaimer, back, website, privacy];
        focus.onBack = options.CloseOptionsPanel;
        // Switched off only after its children and components are in place, which matches what the
        // closed clip sets.
        dim.Object.SetActive(false);
        options.canvasPanel = dim.Object;

        // Attached to the root beside the panel, not inside it, so the card's slide doesn't move
        // it and hiding the panel doesn't reach it through the hierarchy.
        options.disclaimerPanel = BuildDisclaimer(root.Transform, options);
        // The animator belongs on the root because the clip paths begin with the panel's name, one
        // level below it.
        root.AddComponent<Animator>().Controller = Controller();
        BuildGear(hangar, hud, options);
        return options;
    }

    /// <summary>"ShowOptions" slides the card up from below the screen; "CloseOptions" slides it back down and hides the panel.</summary>
    public static AnimatorController Controller()
    {
        // Both the panel and the disclaimer hold an object named Card; the panel's name in front
        // selects the right one.
        var cardPath = PanelName + "/" + CardName;
        // Low enough to start and end the slide out of view; a taller card or a higher resting
        // place would need a lower value.
        var below = -760f;
        var closed = new AnimationClip(ClosedState, 0.1f).Active(PanelName, (0f, false));
        // The panel turns on at time 0, so the whole slide is visible. The card rises from -760,
        // overshoots to 16 at about 0.26 seconds and settles at 0 at 0.35 seconds.
        var show = new AnimationClip(OptionsUI.ShowOptionsTrigger, SlideSeconds)
            .Active(PanelName, (0f, true))
            .FloatProperty<UiRect>(cardPath, "anchoredPosition.y", Interpolation.Ease, (0f, below), (SlideSeconds * 0.75f, 16f), (SlideSeconds, 0f));
        // Holds the end pose of the opening slide, so the change from one state to the other shows
        // no jump.
        var open = new AnimationClip(OpenState, 0.1f)
            .Active(PanelName, (0f, true))
            .FloatProperty<UiRect>(cardPath, "anchoredPosition.y", (0f, 0f), (0.1f, 0f));
        // The panel stays on during the slide and is switched off at its last key; doing so
        // earlier would cut the movement short.
        var close = new AnimationClip(OptionsUI.CloseOptionsTrigger, SlideSeconds)
            .FloatProperty<UiRect>(cardPath, "anchoredPosition.y", Interpolation.Ease, (0f, 0f), (SlideSeconds, below))
            .Active(PanelName, (0f, true), (SlideSeconds, false));

        var c = new AnimatorController("Options")
            .AddTrigger(OptionsUI.ShowOptionsTrigger)
            .AddTrigger(OptionsUI.CloseOptionsTrigger);
        c.AddState(ClosedState, closed);
        var showState = c.AddState(OptionsUI.ShowOptionsTrigger, show);
        c.AddState(OpenState, open);
        var closeState = c.AddState(OptionsUI.CloseOptionsTrigger, close);
        // Starting from any state lets a trigger act in the middle of the other slide. NotToSelf
        // keeps a repeated trigger from restarting a slide that is already running.
        c.AddAnyStateTransition(OptionsUI.ShowOptionsTrigger).When(OptionsUI.ShowOptionsTrigger).NotToSelf();
        c.AddAnyStateTransition(OptionsUI.CloseOptionsTrigger).When(OptionsUI.CloseOptionsTrigger).NotToSelf();
        // Each slide passes into its resting state once its clip has played through, without a
        // further trigger.
        showState.AddTransition(OpenState).AfterExitTime(1f);
        closeState.AddTransition(ClosedState).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Builds the disclaimer's own dim layer and card and returns the dim object, switched off. The
    /// caller stores it in OptionsUI, whose ShowDisclaimerPanel and CloseDisclaimerPanel are wired
    /// to the buttons.
    /// </summary>
    private static SceneObject BuildDisclaimer(Transform root, OptionsUI options)
    {
        var sprites = OptionsScreenSprites.Shared;
        var dim = Image(root, DisclaimerName, FinishedScreenSprites.Shared.Dim);
        dim.Rect.StretchToParent();
        var card = Image(dim.Transform, CardName, sprites.Disclaimer);
        Place(card.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, OptionsScreenSprites.DisclaimerSize);
        Heading(card.Transform, TextIds.Disclaimer, -16f);
        var body = Label(card.Transform, "Text", TextIds.DisclaimerText, 26f, ScreenPalette.Cream, TextAlignment.UpperLeft);
        // The insets keep the text clear of the title, which ends 86 units below the top (16 +
        // 70), and of the Back button at the bottom.
        Inset(body.Rect, 48f, 48f, 130f, 104f);
        body.Bold = false;
        body.Wrap = true;
        // The position is the button's centre, so adding half its height leaves 28 units free
        // beneath it; a height of 80 would give 68.
        var back = SmallButton(card.Transform, "BackButton", TextIds.Back, sprites.OrangeSmall, new Vector2(0f, 28f + (OptionsScreenSprites.SmallButtonSize.Y / 2f)));
        back.OnClick += options.CloseDisclaimerPanel;
        var focus = dim.Object.AddComponent<PanelFocus>();
        focus.priority = DisclaimerFocusPriority;
        focus.buttons = [back];
        // Going back by key takes the same path as the button, so both close only the disclaimer
        // and leave the panel beneath as it is.
        focus.onBack = options.CloseDisclaimerPanel;
        dim.Object.SetActive(false);
        return dim.Object;
    }

    /// <summary>The gear in the menu's bottom left corner, on the hangar's canvas (shown in the menu only), after RUN in the menu's key order.</summary>
    private static void BuildGear(HangarController hangar, GameUI hud, OptionsUI options)
    {
        var sprites = OptionsScreenSprites.Shared;
        var face = Image(hangar.Transform, GearButtonName, sprites.GearFace);
        Place(face.Rect, Vector2.Zero, Vector2.Zero, GearPosition, OptionsScreenSprites.GearSize);
        var glyph = Image(face.Transform, "Glyph", sprites.Gear);
        Place(glyph.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        // The glyph lies over the face; ignoring the pointer leaves the face, the button's target
        // graphic, to receive the click.
        glyph.RaycastTarget = false;
        FocusRing(face.Transform, sprites.GearFocus, OptionsScreenSprites.GearSize);
        var button = face.Object.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.OnClick += options.ShowOptionPanel;
        face.Object.AddComponent<ButtonFeedback>();
        // The HUD's run button and its PanelFocus list must exist before Build runs. If the button
        // or the component is missing, the gear still answers clicks but doesn't join the menu's
        // keys.
        if (hud.runButton?.GetComponent<PanelFocus>() is { } menuKeys)
        {
            menuKeys.buttons.Add(button);
        }
    }

    /// <summary>
    /// Adds the same text twice, first in ink shifted 3 right and 4 down, then in orange, so the
    /// first reads as a shadow. The y is the offset from the card's top, negative downwards.
    /// </summary>
    private static void Heading(Transform card, string textId, float y)
    {
        var shadow = Label(card, "TitleShadow", textId, 54f, ScreenPalette.Ink, TextAlignment.MiddleCenter);
        Place(shadow.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(3f, y - 4f), new Vector2(560f, 70f));
        var title = Label(card, "Title", textId, 54f, ScreenPalette.Orange, TextAlignment.MiddleCenter);
        Place(title.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(560f, 70f));
    }

    /// <summary>A switch row: a click anywhere on it flips the switch at its right end.</summary>
    private static UiToggle Row(Transform card, string name, string textId, ref float y, List<UiSelectable> rows)
    {
        var sprites = OptionsScreenSprites.Shared;
        var size = OptionsScreenSprites.RowSize;
        var row = Image(card, name, sprites.Row);
        Place(row.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), size);
        FocusRing(row.Transform, sprites.RowFocus, size);
        var text = Label(row.Transform, "Label", textId, 30f, ScreenPalette.Cream, TextAlignment.MiddleLeft);
        // The larger inset of 140 reserves the right end for the switch, so a long label doesn't
        // run under it.
        Inset(text.Rect, 24f, 140f, 0f, 0f);
        var off = Image(row.Transform, "Switch", sprites.SwitchOff);
        Place(off.Rect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), OptionsScreenSprites.SwitchSize);
        // Neither switch picture takes the pointer, so a click on them reaches the row, which is
        // the toggle's target graphic.
        off.RaycastTarget = false;
        var on = Image(off.Transform, "On", sprites.SwitchOn);
        // The lit picture covers the unlit one completely; as the toggle's checkmark it is the
        // part that shows the on state.
        on.Rect.StretchToParent();
        on.RaycastTarget = false;
        var toggle = row.Object.AddComponent<UiToggle>();
        toggle.TargetGraphic = row;
        toggle.Checkmark = on;
        rows.Add(toggle);
        // Moves the caller's y past this row plus a gap of 8. With a row height of 60, the rows
        // would start at -96, -164 and -232.
        y -= size.Y + 8f;
        return toggle;
    }

    /// <summary>
    /// Shared by the card's action, web and disclaimer buttons. It attaches no click handler, so
    /// each caller adds its own. The position runs from the middle of the card's bottom edge to the
    /// button's centre.
    /// </summary>
    private static UiButton SmallButton(Transform card, string name, string textId, Texture face, Vector2 fromBottom)
    {
        var size = OptionsScreenSprites.SmallButtonSize;
        var image = Image(card, name, face);
        Place(image.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f), fromBottom, size);
        FocusRing(image.Transform, OptionsScreenSprites.Shared.SmallFocus, size);
        var shadow = Label(image.Transform, "LabelShadow", textId, 30f, ScreenPalette.Ink.WithAlpha(0.7f), TextAlignment.MiddleCenter);
        // Opposite signs on facing sides shift the shadow by 3 units each way without changing its
        // size.
        Inset(shadow.Rect, 3f, -3f, -3f, 3f);
        Label(image.Transform, "Label", textId, 30f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        var button = image.Object.AddComponent<UiButton>();
        button.TargetGraphic = image;
        image.Object.AddComponent<ButtonFeedback>();
        return button;
    }

    /// <summary>A button opening <paramref name="address"/>; hidden when the build gives none.</summary>
    private static UiButton WebButton(Transform card, string name, string textId, string? address, Vector2 fromBottom, OptionsUI options)
    {
        var button = SmallButton(card, name, textId, OptionsScreenSprites.Shared.SteelSmall, fromBottom);
        if (address == null)
        {
            // The hidden button gets no click handler but is still returned, so Build can list it
            // without a null check.
            button.Object.SetActive(false);
        }
        else
        {
            button.OnClick += () => options.GoToWeb(address);
        }

        return button;
    }

    /// <summary>
    /// Adds the frame that marks keyboard focus, under the name PanelFocus defines for it. It
    /// starts hidden and ignores the pointer, so it can't take clicks from its parent.
    /// </summary>
    private static void FocusRing(Transform parent, Texture ring, Vector2 size)
    {
        var image = Image(parent, PanelFocus.FocusFrameName, ring);
        // The margin counts twice because it is added on both sides: a margin of 5 around 100 by
        // 40 gives 110 by 50.
        Place(image.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size + new Vector2(2f * FinishedScreenSprites.FocusMargin));
        image.RaycastTarget = false;
        image.Object.SetActive(false);
    }
}
