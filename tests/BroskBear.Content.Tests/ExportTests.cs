/*
 * Compares three forms of the same grids: the library built from text, the rendered export files,
 * and the configs loaded back from those files. Saving and loading find their folder through the
 * process-wide App.Services, so two tests swap it for their own. xUnit creates a new instance per
 * test, so the field initialisers remember the services beforehand and Dispose puts them back.
 */
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Tests;

/// <summary>
/// The committed lane and design files are what the grids' own writers make of the text sources, and reading
/// them back gives the same grids. Set BROSK_UPDATE_EXPORTS=1 to rewrite the committed files from the sources.
/// </summary>
public sealed class ExportTests : IDisposable
{
    private readonly AppServices previousServices = App.Services;
    /// <summary>
    /// A new name per test instance keeps leftovers of another run out of the comparison.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "brosk-exports-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void CommittedExportsMatchTheTextSources()
    {
        var library = ShippedContent.Library;
        // Falls back to the build output when there is no exports folder; in that case nothing is
        // rewritten below.
        var committed = RepositoryFolders.Exports ?? RepositoryFolders.OutputData;
        if (Environment.GetEnvironmentVariable("BROSK_UPDATE_EXPORTS") == "1" && RepositoryFolders.Exports != null)
        {
            // Rewriting comes before reading, so an update run compares the files it has just
            // written.
            ContentExports.Write(library, committed);
        }

        var expected = ContentExports.Render(library);
        var actual = ContentExports.Read(committed);
        // Comparing the file names first means the lookup by name in the loop cannot miss.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (file, text) in expected)
        {
            Assert.True(text == actual[file], file + " is out of date: run the tests with BROSK_UPDATE_EXPORTS=1 and commit the files");
        }
    }

    [Fact]
    public void SavingThroughTheShippedFilesFolderWritesTheSameFiles()
    {
        App.Services = new AppServices { ShippedFilesFolder = temp };
        var library = ShippedContent.Library;
        foreach (var config in library.LaneConfigs.Values)
        {
            Assert.True(config.SaveJson());
        }

        foreach (var config in library.DesignConfigs.Values)
        {
            Assert.True(config.SaveJson());
        }

        // Reads the whole folder back, so a missing file, an extra one or a differing text fails.
        Assert.Equal(ContentExports.Render(library), ContentExports.Read(temp));
    }

    [Fact]
    public void TheBuildOutputFilesReadBackIntoTheSameGrids()
    {
        var library = ShippedContent.Library;
        App.Services = new AppServices { ShippedFilesFolder = RepositoryFolders.OutputData };
        var designs = new List<TrackDesignsConfig>();
        var lanes = new List<TrackLanesConfig>();
        Assert.True(TrackConfigsJsonFiles.LoadConfigsFromJsons(new TrackUnitFileIds(library.Templates.SpawnIdMap()), designs, lanes));
        // The loops below walk only what was read, so these counts are what catches a config that
        // was not loaded.
        Assert.Equal(library.LaneConfigs.Count, lanes.Count);
        Assert.Equal(library.DesignConfigs.Count, designs.Count);
        foreach (var read in lanes)
        {
            var source = library.LaneConfigs[read.name];
            for (var x = 0; x < source.Lanes; x++)
            {
                for (var z = 0; z < source.Rows; z++)
                {
                    // The files hold lane objects only; the grids' markers are not part of them.
                    var expected = source.trackObjects[x, z]?.GetComponent<BroskTrackObject>()?.Object;
                    // Must be the library's own object, not an equal one. Empty cells and markers
                    // without a BroskTrackObject expect null here.
                    Assert.Same(expected, read.trackObjects[x, z]);
                }
            }

            foreach (var variant in new[] { TrackDifficult.EASY, TrackDifficult.MEDIUM })
            {
                // The filters are not in the files either: a file read back holds the full grid in every variant.
                Assert.Equal(CountOf(read.trackObjectsByDifficult[TrackDifficult.HARD]), CountOf(read.trackObjectsByDifficult[variant]));
            }
        }

        foreach (var read in designs)
        {
            var source = library.DesignConfigs[read.name];
            Assert.Equal(source.isCustom, read.isCustom);
            // Cast flattens the two-dimensional array into one sequence, last index fastest, so
            // cells are compared in order.
            Assert.Equal(source.trackDesignsLeft.Cast<SceneObject?>(), read.trackDesignsLeft.Cast<SceneObject?>());
            Assert.Equal(source.trackDesignsRight.Cast<SceneObject?>(), read.trackDesignsRight.Cast<SceneObject?>());
        }
    }

    public void Dispose()
    {
        // Restored even when the test failed, since later tests use the same static. The folder
        // exists only if a test saved into it.
        App.Services = previousServices;
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>
    /// Counts the filled cells; null marks an empty one.
    /// </summary>
    private static int CountOf(BroskTrackObject?[,] grid)
    {
        var count = 0;
        foreach (var cell in grid)
        {
            if (cell != null)
            {
                count++;
            }
        }

        return count;
    }
}
