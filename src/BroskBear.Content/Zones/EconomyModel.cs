using BroskBear.Content.Library;
using BroskBear.Monos;

namespace BroskBear.Content.Zones;

/// <summary>
/// The earnings assumed when pricing zones (zones/economy.txt): the tutorial's starting gift, the most runs a
/// zone may take to pay for, and the earnings of each stage of the game.
/// </summary>
public sealed record EconomyModel
{
    public const string FileName = "economy.txt";

    public int TutorialGift { get; init; }

    public float MostRunsPerZone { get; init; }

    public IReadOnlyList<EconomyStage> Stages { get; init; } = [];

    public EconomyStage? StageOf(string world)
    {
        foreach (var stage in Stages)
        {
            if (stage.Worlds.Contains(world))
            {
                return stage;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs a player of the zone's stage needs to earn a price, given the coins laid on an average track: the
    /// largest of coins, diamonds and bears over their earnings per run.
    /// </summary>
    public static float RunsToEarn(EconomyStage stage, float coinsPerTrack, int coins, int diamonds, int bears)
    {
        var coinsPerRun = stage.TracksPerRun * coinsPerTrack * stage.CoinsTaken;
        var runs = 0f;
        runs = MathF.Max(runs, Ratio(coins, coinsPerRun));
        runs = MathF.Max(runs, Ratio(diamonds, stage.DiamondsPerRun));
        return MathF.Max(runs, Ratio(bears, stage.BearsPerRun));
    }

    /// <summary>
    /// Show-up draws a diamond or bear gets: one when its track is filled and one more from its show-up reaction as
    /// the runner nears it.
    /// </summary>
    public const int ShowUpDraws = 2;

    /// <summary>The share of placed diamonds (or bears) that show, for a show-up chance in per cent (shown when the chance is at least a draw from 0 to 99).</summary>
    public static float ShowUpShare(float chance)
    {
        var perDraw = Math.Clamp((MathF.Floor(chance) + 1f) / 100f, 0f, 1f);
        return 1f - MathF.Pow(1f - perDraw, ShowUpDraws);
    }

    /// <summary>
    /// Diamonds (or bears) a player of the stage takes per run: the run's tracks after the opening ones that never
    /// carry them, times those placed per track, the share that shows, and the share of the road's takings the
    /// player collects.
    /// </summary>
    public static float PickupsPerRun(EconomyStage stage, float placedPerTrack, float showUpShare) =>
        MathF.Max(0f, stage.TracksPerRun - BroskTrack.OpeningTracksWithoutValuables) * placedPerTrack * showUpShare * stage.CoinsTaken;

    public static EconomyModel Parse(string file, string text)
    {
        var gift = 0;
        var most = 0f;
        var stages = new List<EconomyStage>();
        foreach (var line in ContentText.Lines(file, text))
        {
            if (!line.TryKeyValue(out var key, out var value))
            {
                throw line.Error("expected 'key: value'");
            }

            switch (key)
            {
                case "tutorial gift":
                    gift = ContentText.ParseInt(line, value);
                    break;
                case "most runs per zone":
                    most = ContentText.ParseFloat(line, value);
                    break;
                case "stage":
                    stages.Add(ParseStage(line, value));
                    break;
                default:
                    throw line.Error("unknown economy key '" + key + "'");
            }
        }

        return new EconomyModel { TutorialGift = gift, MostRunsPerZone = most, Stages = stages };
    }

    private static float Ratio(int amount, float perRun) =>
        amount <= 0 ? 0f : perRun <= 0f ? float.PositiveInfinity : amount / perRun;

    private static EconomyStage ParseStage(TextLine line, string value)
    {
        var tokens = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != 11)
        {
            throw line.Error("a stage is: NAME worlds W,W tracks N taken SHARE diamonds N bears N");
        }

        float Number(int keyIndex, string expected) =>
            tokens[keyIndex] == expected ? ContentText.ParseFloat(line, tokens[keyIndex + 1]) : throw line.Error("expected '" + expected + "'");

        if (tokens[1] != "worlds")
        {
            throw line.Error("expected 'worlds'");
        }

        return new EconomyStage
        {
            Name = tokens[0],
            Worlds = ContentText.ParseNames(tokens[2]),
            TracksPerRun = Number(3, "tracks"),
            CoinsTaken = Number(5, "taken"),
            DiamondsPerRun = Number(7, "diamonds"),
            BearsPerRun = Number(9, "bears"),
        };
    }
}
