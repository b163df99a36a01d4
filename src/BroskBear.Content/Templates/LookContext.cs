using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>What the looks refer to beyond the template itself: the bear whose approach triggers the reactions.</summary>
public sealed class LookContext
{
    /// <summary>The bear's body template: the trigger of the reactions templates carry.</summary>
    public BroskPlayer? Player { get; init; }
}
