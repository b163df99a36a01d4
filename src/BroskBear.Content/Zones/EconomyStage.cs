namespace BroskBear.Content.Zones;

/// <summary>
/// What a player at one stage of the game earns in a run, as assumed when pricing zones: how many tracks a run
/// lasts, the share of the coins laid on them the player takes, and the diamonds and bears found per run.
/// </summary>
public sealed record EconomyStage
{
    public string Name { get; init; } = "";

    /// <summary>The worlds whose zones a player at this stage is buying.</summary>
    public IReadOnlyList<string> Worlds { get; init; } = [];

    public float TracksPerRun { get; init; }

    public float CoinsTaken { get; init; }

    public float DiamondsPerRun { get; init; }

    public float BearsPerRun { get; init; }
}
