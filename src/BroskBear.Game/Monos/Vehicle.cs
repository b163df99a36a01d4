namespace BroskBear.Monos;

/// <summary>A lane object that can drive along its lane towards the runner.</summary>
public class Vehicle : BroskTrackObject
{
}
