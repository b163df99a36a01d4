using BroskBear.Configs;
using BroskBear.Content.Library;

namespace BroskBear.Content.Texts;

/// <summary>
/// Reads the table of the texts a player reads: per line a text id, then its text in English, Spanish, French,
/// German, Italian and Portuguese, each after a '|'. Every id once and every text given.
/// </summary>
public static class UiTextsFile
{
    public const string FileName = "ui.txt";

    public static UiTexts Load(ContentFolder folder) => Parse(FileName, ContentText.ReadText(folder.UiTextsFile));

    public static UiTexts Parse(string file, string text)
    {
        var languages = UiTexts.Languages.Count;
        var table = new UiTexts();
        foreach (var line in ContentText.Lines(file, text))
        {
            var fields = line.Text.Split('|');
            var id = fields[0].Trim();
            if (fields.Length != languages + 1)
            {
                throw line.Error("a text id and its " + languages + " texts (" + string.Join(", ", UiTexts.Languages) + "), each after a '|', are expected");
            }

            if (!ContentText.IsId(id))
            {
                throw line.Error("'" + id + "' is not a text id (" + ContentText.IdRule + ")");
            }

            var row = new string[languages];
            for (var i = 0; i < languages; i++)
            {
                row[i] = fields[i + 1].Trim();
                if (row[i].Length == 0)
                {
                    throw line.Error("the text '" + id + "' has no " + UiTexts.Languages[i] + " text");
                }
            }

            if (!table.texts.TryAdd(id, row))
            {
                throw line.Error("the text '" + id + "' is given twice");
            }
        }

        return table;
    }
}
