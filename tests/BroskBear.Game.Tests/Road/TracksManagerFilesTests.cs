/*
 * Checks the round trip of lane and design configurations through their JSON files. A temporary
 * folder takes the place of the shipped files; the test saves two configurations there, has the
 * manager load them and compares the loaded grids with the spawner's templates. App.Services is
 * static state shared by the whole process, so it is swapped for the test and put back in
 * OnDispose.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class TracksManagerFilesTests : TrackFixture
{
    /// <summary>
    /// A new GUID per instance keeps runs from reading each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brosk-tracks-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the services as they were
    /// before the swap.
    /// </summary>
    private readonly AppServices previousServices = App.Services;

    public TracksManagerFilesTests() => App.Services = new AppServices { ShippedFilesFolder = folder };

    [Fact]
    public void TheManagerReadsTheShippedFilesIntoItsLoadedListsWithTheSpawnersTemplates()
    {
        var rock = Template<BroskTrackObject>(CityDay, Obstacles, "ROCK");
        var house = Template<BroskTrackDesign>(CityDay, CityDesigns, "HOUSE", type: "DESIGN");
        CreateRoad([World(CityDay, WorldType.EARTH, null, null)], rock, house);
        var authored = Lanes("LANES_1", (1, 7, rock));
        Manager.trackLanesConfigs = [authored];
        var designs = new TrackDesignsConfig { name = "DESIGNS_1" };
        designs.trackDesignsRight[0, 2] = house.Object;
        Assert.True(authored.SaveJson());
        Assert.True(designs.SaveJson());

        Assert.True(Manager.LoadConfigsFromJsons());

        var lanes = Assert.Single(Manager.trackLanesLoadedConfigs);
        // The same object, not an equal one: loading must resolve the stored cell to the template
        // the spawner already has.
        Assert.Same(rock.Object, lanes.trackObjects[1, 7]);
        // The loaded configuration also has its variants built, so a segment can be filled from it
        // at once.
        Assert.Same(rock, lanes.hardDiffTrackObjects[1, 7]);
        Assert.Same(house.Object, Assert.Single(Manager.trackDesignLoadedConfigs).trackDesignsRight[0, 2]);
        // Loading fills the separate loaded lists and leaves the authored one unchanged.
        Assert.Equal([authored], Manager.trackLanesConfigs);
    }

    /// <summary>
    /// The services go back first, so they are restored even if deleting the folder throws.
    /// Directory.Delete fails on a missing folder, hence the check.
    /// </summary>
    protected override void OnDispose()
    {
        App.Services = previousServices;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        base.OnDispose();
    }
}
