/*
 * Compares screen rectangles: at each size, the three cards must each contain the word and its
 * shadow on both doors, twelve checks in all. The sizes run from upright to very wide, because
 * card and doors may be laid out differently as the proportions change.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Screens;

/// <summary>The pause, continue and results cards show over the closed doors: the doors' words stay behind them.</summary>
public sealed class PanelsOverDoorsTests : ScreensFixture
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void EveryCardCoversBothOfTheDoorsWords(int width, int height)
    {
        Engine.Input.SetScreenSize(width, height);
        var doors = Hud.runDoorsPanelAnimator!.Transform;

        foreach (var panel in new[] { Panels.pauseUI!, Panels.gameOverUI!, Panels.rewardsUI! })
        {
            var card = panel.Transform.Find(FinishedScreenBuilder.CardName)!.Object.GetComponent<UiRect>()!.ScreenRect;
            foreach (var door in new[] { "LeftDoor", "RightDoor" })
            {
                foreach (var word in new[] { "Word", "WordShadow" })
                {
                    var text = doors.Find(door)!.Find(word)!.Object.GetComponent<UiText>()!;
                    var box = text.Rect.ScreenRect;
                    // The box bounds the drawn word only if the text shrinks to fit; without this
                    // the rectangle check below could pass while letters stick out.
                    Assert.True(text.ShrinkToFit, $"{door}/{word} may be drawn wider than its box");
                    Assert.True(
                        box.XMin >= card.XMin && box.XMax <= card.XMax && box.YMin >= card.YMin && box.YMax <= card.YMax,
                        $"{door}/{word} {box} shows beside {panel.Name}'s card {card}");
                }
            }
        }
    }
}
