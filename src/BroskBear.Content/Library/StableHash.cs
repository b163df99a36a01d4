namespace BroskBear.Content.Library;

/// <summary>A hash of a text that is the same in every process (string hashes are randomised per process).</summary>
internal static class StableHash
{
    /// <summary>A non-negative hash of <paramref name="text"/>.</summary>
    public static int Of(string text)
    {
        var h = 17;
        foreach (var c in text)
        {
            h = unchecked((h * 31) + c);
        }

        return h & int.MaxValue;
    }
}
