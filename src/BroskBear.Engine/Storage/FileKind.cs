namespace BroskBear.Engine;

/// <summary>What a path names, as far as the store cares.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, a device, a socket: opening or reading it may block or never end.</summary>
    Special,

    /// <summary>The path exists but cannot be examined (permissions, an I/O error).</summary>
    Unreadable,
}
