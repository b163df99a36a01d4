namespace BroskBear.Content.Menu;

/// <summary>How a planet of the menu's zone screen is painted.</summary>
public enum PlanetStyle
{
    Continents,
    Craters,
    Lights,
    Lava,
    Islands,
    Ice,
}
