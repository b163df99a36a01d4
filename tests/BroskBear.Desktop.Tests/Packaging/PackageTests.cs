/*
 * Builds the Linux package with the real script, unpacks it, runs the game from the folder, then
 * installs, runs and uninstalls it under a temporary home. The steps form one long test because
 * each needs what the one before left on disk. Run starts the outside programs and returns their
 * exit code and output, which the asserts use as the failure message. AssertRunsHeadless adds the
 * checks that show the game really ran and saved.
 */
using System.Diagnostics;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Packaging;

/// <summary>
/// scripts/package.sh for linux-x64, as a player gets it: the tarball unpacks to a folder holding the program,
/// its content, the icons and the menu entry; the self-contained game (its own runtime) starts from there, and the
/// install script puts it under the user's ~/.local, from where it starts too.
/// </summary>
public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// Holds the package, the unpacked game, the home and the data folders of a test; Dispose hands
    /// the clean-up to it.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task TheLinuxTarballUnpacksToAGameThatRunsAndInstallsUnderTheUsersLocalFolder()
    {
        var dist = temp["dist"];
        var package = await Run(Path.Combine(RepositoryRoot, "scripts", "package.sh"), ["-o", dist, "linux-x64"], TimeSpan.FromMinutes(10));
        Assert.True(package.ExitCode == 0, package.ToString());

        var unpacked = temp["unpacked"];
        // tar -C changes into this folder and fails if it does not exist.
        Directory.CreateDirectory(unpacked);
        var tar = await Run("tar", ["-C", unpacked, "-xzf", Path.Combine(dist, "BroskBear-linux-x64.tar.gz")], TimeSpan.FromMinutes(1));
        Assert.True(tar.ExitCode == 0, tar.ToString());
        var folder = Path.Combine(unpacked, "BroskBear-linux-x64");
        foreach (var file in new[] { "BroskBear", "libraylib.so", "broskbear.desktop", "install.sh", "icons/48x48/broskbear.png", "icons/256x256/broskbear.png", "Content", "Data/Lanes" })
        {
            // The list mixes files and folders, so either kind of entry will do.
            Assert.True(File.Exists(Path.Combine(folder, file)) || Directory.Exists(Path.Combine(folder, file)), $"the package holds {file}");
        }

        // The .NET SDK writes includedFrameworks for a self-contained program; one that relies on
        // an installed runtime names its framework under another key.
        Assert.Contains("\"includedFrameworks\"", File.ReadAllText(Path.Combine(folder, "BroskBear.runtimeconfig.json")));
        Assert.Contains("Exec=BroskBear", File.ReadAllText(Path.Combine(folder, "broskbear.desktop")));
        await AssertRunsHeadless(Path.Combine(folder, "BroskBear"), temp["data"]);

        // Installed for a user whose home is a fresh folder: the command, the menu entry pointing at it, the icons.
        var home = temp["home"];
        Directory.CreateDirectory(home);
        var install = await Run(Path.Combine(folder, "install.sh"), [], TimeSpan.FromMinutes(1), home);
        Assert.True(install.ExitCode == 0, install.ToString());
        var command = Path.Combine(home, ".local", "bin", "broskbear");
        var entry = File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "broskbear.desktop"));
        // The menu entry in the tarball has the bare Exec=BroskBear; the installed one must hold
        // the full, quoted path, since the game's folder under .local/lib is not on the PATH.
        Assert.Contains($"Exec=\"{Path.Combine(home, ".local", "lib", "broskbear", "BroskBear")}\"", entry);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "128x128", "apps", "broskbear.png")));
        // A second data folder, so that the store.json saved by the first run cannot satisfy this
        // check.
        await AssertRunsHeadless(command, temp["installed-data"]);

        // Needs the same home as the install, or it would look for the files elsewhere.
        var uninstall = await Run(Path.Combine(folder, "install.sh"), ["--uninstall"], TimeSpan.FromMinutes(1), home);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        // Fails if either the command or the game's folder is left behind.
        Assert.False(File.Exists(command) || Directory.Exists(Path.Combine(home, ".local", "lib", "broskbear")), "uninstalled");
    }

    private static async Task AssertRunsHeadless(string program, string data)
    {
        var run = await Run(program, ["--headless", "--frames", "60", "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Ran 60 frames", run.Stdout);
        Assert.True(File.Exists(Path.Combine(data, "store.json")), "the game saved its store in the data folder");
    }

    /// <summary>Runs a program (the game and its install script without DOTNET_ROOT and with a plain PATH), HOME set when given.</summary>
    private static async Task<RunResult> Run(string program, IEnumerable<string> args, TimeSpan timeout, string? home = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // With no display to reach, a headless run that tried to open an X window would fail even
        // on a desktop machine.
        start.Environment.Remove("DISPLAY");
        if (home != null)
        {
            start.Environment["HOME"] = home;
            // By the XDG convention this variable overrides ~/.local/share, so an inherited value
            // could lead the install out of the temporary home.
            start.Environment.Remove("XDG_DATA_HOME");
        }

        // tar and package.sh keep the caller's environment; the rest must manage without a .NET
        // runtime found through it.
        if (program != "tar" && !program.EndsWith("package.sh", StringComparison.Ordinal))
        {
            start.Environment.Remove("DOTNET_ROOT");
            start.Environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        // Both pipes are read from before the wait begins: a child that fills an unread pipe
        // blocks and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            // The scripts start programs of their own, which would live on if only the parent were
            // killed.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {timeout.TotalSeconds} s.");
        }

        return new RunResult(process.ExitCode, await stdout, await stderr);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first parent that holds BroskBear.slnx, so it
    /// does not depend on the current directory or the build configuration.
    /// </summary>
    private static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("The repository was not found.");
        }
    }
}
