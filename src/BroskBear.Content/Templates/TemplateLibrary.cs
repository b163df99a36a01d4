using BroskBear.Content.Bear;
using BroskBear.Content.Catalog;
using BroskBear.Content.Library;
using BroskBear.Content.Looks;
using BroskBear.Content.Worlds;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>
/// Builds the game's templates with their looks, once at boot: the bear's body, and every catalog unit (one per
/// row and world) dressed by the <see cref="LookDresser"/> as the content's template factory makes it; the
/// worlds' skies are painted by the <see cref="SkyPainter"/>. The loaded content then configures the spawner
/// (<see cref="ContentLibrary.ConfigureSpawner"/>) with the dressed template list.
/// <code>
/// var looks = new TemplateLibrary();
/// var content = looks.Load();
/// content.ConfigureSpawner(spawner);
/// var body = SceneObject.Instantiate(looks.Bear.Object, position, rotation, parent);
/// </code>
/// </summary>
public sealed class TemplateLibrary
{
    public TemplateLibrary()
    {
        Bear = BearBuilder.Build();
        Dresser = new LookDresser(new LookContext { Player = Bear });
        Factory = new UnitTemplateFactory(Dress);
    }

    /// <summary>The bear's body template: copy it into the scene; it is also the trigger of the templates' reactions.</summary>
    public BroskPlayer Bear { get; }

    public LookDresser Dresser { get; }

    /// <summary>The template factory that dresses each template it makes.</summary>
    public UnitTemplateFactory Factory { get; }

    /// <summary>Loads the content (by default the folder beside the program) with dressed templates and painted skies.</summary>
    public ContentLibrary Load(ContentFolder? folder = null) =>
        ContentLibrary.Load(folder ?? ContentFolder.Default, Factory, PaintSky);

    /// <summary>Builds the content from files already read, with dressed templates and painted skies.</summary>
    public ContentLibrary Build(ContentSources sources) => ContentLibrary.Build(sources, Factory, PaintSky);

    /// <summary>What the dresser needs from a catalog row, for the template of <paramref name="world"/>.</summary>
    public static LookRequest RequestOf(UnitRow row, string world) =>
        new(row.Id, row.Group, row.Kind, world, row.Lanes, row.Rows) { Parameters = row.Parameters };

    private static Texture PaintSky(WorldDescription world) =>
        PictureCache.Current.GetOrMake("world sky " + world.Id, () => SkyPainter.Paint(world));

    private void Dress(UnitRow row, string world, SceneObject template) => Dresser.Dress(RequestOf(row, world), template);
}
