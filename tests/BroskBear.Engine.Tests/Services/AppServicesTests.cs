/*
 * Checks how the app's services choose the language and data folder, resolve shipped files, read
 * the version, open web addresses and ask the engine to quit. Environment variables and the start
 * of a process can be passed in as delegates, so tests can set up any environment and look at a
 * launch without making one. Refusals and failures to open an address are checked through the
 * fixture's captured log lines. Tests tied to one platform return early on the others.
 */
using System.Diagnostics;

namespace BroskBear.Engine.Tests.Services;

public class AppServicesTests : EngineFixture
{
    /// <summary>
    /// A name that isn't listed gives null, as an unset variable would: FirstOrDefault returns the
    /// default tuple, whose Value is null.
    /// </summary>
    private static AppServices With(params (string Name, string Value)[] variables) =>
        new(name => variables.FirstOrDefault(v => v.Name == name).Value);

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES and that before LANG, with an empty value treated as unset.
    /// The LANGUAGE list outranks all three, and entries that are no language are skipped:
    /// "xx1:fr_FR" gives fr. When the locale in force is C, LANGUAGE is ignored and the result is
    /// en. Names such as POSIX or 12_34 also end at en.
    /// </summary>
    [Theory]
    [InlineData(null, null, "es_ES.UTF-8", "es")]
    [InlineData("fr_FR.UTF-8", null, "es_ES.UTF-8", "fr")]
    [InlineData("", "de_DE", "es_ES", "de")]
    [InlineData(null, null, "pt_BR", "pt")]
    [InlineData(null, null, "IT", "it")]
    [InlineData(null, null, "en@quot", "en")]
    [InlineData(null, null, "C", "en")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData("C", null, "es_ES", "en")]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "12_34", "en")]
    [InlineData(null, null, "es_ES", "de", "de_AT:fr")]
    [InlineData(null, null, "es_ES", "fr", "xx1:fr_FR")]
    [InlineData(null, null, "es_ES", "es", "C")]
    [InlineData(null, null, null, "it", "it")]
    [InlineData("C", null, "es_ES", "en", "de")]
    [InlineData(null, null, "C.UTF-8", "en", "de")]
    public void TheSystemLanguageComesFromTheLocaleVariables(string? lcAll, string? lcMessages, string? lang, string expected, string? language = null)
    {
        var services = new AppServices(name => name switch
        {
            "LANGUAGE" => language,
            "LC_ALL" => lcAll,
            "LC_MESSAGES" => lcMessages,
            "LANG" => lang,
            _ => null,
        });
        Assert.Equal(expected, services.SystemLanguage);
        // A language set by hand wins over the variables from then on.
        services.SystemLanguage = "it";
        Assert.Equal("it", services.SystemLanguage);
    }

    [Fact]
    public void TheDataFolderFollowsXdgAndFallsBackToTheHomeFolder()
    {
        // The expected paths use forward slashes and XDG rules, which don't apply on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal("/data/BroskBear", With(("XDG_DATA_HOME", "/data"), ("HOME", "/home/bear")).DataFolder);
        Assert.Equal("/home/bear/.local/share/BroskBear", With(("HOME", "/home/bear")).DataFolder);

        // A relative XDG_DATA_HOME is ignored.
        Assert.Equal("/home/bear/.local/share/BroskBear", With(("XDG_DATA_HOME", "relative"), ("HOME", "/home/bear")).DataFolder);

        var overridden = With(("HOME", "/home/bear"));
        overridden.DataFolder = "/tmp/elsewhere";
        Assert.Equal("/tmp/elsewhere", overridden.DataFolder);
    }

    /// <summary>
    /// A leading slash does not turn the path into an absolute one, and ".." is accepted as long as
    /// the result stays inside: Lanes/../Designs/a.json ends at Designs/a.json.
    /// </summary>
    [Theory]
    [InlineData("/Lanes/easy.json", "Lanes/easy.json")]
    [InlineData("Designs/city.json", "Designs/city.json")]
    [InlineData("Lanes/../Designs/a.json", "Designs/a.json")]
    public void ShippedFilesResolveInsideTheShippedFolder(string relative, string expected)
    {
        var services = new AppServices { ShippedFilesFolder = "/opt/broskbear/Data" };
        Assert.Equal(Path.Combine("/opt/broskbear/Data", expected), services.ShippedFile(relative));
    }

    /// <summary>
    /// The second case looks as if it starts inside, but its first ".." only undoes Lanes and the
    /// second climbs above the shipped folder. The folder's own parent, "..", is refused too.
    /// </summary>
    [Theory]
    [InlineData("../secrets.txt")]
    [InlineData("Lanes/../../etc/passwd")]
    [InlineData("..")]
    public void ShippedFilesOutsideTheFolderAreRefused(string relative)
    {
        var services = new AppServices { ShippedFilesFolder = "/opt/broskbear/Data" };
        Assert.Throws<ArgumentException>(() => services.ShippedFile(relative));
    }

    [Fact]
    public void TheShippedFolderDefaultsToDataBesideTheProgram() =>
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data"), new AppServices().ShippedFilesFolder);

    /// <summary>
    /// The text is cut at the plus sign, while a pre-release part after a hyphen stays.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+5f3a9c1", "1.2.0")]
    [InlineData("1.2.0-beta.1", "1.2.0-beta.1")]
    public void TheVersionDropsBuildMetadata(string informational, string expected)
    {
        // Builds an assembly in memory that carries just the version attribute, so the input is
        // known and doesn't depend on how the tests were built.
        var assembly = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(
            new System.Reflection.AssemblyName("Versioned"),
            System.Reflection.Emit.AssemblyBuilderAccess.Run,
            [new System.Reflection.Emit.CustomAttributeBuilder(
                typeof(System.Reflection.AssemblyInformationalVersionAttribute).GetConstructor([typeof(string)])!,
                [informational])]);
        Assert.Equal(expected, AppServices.VersionOf(assembly));
        Assert.False(string.IsNullOrEmpty(new AppServices().Version));
        Assert.DoesNotContain("+", new AppServices().Version);
    }

    /// <summary>
    /// Spaces are escaped, so ";rm -rf" remains part of the one address. The last case shows scheme
    /// and host in lower case and the slash added.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/a b?q=1;rm -rf", "http://example.org/a%20b?q=1;rm%20-rf")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    public void HttpAddressesAreOpenedWithoutAShellAsOneArgument(string url, string argument)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var started = new List<ProcessStartInfo>();
        // Records the start request instead of launching a browser.
        var services = new AppServices { StartProcess = started.Add };
        Assert.True(services.OpenUrl(url));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Each ArgumentList entry reaches the program as one argument, with no splitting at
        // spaces. Arguments must stay empty, as .NET refuses to start a process with both filled.
        Assert.Equal([argument], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:bear@example.org")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("http:///nohost")]
    public void AnythingButAnAbsoluteHttpAddressIsRefusedWithALogLine(string? url)
    {
        var started = new List<ProcessStartInfo>();
        var services = new AppServices { StartProcess = started.Add };
        Assert.False(services.OpenUrl(url));
        Assert.Empty(started);
        // A null address prints as '' in the log line, since interpolation turns null into
        // nothing.
        Assert.Equal([$"Not opening '{url}': only absolute http and https addresses are opened."], LogLines.Lines);
    }

    [Fact]
    public void AFailingLauncherIsLoggedNotThrown()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Process.Start throws this exception type when the program can't be found, so the test
        // plays a machine without xdg-open.
        var services = new AppServices { StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file") };
        Assert.False(services.OpenUrl("https://example.org/"));
        Assert.Equal(["Could not open 'https://example.org/' with xdg-open: No such file"], LogLines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void QuitAsksTheCurrentEngineToStop()
    {
        App.Quit();
        Assert.True(Engine.QuitRequested);
        // The quit request comes before the first frame, so five steps still leave the frame count
        // at 0.
        Host.StepFrames(5);
        Assert.Equal(0, Engine.Time.FrameCount);
    }
}
