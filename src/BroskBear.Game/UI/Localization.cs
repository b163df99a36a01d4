using BroskBear.Engine;
using BroskBear.Utils;

/// <summary>
/// Puts the device language's string on the text of its object on its first frame, then disables itself; while it
/// is still enabled, Space puts it on again. French, German, Italian, Portuguese and Spanish have their own strings;
/// any other language shows the English one.
/// </summary>
public sealed class Localization : Component
{
    /// <summary>Kept as authored; the language comes from the system at each apply.</summary>
    public string l = LanguageLookup.FallbackLanguage;

    public string spanishText = string.Empty;
    public string englishText = string.Empty;
    public string italianText = string.Empty;
    public string frenchText = string.Empty;
    public string germanText = string.Empty;
    public string portugueseText = string.Empty;

    /// <summary>The string for <paramref name="language"/> ("pt-br" reads "pt"); English for any other language.</summary>
    public string TextFor(string language) => LanguageLookup.BaseOf(language) switch
    {
        "fr" => frenchText,
        "de" => germanText,
        "it" => italianText,
        "pt" => portugueseText,
        "es" => spanishText,
        _ => englishText,
    };

    /// <summary>Puts the system language's string on the text of this object, if it has one.</summary>
    public void Apply()
    {
        if (GetComponent<UiText>() is { } text)
        {
            text.Text = TextFor(App.SystemLanguage);
        }
    }

    protected override void OnStart()
    {
        Apply();
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            Apply();
        }
    }
}
