using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

/// <summary>An engine with a scripted pointer and helpers to build canvases and controls.</summary>
public abstract class UiFixture : EngineFixture
{
    protected UiFixture()
    {
        Pointer = new ScriptedPointer();
        Engine.InputSource = Pointer;
        Host.Step();
    }

    internal ScriptedPointer Pointer { get; }

    protected UiSystem Ui => Engine.GetSystem<UiSystem>();

    /// <summary>A root canvas at constant pixel size 1 (one canvas unit is one pixel).</summary>
    protected Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = Create(name).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image with its lower-left corner at <paramref name="min"/> (pixels from the screen's lower-left) and the given size.</summary>
    protected static UiImage CreateImage(string name, Transform parent, Vector2 min, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<UiImage>();
        var rect = image.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = min;
        rect.SizeDelta = size;
        return image;
    }

    protected static UiButton CreateButton(string name, Transform parent, Vector2 min, Vector2 size, List<string> log)
    {
        var image = CreateImage(name, parent, min, size);
        var button = image.Object.AddComponent<UiButton>();
        button.OnClick += () => log.Add(name + ".click");
        button.OnPointerDown += () => log.Add(name + ".down");
        button.OnPointerUp += () => log.Add(name + ".up");
        return button;
    }

    /// <summary>Presses at one point, releases at another (the same by default), one frame each.</summary>
    protected void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        Pointer.Position = at;
        Pointer.Held = true;
        Host.Step();
        Pointer.Position = releaseAt ?? at;
        Host.Step();
        Pointer.Held = false;
        Host.Step();
    }
}
