namespace BroskBear.Engine;

/// <summary>A named value of a controller; every animator that plays the controller holds its own copy.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double DefaultValue);
