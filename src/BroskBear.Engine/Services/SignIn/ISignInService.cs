namespace BroskBear.Engine;

/// <summary>Signs the player in and gives the session's identifier (not a credential).</summary>
public interface ISignInService
{
    /// <summary>The signed-in user, or none before sign-in.</summary>
    SignedInUser? CurrentUser { get; }

    /// <summary>The current session's identifier; it may complete on another thread.</summary>
    Task<string> GetSessionIdAsync();
}
