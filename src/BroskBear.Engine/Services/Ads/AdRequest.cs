namespace BroskBear.Engine;

/// <summary>A request for an advert; the default one asks for nothing in particular.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}
