namespace BroskBear.Content.Catalog;

/// <summary>What a catalog unit is to the runner: how it is passed, collected or shown.</summary>
public enum UnitKind
{
    /// <summary>A single coin, laid by coin lines.</summary>
    Coin,

    /// <summary>A line of coins in one of the seven shapes.</summary>
    CoinLine,

    /// <summary>A diamond or a bear.</summary>
    Pickup,

    /// <summary>A power-up pickup.</summary>
    PowerUp,

    /// <summary>A low obstacle: jump over it.</summary>
    Jump,

    /// <summary>A bar with a gap under it: roll under it.</summary>
    Roll,

    /// <summary>A high obstacle: change lane.</summary>
    Dodge,

    /// <summary>A raised top to run on (a road platform, a bus or wagon roof); its front is a wall at ground level.</summary>
    Platform,

    /// <summary>Climbed from its near end; leads up to the height of platforms.</summary>
    Ramp,

    /// <summary>A structure over the road that is run through at ground level and in the air.</summary>
    Gate,

    /// <summary>A board run onto that throws the runner into a jump.</summary>
    Spring,

    /// <summary>The flying saucer, above the road.</summary>
    Saucer,

    /// <summary>Scenery beside the road.</summary>
    Design,

    /// <summary>A track segment.</summary>
    Track,

    /// <summary>An authoring marker of the lane grids (not a spawnable unit).</summary>
    Marker,
}
