namespace BroskBear.Content.Looks;

/// <summary>The three models a piece of scenery is built into: lit solid parts, shining parts and see-through parts.</summary>
public sealed class SceneryParts
{
    public ModelBuilder Solid { get; } = new();

    public ModelBuilder Glow { get; } = new();

    public ModelBuilder Glass { get; } = new();
}
