using System.Numerics;
using BroskBear.Content.Texts;
using BroskBear.Engine;
using static BroskBear.Content.Screens.GameScreenBuilder;

namespace BroskBear.Content.Screens;

/// <summary>
/// The menu's tutorial panel, over the zone screen: a veil that leaves one thing to press, the run button before
/// the guided run, then the next-zone and unlock buttons laid over the monitor's own, each with a glowing ring and
/// a callout.
/// </summary>
public static class TutorialPanelBuilder
{
    public const string RootName = "TutorialUI";
    public const int SortingOrder = 30;
    public const string RingPulseState = "Pulse";

    /// <summary>Builds the panel beneath the zone screen's root; <paramref name="monitorNext"/> and <paramref name="coinsLock"/> are the buttons it covers.</summary>
    public static TutorialUI Build(Transform zoneRoot, ProgressionUI zones, GameUI? hud, UiRect monitorNext, UiRect coinsLock)
    {
        var holder = new SceneObject(RootName, zoneRoot);
        var canvas = holder.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        canvas.Rect.StretchToParent();
        var ui = holder.AddComponent<TutorialUI>();
        ui.nextButtonInWorld = monitorNext;
        ui.unlockButtonInWorld = coinsLock;

        // The veil dims the menu and takes every press but the panel's own buttons.
        var panel = Image(holder.Transform, "Panel", null);
        panel.Color = ScreenPalette.Ink.WithAlpha(0.5f);
        panel.Rect.StretchToParent();
        ui.panel = panel.Object;

        ui.runButton = RunButton(panel.Transform, hud);
        ui.nextZoneButton = NextZoneButton(panel.Transform, monitorNext, zones);
        ui.unlockButton = UnlockButton(panel.Transform, coinsLock, zones, out ui.unlockPriceText);
        panel.Object.SetActive(false);
        return ui;
    }

    private static UiButton RunButton(Transform panel, GameUI? hud)
    {
        var (button, face) = RunButtonBody(panel, "TutorialRunButton", GameScreenSprites.Shared);
        Callout(button.Transform, TextIds.TutorialFirstRun, new Vector2(-310f, 286f), new Vector2(0.5f, 0.5f));

        var run = button.Object.AddComponent<UiButton>();
        run.TargetGraphic = face;
        if (hud != null)
        {
            run.OnClick += hud.Run;
        }

        Pulse(button.Object, 1.4f, 1.05f);
        return run;
    }

    private static UiButton NextZoneButton(Transform panel, UiRect target, ProgressionUI zones)
    {
        var sprites = ZoneScreenSprites.Shared;
        var face = Image(panel, "TutorialNextZone", sprites.ArrowButton);
        Same(face.Rect, target);
        // Child 0: the ring, faded in once the monitor has come up.
        var ring = Ring(face.Transform);
        ring.Color = Color.White.WithAlpha(0f);
        var glyph = Image(face.Transform, "Glyph", sprites.Next);
        glyph.RaycastTarget = false;
        Place(glyph.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(54f, 54f));
        Callout(face.Transform, TextIds.TutorialNextZone, new Vector2(0f, -120f), new Vector2(1f, 0.5f));
        var button = face.Object.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.OnClick += zones.AddZoneChangesNext;
        face.Object.SetActive(false);
        return button;
    }

    private static UiButton UnlockButton(Transform panel, UiRect target, ProgressionUI zones, out UiText price)
    {
        var sprites = ZoneScreenSprites.Shared;
        // Named as the coins lock: the zone screen reads the pressed button's name to know what is paid.
        var face = Image(panel, ProgressionUI.CoinsButtonName, sprites.Padlock);
        Same(face.Rect, target);
        Ring(face.Transform);
        var coin = Image(face.Transform, "Icon", sprites.Coin);
        coin.RaycastTarget = false;
        Place(coin.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 62f), new Vector2(50f, 50f));
        var band = Image(face.Transform, "AmountBand", sprites.TitleBand);
        band.RaycastTarget = false;
        Place(band.Rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(124f, 40f));
        price = Text(band.Transform, "Amount", string.Empty, 28f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        Callout(face.Transform, TextIds.TutorialUnlock, new Vector2(0f, 150f), new Vector2(0.5f, 0.5f));
        var button = face.Object.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.OnClick += zones.CheckToUnlockValueRequirement;
        face.Object.SetActive(false);
        return button;
    }

    /// <summary>A glowing ring around the parent, breathing while shown.</summary>
    private static UiImage Ring(Transform parent)
    {
        var ring = Image(parent, "Ring", TutorialSprites.Shared.Ring);
        ring.RaycastTarget = false;
        Place(ring.Rect, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, TutorialSprites.RingSize);
        Pulse(ring.Object, 0.9f, 1.12f);
        return ring;
    }

    /// <summary>A callout above the parent; <paramref name="anchor"/> fixes which end of it stays over the parent.</summary>
    private static void Callout(Transform parent, string textId, Vector2 offset, Vector2 anchor)
    {
        var callout = Image(parent, "Callout", TutorialSprites.Shared.Callout);
        callout.RaycastTarget = false;
        Place(callout.Rect, new Vector2(0.5f, 0.5f), anchor, offset, TutorialSprites.CalloutSize);
        var label = Label(callout.Transform, "Text", textId, 25f, ScreenPalette.Cream, TextAlignment.MiddleCenter);
        Inset(label.Rect, 18f, 18f, 6f, 6f);
        label.Wrap = true;
    }

    private static void Same(UiRect rect, UiRect target)
    {
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = target.Pivot;
        rect.SizeDelta = target.SizeDelta;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static void Pulse(SceneObject target, float seconds, float scale)
    {
        var pulse = new AnimationClip(RingPulseState, seconds, loop: true)
            .Scale(string.Empty, Interpolation.Smooth, (0f, Vector3.One), (seconds * 0.5f, new Vector3(scale, scale, 1f)), (seconds, Vector3.One));
        var controller = new AnimatorController("TutorialPulse");
        controller.AddState(RingPulseState, pulse);
        var animator = target.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        animator.Controller = controller;
    }
}
