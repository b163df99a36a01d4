namespace BroskBear.Content.Library;

/// <summary>A content text file that cannot be read; the message names the file and the line.</summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string file, int line, string message)
        : base(file + ":" + line + ": " + message)
    {
        FileName = file;
        LineNumber = line;
    }

    public string FileName { get; }

    public int LineNumber { get; }
}
