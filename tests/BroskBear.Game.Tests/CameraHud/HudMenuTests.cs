/*
 * Covers the parts of the hud seen around the menu: the sky that fades between two texture slots,
 * the icon that pops when something is picked up, and the top bar's place under the safe area.
 * Each test boots to the menu first, then calls the hud, a coin or the UI manager directly.
 * Animated values are compared with what their elapsed game time predicts, and positions assume a
 * 1280 by 720 screen.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class HudMenuTests : HudFlowFixture
{
    /// <summary>
    /// SCORE has no icon of its own in this table and is expected to show the bear.
    /// </summary>
    public static TheoryData<ProgressionValuables, string> IconsByValuable => new()
    {
        { ProgressionValuables.COIN, "CoinIcon" },
        { ProgressionValuables.DIAMOND, "DiamondIcon" },
        { ProgressionValuables.BEAR, "BearIcon" },
        { ProgressionValuables.SCORE, "BearIcon" },
    };

    private Material Sky => Hud.worldsBGRenderer!.Material!;

    [Fact]
    public void TheMenuSkyFadesToTheGuidesWorldAndTwoQuickChangesAlternateTheSlots()
    {
        // The screen's set-up and then the menu's entry each change the sky: the first world ends in slot 1.
        BootToMenu();
        // A little longer than the boot's second, so the fade begun by the menu's entry has ended
        // before the weights are compared exactly.
        Host.RunGameSeconds(0.1);
        Assert.Equal(1, Hud.skyTextureActiveIndex);
        Assert.Same(Worlds[0].skyQuadTexture, Sky.GetTexture(MaterialProperties.Sky1));
        Assert.Equal((1f, 0f), (Sky.GetFloat(MaterialProperties.Sky1Active), Sky.GetFloat(MaterialProperties.Sky2Active)));
        // Points the guide at the second world, so the next change has a different texture to
        // bring in.
        Guide.SetZone(0, 1);

        Hud.ChangeMenuSkyTexture();
        Host.RunGameSeconds(0.5);
        Assert.Equal(2, Hud.skyTextureActiveIndex);
        Assert.Same(Worlds[1].skyQuadTexture, Sky.GetTexture(MaterialProperties.Sky2));
        // The fade takes about a second, so halfway through the new slot's weight must be near
        // 0.5.
        Assert.InRange(Sky.GetFloat(MaterialProperties.Sky2Active), 0.4f, 0.6f);

        // The second change writes slot 1 and fades back; hiding the HUD does not stop the fade.
        Hud.ChangeMenuSkyTexture();
        Hud.Object.SetActive(false);
        Host.RunGameSeconds(1.1);

        Assert.Equal(1, Hud.skyTextureActiveIndex);
        Assert.Same(Worlds[1].skyQuadTexture, Sky.GetTexture(MaterialProperties.Sky1));
        Assert.Equal((1f, 0f), (Sky.GetFloat(MaterialProperties.Sky1Active), Sky.GetFloat(MaterialProperties.Sky2Active)));
    }

    [Theory]
    [MemberData(nameof(IconsByValuable))]
    public void ThePickedUpIconPopsAtTheScreensCentreToHalfSizeHoldsAndGoes(ProgressionValuables valuable, string sprite)
    {
        BootToMenu();
        // An earlier pop runs to its end first, so the pop under test has to replace an old
        // sprite, text and scale.
        Hud.ShowPickedUpIcon(ProgressionValuables.BEAR, 1);
        Host.RunGameSeconds(1.0);
        var icon = Hud.iconPickUpImg!;
        var scales = new List<(double T, float Scale)>();
        var start = GameTime;

        Hud.ShowPickedUpIcon(valuable, 3);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);
        // Samples for a full second, past the 0.8 s of the pop, to catch the icon's disappearance
        // too.
        while (GameTime - start < 1.0)
        {
            Host.Step();
            scales.Add((GameTime - start, icon.Transform.LocalScale.X));
        }

        Assert.Equal(sprite, icon.Sprite!.Name);
        Assert.Equal("x 3", Hud.iconText!.Text);
        Assert.Equal(new Vector2(640f, 360f), icon.Rect.ScreenPosition);
        foreach (var (t, scale) in scales)
        {
            // The scale is that of the frame's own time; it is gone from the frame the 0.8 s are over.
            var expected = t >= GameUI.PickedUpIconSeconds ? 0f : 0.5f * (float)Math.Min(2 * t / GameUI.PickedUpIconSeconds, 1.0);
            Assert.Equal(expected, scale, 3);
        }
    }

    [Fact]
    public void ScoringADiamondOrABearPopsItsIcon()
    {
        BootToMenu();
        var diamond = Add<BroskBear.Monos.BroskDiamondCoin>("Diamond");
        diamond.ScoreValue = 2;
        var bear = Add<BroskBear.Monos.BroskBearCoin>("Bear");

        diamond.StartTask(diamond.ScoreThis());
        // Checked without stepping a frame, so ScoreThis must show the icon in its first,
        // immediate part, before it waits for anything.
        Assert.Same(Hud.diamondIcon, Hud.iconPickUpImg!.Sprite);
        Assert.Equal("x 2", Hud.iconText!.Text);
        bear.StartTask(bear.ScoreThis());
        Assert.Same(Hud.bearIcon, Hud.iconPickUpImg.Sprite);
        // The bear's ScoreValue is left untouched, and the expected count is 1.
        Assert.Equal("x 1", Hud.iconText.Text);
    }

    /// <summary>
    /// Y grows upwards, so a smaller value is lower. A safe area as high as the screen leaves the
    /// bar at 720; one ending at 650 must bring it down to 640, under the edge.
    /// </summary>
    [Theory]
    [InlineData(720f, 720f)]
    [InlineData(650f, 640f)]
    public void TheTopBarStaysBelowTheSafeAreasTopEdge(float safeTop, float barTop)
    {
        BootToMenu();
        var system = Engine.GetSystem<UiSystem>();
        system.SetSafeArea(new ScreenRect(0f, 0f, 1280f, safeTop));

        Ui.ReadjustUIToSafeArea();

        Assert.Equal(barTop, Hud.topUIMovable!.ScreenPosition.Y, 3);
        // The adjustment is vertical: the bar stays centred at half of 1280.
        Assert.Equal(640f, Hud.topUIMovable.ScreenPosition.X, 3);
    }
}
