using System.Text.Json;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// One acceptance playthrough in the real window: a script of this folder played at 60 frames a second with seed 1
/// from an empty data folder (holding only the given store), screenshots at the given frames, and what was stored.
/// </summary>
internal sealed class AcceptanceRun : IDisposable
{
    private readonly TempFolder temp;
    private readonly Dictionary<int, PngImage> shots = [];

    private AcceptanceRun(TempFolder temp, RunResult result, string data)
    {
        this.temp = temp;
        Result = result;
        Data = data;
    }

    public RunResult Result { get; }

    /// <summary>The data folder the game ran on.</summary>
    public string Data { get; }

    /// <summary>Plays <paramref name="script"/> (a file name in this folder) for <paramref name="frames"/> frames.</summary>
    public static async Task<AcceptanceRun> PlayAsync(string display, string script, string store, int frames, IEnumerable<int> shotFrames)
    {
        var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), store);
        List<string> args =
        [
            "--frames", frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "1", "--script", ScriptPath(script),
            "--data-dir", data, "--screenshot", temp["shot.png"],
        ];
        var frameList = shotFrames.ToList();
        foreach (var frame in frameList)
        {
            args.Add("--screenshot-at");
            args.Add(frame.ToString());
        }

        var result = await DesktopProcess.RunAsync(args, display, temp.Path, TimeSpan.FromMinutes(8));
        var run = new AcceptanceRun(temp, result, data);
        foreach (var frame in frameList)
        {
            var path = temp[$"shot-{frame}.png"];
            if (File.Exists(path))
            {
                run.shots[frame] = PngImage.Load(path);
            }
        }

        return run;
    }

    /// <summary>The screenshot taken after drawing <paramref name="frame"/>.</summary>
    public PngImage Shot(int frame) => shots[frame];

    /// <summary>The stored value under <paramref name="key"/> (0 when absent, as the store reads it).</summary>
    public int Stored(string key)
    {
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "store.json")));
        return store.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    /// <summary>The analytics events of the run, in order, as (event, parameter name → value text).</summary>
    public List<(string Event, Dictionary<string, string> Parameters)> AnalyticsEvents()
    {
        var events = new List<(string, Dictionary<string, string>)>();
        foreach (var file in Directory.GetFiles(Path.Combine(Data, "analytics"), "*.jsonl").Order(StringComparer.Ordinal))
        {
            foreach (var line in File.ReadLines(file))
            {
                using var o = JsonDocument.Parse(line);
                var parameters = new Dictionary<string, string>();
                foreach (var p in o.RootElement.GetProperty("parameters").EnumerateArray())
                {
                    parameters[p.GetProperty("name").GetString()!] = p.GetProperty("value").ToString();
                }

                events.Add((o.RootElement.GetProperty("event").GetString()!, parameters));
            }
        }

        return events;
    }

    /// <summary>Whether any pixel of the rectangle passes <paramref name="test"/>.</summary>
    public static bool AnyIn(PngImage image, int x, int y, int width, int height, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                if (test(image.Pixel(i, j)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Dispose() => temp.Dispose();

    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BroskBear.slnx")))
            {
                return Path.Combine(dir.FullName, "tests", "BroskBear.Desktop.Tests", "Acceptance", name);
            }
        }

        throw new FileNotFoundException("The repository holding the acceptance scripts was not found.", name);
    }
}
