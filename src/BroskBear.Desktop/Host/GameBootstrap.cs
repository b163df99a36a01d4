using BroskBear.Content.Scenes;
using BroskBear.Content.Sound;
using BroskBear.Controllers;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Desktop.Host;

/// <summary>Sets the application services from the command line, opens the store and boots the game's first scene.</summary>
internal static class GameBootstrap
{
    private static GameStateManager? loggedStates;

    /// <param name="environment">Reads an environment variable (default: the process environment).</param>
    public static void ApplyServices(DesktopOptions options, Func<string, string?>? environment = null)
    {
        // --language wins over the system's language.
        var services = new AppServices(environment);
        if (options.DataDir != null)
        {
            services.DataFolder = options.DataDir;
        }

        if (options.Language != null)
        {
            services.SystemLanguage = options.Language;
        }

        App.Services = services;
        if (options.Seed is { } seed)
        {
            SharedRandom.Reseed(seed);
        }
    }

    /// <summary>Whether the loading screen has gone: the road's pools are full and the menu shows.</summary>
    public static bool MenuShown() => TracksGeneratorManager.poolsReady;

    public static void Boot(FrameLoop engine, DesktopOptions options)
    {
        ApplyServices(options);
        var path = Path.Combine(App.DataFolder, Store.FileName);
        Store.Use(options.DataReadOnly ? KeyValueStore.OpenReadOnly(path, "the data folder cannot be written") : KeyValueStore.Open(path), engine);
        var settingsPath = Path.Combine(App.DataFolder, UserSettings.FileName);
        UserSettings.Current = UserSettings.Load(settingsPath, options.DataReadOnly ? "the data folder cannot be written" : null);
        UserSettings.Current.AnalyticsForcedOff = options.NoAnalytics;
        OnlineServices.Start(engine, options);
        GameScenes.RegisterAll(engine);
        ManagersInit.OnManagersInitiated += LogStateChanges;
        if (options.AutoMode)
        {
            ManagersInit.OnManagersInitiated += TurnAutoModeOn;
        }

        if (options.PowerUp is { } kind)
        {
            ManagersInit.OnAfterManagersInit += () => GrantPowerUps(kind);
        }

        if (options.FixedDt != null || options.Headless || options.ReplayPath != null)
        {
            // Frame times that are not the wall clock's: the music, made in the background, is waited for now, so
            // that what plays (and the log of it) does not hang on how fast the machine makes it.
            SoundBank.WaitForMusic();
        }

        GameScenes.Boot(engine);
    }

    /// <summary>Before the pools fill: every lane object placed from then on decides the bear's moves.</summary>
    private static void TurnAutoModeOn()
    {
        if (BroskPlayerController.Instance is { } controller)
        {
            controller.autoModeOn = true;
        }
    }

    /// <summary>Keeps <paramref name="kind"/> on during runs, from a component beside the power-ups manager.</summary>
    private static void GrantPowerUps(PowerUpState kind)
    {
        var powerUps = PowerUpsManager.Instance;
        if (powerUps != null && powerUps.Object.GetComponent<PowerUpGrant>() == null)
        {
            powerUps.Object.AddComponent<PowerUpGrant>().kind = kind;
        }
    }

    /// <summary>
    /// Writes every game state change, world entered and power-up started to the log, so a run can be followed in a window and headless alike. The
    /// line names the state last logged as the one left: a run started from the menu sets RUNNING before its
    /// change reports it, and the reader expects "MENU -> RUNNING".
    /// </summary>
    private static void LogStateChanges()
    {
        var states = GameStateManager.Instance;
        if (states != null && states != loggedStates)
        {
            loggedStates = states;
            states.OnGameStateChanged += new StateChangeLine().Write;
            RunEventLines.Subscribe();
        }
    }
}
