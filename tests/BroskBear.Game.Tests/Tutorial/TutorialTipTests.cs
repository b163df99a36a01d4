/*
 * Checks the tutorial tip as the player sees it, through the real game screen. One test asks the
 * UI for a tip per step and compares text, hand and arrow; the other watches the arrow's fill
 * frame by frame. Both boot to the menu first and read the widgets only after the host has run.
 */
using BroskBear.Configs;
using BroskBear.Content.Screens;
using BroskBear.Controllers;
using BroskBear.Game.Tests.CameraHud;

namespace BroskBear.Game.Tests.Tutorial;

/// <summary>The HUD's tutorial tip on the real game screen: its text, the hand's move and the arrow's direction per step.</summary>
public sealed class TutorialTipTests : HudFlowFixture
{
    /// <summary>
    /// The last two rows are menu steps, which have no tip on the HUD: the text and arrow keep the
    /// values set beforehand, and the hand stays idle. Control comes back in these cases as well.
    /// </summary>
    [Theory]
    [InlineData(TutorialSteps.STRAFE, true, "DODGE", TutorialTipBuilder.HandLeftState, 180f)]
    [InlineData(TutorialSteps.JUMP, true, "JUMP", TutorialTipBuilder.HandUpState, 90f)]
    [InlineData(TutorialSteps.JUMP_STRAFE, true, "JUMP", TutorialTipBuilder.HandUpState, 90f)]
    [InlineData(TutorialSteps.JUMP_STRAFE_FINAL, true, "NEXT", TutorialTipBuilder.HandRightState, 0f)]
    [InlineData(TutorialSteps.ROLL, true, "ROLL", TutorialTipBuilder.HandDownState, -90f)]
    [InlineData(TutorialSteps.BACK_TO_MENU, false, "BEFORE", TutorialTipBuilder.HandIdleState, 45f)]
    [InlineData(TutorialSteps.NEXT_MONITOR_ZONE, false, "BEFORE", TutorialTipBuilder.HandIdleState, 45f)]
    public void EachRunStepShowsItsTextHandAndArrowAndGivesControlBack(TutorialSteps step, bool shown, string text, string handState, float arrowAngle)
    {
        BootToMenu();
        var tutorial = UnfinishedTutorial.Begin(Scene);
        tutorial.tips = new TutorialTips { texts = new() { ["en"] = ["DODGE", "JUMP", "NEXT", "ROLL", "WELL"] } };
        // The tips were replaced after the tutorial began, so the maps have to be built again from
        // the new texts.
        tutorial.BuildMaps("en");
        Hud.tutoText!.Text = "BEFORE";
        var arrow = Ui.fillArrow!;
        arrow.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 45f);
        Player.ControlAllowed = false;

        Ui.ShowTutorialTip(step, 0f);
        Host.RunRealSeconds(0.2);

        Assert.Equal(shown, Hud.tutorialTipImg!.Object.ActiveSelf);
        Assert.Equal(text, Hud.tutoText.Text);
        Assert.Equal(handState, Hud.tutoHandAnimator!.GetCurrentStateName());
        // Both angles are brought into the 0 to 360 range first, so -90 and 270 compare as equal.
        Assert.Equal((arrowAngle + 360f) % 360f, (arrow.Transform.LocalEulerAngles.Z + 360f) % 360f, 0.01f);
        Assert.True(Player.ControlAllowed);
    }

    [Fact]
    public void TheArrowFillsInAHundredFramesAndStartsAgainAlsoWhileTheRoadIsFrozen()
    {
        BootToMenu();
        Hud.tutorialTipImg!.Object.SetActive(true);
        var arrow = Ui.fillArrow!;
        // With the time scale at zero the fill can advance only if it counts frames rather than
        // game time.
        Engine.Time.TimeScale = 0f;
        var fills = new List<float>();
        for (var frame = 0; frame < 110; frame++)
        {
            Host.Step();
            fills.Add(arrow.arrowImage!.FillAmount);
        }

        // A hundred steps of a hundredth, summed in floats, reach 1 on the hundredth frame or the one after.
        var restart = fills.IndexOf(0f, 1);
        // The search starts at index 1, so an empty arrow on the first frame is not taken for the
        // restart. If no restart happens, IndexOf gives -1 and this range check fails.
        Assert.InRange(restart, 99, 100);
        Assert.True(fills[49] is > 0.45f and < 0.55f, "half full after fifty frames: " + fills[49]);
        Assert.True(fills[restart - 1] > 0.95f, "full just before it starts again: " + fills[restart - 1]);
        for (var i = 1; i < restart; i++)
        {
            Assert.True(fills[i] > fills[i - 1]);
        }
    }
}
