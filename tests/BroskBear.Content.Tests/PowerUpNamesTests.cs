/*
 * Looks names up in the shipped sources by language and power-up, then parses malformed texts
 * directly to see the reason for each refusal.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Texts;
using BroskBear.Managers;

namespace BroskBear.Content.Tests;

/// <summary>The power-up names file: what the shipped file gives per language, and the lines it refuses.</summary>
public sealed class PowerUpNamesTests
{
    /// <summary>
    /// The Japanese rows show the fallback: DOUBLE_COINS gives the English "Coins X2". FLY has an
    /// empty name, which is returned as it is.
    /// </summary>
    public static TheoryData<string, PowerUpState, string> Names => new()
    {
        { "en", PowerUpState.COIN_MAGNET, "Magnet" },
        { "fr", PowerUpState.DOUBLE_COINS, "pièces de monnaie X2" },
        { "de", PowerUpState.GRAVITY_DOWN, "Gravity Reduktion" },
        { "it", PowerUpState.COIN_MAGNET, "Magnete" },
        { "pt", PowerUpState.COIN_MAGNET, "ímã" },
        { "pt-br", PowerUpState.GRAVITY_DOWN, "Redução gravidade" },
        { "es", PowerUpState.GRAVITY_DOWN, "Reducción Gravitacional" },
        { "es", PowerUpState.NONE, "None" },
        { "es", PowerUpState.FLY, "" },
        { "ja", PowerUpState.DOUBLE_COINS, "Coins X2" },
        { "ja", PowerUpState.FLY, "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void TheShippedNamesAreReadByLanguageWithEnglishForTheOthers(string language, PowerUpState state, string name) =>
        Assert.Equal(name, ContentEdits.Sources.PowerUpNames.NameOf(state, language));

    /// <summary>
    /// The bar at the end matters: "en | None | A | B | C |" splits into the code and five names,
    /// the last one empty. Without that bar a name is missing, and with a bar in front the code is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("en | None | Magnet | Coins X2 | Gravity Reduction", "a language code and 5 names")]
    [InlineData("| None | Magnet | Coins X2 | Gravity Reduction |", "a language code and 5 names")]
    [InlineData("en | None | A | B | C |\nen | None | A | B | C |", "the language 'en' is given twice")]
    [InlineData("es | None | A | B | C |", "the names in English ('en') are missing")]
    public void AMalformedFileIsRefusedWithItsReason(string text, string reason)
    {
        var error = Assert.Throws<ContentFormatException>(() => PowerUpNamesText.Parse("power_ups.txt", text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
