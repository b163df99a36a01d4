using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Content.Texts;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// The screens' texts in the player's language, from the content's "ui.txt": a builder names a text by its id in
/// <see cref="TextIds"/> and the label carries the text's six languages.
/// </summary>
public static class ScreenTexts
{
    private static readonly Lazy<UiTexts> SharedTable = new(() => UiTextsFile.Load(ContentFolder.Default));

    /// <summary>The content's table, read once per process.</summary>
    public static UiTexts Table => SharedTable.Value;

    /// <summary>The text <paramref name="id"/> in the system's language.</summary>
    public static string Of(string id) => Table.Of(id);

    /// <summary>Puts the text <paramref name="id"/> on <paramref name="label"/> in the six languages (see <see cref="UiTexts.Put"/>).</summary>
    public static UiText Put(UiText label, string id, params object[] arguments)
    {
        Table.Put(label, id, arguments);
        return label;
    }
}
