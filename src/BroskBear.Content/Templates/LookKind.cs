namespace BroskBear.Content.Templates;

/// <summary>What a template is to the runner, which decides its shape, colours and colliders.</summary>
public enum LookKind
{
    Coin,
    CoinLine,
    Pickup,
    PowerUp,
    Jump,
    Roll,
    Dodge,
    Platform,
    Ramp,
    Gate,
    Saucer,
    Design,
    Track,
    Marker,
}
