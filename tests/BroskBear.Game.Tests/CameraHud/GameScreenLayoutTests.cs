/*
 * Checks the built game screen by geometry and pixels instead of by eye. The layout test sets a
 * screen size, builds the hud and compares the screen rectangles of its pieces through Union,
 * Inside and Overlap. The doors test reads the two halves before and after the open trigger, and
 * the sprite test counts opaque pixels. Rectangles are in screen pixels, and the doors test
 * expects a screen 1280 wide.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class GameScreenLayoutTests : GameFixture
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1080, 2520)]
    public void TheHudsPiecesStayOnScreenWithoutCoveringEachOther(int width, int height)
    {
        Engine.Input.SetScreenSize(width, height);
        var hud = GameScreenBuilder.Build(Scene);

        // The texts' parents are measured, not the texts, so the panels behind the score and its
        // multiplier count as one piece.
        var score = Union(hud.currentScoreText!.Transform.Parent!.Object, hud.scoreMultText!.Transform.Parent!.Object);
        var coins = hud.coinsText!.Transform.Parent!.Object.GetComponent<UiImage>()!.Rect.ScreenRect;
        var pause = hud.pauseButton!.Object.GetComponent<UiImage>()!.Rect.ScreenRect;
        var run = hud.runButton!.Object.GetComponent<UiRect>()!.ScreenRect;
        var screen = new ScreenRect(0f, 0f, width, height);
        // The bar and one of its icons are switched on before measuring, so the rectangle is that
        // of a bar in use. Children are reached by index, so reordering them in the builder
        // changes what is measured here.
        hud.powerUpBar!.SetActive(true);
        var icon = hud.powerUpBar.Transform.GetChild(2).GetChild(0).Object;
        icon.SetActive(true);
        var bar = Union(hud.powerUpBar.Transform.GetChild(0).Object, icon);

        foreach (var piece in new[] { score, coins, pause, run, bar })
        {
            Assert.True(Inside(piece, screen), $"{piece} leaves {screen}");
        }

        Assert.False(Overlap(score, coins), $"score {score} covers coins {coins}");
        Assert.False(Overlap(coins, pause), $"coins {coins} cover pause {pause}");
        Assert.False(Overlap(run, score) || Overlap(run, coins), "the run button covers the top bar");
        Assert.False(Overlap(bar, score) || Overlap(bar, coins) || Overlap(bar, pause), $"the power-up bar {bar} covers the top bar");
    }

    [Fact]
    public void TheDoorsMeetInTheMiddleWhenClosedAndLeaveTheScreenWhenOpen()
    {
        var hud = GameScreenBuilder.Build(Scene);
        var doors = hud.runDoorsPanelAnimator!;
        var left = doors.Transform.Find("LeftDoor")!.Object.GetComponent<UiRect>()!;
        var right = doors.Transform.Find("RightDoor")!.Object.GetComponent<UiRect>()!;
        Host.Step();
        Assert.Equal((0f, 640f), (left.ScreenRect.XMin, left.ScreenRect.XMax));
        Assert.Equal((640f, 1280f), (right.ScreenRect.XMin, right.ScreenRect.XMax));

        doors.SetTrigger(GameUI.PanelsOpenTrigger);
        // The extra 0.1 s carries the animator past the end of the opening, so the state name has
        // moved on to the open state.
        Host.RunGameSeconds(GameScreenBuilder.DoorsOpenSeconds + 0.1);

        Assert.Equal(GameScreenBuilder.DoorsOpenState, doors.GetCurrentStateName());
        Assert.True(left.ScreenRect.XMax <= 0f);
        Assert.True(right.ScreenRect.XMin >= 1280f);
    }

    [Fact]
    public void TheIconsAndGlyphsAreSolidInTheMiddleAndClearInTheCorners()
    {
        var sprites = GameScreenSprites.Shared;
        foreach (var sprite in new[] { sprites.Coin, sprites.Diamond, sprites.Bear, sprites.PauseGlyph, sprites.Chevron, sprites.Rivet, sprites.RunButtonFace, sprites.MultBadge })
        {
            var w = sprite.Width;
            var h = sprite.Height;
            var solid = 0;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    solid += sprite.GetPixel(x, y).A > 0.99f ? 1 : 0;
                }
            }

            // Integer division sets the bar: a 64 by 64 sprite gives 4096 / 10 = 409, so it needs
            // at least 410 opaque pixels.
            Assert.True(solid > w * h / 10, $"{sprite.Name} is nearly empty");
            Assert.Equal(0f, sprite.GetPixel(0, 0).A);
            Assert.Equal(0f, sprite.GetPixel(w - 1, h - 1).A);
        }
    }

    /// <summary>
    /// Smallest box around both rectangles, including any gap between them: spans 0..10 and 30..40
    /// give 0..40.
    /// </summary>
    private static ScreenRect Union(SceneObject a, SceneObject b)
    {
        var ra = a.GetComponent<UiRect>()!.ScreenRect;
        var rb = b.GetComponent<UiRect>()!.ScreenRect;
        return ScreenRect.FromMinMax(System.Numerics.Vector2.Min(ra.Min, rb.Min), System.Numerics.Vector2.Max(ra.Max, rb.Max));
    }

    /// <summary>
    /// Allows half a pixel of rounding on each side: an edge at -0.5 still counts as inside, one at
    /// -0.6 does not.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect screen) =>
        r.XMin >= screen.XMin - 0.5f && r.YMin >= screen.YMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    /// <summary>
    /// Strict comparisons let pieces touch: 0..10 and 10..20 share an edge but do not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
