/*
 * Builds the loading screen as a tree of objects made in code. Build creates the canvas root
 * first, then adds the backdrop, title plate, bar and version line beneath it, while Place anchors
 * and sizes the parts that do not stretch. The title, bar and version objects take their names
 * from ScenesTransitionsManager constants, which ties this tree to that manager. The returned root
 * is given neither scene nor parent; StartScene stores it in the manager.
 */
using System.Numerics;
using BroskBear.Content.Screens;
using BroskBear.Content.Texts;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Scenes;

/// <summary>
/// The loading screen's template: a full-screen canvas with the title, the version line and the loading bar.
/// The title starts at scale 0; the transitions manager grows it past full size and settles it back while the
/// loading screen is up.
/// </summary>
public static class LoadingScreenTemplate
{
    /// <summary>
    /// Higher than the 50 of the finished-game canvas, so the loading screen covers its panels.
    /// </summary>
    public const int SortingOrder = 90;

    private static readonly Color Backdrop = Color.FromHex("#1B2238");
    private static readonly Color TitlePlate = Color.FromHex("#F2A03D");
    private static readonly Color BarTrack = Color.FromHex("#3A4466");
    private static readonly Color BarFill = Color.FromHex("#7FD36B");

    public static SceneObject Build(string version)
    {
        var root = new SceneObject("LoadingScreen");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;

        var backdrop = new SceneObject("Backdrop", root.Transform).AddComponent<UiImage>();
        backdrop.Rect.StretchToParent();
        backdrop.Color = Backdrop;

        var title = new SceneObject(ScenesTransitionsManager.LoaderTitlePath, root.Transform);
        var plate = title.AddComponent<UiImage>();
        plate.Color = TitlePlate;
        plate.RaycastTarget = false;
        Place(plate.Rect, new Vector2(0.5f, 0.62f), new Vector2(620f, 170f));
        title.Transform.LocalScale = Vector3.Zero;
        // A child of the plate, so the text grows and settles with the title's scale.
        var titleText = new SceneObject("Text", title.Transform).AddComponent<UiText>();
        titleText.Rect.StretchToParent();
        titleText.Text = "BROSK BEAR";
        titleText.FontSize = 96f;
        titleText.Bold = true;
        titleText.Alignment = TextAlignment.MiddleCenter;
        titleText.Color = Color.White;

        // One object carries both the track image and the slider. The fill stretches over it as a
        // child, and the slider receives the fill's rect to show its value.
        var bar = new SceneObject(ScenesTransitionsManager.LoaderBarPath, root.Transform);
        var track = bar.AddComponent<UiImage>();
        track.Color = BarTrack;
        Place(track.Rect, new Vector2(0.5f, 0.28f), new Vector2(760f, 28f));
        var fill = new SceneObject("Fill", bar.Transform).AddComponent<UiImage>();
        fill.Color = BarFill;
        fill.RaycastTarget = false;
        fill.Rect.StretchToParent();
        var slider = bar.AddComponent<UiSlider>();
        // The bar only displays progress, so the player cannot drag it.
        slider.Interactable = false;
        slider.FillRect = fill.Rect;
        slider.Value = 0f;

        var versionLine = new SceneObject(ScenesTransitionsManager.LoaderVersionPath, root.Transform).AddComponent<UiText>();
        Place(versionLine.Rect, new Vector2(0.5f, 0.06f), new Vector2(900f, 40f));
        ScreenTexts.Put(versionLine, TextIds.LoadingVersion, version);
        versionLine.FontSize = 26f;
        versionLine.Alignment = TextAlignment.MiddleCenter;
        versionLine.Color = new Color(1f, 1f, 1f, 0.7f);
        return root;
    }

    /// <summary>The application version from the platform's services, as the version line shows it ("v1.2.0").</summary>
    public static string ApplicationVersion() => "v" + App.Version;

    /// <summary>
    /// Both anchors take the same point, so SizeDelta is the rect's full size and not an addition
    /// to its parent's. The anchor is a fraction of the parent: (0.5, 0.06) is mid-width, 6% of the
    /// height.
    /// </summary>
    private static void Place(UiRect rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
