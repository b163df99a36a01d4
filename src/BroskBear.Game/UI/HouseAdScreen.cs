using System.Globalization;
using System.Numerics;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

/// <summary>
/// Shows the house adverts over the game: a rewarded video full-window with its countdown, or an interstitial
/// card that can be closed after a moment. While an advert shows it takes all input (the game and its screens
/// see none); its own close button, Escape, and clicks on the advert are read from the raw input. It runs in real
/// time, so a paused game does not stop it.
/// </summary>
public sealed class HouseAdScreen : Component, IHouseAdPresenter
{
    public const string ObjectName = "HouseAdScreen";
    public const int SortingOrder = 30000;
    public const string CloseLabel = "X";

    private readonly Queue<HouseAdShowing> waiting = new();
    private IHouseAdFilm? film;
    private SceneObject? videoPanel;
    private SceneObject? cardPanel;
    private UiImage? videoPicture;
    private UiImage? cardPicture;
    private UiImage? progress;
    private UiText? countdown;
    private UiText? videoTitle;
    private UiText? cardTitle;
    private UiText? cardCloseText;
    private UiImage? videoClose;
    private UiImage? cardClose;
    private HouseAdShowing? showing;
    private float elapsed;
    private int shownSeconds = -1;
    private string[] countdownTexts = [];

    /// <summary>The texts over the adverts, in the system's language.</summary>
    public HouseAdTexts Texts { get; set; } = new();

    /// <summary>The world a clip shows: one the player has not opened yet.</summary>
    public Func<string> PickWorld { get; set; } = FirstClosedWorld;

    /// <summary>The advert on screen, if any.</summary>
    public HouseAdShowing? Showing => showing;

    /// <summary>Seconds the advert on screen has been shown (real time).</summary>
    public float Elapsed => elapsed;

    public UiText? Countdown => countdown;

    /// <summary>Builds the screen (hidden) on a new object of <paramref name="scene"/>.</summary>
    public static HouseAdScreen Create(Scene scene, IHouseAdFilm? film)
    {
        var holder = new SceneObject(ObjectName, scene);
        var screen = holder.AddComponent<HouseAdScreen>();
        screen.Build(film);
        return screen;
    }

    /// <summary>The world of the first route position with no opened zone; the next zone's world, or the moon, without one.</summary>
    public static string FirstClosedWorld()
    {
        var routes = WorldsRoutingManager.Instance?.WorldRoutes;
        var progression = ProgressionManager.Instance;
        if (routes != null && progression != null)
        {
            for (var i = 0; i < routes.Length; i++)
            {
                if (!progression.openedWorlds.Contains(i) && routes[i].worldConfig is { } world)
                {
                    return world.Id;
                }
            }
        }

        return progression?.nextToUnlockZoneWorldConfig?.Id ?? BroskBear.Configs.WorldIdTable.Moon;
    }

    public void Present(HouseAdShowing showing)
    {
        if (this.showing != null)
        {
            waiting.Enqueue(showing);
            return;
        }

        Begin(showing);
    }

    /// <summary>The close button works (a video's at once, an interstitial's after its moment).</summary>
    public bool Closable => showing != null && elapsed >= showing.CloseAfterSeconds;

    /// <summary>Closes the advert on screen as the player would; refused before it may be closed.</summary>
    public bool CloseNow()
    {
        if (!Closable)
        {
            return false;
        }

        var ended = showing!;
        Finish();
        ended.Close();
        return true;
    }

    protected override void OnUpdate()
    {
        if (showing == null)
        {
            return;
        }

        var dt = Time.RealDeltaTime;
        elapsed += dt;
        film?.Advance(dt);
        ReadInput();
        if (showing == null)
        {
            return;
        }

        if (showing.Kind == HouseAdKind.REWARDED_VIDEO)
        {
            if (elapsed >= showing.Seconds)
            {
                var done = showing;
                Finish();
                done.Complete();
                return;
            }

            ShowCountdown((int)MathF.Ceiling(showing.Seconds - elapsed));
            if (progress != null)
            {
                progress.FillAmount = Math.Clamp(elapsed / showing.Seconds, 0f, 1f);
            }
        }
        else if (cardCloseText != null)
        {
            // The close button counts down its moment, then shows the cross; its text changes once a second.
            var left = Math.Max(0, (int)MathF.Ceiling(showing.CloseAfterSeconds - elapsed));
            if (left != shownSeconds)
            {
                shownSeconds = left;
                cardCloseText.Text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : CloseLabel;
            }
        }
    }

    private void Begin(HouseAdShowing next)
    {
        showing = next;
        elapsed = 0f;
        shownSeconds = -1;
        var engine = FrameLoop.Current;
        engine.Input.CapturedBy = this;
        var worldId = PickWorld();
        film?.Begin(worldId);
        var title = film?.Title ?? worldId;
        var video = next.Kind == HouseAdKind.REWARDED_VIDEO;
        videoPanel?.SetActive(video);
        cardPanel?.SetActive(!video);
        if (video)
        {
            videoTitle!.Text = Texts.Banner(App.SystemLanguage, title);
            progress!.FillAmount = 0f;
            // Every text the countdown will show, made now, so the frames of the clip allocate nothing.
            var seconds = Math.Max(0, (int)MathF.Ceiling(next.Seconds));
            countdownTexts = new string[seconds + 1];
            for (var i = 0; i <= seconds; i++)
            {
                countdownTexts[i] = Texts.Countdown(App.SystemLanguage, i);
            }

            ShowCountdown(seconds);
        }
        else
        {
            cardTitle!.Text = Texts.Caption(App.SystemLanguage, title);
            cardCloseText!.Text = ((int)MathF.Ceiling(next.CloseAfterSeconds)).ToString(CultureInfo.InvariantCulture);
        }

        Log.Info((video ? "Rewarded video" : "Interstitial") + " shown over " + worldId);
    }

    private void Finish()
    {
        showing = null;
        film?.End();
        videoPanel?.SetActive(false);
        cardPanel?.SetActive(false);
        var engine = FrameLoop.Current;
        if (engine.Input.CapturedBy == this)
        {
            engine.Input.CapturedBy = null;
        }

        if (waiting.Count > 0)
        {
            Begin(waiting.Dequeue());
        }
    }

    private void ReadInput()
    {
        var input = FrameLoop.Current.Input;
        var close = showing!.Kind == HouseAdKind.REWARDED_VIDEO ? videoClose : cardClose;
        if (input.GetRawKeyDown(Key.Escape))
        {
            CloseNow();
            input.ConsumeFrame();
            return;
        }

        if (!input.RawPointerDown)
        {
            return;
        }

        var point = input.RawPointerPosition;
        if (close != null && close.Rect.ContainsScreenPoint(point))
        {
            CloseNow();
            input.ConsumeFrame();
            return;
        }

        var picture = showing.Kind == HouseAdKind.REWARDED_VIDEO ? videoPicture : cardPicture;
        if (picture != null && picture.Rect.ContainsScreenPoint(point))
        {
            showing.ClickThrough();
        }
    }

    private void ShowCountdown(int seconds)
    {
        if (seconds == shownSeconds || countdown == null)
        {
            return;
        }

        shownSeconds = seconds;
        countdown.Text = seconds >= 0 && seconds < countdownTexts.Length ? countdownTexts[seconds] : Texts.Countdown(App.SystemLanguage, seconds);
    }

    private void Build(IHouseAdFilm? clip)
    {
        film = clip;
        var canvasObject = new SceneObject("HouseAdCanvas", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = SortingOrder;
        var root = canvasObject.Transform;

        // The video: the clip fills the window; countdown, close button, title and progress over it.
        videoPanel = Stretched("Video", root, new Color(0f, 0f, 0f, 1f)).Object;
        videoPicture = Stretched("Clip", videoPanel.Transform, Color.White);
        videoPicture.Sprite = clip?.Picture;
        var badge = Corner("Countdown", videoPanel.Transform, new Vector2(0, 1), new Vector2(24, -24), new Vector2(260, 56), new Color(0f, 0f, 0f, 0.6f));
        countdown = Label(badge.Transform, "", 28, Color.White);
        videoClose = Corner("Close", videoPanel.Transform, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(64, 64), new Color(0f, 0f, 0f, 0.6f));
        Label(videoClose.Transform, CloseLabel, 34, Color.White).Bold = true;
        var banner = Corner("Banner", videoPanel.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1100, 64), new Color(0.05f, 0.08f, 0.16f, 0.75f));
        videoTitle = Label(banner.Transform, "", 26, new Color(1f, 0.93f, 0.55f));
        var bar = Corner("ProgressTrack", videoPanel.Transform, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1100, 10), new Color(1f, 1f, 1f, 0.25f));
        progress = Stretched("Progress", bar.Transform, new Color(1f, 0.8f, 0.2f));
        progress.FillMethod = ImageFillMethod.Horizontal;
        progress.FillOrigin = ImageFillOrigin.Left;
        videoPanel.SetActive(false);

        // The interstitial: a card over the dimmed game.
        cardPanel = Stretched("Interstitial", root, new Color(0f, 0f, 0f, 0.72f)).Object;
        var card = Corner("Card", cardPanel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 480), new Color(0.97f, 0.95f, 0.88f));
        cardPicture = Corner("Picture", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(720, 360), Color.White);
        cardPicture.Sprite = clip?.Picture;
        var caption = Corner("Caption", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(720, 64), new Color(0.12f, 0.2f, 0.36f));
        cardTitle = Label(caption.Transform, "", 28, Color.White);
        cardClose = Corner("Close", card.Transform, new Vector2(1, 1), new Vector2(28, 28), new Vector2(60, 60), new Color(0.12f, 0.2f, 0.36f));
        cardCloseText = Label(cardClose.Transform, CloseLabel, 30, Color.White);
        cardCloseText.Bold = true;
        cardPanel.SetActive(false);
    }

    private static UiImage Stretched(string name, Transform parent, Color color)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Color = color;
        image.Rect.StretchToParent();
        return image;
    }

    /// <summary>An image hung from a point of its parent (anchor and pivot there), offset inwards.</summary>
    private static UiImage Corner(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Color = color;
        var rect = image.Rect;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return image;
    }

    private static UiText Label(Transform parent, string value, float size, Color color)
    {
        var text = new SceneObject("Label", parent).AddComponent<UiText>();
        text.Text = value;
        text.FontSize = size;
        text.Color = color;
        text.Wrap = false;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Rect.StretchToParent();
        return text;
    }
}
