namespace BroskBear.Desktop.Replay;

/// <summary>A record that cannot be replayed: broken, or made by another version of the game.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException()
    {
    }

    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
