/*
 * Covers the interface texts in three stages: Parse refuses malformed rows, Of picks a text by
 * language, and TextChecks compares a finished table with the ids the screens use. A row is an id
 * followed by its English, Spanish, French, German, Italian and Portuguese texts, in that order.
 * Tests of single checks start from the shipped table, so that only the row they change can raise
 * an issue.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Texts;
using BroskBear.Content.Validation;

namespace BroskBear.Content.Tests;

/// <summary>The table of the texts a player reads: the shipped file, the lines it refuses and the checks on its rows.</summary>
public sealed class UiTextsTests
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time; the duplicate case
    /// joins it to itself.
    /// </summary>
    private const string Row = "run | RUN | CORRE | COURS | LAUF | CORRI | CORRE";

    [Fact]
    public void TheShippedTableHasEveryUsedTextInSixLanguagesAndPassesItsChecks()
    {
        var table = UiTextsFile.Load(ContentFolder.Default);

        Assert.Empty(TextChecks.Check(table));
        // Equal sorted lists mean that no used id lacks a row and no row is left without a use.
        Assert.Equal(TextChecks.UsedIds.Order(StringComparer.Ordinal), table.texts.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("SPIEL VERLASSEN?", table.Of(TextIds.LeaveGame, "de"));
    }

    /// <summary>
    /// The accent in CORRÉ tells the Portuguese column from the Spanish CORRE. 'pt-br' reads the
    /// same column as 'pt', while 'nl' and an empty code fall back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "RUN")]
    [InlineData("es", "CORRE")]
    [InlineData("fr", "COURS")]
    [InlineData("de", "LAUF")]
    [InlineData("it", "CORRI")]
    [InlineData("pt", "CORRÉ")]
    [InlineData("pt-br", "CORRÉ")]
    [InlineData("nl", "RUN")]
    [InlineData("", "RUN")]
    public void ATextIsReadInItsLanguageWithEnglishForTheOthers(string language, string expected)
    {
        var table = UiTextsFile.Parse("ui.txt", "run | RUN | CORRE | COURS | LAUF | CORRI | CORRÉ\n");
        Assert.Equal(expected, table.Of("run", language));
    }

    [Theory]
    [InlineData("run | RUN | CORRE | COURS | LAUF | CORRI", "a text id and its 6 texts")]
    [InlineData("run | RUN | CORRE | COURS | LAUF | CORRI | CORRE | EXTRA", "a text id and its 6 texts")]
    [InlineData("run | RUN | CORRE |  | LAUF | CORRI | CORRE", "the text 'run' has no fr text")]
    [InlineData(" | RUN | CORRE | COURS | LAUF | CORRI | CORRE", "is not a text id")]
    [InlineData("run now | RUN | CORRE | COURS | LAUF | CORRI | CORRE", "is not a text id")]
    [InlineData(Row + "\n" + Row, "the text 'run' is given twice")]
    public void AMalformedTableIsRefusedWithItsLine(string text, string reason)
    {
        var error = Assert.Throws<ContentFormatException>(() => UiTextsFile.Parse("ui.txt", text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(TextIds.Run, "RUN | CORRE | COURS | LAUF | CORRI | CORRE", null)]
    [InlineData("unknown_text", "RUN | CORRE | COURS | LAUF | CORRI | CORRE", "'unknown_text' is not used by any screen")]
    [InlineData(TextIds.PayDiamonds, "PAY {0} | PAGAR {0} | PAYER | {0} ZAHLEN | PAGA {0} | PAGAR {0}", "the fr text of 'pay_diamonds' does not keep the fields")]
    [InlineData(TextIds.Run, "RUN | CORRE | COURS | LAUF | CORRI | CORRE \u2192", "the pt text of 'run' holds")]
    public void TheChecksFindWhatTheScreensCannotShow(string id, string texts, string? problem)
    {
        var shipped = UiTextsFile.Load(ContentFolder.Default);
        var table = UiTextsFile.Parse("ui.txt", id + " | " + texts);
        // The row under test is parsed first and TryAdd skips ids already present, so it replaces
        // the shipped row of the same id. Without the other shipped rows, the check would report
        // each missing id and the case that expects no issues would fail.
        foreach (var (other, row) in shipped.texts)
        {
            table.texts.TryAdd(other, row);
        }

        var issues = TextChecks.Check(table);

        if (problem == null)
        {
            Assert.Empty(issues);
        }
        else
        {
            Assert.Contains(issues, i => i.Message.Contains(problem, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Complements the 'unknown_text' case above: here the id is used and the row is gone.
    /// </summary>
    [Fact]
    public void AnIdTheScreensUseWithoutARowIsFound()
    {
        var table = UiTextsFile.Load(ContentFolder.Default);
        table.texts.Remove(TextIds.GetReady);

        Assert.Contains(TextChecks.Check(table), i => i.Message == "the text '" + TextIds.GetReady + "' is used but has no row");
    }
}
