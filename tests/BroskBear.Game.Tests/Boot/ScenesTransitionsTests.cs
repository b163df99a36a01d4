/*
 * Tests ScenesTransitionsManager on its own, without ManagersInit: scene loads and unloads, the
 * loading screen with its bar and title, and the fade from black. The constructor registers two
 * scenes and wires a loading screen by hand. Each test then calls Init, which shows the screen and
 * loads Game, and steps the host until the loaded list grows. Static fields stand in for the
 * pools' work: nextProgressValue is the bar's target, and poolsReady lets the screen go.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Boot;

public sealed class ScenesTransitionsTests : GameFixture
{
    private readonly ScenesTransitionsManager transitions;
    private readonly List<string> loaded = [];

    public ScenesTransitionsTests()
    {
        // Game has a camera of its own and Other has none, so a test can watch that one camera
        // being switched off and on.
        Engine.Scenes.Register("Game", scene => new SceneObject("Game Camera", scene).AddComponent<Camera>());
        Engine.Scenes.Register("Other", _ => { });
        var root = Create("Transitions");
        // Init loads Game, and the manager has to survive that load to finish it.
        root.KeepAcrossLoads();
        transitions = root.AddComponent<ScenesTransitionsManager>();
        transitions.scenesLoadingConfig = [new SceneLoadingConfig { sceneName = "Game" }, new SceneLoadingConfig { sceneName = "Other", loadMode = LoadSceneMode.Additive }];
        BuildLoaderScreen(root);
        // Notes the scene that is active at the moment of the event, which proves that activation
        // comes before the report: "Other as Other".
        transitions.OnSceneLoaded += scene => loaded.Add(scene.sceneName + " as " + Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void TheMenuDoesNotStartBeforeThePoolsAreReadyHoweverQuicklyTheSceneLoads()
    {
        // Even with the bar's target at full, only poolsReady may end the loading screen.
        ScenesTransitionsManager.nextProgressValue = 1f;

        transitions.Init();
        Assert.True(transitions.loaderScreen!.ActiveSelf);
        Assert.True(Host.RunUntil(() => loaded.Count > 0, 120));
        Assert.Equal(["Game as Game"], loaded);
        Assert.Same(transitions.nameScenesDict["Game"], transitions.CurrentScene);

        Host.RunRealSeconds(3.0);
        Assert.True(transitions.loaderScreen.ActiveSelf);
        Assert.True(transitions.AutoClear);
        Assert.Null(Engine.Scenes.FindObject(CameraFade.OverlayObjectName));
        // The bar closes a share of the remaining gap in each frame, so it nears 1 without
        // reaching it. Three seconds from an empty bar give about 1 - e^-3 = 0.95.
        Assert.InRange(transitions.actualProgressValue, 0.7f, 0.999f);
        Assert.Equal(transitions.actualProgressValue, transitions.loadProgress!.Value);
        Assert.Equal(Vector3.One, transitions.titleImg!.Transform.LocalScale);

        TracksGeneratorManager.poolsReady = true;
        Host.Step();

        // The loading screen goes and the view fades in from black over half a second of real time.
        Assert.False(transitions.loaderScreen.ActiveSelf);
        Assert.False(transitions.AutoClear);
        Assert.NotNull(Engine.Scenes.FindObject(CameraFade.OverlayObjectName));
        var fade = CameraFade.Instance;
        Assert.True(fade.overlayCanvas.Enabled);
        // One frame of the fade may already have passed, so the alpha can be slightly below 1.
        Assert.InRange(fade.currentImg.Color.A, 0.9f, 1f);
        var bar = transitions.actualProgressValue;
        // With game time stopped, only a fade on real time can go on. After 0.25 of its 0.5
        // seconds the alpha is near one half, and 0.3 seconds later it is over.
        Engine.Time.TimeScale = 0f;
        Host.RunRealSeconds(0.25);
        Assert.InRange(fade.currentImg.Color.A, 0.4f, 0.6f);
        Host.RunRealSeconds(0.3);
        Assert.Equal(Color.Clear, fade.currentImg.Color);
        Assert.False(fade.overlayCanvas.Enabled);
        // The bar is no longer eased once the screen has gone.
        Assert.Equal(bar, transitions.actualProgressValue);
    }

    [Fact]
    public void TheBarEasesTowardThePoolsProgressByTheFrameTimeOfTheGap()
    {
        ScenesTransitionsManager.nextProgressValue = 0.5f;
        transitions.Init();
        var steps = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = transitions.actualProgressValue;
            Host.Step();
            var after = transitions.actualProgressValue;
            // Frames that leave the bar alone are skipped, and the count below makes sure that at
            // least half of the 60 did move it.
            if (after != before)
            {
                steps++;
                // The step is the gap times the frame's real time: from 0 toward 0.5, a frame of
                // 0.02 seconds adds 0.01.
                Assert.Equal(before + ((0.5f - before) * Engine.Time.RealDeltaTime), after, 5);
            }

            Assert.Equal(after, transitions.loadProgress!.Value);
        }

        Assert.True(steps >= 30);
        Assert.InRange(transitions.actualProgressValue, 0.1f, 0.5f);
    }

    /// <summary>
    /// The scale rises by 0.6 per unit of the counter up to 1.2 at 2, then falls in a straight line
    /// to 1 at 2.5, with 1.1 halfway, and stays there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.6f)]
    [InlineData(2f, 1.2f)]
    [InlineData(2.25f, 1.1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(4f, 1f)]
    public void TheTitleGrowsPastFullSizeAndSettlesBack(float counter, float scale) =>
        Assert.Equal(scale, ScenesTransitionsManager.TitleScale(counter, 2.5f), 4);

    [Fact]
    public void WithoutTheLoadingScreenTheViewTurnsBlackAtOnceAndStaysBlack()
    {
        TracksGeneratorManager.poolsReady = true;
        transitions.Init();
        // The first load must be wholly over, its screen hidden, so that the black seen below
        // comes from the second load.
        Assert.True(Host.RunUntil(() => !transitions.loaderScreen!.ActiveSelf && loaded.Count == 1, 300));

        transitions.StartTask(transitions.LoadScene(transitions.nameScenesDict["Other"], LoadSceneMode.Additive, null, false, false));

        // No frame is stepped before these asserts: StartTask runs the load up to its first wait
        // at once, and the view is black by then.
        var fade = CameraFade.Instance;
        Assert.Equal(Color.Black, fade.currentImg.Color);
        Assert.True(fade.overlayCanvas.Enabled);
        Assert.False(transitions.loaderScreen!.ActiveSelf);
        Assert.True(Host.RunUntil(() => loaded.Count == 2, 300));
        // Well beyond the half second a fade takes, so a fade started by mistake would have
        // cleared the view.
        Host.RunRealSeconds(2.0);

        Assert.Equal("Other as Other", loaded[1]);
        Assert.Same(transitions.nameScenesDict["Game"], transitions.PreviousScene);
        Assert.Equal(Color.Black, fade.currentImg.Color);
        Assert.True(fade.overlayCanvas.Enabled);
    }

    /// <summary>
    /// Other is loaded beside Game, so Game is still there to return to. OnSceneUnloaded reports
    /// the scene that was made active, not the one that went away, and that scene's camera is
    /// switched on again.
    /// </summary>
    [Fact]
    public void UnloadingMakesTheSceneToActivateTheActiveOneAndReportsIt()
    {
        var unloaded = new List<string>();
        transitions.OnSceneUnloaded += scene => unloaded.Add(scene.sceneName);
        TracksGeneratorManager.poolsReady = true;
        transitions.Init();
        Assert.True(Host.RunUntil(() => loaded.Count == 1, 300));
        var gameCamera = Engine.Scenes.FindFirst<Camera>()!;
        Assert.True(gameCamera.Enabled);

        // The camera of the scene being left is switched off once the next one may activate.
        transitions.StartTask(transitions.LoadScene(transitions.nameScenesDict["Other"], LoadSceneMode.Additive, null, true, false));
        Assert.True(Host.RunUntil(() => loaded.Count == 2, 300));
        // Other brings no camera, and currentCamera still refers to the one of Game, now disabled.
        Assert.Same(gameCamera, transitions.currentCamera);
        Assert.False(gameCamera.Enabled);

        transitions.StartTask(transitions.UnloadScene(transitions.nameScenesDict["Other"], transitions.nameScenesDict["Game"], null));
        Assert.True(Host.RunUntil(() => unloaded.Count == 1, 300));

        Assert.Equal(["Game"], unloaded);
        Assert.Equal("Game", Engine.Scenes.ActiveScene?.Name);
        Assert.Null(Engine.Scenes.GetLoaded("Other"));
        Assert.True(gameCamera.Enabled);
    }

    /// <summary>
    /// Hangs the screen below the manager's own object, so it is kept across loads with it. It must
    /// run before Init, which shows the screen.
    /// </summary>
    private void BuildLoaderScreen(SceneObject root)
    {
        var screen = new SceneObject("LoadingScreen", root.Transform);
        screen.AddComponent<Canvas>();
        var title = new SceneObject(ScenesTransitionsManager.LoaderTitlePath, screen.Transform);
        var bar = new SceneObject(ScenesTransitionsManager.LoaderBarPath, screen.Transform);
        transitions.loaderScreen = screen;
        transitions.titleImg = title.AddComponent<UiImage>();
        transitions.loadProgress = bar.AddComponent<UiSlider>();
    }
}
