/*
 * Tests the static Store facade, which forwards calls to one bound store, and its link to the
 * engine: changes are written at the end of a frame and on quitting. The fixture supplies the
 * engine and a host that steps it by hand, so a test decides when a frame ends. Results on disk
 * are read through a separate KeyValueStore, because the facade would answer from memory. The
 * binding is static and outlives a test, so Dispose closes it.
 */
namespace BroskBear.Engine.Tests.Storage;

public sealed class StoreFacadeTests : EngineFixture
{
    private readonly TempFolder folder = new();

    private string StorePath => folder.File("store.json");

    protected override void Dispose(bool disposing)
    {
        // Closed before the folder goes, so that no store stays bound to a path that is about to
        // be deleted.
        Store.Close();
        folder.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void TheFacadeWorksOnTheBoundStore()
    {
        var store = Store.Open(StorePath);
        Assert.True(Store.IsOpen);
        Assert.Same(store, Store.Current);
        Store.SetInt("COIN", 4);
        Assert.True(Store.HasKey("COIN"));
        Assert.Equal(4, Store.GetInt("COIN"));
        Assert.Equal(9, Store.GetInt("BEAR", 9));
        Store.DeleteKey("COIN");
        Assert.False(Store.HasKey("COIN"));
        Store.SetInt("a", 1);
        Store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void WithoutABoundStoreTheFacadeSaysSo()
    {
        // Closing first makes the test independent of whether something was bound before it.
        Store.Close();
        Assert.False(Store.IsOpen);
        var e = Assert.Throws<InvalidOperationException>(() => Store.GetInt("COIN"));
        Assert.Contains("Store.Open", e.Message);
    }

    [Fact]
    public void ChangesAreWrittenAtTheEndOfTheFrameOnceHoweverManyKeysChanged()
    {
        Store.Open(StorePath, Engine);
        Store.SetInt("COIN", 10);
        Store.SetInt("DIAMOND", 2);
        // Setting a value only changes memory; the write waits for the frame to end.
        Assert.False(File.Exists(StorePath));
        Host.Step();
        Assert.Equal(10, KeyValueStore.Open(StorePath).GetInt("COIN"));
        Assert.Equal(2, KeyValueStore.Open(StorePath).GetInt("DIAMOND"));

        // Nothing changed: nothing written.
        File.Delete(StorePath);
        Host.StepFrames(3);
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void TheStoreIsSavedWhenTheEngineQuits()
    {
        Store.Open(StorePath, Engine);
        Store.SetInt("SCORE", 340);
        // No frame is stepped after the change, so the end-of-frame save has not run and 340 can
        // reach the disk only through the save on quitting.
        Host.Shutdown();
        Assert.Equal(340, KeyValueStore.Open(StorePath).GetInt("SCORE"));
    }

    [Fact]
    public void AFailingAutosaveReportsOncePerChangeNotEveryFrame()
    {
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker, "");
        Store.Open(Path.Combine(blocker, "store.json"), Engine);
        Store.SetInt("COIN", 1);
        // The save fails in the first frame and the change stays unsaved, but the later frames
        // must not log it again. A new change earns one more line, which makes the total 2.
        Host.StepFrames(5);
        Assert.Single(LogLines.LinesAt(LogLevel.Error));
        Store.SetInt("COIN", 2);
        Host.StepFrames(5);
        Assert.Equal(2, LogLines.LinesAt(LogLevel.Error).Count());
        // Replaces the store that cannot be saved before teardown closes whatever is bound.
        Store.Use(KeyValueStore.InMemory());
    }

    [Fact]
    public void TheDefaultPathIsInTheDataFolder()
    {
        // App.Services is shared by the whole process, so the old value is restored in the finally
        // block even when an assertion fails.
        var saved = App.Services;
        try
        {
            App.Services = new AppServices { DataFolder = folder.Path };
            Assert.Equal(Path.Combine(folder.Path, "store.json"), Store.DefaultPath);
            // With the path omitted, the store must land at DefaultPath, which follows the data
            // folder set just above.
            Store.Open(engine: Engine);
            Store.SetInt("COIN", 1);
            Host.Step();
            Assert.True(File.Exists(Path.Combine(folder.Path, "store.json")));
        }
        finally
        {
            App.Services = saved;
        }
    }
}
