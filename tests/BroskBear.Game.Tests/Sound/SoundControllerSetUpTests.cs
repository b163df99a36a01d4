/*
 * Covers the sound controller at its edges: before AfterManagersInit has built the pools, with two
 * effects of one name, and with a pool that can't supply a source. Results are read from the fake
 * device's start counts and from the log.
 */
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Sound;

/// <summary>What the controller does before its pools exist and with a faulty scene.</summary>
public sealed class SoundControllerSetUpTests : SoundFixture
{
    /// <summary>
    /// AfterManagersInit is deliberately not called, so the pool stays null and each call must
    /// return quietly.
    /// </summary>
    [Fact]
    public void BeforeThePoolsArePlaysAreIgnoredWithoutFailing()
    {
        Sound.PlayOneShotSound(SoundNames.Jump);
        Sound.PlayScheduled(SoundNames.CoinPickUp, 0.15, true);
        Sound.StopAllFX();
        Host.Step();

        Assert.Equal(0, Device.PeakVoices);
        Assert.Null(Sound.audioSourcesPool);
        Assert.DoesNotContain(LogLines.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ASecondEffectOfTheSameNameIsAnErrorAndTheFirstPlays()
    {
        var second = Create("second").AddComponent<AudioSource>();
        second.Clip = Clip("second jump", 0.2);
        // The duplicate must be in the array before AfterManagersInit reads it. Its clip has
        // another name, so the device can tell which of the two played.
        Sound.sfxAudioSources = [.. Sound.sfxAudioSources, new AudioClipData(SoundNames.Jump, second)];
        Sound.AfterManagersInit();
        Sound.PlayOneShotSound(SoundNames.Jump);
        Host.Step();

        Assert.Single(LogLines.LinesAt(LogLevel.Error));
        Assert.Equal(1, Device.StartsOf(SoundNames.Jump));
        Assert.Equal(0, Device.StartsOf("second jump"));
    }

    [Fact]
    public void APoolThatMayNotGrowSaysSoAndGivesNothing()
    {
        Sound.AfterManagersInit();
        var pool = new AudioSourcesPool(Clip("tick", 0.1), "tick", 1, false, Sound.Transform);
        // GetItem returns null instead of throwing, so a caller has to check what it gets.
        Assert.Null(pool.GetItem());
        Assert.Equal(["Pool limit reached!"], LogLines.LinesAt(LogLevel.Warning));
    }
}
