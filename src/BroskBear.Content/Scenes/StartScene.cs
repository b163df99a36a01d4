/*
 * Builds the object tree the game boots from. The root first gets the transitions manager with its
 * loading screen and scene list, then one child for each entry of ManagerOrder, which Configure
 * fills from the shared content or the data classes. ManagersInit joins the root last, when the
 * managers already exist and hold their configuration, so that step must stay at the end. A new
 * manager needs an entry in ManagerOrder and, if it takes authored data, a case in Configure.
 */
using BroskBear.Configs;
using BroskBear.Content.Data;
using BroskBear.Content.Sound;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Content.Scenes;

/// <summary>
/// The first scene: the boot root with every manager beneath it. The root's object carries the transitions
/// manager, which the root starts the moment it is created.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";
    public const string RootName = "Managers";

    /// <summary>The managers beneath the root, in the order they receive every pass.</summary>
    public static readonly Type[] ManagerOrder =
    [
        typeof(CoreManager),
        typeof(TimeManager),
        typeof(SoundController),
        typeof(WorldsRoutingManager),
        typeof(ProgressionManager),
        typeof(SaveDataManager),
        typeof(GlobalRatesController),
        typeof(SpeedController),
        typeof(BroskTouchController),
        typeof(TutorialController),
        typeof(GameStateManager),
        typeof(SpawnerManager),
        typeof(TracksGeneratorManager),
        typeof(BroskPlayerController),
        typeof(PowerUpsManager),
        typeof(UIManager),
        typeof(BroskCameraController),
        typeof(EnvironmentController),
        typeof(AnalyticsManager),
        typeof(AdsManager),
    ];

    /// <summary>The scene object beneath the tracks generator manager that carries the generator.</summary>
    public const string TrackGeneratorName = "TrackGenerator";

    /// <summary>
    /// Reading Shared loads the content on first use, or waits for a thread that is already loading
    /// it. A content error therefore surfaces here, before any object of the scene is made.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, GameContent.Shared);

    public static void Build(Scene scene, GameContent content)
    {
        var root = new SceneObject(RootName, scene);
        var transitions = root.AddComponent<ScenesTransitionsManager>();
        transitions.loaderScreenObject = LoadingScreenTemplate.Build(LoadingScreenTemplate.ApplicationVersion());
        // Uses the same constant that GameScenes registers the game scene under, so the two names
        // cannot drift apart.
        transitions.scenesLoadingConfig =
        [
            new SceneLoadingConfig { sceneName = GameScene.Name, loadMode = LoadSceneMode.Single },
        ];

        foreach (var type in ManagerOrder)
        {
            // The player controller sits on an instance of the dressed bear from the content's
            // templates, so that object is the visible bear. The other managers get a plain object
            // named after their type.
            var holder = type == typeof(BroskPlayerController)
                ? SceneObject.Instantiate(content.Looks.Bear.Object, root.Transform)
                : new SceneObject(type.Name, root.Transform);
            // The data arrives only after AddComponent has returned, so nothing a manager does
            // during that call can rely on it.
            Configure(holder.AddComponent(type), content);
        }

        root.AddComponent<ManagersInit>();
    }

    private static void Configure(Component manager, GameContent content)
    {
        var library = content.Library;
        // Picks the data by the manager's runtime type. Managers without a case, such as
        // SaveDataManager, pass through unchanged.
        switch (manager)
        {
            case SpawnerManager spawner:
                library.ConfigureSpawner(spawner);
                break;
            case WorldsRoutingManager routing:
                routing.worldsRouteConfig = library.WorldsRoute;
                break;
            case SoundController sound:
                SoundScene.Configure(sound);
                break;
            case BroskCameraController camera:
                RunCameraData.Configure(camera);
                break;
            case TimeManager time:
                time.updaterConfigs = UpdaterConfigsData.Create();
                break;
            case GlobalRatesController rates:
                rates.globalTrackDifficultsModulator = DifficultyModulatorData.Create();
                rates.speedScaleConfig = SpeedScaleData.Create();
                rates.globalZonesDifficultThreshholds = DifficultyThresholdsData.Create();
                break;
            case TutorialController tutorial:
                tutorial.tips = library.TutorialTips;
                break;
            case PowerUpsManager powerUps:
                powerUps.numberOfTracksToShowPup = PowerUpsData.TracksBetweenOffers;
                powerUps.powerUpNames = library.PowerUpNames;
                break;
            case TracksGeneratorManager tracks:
                // The generator gets an object of its own beneath the manager, under a public name
                // by which other code can refer to it.
                new SceneObject(TrackGeneratorName, tracks.Transform).AddComponent<BroskTrackGenerator>();
                tracks.trackLanesConfigs = library.RotationLaneConfigs;
                tracks.trackDesignConfigs = library.RotationDesignConfigs;
                tracks.tutorialLanesConfig = library.TutorialLanesConfig;
                break;
        }
    }
}
