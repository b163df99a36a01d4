namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>
/// One playthrough to record: its script (a path under tests/BroskBear.Desktop.Tests, such as
/// "Acceptance/01-tutorial.script"), how many frames it runs, and how the game is started.
/// </summary>
/// <param name="Script">The script's path relative to the test project's source folder.</param>
/// <param name="Frames">The frames the run lasts (the record ends there).</param>
internal sealed record AcceptancePlay(string Script, int Frames)
{
    public int Seed { get; init; } = 1;

    public double FixedDt { get; init; } = 0.0166667;

    /// <summary>The frames after whose drawing a screenshot is taken; the last one is the screenshot a replay must match.</summary>
    public IReadOnlyList<int> ScreenshotsAt { get; init; } = [];

    /// <summary>The store file the run starts from (JSON text); null for an empty data folder.</summary>
    public string? StartStore { get; init; }

    /// <summary>A folder whose files the data folder starts with (a settings file...); null for none.</summary>
    public string? StartFolder { get; init; }

    /// <summary>More options for the game, such as "--auto" or "--ads-fill", "50" (recorded, so the replay needs none).</summary>
    public IReadOnlyList<string> Options { get; init; } = [];

    public TimeSpan Timeout { get; init; } = TimeSpan.FromMinutes(8);
}
