/*
 * Checks that a data folder has one holder at a time and that a failed attempt says why.
 * TryAcquire gives null both when the folder is taken and when no lock can be made; the out values
 * tell the two apart, one naming the holder and the other the problem. Disposing the lock lets the
 * folder go.
 */
using System.Diagnostics;

namespace BroskBear.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheFolderHasOneHolderAtATimeAndTheOthersAreToldWho()
    {
        using (var first = DataFolderLock.TryAcquire(folder.Path, out var none, out var noProblem))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(noProblem);
            Assert.Equal(folder.File(DataFolderLock.FileName), first.Path);

            // The same process asks twice, so even its own second attempt is refused and the
            // holder named is the test process itself.
            var second = DataFolderLock.TryAcquire(folder.Path, out var holder, out var problem);

            Assert.Null(second);
            Assert.Null(problem);
            using var self = Process.GetCurrentProcess();
            Assert.Equal($"process {Environment.ProcessId} ({self.ProcessName})", holder);
        }

        // Let go: the next one takes it, and the stale file from before does not stand in its way.
        using var again = DataFolderLock.TryAcquire(folder.Path, out var nobody, out _);
        Assert.NotNull(again);
        Assert.Null(nobody);
    }

    [Fact]
    public void AFolderWhereNoLockCanBeMadeIsAProblemNotAHolder()
    {
        // A plain file stands where the folder should be, so no lock file can be created inside
        // it.
        var file = folder.File("not-a-folder");
        File.WriteAllText(file, "");

        var taken = DataFolderLock.TryAcquire(file, out var holder, out var problem);

        Assert.Null(taken);
        Assert.Null(holder);
        Assert.NotNull(problem);
    }
}
