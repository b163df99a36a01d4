using System.Collections;
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Core;

/// <summary>
/// Loads scenes behind the loading screen and tells the boot root when a scene is ready. At boot it loads "Game",
/// keeps the loading screen up until the pools are filled, then fades the view in. Every wait is in real time.
/// </summary>
public sealed class ScenesTransitionsManager : InitializableSingleton<ScenesTransitionsManager>
{
    public const string GameSceneName = "Game";

    /// <summary>Names of the loading screen's parts beneath its root.</summary>
    public const string LoaderTitlePath = "Title";
    public const string LoaderVersionPath = "Version";
    public const string LoaderBarPath = "Bar";

    private const float PollSeconds = 1f / 60f;
    private const float ProgressBarSeconds = 1f / 60f;
    private const float SettleSeconds = 0.1f;
    private const float FadeInSeconds = 0.5f;
    private const float TitlePeakScale = 1.2f;

    /// <summary>The bar's target value, written while the pools fill.</summary>
    public static float nextProgressValue { get; set; }

    public SceneObject? loaderScreenObject;

    public SceneObject? loaderScreen;

    public List<SceneLoadingConfig> scenesLoadingConfig = [];

    public UiText? LoadingProgress;

    /// <summary>The camera of the scene being left; switched off once the next scene may activate.</summary>
    public Camera? currentCamera;

    public UiText? broskbearOfficialText;

    public UiSlider? loadProgress;

    public UiImage? titleImg;

    public Dictionary<string, SceneLoadingConfig> nameScenesDict = [];

    /// <summary>Invoked when a loaded scene has been made the active scene.</summary>
    public Action<SceneLoadingConfig> OnSceneLoaded = NoScene;

    public Action<SceneLoadingConfig> OnSceneUnloaded = NoScene;

    /// <summary>The bar's shown value.</summary>
    public float actualProgressValue;

    public float extraTimeDuringLoadingScreen = 2.5f;

    /// <summary>Real seconds the loading screen has been up; drives the title's pop-in.</summary>
    public float extraTimeDuringLoadingScreenCounter;

    private static readonly WaitUntil PoolsReadyWait = new(static () => TracksGeneratorManager.poolsReady);

    private IEnumerator? progressBarRoutine;
    private double loadStartedAt;
    private TaskHandle? progressBarTask;

    public SceneLoadingConfig? PreviousScene { get; private set; }

    public SceneLoadingConfig? CurrentScene { get; private set; }

    /// <summary>Fade the view in when the menu starts.</summary>
    public bool AutoClear { get; set; }

    /// <summary>The title's scale for a time the loading screen has been up: it grows past full size and settles back.</summary>
    public static float TitleScale(float counter, float extraTime)
    {
        if (counter >= extraTime)
        {
            return 1f;
        }

        var a = 0.8f * extraTime;
        return counter <= a
            ? TitlePeakScale * counter / a
            : TitlePeakScale + ((1f - TitlePeakScale) * (counter - a) / (0.2f * extraTime));
    }

    public override void Init()
    {
        base.Init();
        progressBarRoutine = ProgressBar();
        PrepareLoaderScreen();
        nameScenesDict = new Dictionary<string, SceneLoadingConfig>(StringComparer.Ordinal);
        for (var i = 0; i < scenesLoadingConfig.Count; i++)
        {
            nameScenesDict.TryAdd(scenesLoadingConfig[i].sceneName, scenesLoadingConfig[i]);
        }

        loaderScreen?.SetActive(false);
        if (nameScenesDict.TryGetValue(GameSceneName, out var game))
        {
            StartTask(LoadScene(game, LoadSceneMode.Single, null, showLoaderObj: true, autoClear: true));
        }
    }

    /// <summary>The load frame task; the caller starts it on this manager.</summary>
    public IEnumerator LoadScene(SceneLoadingConfig scene, LoadSceneMode loadMode, Action<SceneLoadOperation>? onAfterLoaded, bool showLoaderObj, bool autoClear)
    {
        SetBar(0f);
        extraTimeDuringLoadingScreenCounter = 0f;
        loadStartedAt = FrameLoop.Current.Time.RealTime;
        AutoClear = autoClear;
        if (CurrentScene != null)
        {
            PreviousScene = CurrentScene;
            currentCamera = FrameLoop.Current.Scenes.FindFirst<Camera>();
        }

        var operation = FrameLoop.Current.Scenes.LoadAsync(scene.sceneName, loadMode);
        operation.AllowActivation = false;
        if (!showLoaderObj)
        {
            CameraFade.Instance.StartFade(Color.Black, 0f, CameraFade.DefaultSortingOrder, null);
        }

        loaderScreen?.SetActive(showLoaderObj);
        StartProgressBar();
        while (true)
        {
            if (operation.IsDone)
            {
                CurrentScene = scene;
                yield return Wait.RealSeconds(SettleSeconds);
                break;
            }

            yield return Wait.RealSeconds(PollSeconds);
            if (operation.Progress >= 0.9f)
            {
                ApplyTitleScale();
                operation.AllowActivation = true;
                if (currentCamera != null)
                {
                    currentCamera.Enabled = false;
                }
            }
        }

        operation.OnCompleted(AfterLoadScene);
        if (onAfterLoaded != null)
        {
            operation.OnCompleted(onAfterLoaded);
        }
    }

    public void AfterLoadScene(SceneLoadOperation operation) => StartTask(StartMenu());

    public void CallLoadScenes(Action? afterLoaded) => StartTask(LoadScenes(afterLoaded));

    /// <summary>Loads, one after another, every known scene marked to be loaded at start.</summary>
    public IEnumerator LoadScenes(Action? afterLoaded)
    {
        for (var i = 0; i < scenesLoadingConfig.Count; i++)
        {
            var scene = scenesLoadingConfig[i];
            if (scene.toBeInitLoaded)
            {
                yield return LoadScene(scene, scene.loadMode, null, showLoaderObj: true, autoClear: true);
            }
        }

        afterLoaded?.Invoke();
    }

    public IEnumerator UnloadScene(SceneLoadingConfig scene, SceneLoadingConfig? sceneToActivateAfter, Action<SceneLoadOperation>? onAfterUnloaded)
    {
        var operation = FrameLoop.Current.Scenes.UnloadAsync(scene.sceneName);
        operation.AllowActivation = false;
        while (operation.Progress < 0.9f)
        {
            yield return Wait.RealSeconds(SettleSeconds);
        }

        CurrentScene = sceneToActivateAfter;
        operation.AllowActivation = true;
        operation.OnCompleted(AfterUnloadScene);
        if (onAfterUnloaded != null)
        {
            operation.OnCompleted(onAfterUnloaded);
        }
    }

    public void AfterUnloadScene(SceneLoadOperation operation)
    {
        if (CurrentScene == null)
        {
            return;
        }

        var scenes = FrameLoop.Current.Scenes;
        var loaded = scenes.GetLoaded(CurrentScene.sceneName);
        if (loaded != null)
        {
            scenes.SetActiveScene(loaded);
        }

        var camera = scenes.FindFirst<Camera>();
        if (camera != null)
        {
            camera.Enabled = true;
        }

        OnSceneUnloaded(CurrentScene);
    }

    public void StopProgressBar()
    {
        StopTask(progressBarTask);
        progressBarTask = null;
    }

    internal static void ResetState() => nextProgressValue = 0f;

    private static void NoScene(SceneLoadingConfig scene)
    {
    }

    private void PrepareLoaderScreen()
    {
        if (loaderScreenObject == null || loaderScreen != null)
        {
            return;
        }

        loaderScreen = SceneObject.Instantiate(loaderScreenObject, Transform);
        titleImg = loaderScreen.Transform.Find(LoaderTitlePath)?.Object.GetComponent<UiImage>();
        broskbearOfficialText = loaderScreen.Transform.Find(LoaderVersionPath)?.Object.GetComponent<UiText>();
        loadProgress = loaderScreen.Transform.Find(LoaderBarPath)?.Object.GetComponent<UiSlider>();
    }

    private void StartProgressBar()
    {
        if (progressBarRoutine == null || progressBarTask is { IsRunning: true })
        {
            return;
        }

        progressBarTask = StartTask(progressBarRoutine);
    }

    private IEnumerator StartMenu()
    {
        var current = CurrentScene!;
        var scenes = FrameLoop.Current.Scenes;
        var loaded = scenes.GetLoaded(current.sceneName);
        if (loaded != null)
        {
            scenes.SetActiveScene(loaded);
        }

        OnSceneLoaded(current);
        yield return PoolsReadyWait;
        loaderScreen?.SetActive(false);
        StopProgressBar();
        if (AutoClear)
        {
            // Behind the loading screen the overlay is still clear: cover the view the moment the screen goes, so
            // that it fades in rather than snapping to the menu.
            var fade = CameraFade.Instance;
            if (Mathx.Approximately(fade.currentColor.A, 0f))
            {
                fade.StartFade(Color.Black, 0f, CameraFade.DefaultSortingOrder, null);
            }

            fade.StartFade(Color.Clear, FadeInSeconds, CameraFade.DefaultSortingOrder, null);
            AutoClear = false;
        }
    }

    /// <summary>Forever: the bar eases toward the pools' progress, and the title pops in.</summary>
    private IEnumerator ProgressBar()
    {
        var time = FrameLoop.Current.Time;
        while (true)
        {
            actualProgressValue += (nextProgressValue - actualProgressValue) * Math.Min(1f, time.RealDeltaTime);
            SetBar(actualProgressValue);
            if (extraTimeDuringLoadingScreenCounter < extraTimeDuringLoadingScreen)
            {
                extraTimeDuringLoadingScreenCounter = (float)Math.Min(extraTimeDuringLoadingScreen, time.RealTime - loadStartedAt);
                ApplyTitleScale();
            }

            yield return Wait.RealSeconds(ProgressBarSeconds);
        }
    }

    private void SetBar(float value)
    {
        if (loadProgress != null)
        {
            loadProgress.Value = value;
        }
    }

    private void ApplyTitleScale()
    {
        if (titleImg != null)
        {
            var s = TitleScale(extraTimeDuringLoadingScreenCounter, extraTimeDuringLoadingScreen);
            titleImg.Transform.LocalScale = new Vector3(s, s, s);
        }
    }
}
