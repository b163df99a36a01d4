namespace BroskBear.Engine;

/// <summary>The signed-in player: an id and the time of the previous sign-in, in milliseconds since 1970-01-01 UTC (0 for none).</summary>
public sealed record SignedInUser(string UserId, long LastSignInTimestamp);
