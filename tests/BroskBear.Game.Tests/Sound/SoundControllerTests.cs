/*
 * Drives the sound controller by sound name and reads the result from a silent audio device that
 * counts starts per clip, from the pooled effect sources and from the music sources. The base
 * fixture's constructor runs Init before the constructor here calls AfterManagersInit, so both
 * have run, in that order, when a test body begins. A test then asks for sounds, steps the host by
 * frames or real seconds, and checks counts and playing flags. Play and Call turn the operation
 * labels of the theories into controller calls.
 */
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Sound;

public sealed class SoundControllerTests : SoundFixture
{
    public SoundControllerTests() => Sound.AfterManagersInit();

    public static TheoryData<string> EffectPlays => new() { "one-shot", "pitched", "pitched with delay" };

    [Theory]
    [MemberData(nameof(EffectPlays))]
    public void MutedEffectsPlayNothingWhileMusicGoesOn(string play)
    {
        Sound.UpdateSoundVolume(musicMuted: false, fxMuted: true);
        Sound.PlayMusic(SoundNames.MenuMusic);
        Play(play, SoundNames.CoinPickUp);
        Host.StepFrames(3);

        Assert.Equal(0, Device.StartsOf(SoundNames.CoinPickUp));
        // A muted request does not even take a source from the pool, so the pool stays empty
        // instead of holding a silent item.
        Assert.Empty(Pool(SoundNames.CoinPickUp).pooledItems);
        Assert.Equal(1, Device.StartsOf(SoundNames.MenuMusic));
        Assert.True(Music(SoundNames.MenuMusic).IsMainPlaying);

        // Muting takes effect on the next request only: a sound already playing goes on.
        Sound.UpdateSoundVolume(musicMuted: false, fxMuted: false);
        Play(play, SoundNames.Jump);
        // Both mutes are set before the next frame is stepped, and the jump asked for above still
        // counts one start and keeps its source playing.
        Sound.UpdateSoundVolume(musicMuted: true, fxMuted: true);
        Host.Step();
        Assert.Equal(1, Device.StartsOf(SoundNames.Jump));
        Assert.True(Pool(SoundNames.Jump).pooledItems[0].audioSource!.IsPlaying);
        // The gameplay track has not been asked for before, so a count of 0 shows that the music
        // mute blocked this request.
        Sound.PlayMusic(SoundNames.GamePlayMusic);
        Host.Step();
        Assert.Equal(0, Device.StartsOf(SoundNames.GamePlayMusic));
    }

    [Fact]
    public void TwoCoinPickupsCloseTogetherPlayOnTwoPooledSourcesThatAreReusedOnceFree()
    {
        Sound.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, false);
        // The second request comes 0.05 s into a clip of 0.3 s, while the first source is still
        // busy, so the pool has to add a second one.
        Host.RunRealSeconds(0.05);
        Sound.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, false);
        Host.Step();

        var items = Pool(SoundNames.CoinPickUp).pooledItems;
        Assert.Equal(2, items.Count);
        Assert.NotSame(items[0].audioSource, items[1].audioSource);
        Assert.All(items, i => Assert.True(i.isPlaying));
        Assert.Equal(2, Device.StartsOf(SoundNames.CoinPickUp));

        // Free after the clip and the delay; a later pickup takes the first source again.
        Host.RunRealSeconds(CoinSeconds + SoundNames.PickUpDelay + 0.05);
        Assert.All(items, i => Assert.False(i.isPlaying));
        Sound.PlayScheduled(SoundNames.CoinPickUp, SoundNames.PickUpDelay, false);
        // The count stays at 2 because a free source is taken before a new one is made, and the
        // search finds item 0 first.
        Assert.Equal(2, items.Count);
        Assert.True(items[0].isPlaying);
        Assert.False(items[1].isPlaying);
    }

    [Theory]
    [InlineData(1f, 0.0)]
    [InlineData(1f, 0.15)]
    [InlineData(0f, 0.15)] // paused: the release waits in real time
    public void APitchedPlayKeepsItsRandomPitchUntilTheClipAndTheDelayHavePassed(float timeScale, double delay)
    {
        Time.TimeScale = timeScale;
        Sound.PlayScheduled(SoundNames.CoinPickUp, delay, true);
        var item = Pool(SoundNames.CoinPickUp).pooledItems[0];
        var source = item.audioSource!;
        // The pitch is read straight after the call with no frame stepped, so the random value has
        // to be in place at once. A pitch of 1 is the resting value that the release puts back.
        Assert.InRange(source.Pitch, SoundController.PitchMin, SoundController.PitchMax);
        Assert.NotEqual(1f, source.Pitch);

        // Checks both sides of the release. With a delay of 0.15 the item is due at 0.45 s, so it
        // is still held at 0.40 s and free at 0.50 s; with no delay the two checks fall at 0.25 s
        // and 0.35 s around 0.3 s. The clip's nominal length is used whatever pitch was drawn.
        Host.RunRealSeconds(CoinSeconds + delay - 0.05);
        Assert.True(item.isPlaying);
        Assert.NotEqual(1f, source.Pitch);

        Host.RunRealSeconds(0.1);
        Assert.False(item.isPlaying);
        Assert.Equal(1f, source.Pitch);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void AOneShotStartsAsManyCopiesAsSetInTheSameFrame(int copies, int expected)
    {
        Sound.numberOfSoundsSimultaneous = copies;
        Sound.PlayOneShotSound(SoundNames.Jump);
        Host.Step();

        // Each copy needs its own source, since none comes free within the frame, and the peak of
        // voices shows that the copies sound together. With 0 copies the pool stays empty.
        Assert.Equal(expected, Device.StartsOf(SoundNames.Jump));
        Assert.Equal(expected, Pool(SoundNames.Jump).pooledItems.Count);
        Assert.Equal(expected, Device.PeakVoices);
    }

    public static TheoryData<string> NamedOperations => new() { "one-shot", "pitched", "music", "stop music", "loop", "stop loop" };

    [Theory]
    [MemberData(nameof(NamedOperations))]
    public void ANameWithoutAnEntryIsLoggedOnceAndPlaysNothing(string operation)
    {
        // Repeating the same unknown name must add no further log line, while the second name
        // below gets its own, so the controller remembers names and not just that it has logged
        // once.
        for (var i = 0; i < 3; i++)
        {
            Call(operation, "Nothing");
        }

        Call(operation, "Neither");
        Host.Step();

        Assert.Equal(1, LogLines.Count("Sound: nothing is named \"Nothing\"; it plays nothing."));
        Assert.Equal(1, LogLines.Count("Sound: nothing is named \"Neither\"; it plays nothing."));
        // The total of 2 rules out any other log line, such as one for each call.
        Assert.Equal(2, LogLines.Entries.Count);
        Assert.Equal(0, Device.PeakVoices);
    }

    [Fact]
    public void PassingCarsBecomeEffectsNamedByTheirIndexAfterTheSceneOnes()
    {
        // The scene effects keep their order and the cars follow, numbered from 0 in the order of
        // their sources.
        Assert.Equal(
            [SoundNames.CoinPickUp, SoundNames.Jump, SoundNames.Roll, "Doppler0", "Doppler1"],
            Sound.sfxAudiosList!.Select(e => e.clipName));
        Assert.Equal($"{AudioSourcesPool.HolderPrefix}Doppler1", Pool("Doppler1").hierarchyParent.Name);

        Sound.PlayOneShotSound("Doppler1");
        Host.Step();
        // The device counts by clip name and not by effect name, so "Doppler1" shows up as "car1".
        Assert.Equal(1, Device.StartsOf("car1"));
        Assert.Equal(0, Device.StartsOf("car0"));
    }

    [Fact]
    public void StoppingAllEffectsStopsEveryPooledSourceAndLeavesTheMusic()
    {
        Sound.PlayMusic(SoundNames.GamePlayMusic);
        Sound.PlayOneShotSound(SoundNames.Jump);
        Sound.PlayScheduled(SoundNames.CoinPickUp, 0, false);
        Host.Step();

        Sound.StopAllFX();
        Host.Step();
        Assert.False(Pool(SoundNames.Jump).pooledItems[0].audioSource!.IsPlaying);
        Assert.False(Pool(SoundNames.CoinPickUp).pooledItems[0].audioSource!.IsPlaying);
        Assert.True(Music(SoundNames.GamePlayMusic).IsMainPlaying);
    }

    [Fact]
    public void MusicPlaysByNameAtTheMusicVolumeAndStopsByNameOrAll()
    {
        Sound.MusicVolumeChanged(0.4f);
        Sound.PlayMusic(SoundNames.GamePlayMusic);
        Assert.Equal(SoundNames.GamePlayMusic, Sound.CurrentMusicClip);
        // The volume is read from the menu track, which nobody asked to play, so the change
        // reaches idle tracks too.
        Assert.Equal(0.4f, Music(SoundNames.MenuMusic).Volume);
        // Five seconds is longer than the 4 s clip, so a track that did not loop would have ended.
        Host.RunRealSeconds(5);
        Assert.True(Music(SoundNames.GamePlayMusic).IsMainPlaying); // it loops

        // Resuming also starts the menu track that was not requested, which leaves one track
        // playing for StopAllMusic after the other is stopped by name.
        Sound.ResumeAllMusic();
        Assert.True(Music(SoundNames.MenuMusic).IsMainPlaying);
        Sound.StopMusic(SoundNames.GamePlayMusic);
        Assert.False(Music(SoundNames.GamePlayMusic).IsMainPlaying);
        Sound.StopAllMusic();
        Assert.False(Music(SoundNames.MenuMusic).IsMainPlaying);
    }

    [Fact]
    public void MusicWhoseClipArrivesAfterTheRequestStartsThen()
    {
        var late = Music(SoundNames.MenuMusic);
        var clip = late.Clip;
        // With no clip the request cannot start anything, but the controller keeps it until
        // StartMusicAskedForEarlier is called with the clip in place.
        late.Clip = null;
        Sound.PlayMusic(SoundNames.MenuMusic);
        Host.Step();
        Assert.False(late.IsMainPlaying);

        late.Clip = clip;
        Sound.StartMusicAskedForEarlier();
        Host.Step();
        Assert.True(late.IsMainPlaying);
        // One start in all: the early request did not reach the device as a start of its own.
        Assert.Equal(1, Device.StartsOf(SoundNames.MenuMusic));
    }

    private void Play(string play, string name)
    {
        switch (play)
        {
            case "one-shot":
                Sound.PlayOneShotSound(name);
                break;
            case "pitched":
                Sound.PlayScheduled(name, 0, true);
                break;
            // Reached by "pitched with delay": it passes the pick-up delay, and false for the flag
            // that asks for a random pitch.
            default:
                Sound.PlayScheduled(name, SoundNames.PickUpDelay, false);
                break;
        }
    }

    private void Call(string operation, string name)
    {
        switch (operation)
        {
            case "one-shot":
                Sound.PlayOneShotSound(name);
                break;
            case "pitched":
                Sound.PlayScheduled(name, 0.15, true);
                break;
            case "music":
                Sound.PlayMusic(name);
                break;
            case "stop music":
                Sound.StopMusic(name);
                break;
            case "loop":
                Sound.PlayLoopSound(name);
                break;
            // Serves "stop loop". A new label needs its own case, because any unmatched one ends
            // up here.
            default:
                Sound.StopLoopSound(name);
                break;
        }
    }
}
