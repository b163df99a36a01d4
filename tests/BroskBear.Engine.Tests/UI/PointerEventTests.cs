/*
 * Drives the UI system with a scripted pointer and checks which control receives each press,
 * release and click, and how selection, tints, canvas order, toggles and sliders respond. Tests
 * build their scene with the fixture's helpers, then call Tap, or move Pointer and step the host
 * by hand when the state between frames matters. Buttons write their down, up and click events to
 * one shared list, so comparing that list checks both the receivers and the order. A pointer
 * change takes effect only in the next Host.Step, so it must be made before the step that should
 * see it.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

public class PointerEventTests : UiFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty;
    /// within a test it must be cleared between taps that are checked separately.
    /// </summary>
    private readonly List<string> log = [];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClickOnOverlapReachesOnlyTheTopMostButton(bool separateCanvases)
    {
        // "front" is on top: later in the same canvas, or in a canvas with a higher sorting order created first.
        var frontCanvas = CreateCanvas("FrontCanvas", sortingOrder: separateCanvases ? 5 : 0);
        var backCanvas = separateCanvases ? CreateCanvas("BackCanvas", sortingOrder: 1) : frontCanvas;
        CreateButton("back", backCanvas.Transform, new Vector2(100, 100), new Vector2(200, 100), log);
        CreateButton("front", frontCanvas.Transform, new Vector2(150, 120), new Vector2(200, 100), log);

        // Back covers x 100 to 300 and y 100 to 200, front covers x 150 to 350 and y 120 to 220,
        // so this point lies in both.
        Tap(new Vector2(180, 150));
        Assert.Equal(["front.down", "front.up", "front.click"], log);
        Assert.Equal("front", Ui.CurrentSelected?.Name);

        log.Clear();
        // Left of and below front's corner at (150, 120), so only back is under the pointer.
        Tap(new Vector2(110, 110));
        Assert.Equal(["back.down", "back.up", "back.click"], log);
        Assert.Equal("back", Ui.CurrentSelected?.Name);
    }

    [Fact]
    public void NonInteractableButtonIgnoresClicksAndStillBlocksWhatIsBeneath()
    {
        var canvas = CreateCanvas();
        CreateButton("under", canvas.Transform, new Vector2(0, 0), new Vector2(300, 300), log);
        var over = CreateButton("over", canvas.Transform, new Vector2(50, 50), new Vector2(100, 100), log);
        over.Interactable = false;
        // No frame has run since the change, so the tint must follow Interactable at once.
        Assert.Equal(over.DisabledTint, over.TargetGraphic!.Tint);

        // The point is inside both buttons. An empty log means that the upper one took the press
        // without reacting and did not let it through.
        Tap(new Vector2(100, 100));
        Assert.Empty(log);
        Assert.Null(Ui.CurrentSelected);

        over.Interactable = true;
        Tap(new Vector2(100, 100));
        Assert.Equal(["over.down", "over.up", "over.click"], log);
    }

    [Fact]
    public void HiddenOrDisabledButtonsNeitherReceiveNorBlock()
    {
        var canvas = CreateCanvas();
        CreateButton("under", canvas.Transform, new Vector2(0, 0), new Vector2(300, 300), log);
        var hidden = CreateButton("hidden", canvas.Transform, new Vector2(50, 50), new Vector2(100, 100), log);
        var disabled = CreateButton("disabled", canvas.Transform, new Vector2(50, 50), new Vector2(100, 100), log);
        // Two different ways out of hit testing: one button loses its whole object, the other only
        // its graphic while its object stays active.
        hidden.Object.SetActive(false);
        disabled.TargetGraphic!.Enabled = false;

        Tap(new Vector2(100, 100));
        Assert.Equal(["under.down", "under.up", "under.click"], log);

        log.Clear();
        // The last sibling is hit again as soon as its graphic is back; the other one is still
        // inactive.
        disabled.TargetGraphic.Enabled = true;
        Tap(new Vector2(100, 100));
        Assert.Equal(["disabled.down", "disabled.up", "disabled.click"], log);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherClicksNeither()
    {
        var canvas = CreateCanvas();
        var a = CreateButton("a", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100), log);
        CreateButton("b", canvas.Transform, new Vector2(200, 0), new Vector2(100, 100), log);

        // Stepped by hand instead of through Tap, because the pressed state is checked between the
        // frames.
        Pointer.Position = new Vector2(50, 50);
        Pointer.Held = true;
        Host.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedTint, a.TargetGraphic!.Tint);

        Pointer.Position = new Vector2(250, 50);
        // While the pointer is held away from the button, the press stays with it but the pressed
        // tint goes. IsPressed and the tint therefore have to be checked separately.
        Host.Step();
        Assert.True(a.IsPressed);
        Assert.False(a.IsPointerOver);
        Assert.Equal(a.NormalTint, a.TargetGraphic.Tint);

        Pointer.Held = false;
        Host.Step();

        // The release goes to the button that was pressed, the click to nobody.
        Assert.Equal(["a.down", "a.up"], log);
        Assert.Equal("a", Ui.CurrentSelected?.Name);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void PressOnNoControlClearsSelectionAndPlainImagesBlock()
    {
        var canvas = CreateCanvas();
        CreateButton("button", canvas.Transform, new Vector2(0, 0), new Vector2(300, 300), log);
        var cover = CreateImage("cover", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));

        // Outside the cover, which reaches only to (100, 100), so the button beneath is hit and
        // selected. That gives the next tap a selection to clear.
        Tap(new Vector2(200, 200));
        Assert.Equal("button", Ui.CurrentSelected?.Name);

        log.Clear();
        Tap(new Vector2(50, 50));
        Assert.Empty(log);
        Assert.Null(Ui.CurrentSelected);

        // Same point as before: with the cover out of hit testing, the press falls through to the
        // button.
        cover.RaycastTarget = false;
        Tap(new Vector2(50, 50));
        Assert.Equal(["button.down", "button.up", "button.click"], log);
    }

    [Fact]
    public void PressOnAChildGraphicReachesTheControlAboveIt()
    {
        var canvas = CreateCanvas();
        var button = CreateButton("button", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100), log);
        var icon = CreateImage("icon", button.Transform, new Vector2(10, 10), new Vector2(20, 20));

        Tap(new Vector2(15, 15));
        // The raycast gives the icon itself, while the events arrive at its parent button. The hit
        // graphic and the control that handles the press need not be the same object.
        Assert.Same(icon, Ui.Raycast(new Vector2(15, 15)));
        Assert.Equal(["button.down", "button.up", "button.click"], log);
    }

    [Fact]
    public void ChangingSiblingOrderChangesWhichButtonIsOnTop()
    {
        var canvas = CreateCanvas();
        var first = CreateButton("first", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100), log);
        CreateButton("second", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100), log);
        // Elements runs from bottom to top, so the last entry is the one hit first.
        Assert.Equal("second", canvas.Elements[^1].Name);

        // Index 1 is the last place among two siblings, which moves this button above the other.
        first.Transform.SiblingIndex = 1;
        Assert.Equal("first", canvas.Elements[^1].Name);
        Tap(new Vector2(50, 50));
        Assert.Equal(["first.down", "first.up", "first.click"], log);
    }

    [Fact]
    public void PointerOverUiFollowsTheTargetsUnderThePointer()
    {
        var canvas = CreateCanvas();
        CreateImage("panel", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));

        Pointer.Position = new Vector2(50, 50);
        Host.Step();
        Assert.True(Ui.PointerOverUi);

        Pointer.Position = new Vector2(500, 500);
        Host.Step();
        Assert.False(Ui.PointerOverUi);

        // Returns to the point that counted as over the UI earlier, so only the canvas switch can
        // explain the different answer.
        canvas.PointerEvents = false;
        Pointer.Position = new Vector2(50, 50);
        Host.Step();
        Assert.False(Ui.PointerOverUi);
    }

    [Fact]
    public void CanvasesAreListedInSortingOrderAndDisabledOnesLeaveTheList()
    {
        var high = CreateCanvas("high", 10);
        var low = CreateCanvas("low", -3);
        var mid = CreateCanvas("mid", 0);
        // Created as high, low, mid, so creation order alone could not give this list.
        Assert.Equal([low, mid, high], Ui.Canvases);

        mid.Enabled = false;
        Assert.Equal([low, high], Ui.Canvases);

        // Going from -3 to 20 takes it past the other canvas at 10; the list must be sorted again
        // when the property changes.
        low.SortingOrder = 20;
        Assert.Equal([high, low], Ui.Canvases);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsEachChange()
    {
        var canvas = CreateCanvas();
        var image = CreateImage("toggle", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));
        var check = CreateImage("check", image.Transform, new Vector2(10, 10), new Vector2(20, 20));
        // The check mark covers 10 to 30 on both axes, so without this the later tap at (15, 15)
        // would hit it instead of the toggle's own image.
        check.RaycastTarget = false;
        var toggle = image.Object.AddComponent<UiToggle>();
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged += changes.Add;

        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        Tap(new Vector2(50, 50));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        Tap(new Vector2(15, 15));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal([false, true], changes);

        // The toggle is already on, so this assignment reports nothing. The next call does change
        // the state and the check mark, but also without a report, which leaves the list at two
        // entries.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        Assert.Equal([false, true], changes);

        // A real change from off to on, so the event is raised again.
        toggle.IsOn = true;
        Assert.Equal([false, true, true], changes);
    }

    [Fact]
    public void SliderClampsItsValueMovesItsFillAndFollowsADrag()
    {
        var canvas = CreateCanvas();
        var background = CreateImage("slider", canvas.Transform, new Vector2(100, 0), new Vector2(200, 20));
        var fill = CreateImage("fill", background.Transform, Vector2.Zero, Vector2.Zero);
        fill.RaycastTarget = false;
        var slider = background.Object.AddComponent<UiSlider>();
        slider.FillRect = fill.Rect;
        fill.Rect.SizeDelta = Vector2.Zero;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        slider.Value = 2.5f;
        // 2.5 of 10 is a quarter of the 200 pixel bar, which makes the fill 50 pixels wide.
        Assert.Equal(new ScreenRect(100, 0, 50, 20), fill.Rect.ScreenRect);
        // Above MaxValue, so it is stored as 10, and listeners also receive 10 rather than 42.
        slider.Value = 42;
        Assert.Equal(10, slider.Value);
        Assert.Equal(new ScreenRect(100, 0, 200, 20), fill.Rect.ScreenRect);

        // Press at 20 % of the bar, drag to 75 %.
        Pointer.Position = new Vector2(140, 10);
        Pointer.Held = true;
        Host.Step();
        Assert.Equal(2f, slider.Value, 3);
        // Far above the bar, yet the drag goes on because the pointer is still held. Only x
        // counts: (250 - 100) / 200 is 0.75, which gives 7.5.
        Pointer.Position = new Vector2(250, 500);
        Host.Step();
        Pointer.Held = false;
        Host.Step();
        Assert.Equal(7.5f, slider.Value, 3);
        // One entry for each change; the release adds none.
        Assert.Equal([2.5f, 10f, 2f, 7.5f], values);

        slider.Interactable = false;
        // A slider that accepted this press would move to 0.5.
        Tap(new Vector2(110, 10));
        Assert.Equal(7.5f, slider.Value, 3);
    }
}
