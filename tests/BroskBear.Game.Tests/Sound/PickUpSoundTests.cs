using BroskBear.Core;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Sound;

/// <summary>A collected coin chimes at its own pitch; diamonds and bears at a random one; each holds its source 0.15 s past the clip.</summary>
public sealed class PickUpSoundTests : SoundFixture
{
    public PickUpSoundTests() => Sound.AfterManagersInit();

    [Theory]
    [InlineData("coin", false)]
    [InlineData("diamond", true)]
    [InlineData("bear", true)]
    public void ACollectedValuablePlaysTheCoinSound(string kind, bool pitched)
    {
        var scoring = kind switch
        {
            "coin" => Create("coin").AddComponent<BroskCoin>().ScoreThis(),
            "diamond" => Create("diamond").AddComponent<BroskDiamondCoin>().ScoreThis(),
            _ => Create("bear").AddComponent<BroskBearCoin>().ScoreThis(),
        };
        Add<TaskHost>().StartTask(scoring);
        Host.Step();

        var item = Assert.Single(Pool(SoundNames.CoinPickUp).pooledItems);
        Assert.Equal(1, Device.StartsOf(SoundNames.CoinPickUp));
        Assert.Equal(pitched, item.audioSource!.Pitch != 1f);
        Host.RunRealSeconds(CoinSeconds + 0.1);
        Assert.True(item.isPlaying);
        Host.RunRealSeconds(0.1);
        Assert.False(item.isPlaying);
    }
}
