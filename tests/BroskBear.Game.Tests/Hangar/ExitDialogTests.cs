/*
 * Drives the built exit dialog with key presses and checks the dialog, the game state and the
 * engine's time scale together. The constructor runs anew for each test, clearing the two static
 * panel flags before it builds the dialog on the fixture's Hud. The tests boot to the menu first,
 * then arrange a run or an open wheel where they need one, and press the key.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;
using BroskBear.Game.Tests.Screens;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The exit dialog: the back key opens it in the menu only, and game time stands still while it is shown.</summary>
public sealed class ExitDialogTests : ScreensFixture
{
    public ExitDialogTests()
    {
        RouletteUI.activated = false;
        OptionsUI.activated = false;
        Dialog = HangarScreenBuilder.BuildExitDialog(Scene, Hud);
    }

    private ExitGameUI Dialog { get; }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    public void InTheMenuTheKeyOpensTheDialogAndFreezesGameTimeUntilItCloses(Key key)
    {
        BootToMenu();

        Press(key);
        Assert.True(Dialog.panel!.ActiveSelf);
        Assert.Equal(0f, Engine.Time.TimeScale);
        var frozenAt = GameTime;
        // Real time runs on for a second at time scale 0, so equal game times show a frozen clock
        // and not a lack of frames.
        Host.RunRealSeconds(1.0);
        Assert.Equal(frozenAt, GameTime);

        // Escape on the dialog is "play on".
        Press(Key.Escape);
        Assert.False(Dialog.panel.ActiveSelf);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(GameState.MENU, States.CurrentGameState);
    }

    [Fact]
    public void DuringARunEscapePausesAndLeavesTheDialogAlone()
    {
        BootToMenu();
        Hud.Run();
        Host.RunGameSeconds(4.0);
        Assert.Equal(GameState.RUNNING, States.CurrentGameState);

        Press(Key.Escape);
        Host.RunRealSeconds(0.5);

        Assert.Equal(GameState.PAUSE, States.CurrentGameState);
        Assert.False(Dialog.panel!.ActiveSelf);
    }

    [Fact]
    public void TheOpenWheelKeepsTheKeyForItsOwnBack()
    {
        BootToMenu();
        // The static flag is set without opening a wheel, so the flag by itself must keep Escape
        // from the dialog.
        RouletteUI.activated = true;

        Press(Key.Escape);

        Assert.False(Dialog.panel!.ActiveSelf);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }
}
