namespace BroskBear.Engine;

/// <summary>Why an advert did not load.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    public AdFailedEventArgs(string message) => Message = message;

    public string Message { get; }
}
