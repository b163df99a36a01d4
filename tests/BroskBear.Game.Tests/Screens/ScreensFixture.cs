using BroskBear.Configs;
using BroskBear.Content.Screens;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Game.Tests.Ads;
using BroskBear.Game.Tests.CameraHud;
using BroskBear.Game.Tests.Runner;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Screens;

/// <summary>
/// The state machine and HUD of <see cref="HudFlowFixture"/> with the real pause, continue and rewards panels, the
/// progression manager over the in-memory store and the advertising manager over a service the test drives.
/// </summary>
public abstract class ScreensFixture : HudFlowFixture
{
    protected ScreensFixture()
    {
        PlatformServices.Advertising = Advertising;
        Engine.InputSource = Keys;
        Progression = Add<ProgressionManager>("ProgressionManager");
        Managers.Insert(0, Progression);
        AdsHolder = Add<AdsManager>("AdsManager");
        Managers.Add(AdsHolder);
        Panels = FinishedScreenBuilder.Build(Scene, Hud);
    }

    protected FakeAdvertising Advertising { get; } = new();

    protected ProgressionManager Progression { get; }

    protected AdsManager AdsHolder { get; }

    protected FinishedGameUI Panels { get; }

    internal TestInput Keys { get; } = new();

    protected SceneObject ContinuePanel => Panels.gameOverUI!;

    protected SceneObject RewardsPanel => Panels.rewardsUI!;

    protected SceneObject PausePanel => Panels.pauseUI!;

    /// <summary>Boots to the menu with <paramref name="storedDiamonds"/> stored (no key at all when null).</summary>
    protected void BootWithDiamonds(int? storedDiamonds)
    {
        if (storedDiamonds is { } diamonds)
        {
            Store.SetInt("DIAMOND", diamonds);
        }

        BootToMenu();
    }

    /// <summary>A deadly hit: the continue screen is asked for; its panel comes 1.7 s of real time later.</summary>
    protected void Hit()
    {
        States.StartTask(States.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        Host.RunRealSeconds(GameStateManager.ContinueScreenTweenSeconds + 0.1);
    }

    /// <summary>The run's takings as they stand.</summary>
    protected void SetTakings(int coins, int diamonds, int bears)
    {
        Progression.InGameValuables[ProgressionValuables.COIN] = coins;
        Progression.InGameValuables[ProgressionValuables.DIAMOND] = diamonds;
        Progression.InGameValuables[ProgressionValuables.BEAR] = bears;
    }

    protected (int Coins, int Diamonds, int Bears) Takings() =>
        (Progression.InGameValuables[ProgressionValuables.COIN], Progression.InGameValuables[ProgressionValuables.DIAMOND], Progression.InGameValuables[ProgressionValuables.BEAR]);

    /// <summary>A rewarded video loads (its event comes from another thread and is handled at the next frame).</summary>
    protected void LoadVideo()
    {
        Advertising.Video.RaiseLoaded();
        Host.Step();
    }

    /// <summary>Holds <paramref name="key"/> for one frame, then releases it for one.</summary>
    protected void Press(Key key)
    {
        Keys.Keys.Add(key);
        Host.Step();
        Keys.Keys.Remove(key);
        Host.Step();
    }

    /// <summary>The button of a panel by its object's name.</summary>
    protected static UiButton Button(SceneObject panel, string name) =>
        Assert.IsType<UiButton>(FindByName(panel.Transform, name)?.Object.GetComponent<UiButton>());

    private static Transform? FindByName(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Object.Name == name)
            {
                return child;
            }

            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
