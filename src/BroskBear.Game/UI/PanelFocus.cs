using BroskBear.Engine;

/// <summary>
/// Keyboard and gamepad control of a panel's buttons: while the panel is shown, Tab and the arrows move the focus
/// over the buttons that are shown and interactable (Shift+Tab, Left and Up go back), Enter clicks the focused one
/// and Escape runs <see cref="onBack"/>. The focused button shows its child named <see cref="FocusFrameName"/>.
/// Nothing is read while an advert holds the input.
/// </summary>
public sealed class PanelFocus : Component
{
    public const string FocusFrameName = "Focus";

    /// <summary>The buttons and switches in focus order.</summary>
    public List<UiSelectable> buttons = [];

    /// <summary>What Escape does on this panel; nothing when empty.</summary>
    public Action? onBack;

    /// <summary>Of the panels shown, only the one with the highest priority (the latest shown among equals) reads the keys.</summary>
    public int priority;

    private static readonly List<PanelFocus> Shown = [];
    private static FrameLoop? shownEngine;

    private static FrameLoop? claimedEngine;
    private static long claimedFrame = -1;
    private int focused = -1;

    /// <summary>The focused button, if any.</summary>
    public UiSelectable? Focused => focused >= 0 && focused < buttons.Count ? buttons[focused] : null;

    /// <summary>
    /// Takes this frame's keys for the caller: true for the first caller of a frame only, so a key that opens a
    /// panel is not read again by the panel it opened.
    /// </summary>
    public static bool TryClaimFrame()
    {
        var engine = FrameLoop.Current;
        var frame = engine.Time.FrameCount;
        if (ReferenceEquals(claimedEngine, engine) && claimedFrame == frame)
        {
            return false;
        }

        claimedEngine = engine;
        claimedFrame = frame;
        return true;
    }

    /// <summary>Focuses the first usable button at or after <paramref name="index"/>.</summary>
    public void FocusFrom(int index)
    {
        focused = -1;
        for (var i = 0; i < buttons.Count; i++)
        {
            var candidate = (index + i) % buttons.Count;
            if (Usable(buttons[candidate]))
            {
                focused = candidate;
                break;
            }
        }

        ShowFrames();
    }

    /// <summary>Moves the focus by <paramref name="step"/> (1 or −1) to the next usable button, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        var count = buttons.Count;
        if (count == 0)
        {
            return;
        }

        var start = focused < 0 ? (step > 0 ? count - 1 : 0) : focused;
        for (var i = 1; i <= count; i++)
        {
            var candidate = (((start + (step * i)) % count) + count) % count;
            if (Usable(buttons[candidate]))
            {
                focused = candidate;
                break;
            }
        }

        ShowFrames();
    }

    /// <summary>The panel's buttons may come up after the panel: the focus is placed on its first frame shown.</summary>
    protected override void OnEnable()
    {
        focused = -1;
        ForgetOtherEngines();
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void OnUpdate()
    {
        var input = FrameLoop.Current.Input;
        if (input.CapturedBy != null)
        {
            return;
        }

        // A button may have gone (the x2 button after doubling) or stopped working (no video loaded).
        if (Focused is not { } current)
        {
            FocusFrom(0);
        }
        else if (!Usable(current))
        {
            MoveFocus(1);
        }

        if (!AnyPanelKey(input) || !IsFrontmost() || !TryClaimFrame())
        {
            return;
        }

        var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(back ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.DownArrow))
        {
            MoveFocus(1);
        }
        else if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.UpArrow))
        {
            MoveFocus(-1);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            Focused?.Click();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            onBack?.Invoke();
        }
    }

    /// <summary>Panels of an engine that is gone (tests build one after another) no longer count.</summary>
    private static void ForgetOtherEngines()
    {
        var engine = FrameLoop.Current;
        if (!ReferenceEquals(shownEngine, engine))
        {
            Shown.Clear();
            shownEngine = engine;
        }
    }

    private bool IsFrontmost()
    {
        ForgetOtherEngines();
        for (var i = Shown.Count - 1; i >= 0; i--)
        {
            var other = Shown[i];
            if (other == this)
            {
                continue;
            }

            if (!other.IsActiveAndEnabled || other.Object.IsDestroyed)
            {
                Shown.RemoveAt(i);
                continue;
            }

            if (other.priority > priority || (other.priority == priority && i > Shown.IndexOf(this)))
            {
                return false;
            }
        }

        return true;
    }

    private static bool AnyPanelKey(InputState input) =>
        input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.LeftArrow)
        || input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape);

    private static bool Usable(UiSelectable button) => button.Interactable && button.Object.ActiveInHierarchy;

    private void ShowFrames()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].Transform.Find(FocusFrameName)?.Object.SetActive(i == focused);
        }
    }
}
