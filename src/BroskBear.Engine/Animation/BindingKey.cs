namespace BroskBear.Engine;

/// <summary>
/// The target of a curve: the object at <see cref="Path"/> under the animator ("" is the animator's own object)
/// and, for component properties, the component (by type or type name) and the property name.
/// </summary>
internal readonly record struct BindingKey(string Path, SlotKind Kind, string? ComponentName = null, Type? ComponentType = null, string? Property = null)
{
    public override string ToString() => Kind switch
    {
        SlotKind.Float or SlotKind.Color => $"{Path}:{ComponentName}.{Property}",
        _ => $"{Path}:{Kind}",
    };
}
