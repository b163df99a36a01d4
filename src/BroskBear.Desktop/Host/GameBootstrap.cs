using BroskBear.Content.Scenes;
using BroskBear.Desktop.CommandLine;
using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>Sets the application services from the command line, opens the store and boots the game's first scene.</summary>
internal static class GameBootstrap
{
    public static void ApplyServices(DesktopOptions options)
    {
        var services = new AppServices();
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

    public static void Boot(Engine.Engine engine, DesktopOptions options)
    {
        ApplyServices(options);
        Store.Open(Path.Combine(App.DataFolder, Store.FileName), engine);
        GameScenes.RegisterAll(engine);
        GameScenes.Boot(engine);
    }
}
