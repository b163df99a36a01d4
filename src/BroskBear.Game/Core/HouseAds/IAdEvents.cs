namespace BroskBear.Core;

/// <summary>How the house adverts deliver their events: never on the caller's stack, in the order they were posted.</summary>
internal interface IAdEvents
{
    void Post(Action raise);

    /// <summary>Posts after <paramref name="seconds"/> of real time.</summary>
    void PostAfter(float seconds, Action raise);

    /// <summary>Completes when everything posted so far has been raised (tests).</summary>
    Task Idle();
}
