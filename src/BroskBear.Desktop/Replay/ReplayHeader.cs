using BroskBear.Managers;

namespace BroskBear.Desktop.Replay;

/// <summary>
/// What a run needs to be played again besides its frames: the build that recorded it, and every setting that
/// changes what is played. <see cref="StartStore"/> and <see cref="StartSettings"/> are the store file and the
/// settings file the run started from (null: none).
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    /// <summary>The fingerprint of the game's code and content (<see cref="BuildFingerprint"/>).</summary>
    public required string Build { get; init; }

    public required int Seed { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public required string Language { get; init; }

    public bool AutoMode { get; init; }

    public PowerUpState? PowerUp { get; init; }

    public int AdsFill { get; init; } = 100;

    /// <summary>The --fixed-dt of the recording, for the reader; the frames carry the times themselves.</summary>
    public double? FixedDt { get; init; }

    public byte[]? StartStore { get; init; }

    public byte[]? StartSettings { get; init; }
}
