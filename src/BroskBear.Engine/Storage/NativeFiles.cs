using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BroskBear.Engine;

/// <summary>
/// The few Linux system calls the store and the data-folder lock need and .NET does not offer: the type of a file
/// without opening it, advisory locks that .NET's own share emulation does not interfere with, and flushing a
/// folder. The numeric constants are the generic Linux ones (the same on x86-64 and arm64). Elsewhere the
/// callers fall back to what .NET offers.
/// </summary>
internal static partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;

    /// <summary>Whether the calls below are used (Linux); callers fall back to .NET elsewhere.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>The kind of file <paramref name="path"/> names, following symbolic links, and its size when regular.</summary>
    public static FileKind Probe(string path, out long size, out string problem)
    {
        size = 0;
        problem = string.Empty;
        if (!Available)
        {
            return ProbeManaged(path, out size);
        }

        StatxBuffer buffer;
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, out buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is NoEntry or NotDirectory)
                {
                    return FileKind.Missing;
                }

                problem = Marshal.GetPInvokeErrorMessage(errno);
                return FileKind.Unreadable;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return ProbeManaged(path, out size);
        }

        switch (buffer.Mode & FileTypeMask)
        {
            case RegularType:
                size = (long)buffer.Size;
                return FileKind.Regular;
            case DirectoryType:
                return FileKind.Directory;
            default:
                return FileKind.Special;
        }
    }

    /// <summary>Opens <paramref name="path"/> for reading and writing, creating it if needed and never truncating it.</summary>
    /// <exception cref="IOException">The file cannot be opened or created (a read-only folder, permissions).</exception>
    public static SafeFileHandle OpenForLocking(string path)
    {
        var fd = Open(path, ReadWrite | Create | CloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes an exclusive advisory lock on the open file without waiting; false when another open file holds it.</summary>
    /// <exception cref="IOException">The system refused the lock for another reason.</exception>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (Flock(handle, LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }

        var errno = Marshal.GetLastPInvokeError();
        return errno == WouldBlock ? false : throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    /// <summary>Flushes a folder's entries (a rename in it) to the disk; false when the system refused.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!Available)
        {
            return true;
        }

        var fd = Open(folder, CloseOnExec, 0);
        if (fd < 0)
        {
            return false;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return Fsync(handle) == 0;
    }

    private static FileKind ProbeManaged(string path, out long size)
    {
        size = 0;
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        size = info.Length;
        return FileKind.Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle handle, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(SafeFileHandle handle);

    /// <summary>The parts of Linux's struct statx the store reads (its layout is the same on every architecture).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(40)]
        public ulong Size;
    }
}
