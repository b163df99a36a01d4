using BroskBear.Content.Library;
using BroskBear.Content.Menu;
using BroskBear.Content.Screens;
using BroskBear.Content.Texts;
using BroskBear.Core;
using BroskBear.Desktop.Analytics;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Sets the platform's online services before the game boots: the local profile (signed in at start and handed
/// to the analytics once the managers exist), the analytics' destinations and the house adverts with their
/// screen; they are closed when the engine quits.
/// </summary>
internal static class OnlineServices
{
    private static LocalProfile? profile;

    public static void Start(FrameLoop engine, DesktopOptions options)
    {
        profile = LocalProfile.SignIn(App.DataFolder, keep: !options.DataReadOnly);
        PlatformServices.SignIn = profile;
        var settings = UserSettings.Current;
        var analytics = new AnalyticsSwitch(AnalyticsSetup.Create(options, App.DataFolder), () => settings.RecordsAnalytics);
        if (!settings.Analytics)
        {
            Log.Info("Analytics: switched off in the options");
        }

        PlatformServices.Analytics = analytics;

        var kept = engine.Scenes.PersistentScene;
        var ads = new HouseAdService(new HouseAdOptions { FillPercent = options.AdsFill, Seed = options.Seed, FramePaced = options.FixedFrameTimes });
        var folder = ContentFolder.Default;
        var film = new WorldFlightFilm(kept) { Planets = PlanetFile.Parse(MenuPlanets.FileName, ContentText.ReadText(folder.PlanetsFile)) };
        var screen = HouseAdScreen.Create(kept, film);
        screen.Texts = HouseAdTextsFile.Load(folder);
        ads.Presenter = screen;
        PlatformServices.Advertising = ads;
        new SceneObject("AdDebugKeys", kept).AddComponent<AdDebugKeys>();

        ManagersInit.OnAfterManagersInit += SignInAnalytics;
        engine.Quitting += analytics.Dispose;
    }

    private static void SignInAnalytics() => AnalyticsManager.Instance?.SetAnalyticsUser(profile?.CurrentUser);
}
