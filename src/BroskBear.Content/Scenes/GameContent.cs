using BroskBear.Content.Library;
using BroskBear.Content.Templates;

namespace BroskBear.Content.Scenes;

/// <summary>The authored content with its dressed templates, loaded once per process and shared by every boot.</summary>
public sealed class GameContent
{
    private static readonly Lazy<GameContent> SharedContent = new(() => new GameContent(new TemplateLibrary()));

    private GameContent(TemplateLibrary looks)
    {
        Looks = looks;
        Library = looks.Load();
    }

    public static GameContent Shared => SharedContent.Value;

    public TemplateLibrary Looks { get; }

    public ContentLibrary Library { get; }
}
