using BroskBear.Engine;

namespace BroskBear.Content.Menu;

/// <summary>One planet of the menu's zone screen: its world, the name shown, its style and its four colours.</summary>
public sealed record PlanetDescription(string File, string World, string Name, PlanetStyle Style, Color Base, Color Land, Color Detail, Color Marker);
