/*
 * Runs the game once without a display, feeds it timed inputs from a script file, then reads the
 * log left in its data folder and compares the play count of each sound. Script and data folder
 * both live in the test's own temporary folder.
 */
namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>A scripted headless run of the real game is heard: the silent device's record ends the log.</summary>
public sealed class HeadlessSoundTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task AScriptedRunLogsTheMusicAndTheMovesThatPlayed()
    {
        var data = temp.TutorialDone("data");
        var script = temp["moves.script"];
        File.WriteAllText(script, """
            7.0  tap 640 135
            12.0 key A 0.1
            13.5 key D 0.1
            15.0 key W 0.1
            17.0 key S 0.1
            """);

        // 1140 steps of 1/60 s make 19 s, so the script's last key at 17.0 s still has 2 s to be
        // heard.
        var run = await DesktopProcess.RunAsync(
            ["--headless", "--fixed-dt", "0.0166667", "--seed", "1", "--script", script, "--frames", "1140", "--data-dir", data],
            display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        // A line starting "Sound played: Menu 1" gives Menu and 1; a name on two such lines would
        // make ToDictionary throw.
        var played = File.ReadAllLines(Path.Combine(data, "BroskBear.log"))
            .Where(l => l.StartsWith("Sound played: ", StringComparison.Ordinal))
            .Select(l => l["Sound played: ".Length..].Split(' ')[..2])
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1, played["Menu"]);
        Assert.Equal(1, played["GamePlay"]);
        Assert.Equal(1, played["MetalDoors"]);
        Assert.Equal(2, played["SideMove"]);
        Assert.Equal(1, played["Jump"]);
        Assert.Equal(1, played["Roll"]);
        Assert.Equal("Menu", played.Keys.First());
    }
}
