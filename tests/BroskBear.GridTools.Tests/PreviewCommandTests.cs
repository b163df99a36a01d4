/*
 * Runs the preview command and checks the picture file it leaves and the ways it prints. The
 * picture is judged by its PNG header alone, not by its pixels.
 */
using System.Buffers.Binary;

namespace BroskBear.GridTools.Tests;

public sealed class PreviewCommandTests : IDisposable
{
    private readonly ToolRun run = new();

    [Theory]
    [InlineData("Medium_Traffic", new string[0], "EASY   from lane 1: jump at row 36.5")]
    [InlineData("Hard_RoofRunner", new[] { "--world", "MOON", "--speed", "55" }, "HARD   from lane")]
    [InlineData("Tutorial", new[] { "--speed", "42.5" }, "MEDIUM from lane 1")]
    public void APreviewIsAPngNamedAfterTheGridWithTheWaysItDraws(string grid, string[] options, string way)
    {
        var folder = Path.Combine(run.Root, "pictures");
        // The options follow the fixed words, so an empty array runs the command with its default
        // world and speed.
        Assert.Equal(0, run.Grids(["preview", grid, "--out", folder, "--content", run.Content, .. options]));
        var png = File.ReadAllBytes(Path.Combine(folder, grid + ".png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // In a PNG the 8 signature bytes are followed by the header chunk's 4-byte length and
        // 4-byte type, so the width starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(GridPicture.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(GridPicture.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Contains(way, run.Output);
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void AGridWithNoWayThroughIsStillDrawnWithWhereItIsBlocked()
    {
        run.EditLine("Grids/Lanes/Medium_Traffic.txt", "  15 ", "  15    X X X    x . .    . . .    0 0 0");
        // A blocked grid is a result to show, not an error, so the exit code stays 0.
        Assert.Equal(0, run.Grids("preview", "Medium_Traffic", "--out", run.Root, "--content", run.Content));
        Assert.Contains("HARD   no way through: every lane is blocked at row 15", run.Output);
        Assert.True(File.Exists(Path.Combine(run.Root, "Medium_Traffic.png")));
    }

    public void Dispose() => run.Dispose();
}
