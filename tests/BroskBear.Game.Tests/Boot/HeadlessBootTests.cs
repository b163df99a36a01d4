/*
 * Boots the game's real scenes in the test host and follows them from GameScenes.Boot to the menu
 * state, then to the point where the object pools are ready and the loading screen goes.
 * Everything happens in one long test, because each stage starts from what the stage before it
 * left in the engine and in static state. It ends by comparing the run camera's far clip with the
 * fog of each world look and with the sky.
 */
using BroskBear.Content.Looks;
using BroskBear.Content.Scenes;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Boot;

public sealed class HeadlessBootTests : GameFixture
{
    [Fact]
    public void TheRealScenesBootIntoTheMenuBehindTheLoadingScreen()
    {
        var changes = new List<string>();
        // The state handler is attached from inside OnManagersInitiated because the game state
        // singleton exists only after the managers' Init pass, yet the change to MENU must still
        // be caught.
        ManagersInit.OnManagersInitiated += () =>
            GameStateManager.Instance!.OnGameStateChanged += (previous, current) => changes.Add($"{previous} -> {current}");

        var services = App.Services;
        App.Services = new AppServices { Version = "2.3.4" };
        GameScenes.RegisterAll(Engine);
        try
        {
            GameScenes.Boot(Engine);
        }
        finally
        {
            // App.Services is static, so it goes back even when Boot throws. The version text
            // checked below was already written during Boot.
            App.Services = services;
        }

        var transitions = ScenesTransitionsManager.Instance;
        Assert.NotNull(transitions);
        Assert.True(transitions.loaderScreen!.ActiveSelf);
        Assert.Equal("Brosk Bear Official v2.3.4", transitions.broskbearOfficialText!.Text);
        Assert.True(Host.RunUntil(() => GameStateManager.Instance?.CurrentGameState == GameState.MENU, 600));

        Assert.Equal(["NONE -> MENU"], changes);
        Assert.Equal(GameScene.Name, Engine.Scenes.ActiveScene?.Name);
        var boot = Engine.Scenes.FindFirst<ManagersInit>()!;
        Assert.Equal(
            [typeof(ScenesTransitionsManager), .. StartScene.ManagerOrder],
            boot.Managers.Select(m => m.GetType()));
        Assert.All(boot.Managers, m => Assert.True(m.initialized));
        Assert.Equal(1f, TimeManager.updaters["Normal"].tickRate);
        Assert.DoesNotContain(LogLines.Entries, e => e.Level != LogLevel.Info);

        // The pools fill one template per frame behind the loading screen, which goes once they are ready.
        Assert.False(TracksGeneratorManager.poolsReady);
        Assert.True(transitions.loaderScreen.ActiveSelf);
        Assert.True(Host.RunUntil(() => TracksGeneratorManager.poolsReady, 20_000));
        // The screen may go a little after the pools report ready, so it gets one real second.
        Host.RunRealSeconds(1.0);
        Assert.False(transitions.loaderScreen.ActiveSelf);
        Assert.Equal(GameState.MENU, GameStateManager.Instance!.CurrentGameState);

        // The run camera's far clip ends the view: it must reach past every world's fog and hold the sky.
        var camera = Camera.Main;
        Assert.Equal("Main Camera", camera?.Object.Name);
        foreach (var id in WorldLooks.Ids)
        {
            Assert.True(WorldLooks.Get(id).FogEnd <= camera!.FarClip, $"{id}'s fog ends beyond the far clip");
        }

        Assert.True(SkyQuad.Distance < camera!.FarClip);
    }
}
