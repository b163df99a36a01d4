/*
 * Builds the game HUD, the hangar and the zone screen at several screen sizes and compares the
 * resulting rectangles in screen pixels. The size is set before the builders run and before Boot
 * steps the frames, so the layout is worked out for that size.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Zones;

/// <summary>The menu's pieces round the zone monitor, for each shape of screen: the hangar's gift and its button.</summary>
public sealed class MenuLayoutTests : ZoneScreenFixture
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(960, 720)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void TheGiftAndItsButtonStayOnScreenClearOfTheMonitorAndTheRunButton(int width, int height)
    {
        Engine.Input.SetScreenSize(width, height);
        var hud = GameScreenBuilder.Build(Scene);
        var hangar = HangarScreenBuilder.Build(Scene);
        Boot();

        // The gift bobs up to 10 units above its spot; 10 pixels of any of these screens' scales cover it (y goes up).
        var spot = hangar.giftGO!.Transform.Parent!.Object.GetComponent<UiRect>()!.ScreenRect;
        var gift = spot with { Height = spot.Height + (10f * height / 720f) };
        var button = hangar.rouletteButton!.GetComponent<UiRect>()!.ScreenRect;
        var monitor = Screen.Transform.Find(ZoneScreenBuilder.MonitorMountName)!.Object.GetComponent<UiRect>()!.ScreenRect;
        var run = hud.runButton!.Object.GetComponent<UiRect>()!.ScreenRect;
        var screen = new ScreenRect(0f, 0f, width, height);

        foreach (var (name, piece) in new[] { ("gift", gift), ("button", button) })
        {
            Assert.True(Inside(piece, screen), $"the {name} {piece} leaves {screen}");
            Assert.False(Overlap(piece, monitor), $"the {name} {piece} covers the monitor {monitor}");
            Assert.False(Overlap(piece, run), $"the {name} {piece} covers the run button {run}");
        }

        Assert.False(Overlap(gift, button), $"the gift {gift} covers its button {button}");
    }

    /// <summary>
    /// Half a pixel of tolerance on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect screen) =>
        r.XMin >= screen.XMin - 0.5f && r.YMin >= screen.YMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
