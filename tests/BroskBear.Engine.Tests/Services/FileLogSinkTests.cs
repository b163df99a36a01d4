/*
 * Checks what the log file sink leaves on disk, once while it is still open and once after it was
 * disposed. Both tests turn line endings into \n before comparing, so the expected text holds on
 * each platform.
 */
using BroskBear.Engine.Tests.Storage;

namespace BroskBear.Engine.Tests.Services;

public class FileLogSinkTests
{
    [Fact]
    public void EachLineIsTheMessageAloneAndReadableWhileTheFileIsOpen()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/game.log");
        using var sink = new FileLogSink(path);

        sink.Write(LogLevel.Info, "Pools ready");
        sink.Write(LogLevel.Warning, "Pool limit reached!");
        sink.Write(LogLevel.Error, "Duplicate singleton");

        // The sink still has the file open for writing, so the reader must share write access or
        // the open can fail on Windows. Finding the text before Dispose shows that lines are not
        // held back in a buffer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("Pools ready\nPool limit reached!\nDuplicate singleton\n", reader.ReadToEnd().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void WritingToAClosedSinkIsIgnoredRatherThanThrown()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");
        sink.Dispose();

        sink.Write(LogLevel.Error, "after");

        Assert.Equal("before\n", File.ReadAllText(path).ReplaceLineEndings("\n"));
    }
}
