using System.Collections;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>
/// A screen-wide colour overlay that fades to a colour over seconds of real time, alone or in sequences. The
/// overlay's canvas is switched on when a fade leaves transparency and off when a fade reaches it.
/// </summary>
public sealed class CameraFade
{
    public const string OverlayObjectName = "UI_CameraFader";
    public const int DefaultSortingOrder = 99;

    public float currentDuration;

    public Color currentColor;

    public Color targetColor;

    public Canvas currentCanvas;

    public UiImage currentImg;

    public SceneObject UIOverlayFader;

    public Canvas overlayCanvas;

    public SceneObject? UICameraSpaceFader;

    public Canvas? cameraSpaceCanvas;

    public FadeData? lastFade;

    private static CameraFade? instance;

    private CameraFade()
    {
        UIOverlayFader = new SceneObject(OverlayObjectName, FrameLoop.Current.Scenes.PersistentScene);
        overlayCanvas = UIOverlayFader.AddComponent<Canvas>();
        overlayCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        overlayCanvas.SortingOrder = DefaultSortingOrder;
        var imageObject = new SceneObject("Fader", UIOverlayFader.Transform);
        currentImg = imageObject.AddComponent<UiImage>();
        currentImg.Rect.StretchToParent();
        currentColor = Color.Clear;
        targetColor = Color.Clear;
        currentImg.Color = currentColor;
        currentCanvas = overlayCanvas;

        // Transparent: nothing to draw until a fade leaves transparency.
        currentCanvas.Enabled = false;
    }

    /// <summary>The one overlay, created on first use (it survives scene loads).</summary>
    public static CameraFade Instance
    {
        get
        {
            if (instance == null || instance.UIOverlayFader.IsDestroyed)
            {
                instance = new CameraFade();
            }

            return instance;
        }
    }

    /// <summary>One step: <paramref name="newColor"/> over <paramref name="duration"/> seconds, no wait, then <paramref name="onComplete"/>.</summary>
    public TaskHandle? StartFade(Color newColor, float duration, int canvasSortingOrder, Action? onComplete) =>
        StartFade([newColor], [duration], [0f], canvasSortingOrder, [onComplete]);

    /// <summary>Runs the sequence on the scenes transitions manager; nothing happens without one.</summary>
    public TaskHandle? StartFade(Color[] colors, float[] durations, float[] waits, int canvasSortingOrder, Action?[]? actions)
    {
        overlayCanvas.SortingOrder = canvasSortingOrder;
        var host = ScenesTransitionsManager.Instance;
        if (host == null)
        {
            return null;
        }

        return host.StartTask(Fades(host, colors, durations, waits, actions));
    }

    public TaskHandle? StartFade(FadeData data)
    {
        return StartFade(data.colors, data.durations, data.waits, DefaultSortingOrder, null);
    }

    public void InitFade(Color newColor, float duration)
    {
        targetColor = newColor;
        currentDuration = duration;
    }

    /// <summary>Keeps one kind of fader canvas: an overlay canvas switches the camera-space one off, and the reverse.</summary>
    public void CheckCanvas(Canvas canvas)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            if (cameraSpaceCanvas != null)
            {
                cameraSpaceCanvas.Enabled = false;
            }
        }
        else if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            overlayCanvas.Enabled = false;
        }
    }

    internal static void ResetState() => instance = null;

    private IEnumerator Fades(ScenesTransitionsManager host, Color[] colors, float[] durations, float[] waits, Action?[]? actions)
    {
        var steps = Math.Min(colors.Length, durations.Length);
        for (var i = 0; i < steps; i++)
        {
            currentDuration = durations[i];
            targetColor = colors[i];
            yield return host.StartTask(Fade(null));
            yield return Wait.RealSeconds(i < waits.Length ? waits[i] : 0f);
            if (actions != null && i < actions.Length)
            {
                actions[i]?.Invoke();
            }
        }
    }

    private IEnumerator Fade(Action? onComplete)
    {
        if (Mathx.Approximately(currentColor.A, 0f) && !Mathx.Approximately(targetColor.A, 0f))
        {
            currentCanvas.Enabled = true;
        }

        if (currentDuration > 0f)
        {
            var time = FrameLoop.Current.Time;
            var t = 0f;
            while (t < 1f)
            {
                t += time.RealDeltaTime / currentDuration;
                currentImg.Color = Color.Lerp(currentColor, targetColor, t);
                yield return null;
            }
        }

        currentImg.Color = targetColor;
        currentColor = targetColor;
        if (Mathx.Approximately(targetColor.A, 0f))
        {
            currentCanvas.Enabled = false;
        }

        onComplete?.Invoke();
    }
}
