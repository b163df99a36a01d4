using System.Numerics;

namespace BroskBear.Monos;

/// <summary>A coin of a coin line.</summary>
public class BroskCoin : PickUp
{
    /// <summary>Local position in its line, set by the line.</summary>
    public Vector3 initialPos;
}
