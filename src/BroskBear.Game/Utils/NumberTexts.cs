using System.Globalization;

namespace BroskBear.Utils;

/// <summary>
/// The decimal texts of whole numbers for counters shown every frame: each text from 0 up to <see cref="Cached"/>
/// is built once and then reused, so a counter that keeps changing builds no new string once it has shown a value.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers below this are cached; larger and negative ones are built each time.</summary>
    public const int Cached = 1 << 17;

    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
