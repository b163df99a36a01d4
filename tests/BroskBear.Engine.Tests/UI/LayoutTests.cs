/*
 * Checks how UiRect turns anchors, offsets, pivot, scale and rotation into screen rectangles, and
 * how the safe area is reported. Each layout test builds a canvas with nested rectangles and
 * compares ScreenRect with numbers worked out by hand, in pixels from the lower-left corner.
 * SetScreen changes the size and runs a frame; tests that don't call it rely on a 1280 x 720
 * screen.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

public class LayoutTests : UiFixture
{
    [Theory]
    // A 200 x 100 box anchored to the upper-right corner, 20 units in from each edge, on a 1280 x 720 reference
    // matched on width: at 1280 x 720 one unit is a pixel; at 2560 x 1440 two pixels; at 640 x 720 half a pixel.
    [InlineData(1280, 720, 1060, 600, 200, 100)]
    [InlineData(2560, 1440, 2120, 1200, 400, 200)]
    [InlineData(640, 720, 530, 660, 100, 50)]
    public void AnchoredRectangleFollowsTheScreenSize(int width, int height, float x, float y, float w, float h)
    {
        var canvas = Create("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0f;
        var rect = new SceneObject("box", canvas.Transform).AddComponent<UiRect>();
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(200, 100);
        // With the pivot at the upper-right corner, this places that corner. At 2560 x 1440 it
        // lands 40 pixels in, at (2520, 1400), and taking off 400 x 200 gives (2120, 1200).
        rect.AnchoredPosition = new Vector2(-20, -20);

        SetScreen(width, height);
        AssertRect(new ScreenRect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void StretchedRectangleKeepsItsOffsetsAndIsRecomputedWhenTheScreenChanges()
    {
        var canvas = CreateCanvas();
        var panel = new SceneObject("panel", canvas.Transform).AddComponent<UiRect>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        var child = new SceneObject("child", panel.Transform).AddComponent<UiRect>();
        child.AnchorMin = new Vector2(0.5f, 0f);
        child.AnchorMax = new Vector2(0.5f, 0f);
        child.Pivot = new Vector2(0.5f, 0f);
        child.SizeDelta = new Vector2(50, 10);

        SetScreen(1280, 720);
        // The offsets are taken from the stretched size: 1280 - 10 - 30 = 1240 and 720 - 20 - 40 =
        // 660.
        AssertRect(new ScreenRect(10, 20, 1240, 660), panel.ScreenRect);
        // The child hangs from the middle of the panel's lower edge: 10 + 1240 / 2 - 50 / 2 = 605.
        AssertRect(new ScreenRect(605, 20, 50, 10), child.ScreenRect);
        var stamp = child.LayoutStamp;
        Host.Step();
        // A frame in which nothing changed must not lay the child out again.
        Assert.Equal(stamp, child.LayoutStamp);

        SetScreen(800, 600);
        AssertRect(new ScreenRect(10, 20, 760, 540), panel.ScreenRect);
        AssertRect(new ScreenRect(365, 20, 50, 10), child.ScreenRect);
    }

    [Fact]
    public void TransformScaleAndRotationApplyAboutThePivot()
    {
        var canvas = CreateCanvas();
        var box = new SceneObject("box", canvas.Transform).AddComponent<UiRect>();
        box.SizeDelta = new Vector2(100, 50);
        var inner = new SceneObject("inner", box.Transform).AddComponent<UiRect>();
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;
        inner.SizeDelta = Vector2.Zero;

        AssertRect(new ScreenRect(590, 335, 100, 50), box.ScreenRect);
        box.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        // The centre stays at (640, 360) while the size becomes 200 x 25, so the corner moves to
        // (540, 347.5).
        AssertRect(new ScreenRect(540, 347.5f, 200, 25), box.ScreenRect);
        AssertRect(new ScreenRect(540, 347.5f, 200, 25), inner.ScreenRect);

        box.Transform.LocalScale = Vector3.One;
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // After a quarter turn, ScreenRect is the upright box around the shape, so width and
        // height swap.
        AssertRect(new ScreenRect(615, 310, 50, 100), inner.ScreenRect);
        // Both points tell the turned box from the unturned one: 40 above the centre is inside
        // only when turned, and 40 to the right only when not.
        Assert.True(inner.ContainsScreenPoint(new Vector2(640, 400)));
        Assert.False(inner.ContainsScreenPoint(new Vector2(680, 360)));
    }

    [Fact]
    public void SettingTheScreenPositionMovesThePivotThere()
    {
        var canvas = CreateCanvas();
        var group = new SceneObject("group", canvas.Transform).AddComponent<UiRect>();
        group.AnchorMin = new Vector2(0, 1);
        group.AnchorMax = new Vector2(0, 1);
        // The parent's corner anchor and doubled scale make the setter convert the screen point
        // into the parent's space instead of storing it directly.
        group.Transform.LocalScale = new Vector3(2, 2, 1);
        var icon = new SceneObject("icon", group.Transform).AddComponent<UiRect>();
        icon.SizeDelta = new Vector2(10, 10);

        icon.ScreenPosition = new Vector2(640, 360);
        Assert.Equal(640, icon.ScreenPosition.X, 3);
        Assert.Equal(360, icon.ScreenPosition.Y, 3);
        // The 10 x 10 icon inherits the scale of 2, so it covers 20 x 20 around its centred pivot.
        AssertRect(new ScreenRect(630, 350, 20, 20), icon.ScreenRect);
    }

    [Fact]
    public void SafeAreaIsTheWholeScreenUnlessAHostSetsOne()
    {
        SetScreen(1024, 768);
        Assert.Equal(new ScreenRect(0, 0, 1024, 768), Ui.SafeArea);
        Ui.SetSafeArea(new ScreenRect(0, 0, 1024, 700));
        Assert.Equal(700, Ui.SafeArea.YMax);
        // Null removes the host's area, and the value follows the screen size again.
        Ui.SetSafeArea(null);
        Assert.Equal(768, Ui.SafeArea.YMax);
    }

    private void SetScreen(int width, int height)
    {
        Pointer.ScreenWidth = width;
        Pointer.ScreenHeight = height;
        // The frame runs after both sizes are set, so none sees a half-changed screen.
        Host.Step();
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        const int digits = 3;
        Assert.True(
            Math.Round(expected.X - actual.X, digits) == 0 && Math.Round(expected.Y - actual.Y, digits) == 0 &&
            Math.Round(expected.Width - actual.Width, digits) == 0 && Math.Round(expected.Height - actual.Height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}
