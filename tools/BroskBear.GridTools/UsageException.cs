namespace BroskBear.GridTools;

/// <summary>A command line the tool refuses (exit code 2); the message says what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
