using BroskBear.Content.Library;
using BroskBear.Content.Templates;

namespace BroskBear.Content.Scenes;

/// <summary>The authored content with its dressed templates, loaded once per process and shared by every boot.</summary>
public sealed class GameContent
{
    private static readonly Lazy<GameContent> SharedContent = new(Make);

    private GameContent(TemplateLibrary looks, ContentLibrary library)
    {
        Looks = looks;
        Library = library;
    }

    public static GameContent Shared => SharedContent.Value;

    public TemplateLibrary Looks { get; }

    public ContentLibrary Library { get; }

    /// <summary>The content's files are read and parsed on another thread while the bear's body is built.</summary>
    private static GameContent Make()
    {
        var folder = ContentFolder.Default;
        var sources = Task.Run(() => ContentSources.Read(folder));
        var looks = new TemplateLibrary();
        // A content error reaches the caller as itself, not wrapped.
        return new GameContent(looks, looks.Build(sources.GetAwaiter().GetResult()));
    }
}
