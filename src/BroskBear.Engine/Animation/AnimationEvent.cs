namespace BroskBear.Engine;

/// <summary>
/// A call at a time of a clip: the operation named <see cref="Function"/> of the components on the animator's
/// object, with <see cref="Argument"/> when the operation takes a float.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Function, float Argument = 0f, bool HasArgument = false);
