using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;

namespace BroskBear.Engine;

/// <summary>
/// What the application learns from and asks of the platform: the system language, its version, its folders,
/// quitting and opening web addresses. Every value can be set (by the host's command line or by tests);
/// unset values come from the environment.
/// </summary>
public sealed class AppServices
{
    private readonly Func<string, string?> environment;
    private string? systemLanguage;
    private string? version;
    private string? shippedFilesFolder;
    private string? dataFolder;

    /// <param name="environment">Reads an environment variable (default: the process environment).</param>
    public AppServices(Func<string, string?>? environment = null) =>
        this.environment = environment ?? Environment.GetEnvironmentVariable;

    /// <summary>
    /// The two-letter lower-case code of the user's language ("en", "es", ...): the first usable entry of LANGUAGE,
    /// else the locale of LC_ALL, then LC_MESSAGES, then LANG (the first that is set and not empty); the "C" or
    /// "POSIX" locale (which also sets LANGUAGE aside) or nothing usable give "en".
    /// </summary>
    public string SystemLanguage
    {
        get => systemLanguage ??= LanguageFromEnvironment(environment);
        set => systemLanguage = value;
    }

    /// <summary>The entry assembly's informational version without build metadata ("1.2.0", not "1.2.0+abc123").</summary>
    public string Version
    {
        get => version ??= VersionOf(Assembly.GetEntryAssembly() ?? typeof(AppServices).Assembly);
        set => version = value;
    }

    /// <summary>The read-only folder of files shipped with the game (default: "Data" beside the program).</summary>
    public string ShippedFilesFolder
    {
        get => shippedFilesFolder ??= Path.Combine(AppContext.BaseDirectory, "Data");
        set => shippedFilesFolder = Path.GetFullPath(value);
    }

    /// <summary>
    /// The folder of the user's saved data and logs: $XDG_DATA_HOME/BroskBear, by default
    /// ~/.local/share/BroskBear (Linux and other Unix systems), or the local application data folder elsewhere.
    /// </summary>
    public string DataFolder
    {
        get => dataFolder ??= DefaultDataFolder(environment);
        set => dataFolder = Path.GetFullPath(value);
    }

    /// <summary>Starts a process; replaced by tests to see what would be started.</summary>
    public Action<ProcessStartInfo> StartProcess { get; set; } = static info => Process.Start(info)?.Dispose();

    /// <summary>
    /// The path of a shipped file from a path relative to <see cref="ShippedFilesFolder"/> ("/Lanes/a.json" and
    /// "Lanes/a.json" alike). A path that leads outside the folder is refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public string ShippedFile(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var folder = Path.GetFullPath(ShippedFilesFolder);
        var trimmed = relativePath.TrimStart('/', '\\');
        var full = Path.GetFullPath(Path.Combine(folder, trimmed));
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(trimmed) || !full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relativePath}' is not a path inside the shipped files folder.", nameof(relativePath));
        }

        return full;
    }

    /// <summary>Asks the current engine to stop after this frame.</summary>
    public void Quit() => FrameLoop.Current.RequestQuit();

    /// <summary>
    /// Opens an absolute http or https address in the user's browser (xdg-open, or open on macOS), started
    /// directly, without a shell, with the address as its single argument. Anything else is refused with a log
    /// line. True when the browser was started.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"Not opening '{url}': only absolute http and https addresses are opened.");
            return false;
        }

        string opener;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            opener = "xdg-open";
        }
        else if (OperatingSystem.IsMacOS())
        {
            opener = "open";
        }
        else
        {
            Log.Warning($"Not opening '{uri.AbsoluteUri}': no browser launcher is known on this system.");
            return false;
        }

        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            StartProcess(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open '{uri.AbsoluteUri}' with {opener}: {e.Message}");
            return false;
        }
    }

    internal static string LanguageFromEnvironment(Func<string, string?> environment)
    {
        string? locale = null;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            locale = environment(name);
            if (!string.IsNullOrEmpty(locale))
            {
                break;
            }
        }

        var localeLanguage = string.IsNullOrEmpty(locale) ? null : LanguageOf(locale);

        // LANGUAGE lists the preferred languages ("pt_BR:pt:en") and counts, as in gettext, unless the locale is
        // the plain "C" one.
        if (environment("LANGUAGE") is { Length: > 0 } preferred && !IsPlainLocale(locale))
        {
            foreach (var entry in preferred.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (LanguageOf(entry) is { } language)
                {
                    return language;
                }
            }
        }

        return localeLanguage ?? "en";
    }

    /// <summary>"es_ES.UTF-8", "pt_BR", "de": the two leading letters; null for "C", "POSIX" and the like.</summary>
    private static string? LanguageOf(string value)
    {
        var length = 0;
        while (length < value.Length && char.IsAsciiLetter(value[length]))
        {
            length++;
        }

        var end = length < value.Length ? value[length] : '_';
        return length == 2 && end is '_' or '.' or '@' or '-' ? value[..2].ToLowerInvariant() : null;
    }

    private static bool IsPlainLocale(string? locale) =>
        locale is "C" or "POSIX" || (locale != null && locale.StartsWith("C.", StringComparison.Ordinal));

    internal static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    internal static string DefaultDataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "BroskBear");
        }

        // Only an absolute XDG_DATA_HOME counts; a relative one is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "BroskBear");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "BroskBear");
    }
}
