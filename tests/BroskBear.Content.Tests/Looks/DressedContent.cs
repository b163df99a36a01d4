using BroskBear.Content.Library;
using BroskBear.Content.Templates;

namespace BroskBear.Content.Tests.Looks;

/// <summary>The shipped content loaded once with its templates dressed and its skies painted.</summary>
public static class DressedContent
{
    private static readonly Lazy<(TemplateLibrary Looks, ContentLibrary Content)> Loaded = new(static () =>
    {
        var looks = new TemplateLibrary();
        return (looks, looks.Load());
    });

    public static TemplateLibrary Looks => Loaded.Value.Looks;

    public static ContentLibrary Content => Loaded.Value.Content;
}
