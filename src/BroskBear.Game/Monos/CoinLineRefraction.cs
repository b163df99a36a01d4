namespace BroskBear.Monos;

/// <summary>The shape of a coin line.</summary>
public enum CoinLineRefraction
{
    None = 0,
    LeftStraight = 1,
    RightStraight = 2,
    LeftCurved = 3,
    RightCurved = 4,
    UpJump = 5,
    UpTop = 6,
}
