using BroskBear.Content.Screens;
using BroskBear.Engine;
using BroskBear.Game.Tests.Screens;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The screens of <see cref="ScreensFixture"/> with the real hangar and prize wheel built beside them.</summary>
public abstract class HangarFixture : ScreensFixture
{
    protected HangarFixture()
    {
        // The open flags are static: a test ends with its scene, not with its wheel closed.
        RouletteUI.activated = false;
        OptionsUI.activated = false;
        HangarUI = HangarScreenBuilder.Build(Scene);
        Wheel = HangarUI.rouletteRef!;
    }

    protected HangarController HangarUI { get; }

    protected RouletteUI Wheel { get; }

    protected SceneObject GiftButton => HangarUI.rouletteButton!;

    protected SceneObject WheelPanel => Wheel.Transform.GetChild(0).Object;

    protected int Stored(string key) => Store.GetInt(key);

    /// <summary>Reseeds the shared generator so that the next spin draws <paramref name="index"/>.</summary>
    protected static void NextSpinDraws(int index)
    {
        for (var seed = 0; ; seed++)
        {
            SharedRandom.Reseed(seed);
            if (SharedRandom.Range(0, RouletteUI.PrizeTable.Length) == index)
            {
                SharedRandom.Reseed(seed);
                return;
            }
        }
    }

    /// <summary>Boots to the menu with a video loaded and opens the wheel by the gift's rewarded video.</summary>
    protected void OpenWheelByGift()
    {
        BootToMenu();
        LoadVideo();
        Host.RunGameSeconds(HangarController.GiftDelaySeconds + 0.1);
        GiftButton.GetComponent<UiButton>()!.Click();
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.Step();
    }

    /// <summary>Spins and lets the turn end.</summary>
    protected void SpinToTheEnd()
    {
        Wheel.Spin();
        Host.RunGameSeconds(Wheel.maxTime + 0.1);
    }
}
