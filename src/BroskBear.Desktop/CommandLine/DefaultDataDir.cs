namespace BroskBear.Desktop.CommandLine;

/// <summary>The user's data folder for the game: $XDG_DATA_HOME/BroskBear, else ~/.local/share/BroskBear.</summary>
public static class DefaultDataDir
{
    public const string FolderName = "BroskBear";

    /// <summary>For this process; on Windows the local application data folder.</summary>
    public static string Resolve() => OperatingSystem.IsWindows()
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName)
        : Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>From the given environment; a relative XDG_DATA_HOME is ignored, as the XDG rules say.</summary>
    public static string Resolve(Func<string, string?> environment, string homeFallback)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = homeFallback;
        }

        return Path.Combine(home, ".local", "share", FolderName);
    }
}
