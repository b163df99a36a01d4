using System.Reflection;
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Content.Texts;

namespace BroskBear.Content.Validation;

/// <summary>
/// The texts table: every id the screens use (<see cref="TextIds"/>) has its row and every row is used; each row's
/// six texts keep the same {0}, {1} fields as its English one and hold only what the window's fonts can draw.
/// </summary>
public static class TextChecks
{
    /// <summary>The highest character the window's fonts hold (Latin-1).</summary>
    public const char LastDrawable = '\u00FF';

    /// <summary>Every id declared in <see cref="TextIds"/>.</summary>
    public static IReadOnlyList<string> UsedIds { get; } = DeclaredIds();

    public static List<ValidationIssue> Check(ContentLibrary library) => Check(library.Sources.UiTexts);

    public static List<ValidationIssue> Check(UiTexts table)
    {
        var issues = new List<ValidationIssue>();
        var used = new HashSet<string>(UsedIds, StringComparer.Ordinal);
        foreach (var id in UsedIds)
        {
            if (!table.Contains(id))
            {
                issues.Add(new(UiTextsFile.FileName, "the text '" + id + "' is used but has no row"));
            }
        }

        foreach (var (id, row) in table.texts)
        {
            if (!used.Contains(id))
            {
                issues.Add(new(UiTextsFile.FileName, "the text '" + id + "' is not used by any screen"));
            }

            var fields = Fields(row[0]);
            for (var i = 0; i < row.Length; i++)
            {
                var language = i < UiTexts.Languages.Count ? UiTexts.Languages[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (i > 0 && Fields(row[i]) != fields)
                {
                    issues.Add(new(UiTextsFile.FileName, "the " + language + " text of '" + id + "' does not keep the fields of the English one"));
                }

                foreach (var c in row[i])
                {
                    if (c > LastDrawable)
                    {
                        issues.Add(new(UiTextsFile.FileName, "the " + language + " text of '" + id + "' holds '" + c + "', which the window cannot draw"));
                        break;
                    }
                }
            }
        }

        return issues;
    }

    /// <summary>Which of the fields {0} to {9} a text holds, as a bit set.</summary>
    private static int Fields(string text)
    {
        var set = 0;
        for (var n = 0; n < 10; n++)
        {
            if (text.Contains("{" + n + "}", StringComparison.Ordinal))
            {
                set |= 1 << n;
            }
        }

        return set;
    }

    private static List<string> DeclaredIds()
    {
        var ids = new List<string>();
        foreach (var field in typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.GetRawConstantValue() is string id)
            {
                ids.Add(id);
            }
        }

        return ids;
    }
}
