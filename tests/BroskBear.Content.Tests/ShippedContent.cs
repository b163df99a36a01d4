using BroskBear.Content.Library;

namespace BroskBear.Content.Tests;

/// <summary>The content copied beside the tests, loaded once (loading builds every template and grid).</summary>
public static class ShippedContent
{
    private static readonly Lazy<ContentLibrary> Loaded = new(static () => ContentLibrary.LoadDefault());

    public static ContentLibrary Library => Loaded.Value;

    public static ContentFolder Folder => ContentFolder.Default;
}
