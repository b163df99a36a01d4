namespace BroskBear.Desktop.Replay;

/// <summary>
/// A whole record: its header, how many frames it ran, its events in frame order, and the SHA-256 of the store
/// file the run ended with (null when it ended without one).
/// </summary>
public sealed record ReplayRecord(ReplayHeader Header, long Frames, IReadOnlyList<ReplayEvent> Events, string? EndStore = null);
