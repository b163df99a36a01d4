namespace BroskBear.Engine;

/// <summary>Static view of the application services (see <see cref="AppServices"/>).</summary>
public static class App
{
    private static AppServices services = new();

    /// <summary>The services in use; hosts and tests replace them to set folders, language or version.</summary>
    public static AppServices Services
    {
        get => services;
        set => services = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string SystemLanguage => services.SystemLanguage;

    public static string Version => services.Version;

    public static string ShippedFilesFolder => services.ShippedFilesFolder;

    public static string DataFolder => services.DataFolder;

    public static string ShippedFile(string relativePath) => services.ShippedFile(relativePath);

    public static void Quit() => services.Quit();

    public static bool OpenUrl(string? url) => services.OpenUrl(url);
}
