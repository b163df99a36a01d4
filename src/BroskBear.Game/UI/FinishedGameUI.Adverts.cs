using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

public sealed partial class FinishedGameUI
{
    /// <summary>
    /// A granted reward: a continue video continues the run from the hit; a double-coins video doubles the
    /// takings. Any other type (the prize wheel's videos) is not for this screen.
    /// </summary>
    public void RewardVideoContinueGame(object? sender, AdReward reward)
    {
        switch (videoRewardType)
        {
            case VideoRewardType.CONTINUE_RUN:
                GameStateManager.Instance?.Continue();
                gameOverUI?.SetActive(false);
                break;
            case VideoRewardType.DOUBLE_COINS:
                DoubleTakings();
                break;
        }
    }

    public void RewardVideoClosed(object? sender, EventArgs e) => videoRewardType = VideoRewardType.NONE;

    public void SetVideoX2ButtonInteractable(object? sender, EventArgs e) => SetInteractable(videoX2Coins, true);

    public void SetVideoContinueInteractable(object? sender, EventArgs e) => SetInteractable(videoContinue, true);

    public void SetVideoX2ButtonNoInteractable(object? sender, EventArgs e) => SetInteractable(videoX2Coins, false);

    public void SetVideoContinueNoInteractable(object? sender, EventArgs e) => SetInteractable(videoContinue, false);

    private static void SetInteractable(UiButton? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>
    /// The run's coins, diamonds and bears double (not the score); they are banked when the player leaves the
    /// rewards panel. The panel's animation counts them up, and the x2 button goes until the next run.
    /// </summary>
    private void DoubleTakings()
    {
        var progression = ProgressionManager.Instance;
        if (progression == null)
        {
            return;
        }

        previousCoins = InGame(progression, ProgressionValuables.COIN);
        previousDiamonds = InGame(progression, ProgressionValuables.DIAMOND);
        previousBears = InGame(progression, ProgressionValuables.BEAR);
        actualCoins = previousCoins * 2;
        actualDiamonds = previousDiamonds * 2;
        actualBears = previousBears * 2;
        progression.AddValuableAmount(ProgressionValuables.COIN, previousCoins);
        progression.AddValuableAmount(ProgressionValuables.DIAMOND, previousDiamonds);
        progression.AddValuableAmount(ProgressionValuables.BEAR, previousBears);
        RewardsAnimator?.SetTrigger(X2PrimeTrigger);
        videoX2Coins?.Object.SetActive(false);
    }
}
