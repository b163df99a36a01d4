/*
 * Tests the options logic without its built screen, on a hand-wired OptionsUI beside the fixture's
 * sound controller. The constructor clears the static open flags, starts the sound controller, and
 * routes both toggles to the one handler OnChange_Toggle. Tests then call AfterInit to load the
 * stored switches, flip a toggle, and compare three places that must agree: the toggle, the store
 * and the mute flags. Playback is judged by which sources play and from what position.
 */
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Game.Tests.Sound;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The options panel's switches: what is stored, what the sound controller is told and what music plays.</summary>
public sealed class OptionsTests : SoundFixture
{
    public OptionsTests()
    {
        RouletteUI.activated = false;
        OptionsUI.activated = false;
        Sound.AfterManagersInit();
        var holder = Create("Options");
        Options = holder.AddComponent<OptionsUI>();
        Options.canvasPanel = Create("Canvas", holder.Transform);
        Options.disclaimerPanel = Create("Disclaimer", holder.Transform);
        Options.soundsEffectToggle = Create("Effects", holder.Transform).AddComponent<UiToggle>();
        Options.musicToggle = Create("Music", holder.Transform).AddComponent<UiToggle>();
        // Both toggles share one handler, which is not told which of them changed. A change to the
        // effects therefore goes through the music side too.
        Options.soundsEffectToggle.OnValueChanged += _ => Options.OnChange_Toggle();
        Options.musicToggle.OnValueChanged += _ => Options.OnChange_Toggle();
    }

    private OptionsUI Options { get; }

    public static TheoryData<int?, int?, bool, bool> Stored => new()
    {
        // "SoundEffects", "Music" stored (null: absent), effects on, music on
        { null, null, true, true },
        { 0, null, false, true },
        { null, 0, true, false },
        { 0, 0, false, false },
        { 1, 1, true, true },
        { 7, 1, true, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void LoadingShowsTheStoredSwitchesAndCreatesAbsentKeysWithOne(int? effects, int? music, bool effectsOn, bool musicOn)
    {
        if (effects is { } e)
        {
            Store.SetInt(OptionsUI.SoundEffectsKey, e);
        }

        if (music is { } m)
        {
            Store.SetInt(OptionsUI.MusicKey, m);
        }

        // Handlers are already attached here, so setting the toggles during loading must not
        // overwrite what is stored. For 0 and null, the effects key stays 0 and the music key is
        // created as 1.
        Options.AfterInit();

        Assert.Equal(effectsOn, Options.soundsEffectToggle!.IsOn);
        Assert.Equal(musicOn, Options.musicToggle!.IsOn);
        Assert.Equal(!effectsOn, Sound.fxMuted);
        Assert.Equal(!musicOn, Sound.musicMuted);
        Assert.Equal(effects ?? 1, Store.GetInt(OptionsUI.SoundEffectsKey));
        Assert.Equal(music ?? 1, Store.GetInt(OptionsUI.MusicKey));
        Assert.False(Options.canvasPanel!.ActiveSelf);
        Assert.False(Options.disclaimerPanel!.ActiveSelf);
    }

    [Fact]
    public void MusicOffStopsAllMusicAtOnceAndOnPlaysMenuFromTheStart()
    {
        Options.AfterInit();
        Sound.PlayMusic(SoundNames.MenuMusic);
        Sound.PlayMusic(SoundNames.GamePlayMusic);
        // A second of playback moves the position away from 0, so a position of 0 further down
        // proves a restart.
        Host.RunRealSeconds(1.0);

        Options.musicToggle!.IsOn = false;
        // No frame is stepped after the switch, so the music has to stop within the handler and
        // not by a fade.
        Assert.False(Music(SoundNames.MenuMusic).IsPlaying);
        Assert.False(Music(SoundNames.GamePlayMusic).IsPlaying);
        Assert.Equal(0, Store.GetInt(OptionsUI.MusicKey));
        Assert.True(Sound.musicMuted);

        Options.musicToggle.IsOn = true;
        Assert.True(Music(SoundNames.MenuMusic).IsPlaying);
        Assert.Equal(0.0, Music(SoundNames.MenuMusic).Time, 3);
        Assert.False(Music(SoundNames.GamePlayMusic).IsPlaying);
        Assert.Equal(1, Store.GetInt(OptionsUI.MusicKey));
    }

    [Fact]
    public void ChangingOnlyTheEffectsWithMusicOnRestartsMenuAndMutesTheEffects()
    {
        Options.AfterInit();
        Sound.PlayMusic(SoundNames.MenuMusic);
        Host.RunRealSeconds(1.0);

        Options.soundsEffectToggle!.IsOn = false;

        Assert.True(Music(SoundNames.MenuMusic).IsPlaying);
        // The effects switch alone sends the menu music back to its start, because the shared
        // handler plays it whenever music is on.
        Assert.Equal(0.0, Music(SoundNames.MenuMusic).Time, 3);
        Assert.True(Sound.fxMuted);
        Assert.Equal(0, Store.GetInt(OptionsUI.SoundEffectsKey));
        Sound.PlayOneShotSound(SoundNames.Jump);
        // A muted effect must not take a pooled item at all; silence at zero volume would still
        // count as playing.
        Assert.False(Pool(SoundNames.Jump).pooledItems.Exists(i => i.isPlaying));
    }

    [Fact]
    public void TheOptionsDoNotOpenOverTheWheelNorTheWheelOverTheOptions()
    {
        // The two screens exclude each other through their static flags: whichever is set makes
        // the other's open call do nothing. That is why this flag must be cleared before the
        // options can open.
        RouletteUI.activated = true;
        Options.ShowOptionPanel();
        Assert.False(OptionsUI.activated);

        RouletteUI.activated = false;
        Options.ShowOptionPanel();
        Assert.True(OptionsUI.activated);
        Assert.True(Options.canvasPanel!.ActiveSelf);
        var wheel = Create("Wheel").AddComponent<RouletteUI>();
        wheel.OpenRoulette();
        Assert.False(RouletteUI.activated);

        Options.CloseOptionsPanel();
        Assert.False(OptionsUI.activated);
    }

    /// <summary>
    /// The version goes in brackets after one space, as in "(1.2.3)".
    /// </summary>
    [Fact]
    public void TheCreditLineCarriesTheVersion() =>
        Assert.Equal(OptionsUI.CreditLine + " (1.2.3)", OptionsUI.CreditText("1.2.3"));
}
