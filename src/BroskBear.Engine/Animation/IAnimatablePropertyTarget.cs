namespace BroskBear.Engine;

/// <summary>
/// A component whose named float and colour properties clips can drive (material values of a renderer, the colour
/// of an image or a text). The animator resolves the component once when it binds and then calls these setters.
/// </summary>
public interface IAnimatablePropertyTarget
{
    void SetAnimatedFloat(string property, float value);

    void SetAnimatedColor(string property, Color value);

    /// <summary>The value before any animation touched it; lets states that do not animate the property restore it.</summary>
    bool TryGetAnimatedFloat(string property, out float value)
    {
        value = 0f;
        return false;
    }

    bool TryGetAnimatedColor(string property, out Color value)
    {
        value = default;
        return false;
    }
}
