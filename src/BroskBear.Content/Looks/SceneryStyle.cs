namespace BroskBear.Content.Looks;

/// <summary>The kind of scenery, road surface and roadside a world is built with.</summary>
public enum SceneryStyle
{
    CityDay,
    Moon,
    CityNight,
    Volcano,
    Tropical,
    Ice,
}
