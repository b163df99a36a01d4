/*
 * Builds the demo's screen overlay once, in the constructor: a canvas object first, then panel,
 * picture frame and button as its children, with texts and images nested inside them. The private
 * Image and Text helpers create each element and place it relative to its parent. Nothing here
 * updates afterwards; the read-only properties hand out the elements so that other code can change
 * their text or attach behaviour.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// The demonstration's screen overlay on a 1280x720 reference canvas: a panel of texts at the top left (title,
/// clicks, distance), the drone's picture at the top right, and the button at the bottom right.
/// </summary>
public sealed class DemoHud
{
    public const string ButtonLabel = "PAINT THE BOX";

    internal DemoHud(Scene scene, Texture dronePicture)
    {
        var canvasObject = new SceneObject("Hud", scene);
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        Canvas.ReferenceResolution = new Vector2(1280, 720);
        Canvas.MatchWidthOrHeight = 0.5f;
        var canvas = canvasObject.Transform;

        // Offsets count upwards as positive, so rows step down with negative y. The three texts
        // cover 12 to 44, 46 to 86 and 88 to 118 units below the panel's top, within its height of
        // 128.
        var panel = Image("Panel", canvas, new Vector2(0, 1), new Vector2(20, -20), new Vector2(380, 128), DemoPalette.HudPanel);
        Title = Text("Title", panel.Transform, new Vector2(18, -12), new Vector2(350, 32), "BROSK BEAR  ·  DEMO", 24, DemoPalette.HudTitle);
        // Uses the controller's own formatter, so the first text has the same form as those set
        // after a click.
        Clicks = Text("Clicks", panel.Transform, new Vector2(18, -46), new Vector2(350, 40), DemoHudController.ClicksText(0), 32, DemoPalette.HudText);
        Distance = Text("Distance", panel.Transform, new Vector2(18, -88), new Vector2(350, 30), "Distance: 0 m", 22, DemoPalette.HudText * 0.85f);

        // The extra 12 units leave a border of 6 on each side of the picture, which is inset by
        // (6, -6): 320 by 180 gives a frame of 332 by 192.
        var frame = Image("PictureFrame", canvas, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(DemoLayout.DroneWidth + 12, DemoLayout.DroneHeight + 12), DemoPalette.PictureFrame);
        Picture = Image("Picture", frame.Transform, new Vector2(0, 1), new Vector2(6, -6), new Vector2(DemoLayout.DroneWidth, DemoLayout.DroneHeight), Color.White);
        Picture.Sprite = dronePicture;
        var tag = Image("PictureTag", frame.Transform, new Vector2(0, 0), new Vector2(6, 6), new Vector2(116, 26), DemoPalette.HudPanel);
        Text("PictureLabel", tag.Transform, new Vector2(8, -3), new Vector2(110, 22), "DRONE CAM", 16, DemoPalette.HudText);

        var buttonImage = Image("Button", canvas, new Vector2(1, 0), new Vector2(-28, 28), new Vector2(280, 76), DemoPalette.Button);
        Button = buttonImage.Object.AddComponent<UiButton>();
        var label = Text("ButtonLabel", buttonImage.Transform, Vector2.Zero, Vector2.Zero, ButtonLabel, 26, DemoPalette.ButtonText);
        // Must follow the Text call, which pins the label to the button's top left with zero size;
        // stretching replaces that placement with the button's whole area.
        label.Rect.StretchToParent();
        label.Alignment = TextAlignment.MiddleCenter;
        label.Bold = true;
    }

    public Canvas Canvas { get; }

    public UiText Title { get; }

    public UiText Clicks { get; }

    public UiText Distance { get; }

    public UiImage Picture { get; }

    public UiButton Button { get; }

    /// <summary>An image placed from a corner of its parent: anchor and pivot at that corner, offset inwards.</summary>
    private static UiImage Image(string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size, Color color)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Color = color;
        var rect = image.Rect;
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        // With the pivot on the anchored corner, growing the size extends the image away from that
        // corner, and the offset's sign must point inwards: (-20, -20) from the top right, (-28,
        // 28) from the bottom right.
        rect.Pivot = corner;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return image;
    }

    /// <summary>A text hung from the top left of its parent.</summary>
    private static UiText Text(string name, Transform parent, Vector2 offset, Vector2 size, string value, float fontSize, Color color)
    {
        var text = new SceneObject(name, parent).AddComponent<UiText>();
        text.Text = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Wrap = false;
        text.Alignment = TextAlignment.MiddleLeft;
        var rect = text.Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return text;
    }
}
