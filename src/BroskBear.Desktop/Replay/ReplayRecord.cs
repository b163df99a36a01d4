namespace BroskBear.Desktop.Replay;

/// <summary>A whole record: its header, how many frames it ran, and its events in frame order.</summary>
public sealed record ReplayRecord(ReplayHeader Header, long Frames, IReadOnlyList<ReplayEvent> Events);
