using System.Text.Json;
using BroskBear.Content.Library;
using BroskBear.Desktop.Host;
using BroskBear.Desktop.Tests.EndToEnd;

namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// Playthrough 06: with every zone open, the bear plays itself (--auto) run after run, the script giving up and
/// running again after each death. On seed 63, at ten frames a second, the runs cross all six worlds and meet all
/// four power-ups. The run is recorded headless; its log says at which frame each world was entered, and the
/// record replayed in the window pictures each world a little after it (its own sky and road), ending in the same
/// stored state and entering the worlds at the same frames.
/// <para>
/// Another seed is needed only when a change to the game leaves a world or a power-up unmet (or each stay in a
/// world too short to picture). To pick one, write the store of <see cref="StoreWithEveryZoneOpen"/> into an empty
/// folder and run <c>./scripts/play.sh --headless --auto --fixed-dt 0.1 --frames 5310 --seed N --data-dir DIR
/// --script tests/BroskBear.Desktop.Tests/Acceptance/06-auto.script</c> for a few N; keep one whose log names all six
/// worlds ("World entered: ID at frame F") and the four power-ups ("Power-up on: KIND at frame F").
/// </para>
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AutoPlaythroughTests
{
    private const int Frames = 5310;
    private const int Seed = 63;

    /// <summary>Frames from entering a world to its picture: the bear is well inside it by then.</summary>
    private const int ShotDelay = 25;

    /// <summary>Stays in a world pictured at most, for a world whose first stays end in a death too soon.</summary>
    private const int ShotsPerWorld = 3;

    private static readonly string[] Worlds = ["CITY_DAY", "MOON", "CITY_NIGHT", "VOLCANO", "TROPICAL", "ICE"];

    private static readonly string[] PowerUps = ["COIN_MAGNET", "DOUBLE_COINS", "GRAVITY_DOWN", "FLY"];

    /// <summary>Above the horizon between the HUD's panels, and the middle lane below the bear.</summary>
    private static readonly Rect Sky = new(400, 110, 480, 90);
    private static readonly Rect Road = new(560, 630, 40, 70);

    private readonly string display;

    public AutoPlaythroughTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    [WindowFact]
    public async Task AutoModeCrossesTheSixWorldsUnderTheirOwnSkiesAndMeetsEveryPowerUp()
    {
        var play = new AcceptancePlay("Acceptance/06-auto.script", Frames)
        {
            Seed = Seed,
            FixedDt = 0.1,
            StartStore = StoreWithEveryZoneOpen(),
            Options = ["--auto"],
        };
        using var run = await AcceptanceRun.RecordAsync(display: null, play);

        var lines = run.Result.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        Assert.True(lines.Count(l => l == "Game state: MENU -> RUNNING") > 1, "the script ran again after a death");
        var entered = Events(lines, RunEventLines.WorldEnteredPrefix);
        var powerUps = Events(lines, RunEventLines.PowerUpOnPrefix);
        var unmet = Worlds.Where(w => !entered.Any(e => e.Name == w)).Concat(PowerUps.Where(k => !powerUps.Any(e => e.Name == k))).ToList();
        Assert.True(unmet.Count == 0, $"seed {Seed} no longer meets {string.Join(", ", unmet)}: pick another seed as this class's summary says");

        // A picture some frames into each stay that lasts that long, for the first few stays in each world.
        var shots = new List<(string World, int Frame)>();
        for (var i = 0; i < entered.Count; i++)
        {
            var (world, frame) = entered[i];
            var shot = frame + ShotDelay;
            var staysLongEnough = shot <= Frames && (i + 1 == entered.Count || entered[i + 1].Frame > shot);
            if (staysLongEnough && shots.Count(s => s.World == world) < ShotsPerWorld)
            {
                shots.Add((world, shot));
            }
        }

        var replay = await run.ReplayAsync(display, shotsAt: [.. shots.Select(s => s.Frame).Distinct().Order()]);
        run.AssertReplayed(replay);
        Assert.Equal(entered, Events(replay.Result.Stdout.Split('\n', StringSplitOptions.TrimEntries), RunEventLines.WorldEnteredPrefix));

        // Each world's picture is of a run (its pause button shows: the bear has not died since entering), and no
        // two worlds share their sky and road colours.
        var looks = new List<(string World, (int R, int G, int B) Sky, (int R, int G, int B) Road)>();
        foreach (var world in Worlds)
        {
            var frames = shots.Where(s => s.World == world).Select(s => s.Frame).ToList();
            var running = frames.Where(f => IsPauseButton(replay.Shots[f].Pixel(1190, 40))).ToList();
            Assert.True(running.Count > 0, $"{world}: no picture at frames {string.Join(", ", frames)} shows a run (each stay ended too soon): pick another seed as this class's summary says");
            var image = replay.Shots[running[0]];
            looks.Add((world, Median(image, Sky), Median(image, Road)));
        }

        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                Assert.True(
                    Distance(a.Sky, b.Sky) + Distance(a.Road, b.Road) >= 60,
                    $"{a.World} (sky {a.Sky}, road {a.Road}) looks like {b.World} (sky {b.Sky}, road {b.Road})");
            }
        }
    }

    /// <summary>The events of the log's lines starting with <paramref name="prefix"/> ("NAME at frame N"), in order.</summary>
    private static List<(string Name, int Frame)> Events(IEnumerable<string> lines, string prefix)
    {
        var events = new List<(string, int)>();
        foreach (var line in lines)
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = line[prefix.Length..];
            var at = rest.IndexOf(RunEventLines.FrameWords, StringComparison.Ordinal);
            Assert.True(at > 0, $"a log line without its frame: {line}");
            events.Add((rest[..at], int.Parse(rest[(at + RunEventLines.FrameWords.Length)..], System.Globalization.CultureInfo.InvariantCulture)));
        }

        return events;
    }

    /// <summary>A store as a player's with every zone of every world paid for and the tutorial done.</summary>
    private static string StoreWithEveryZoneOpen()
    {
        var keys = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["TutorialCompleted"] = 1 };
        foreach (var zone in ContentLibrary.LoadDefault().ZonesIds.ids)
        {
            keys[zone] = 1;
            keys[zone + "_hasCoins"] = 1;
            keys[zone + "_hasDiamonds"] = 1;
            keys[zone + "_hasBears"] = 1;
        }

        return JsonSerializer.Serialize(keys);
    }

    private static bool IsPauseButton((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 130;

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>The median of each channel over the area: coins, bars and the odd building leave it alone.</summary>
    private static (int R, int G, int B) Median(PngImage image, Rect area)
    {
        var r = new List<int>();
        var g = new List<int>();
        var b = new List<int>();
        for (var y = area.Y; y < area.Y + area.Height; y += 2)
        {
            for (var x = area.X; x < area.X + area.Width; x += 2)
            {
                var p = image.Pixel(x, y);
                r.Add(p.R);
                g.Add(p.G);
                b.Add(p.B);
            }
        }

        r.Sort();
        g.Sort();
        b.Sort();
        return (r[r.Count / 2], g[g.Count / 2], b[b.Count / 2]);
    }

    private readonly record struct Rect(int X, int Y, int Width, int Height);
}
