using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace BroskBear.Engine;

/// <summary>
/// Ownership of a data folder by one running game: an advisory lock on <see cref="FileName"/> in the folder, held
/// until the process ends (the system lets it go however the process ends, kill -9 included). The file holds the
/// holder's process id, so a second start can say who has the folder. Taking the lock never changes anything in
/// the folder unless the lock is won.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "BroskBear.lock";

    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;

    private DataFolderLock(string path, SafeFileHandle? handle, FileStream? stream)
    {
        Path = path;
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder. Gives the lock, or null with <paramref name="holder"/> describing the running game that has
    /// it ("process 1234 (BroskBear)"; "another process" when it cannot be told), or null with
    /// <paramref name="holder"/> null and <paramref name="problem"/> set when no lock can be taken here at all (a
    /// read-only folder).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? holder, out string? problem)
    {
        holder = null;
        problem = null;
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        try
        {
            return NativeFiles.Available ? AcquireNative(path, out holder) : AcquireManaged(path, out holder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        handle?.Dispose();
    }

    private static DataFolderLock? AcquireNative(string path, out string? holder)
    {
        holder = null;
        var handle = NativeFiles.OpenForLocking(path);
        try
        {
            if (!NativeFiles.TryLock(handle))
            {
                holder = DescribeHolder(handle);
                handle.Dispose();
                return null;
            }

            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, pid, 0);
            return new DataFolderLock(path, handle, null);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static DataFolderLock? AcquireManaged(string path, out string? holder)
    {
        holder = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            return new DataFolderLock(path, null, stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            holder = "another process";
            return null;
        }
    }

    /// <summary>"process N (name)" from the lock file's process id, or "another process" when it holds none.</summary>
    private static string DescribeHolder(SafeFileHandle handle)
    {
        var buffer = new byte[32];
        var read = RandomAccess.Read(handle, buffer, 0);
        var text = Encoding.ASCII.GetString(buffer, 0, read).Trim();
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid <= 0)
        {
            return "another process";
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return string.Create(CultureInfo.InvariantCulture, $"process {pid} ({process.ProcessName})");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return string.Create(CultureInfo.InvariantCulture, $"process {pid}");
        }
    }
}
