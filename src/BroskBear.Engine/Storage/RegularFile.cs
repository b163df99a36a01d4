namespace BroskBear.Engine;

/// <summary>Reads files that outside hands may have replaced: only regular files are opened (so nothing blocks), and only up to a size.</summary>
public static class RegularFile
{
    /// <summary>The bytes of the regular file at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, is larger than <paramref name="maxBytes"/>, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        switch (NativeFiles.Probe(path, out var size, out var problem))
        {
            case FileKind.Missing:
                throw new FileNotFoundException("there is no such file", path);
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file");
            case FileKind.Special:
                throw new IOException("it is not a regular file");
            case FileKind.Unreadable:
                throw new IOException(problem);
        }

        if (size > maxBytes)
        {
            throw new IOException($"it is larger than {Describe(maxBytes)}");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new IOException($"it is larger than {Describe(maxBytes)}");
            }
        }

        return buffer.ToArray();
    }

    private static string Describe(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";
}
