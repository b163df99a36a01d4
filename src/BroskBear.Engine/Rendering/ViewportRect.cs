namespace BroskBear.Engine;

/// <summary>The part of its target a camera draws into, as shares of the target's size from the bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}
