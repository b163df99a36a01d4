namespace BroskBear.Managers;

/// <summary>The kinds of power-up; <see cref="NONE"/> while none is on.</summary>
public enum PowerUpState
{
    NONE = 0,
    COIN_MAGNET = 1,
    DOUBLE_COINS = 2,
    GRAVITY_DOWN = 3,
    FLY = 4,
}
