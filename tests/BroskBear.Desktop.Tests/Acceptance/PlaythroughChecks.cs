using System.Text.Json;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>What the playthroughs' tests read besides the store: regions of their pictures and the analytics the run wrote.</summary>
internal static class PlaythroughChecks
{
    /// <summary>Whether any pixel of the rectangle (window pixels, y down) passes <paramref name="test"/>.</summary>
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

    /// <summary>The analytics events of the data folder, in order, each with its parameters' values as text.</summary>
    public static List<(string Event, Dictionary<string, string> Parameters)> AnalyticsEvents(string dataDir)
    {
        var events = new List<(string, Dictionary<string, string>)>();
        foreach (var file in Directory.GetFiles(Path.Combine(dataDir, "analytics"), "*.jsonl").Order(StringComparer.Ordinal))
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
}
