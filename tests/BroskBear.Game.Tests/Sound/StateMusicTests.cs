/*
 * Connects a game state manager to the fixture's sound controller and checks which track plays as
 * the states change. The mute flag has to be set before the state manager's AfterManagersInit,
 * because that call asks for the menu and so for its music.
 */
using BroskBear.Core;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Sound;

/// <summary>The state machine's music: "Menu" on entering the menu, "GamePlay" when a run starts, none when muted.</summary>
public sealed class StateMusicTests : SoundFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuAndARunStartTheirOwnTrackUnlessMusicIsMuted(bool muted)
    {
        var states = Add<GameStateManager>("GameStateManager");
        states.Init();
        Sound.AfterManagersInit();
        Sound.musicMuted = muted;
        states.AfterManagersInit();
        Assert.True(Host.RunUntil(() => states.CurrentGameState == GameState.MENU, 10));
        Host.Step();
        Assert.Equal(!muted, Music(SoundNames.MenuMusic).IsMainPlaying);

        states.Run();
        // A run is entered about 2.5 s after the request, so 3 s is enough to get past it.
        Host.RunGameSeconds(3.0);
        Assert.Equal(GameState.RUNNING, states.CurrentGameState);
        Assert.False(Music(SoundNames.MenuMusic).IsMainPlaying);
        Assert.Equal(!muted, Music(SoundNames.GamePlayMusic).IsMainPlaying);
        Assert.Equal(muted ? 0 : 1, Device.StartsOf(SoundNames.GamePlayMusic));
        Assert.Equal(muted ? string.Empty : SoundNames.GamePlayMusic, Sound.CurrentMusicClip);
    }
}
