/*
 * Plays one scripted run twice in a window, each time with its own data folder, and compares the
 * results. Between the runs only the first one's cache files are copied across, so the second
 * starts with the same progress but with its pictures already painted. Unchanged file times then
 * show that the copies were not rewritten, and equal screenshots show that they draw the same.
 */
namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>
/// A second start reads the painted pictures a first one kept in the data folder's cache, and shows exactly the same
/// frames: the loading screen, a run's HUD and the continue screen's cards.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PictureCacheRunTests : IDisposable
{
    /// <summary>
    /// Must exceed the last entry of Shots, or that screenshot is not reached.
    /// </summary>
    private const int Frames = 1960;
    private static readonly int[] Shots = [2, 700, 1950];

    private readonly string display;
    private readonly TempFolder temp = new();

    public PictureCacheRunTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task ASecondStartReadsTheKeptPicturesAndDrawsTheSameFrames()
    {
        var first = temp.TutorialDone("first");
        await Run(first, "first");
        var cache = Path.Combine(first, Program.CacheFolderName);
        var entries = Directory.GetFiles(cache, "*.pic", SearchOption.AllDirectories);
        Assert.NotEmpty(entries);

        // The same store as the first start had, with the first start's cache.
        var second = temp.TutorialDone("second");
        foreach (var entry in entries)
        {
            // The path below the data folder is kept, subfolders included, so the second run finds
            // each entry where the first one wrote it.
            var target = Path.Combine(second, Path.GetRelativePath(first, entry));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(entry, target);
        }

        // Taken from the copies, after copying and before the second run, so a later time can only
        // come from that run.
        var written = entries.ToDictionary(e => Path.GetRelativePath(first, e), e => File.GetLastWriteTimeUtc(Path.Combine(second, Path.GetRelativePath(first, e))));
        await Run(second, "second");

        foreach (var (entry, time) in written)
        {
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(second, entry)) == time, $"{entry} was painted and written again instead of read");
        }

        foreach (var frame in Shots)
        {
            Assert.True(
                PngImage.Load(temp[$"first-{frame}.png"]).SamePixels(PngImage.Load(temp[$"second-{frame}.png"])),
                $"frame {frame} differs between the first start and the second");
        }
    }

    private async Task Run(string data, string name)
    {
        // Step, seed and script are the same for both runs, so only the cache can differ; the name
        // keeps their screenshots apart, as in first-700.png and second-700.png.
        List<string> args = ["--frames", Frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "1", "--script", ScriptedRunTests.ScriptPath, "--data-dir", data, "--screenshot", temp[name + ".png"]];
        foreach (var frame in Shots)
        {
            args.Add("--screenshot-at");
            args.Add(frame.ToString());
        }

        var run = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(5));
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
