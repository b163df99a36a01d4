/*
 * Checks HouseAdTextsFile from two sides. Load reads the shipped file, and the object it returns
 * picks the texts of a language and fills in the world name or the seconds; Parse takes text from
 * memory and must throw a ContentFormatException that names the broken rule.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Texts;

namespace BroskBear.Content.Tests;

/// <summary>The adverts' texts file: what the shipped file gives per language, and the lines it refuses.</summary>
public sealed class HouseAdTextsTests
{
    [Theory]
    [InlineData("en", "Fly over Moon - watch to the end for your reward", "Reward in 7", "Moon is waiting down the road")]
    [InlineData("es", "Vuela sobre Moon: mira hasta el final para tu premio", "Premio en 7", "Moon te espera más adelante")]
    [InlineData("pt-br", "Sobrevoa Moon: assiste até ao fim para o prémio", "Prémio em 7", "Moon espera por ti mais à frente")]
    [InlineData("ja", "Fly over Moon - watch to the end for your reward", "Reward in 7", "Moon is waiting down the road")]
    public void TheShippedTextsAreReadByLanguageWithEnglishForTheOthers(string language, string banner, string countdown, string caption)
    {
        var texts = HouseAdTextsFile.Load(ContentFolder.Default);

        Assert.Equal(banner, texts.Banner(language, "Moon"));
        Assert.Equal(countdown, texts.Countdown(language, 7));
        Assert.Equal(caption, texts.Caption(language, "Moon"));
        // Pins the number of languages held, so adding one to the shipped file means changing this
        // count as well.
        Assert.Equal(6, texts.texts.Count);
    }

    /// <summary>
    /// Each text breaks one rule. The first has two texts after the code where three are needed;
    /// the last is a sound Spanish line, refused because English must be there for languages
    /// without texts of their own.
    /// </summary>
    [Theory]
    [InlineData("en | Fly over {world} | Reward in {seconds}", "a language code and 3 texts")]
    [InlineData("en | Fly over | Reward in {seconds} | {world} waits", "need {world}")]
    [InlineData("en | Fly over {world} | Reward | {world} waits", "the countdown {seconds}")]
    [InlineData("en | {world} | {seconds} | {world}\nen | {world} | {seconds} | {world}", "the language 'en' is given twice")]
    [InlineData("es | {world} | {seconds} | {world}", "the texts in English ('en') are missing")]
    public void AMalformedFileIsRefusedWithItsReason(string text, string reason)
    {
        var error = Assert.Throws<ContentFormatException>(() => HouseAdTextsFile.Parse("adverts.txt", text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
