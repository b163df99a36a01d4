namespace BroskBear.Monos;

/// <summary>A flying saucer placed as a lane object.</summary>
public class Ovni : BroskTrackObject
{
}
