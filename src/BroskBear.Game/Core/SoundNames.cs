namespace BroskBear.Core;

/// <summary>The names the game plays sounds by; the scene's entries carry the same names.</summary>
public static class SoundNames
{
    public const string UIForward = "UIForward";
    public const string UIBack = "UIBack";
    public const string PanelIn = "PanelIn";
    public const string MetalDoors = "MetalDoors";
    public const string ElectricInit = "ElectricInit";
    public const string Locked = "Locked";
    public const string SoundCandado = "SoundCandado";
    public const string CoinPickUp = "CoinPickUp";
    public const string Jump = "Jump";
    public const string Roll = "Roll";
    public const string SideMove = "SideMove";
    public const string HitLose = "HitLose";
    public const string PowerUpPickUp = "PowerUpPickUp";
    public const string Truck = "Truck";

    /// <summary>Prefix of the passing-car effects: "Doppler0", "Doppler1", …</summary>
    public const string Doppler = "Doppler";

    public const string MenuMusic = "Menu";
    public const string GamePlayMusic = "GamePlay";

    /// <summary>Seconds a collected valuable's pitched play keeps its source.</summary>
    public const double PickUpDelay = 0.15;

    /// <summary>Every effect name the game plays, passing cars aside.</summary>
    public static readonly string[] Effects =
    [
        UIForward, UIBack, PanelIn, MetalDoors, ElectricInit, Locked, SoundCandado, CoinPickUp, Jump, Roll, SideMove,
        HitLose, PowerUpPickUp, Truck,
    ];

    public static readonly string[] Music = [MenuMusic, GamePlayMusic];

    private static readonly string[] DopplerNames = ["Doppler0", "Doppler1", "Doppler2", "Doppler3", "Doppler4", "Doppler5", "Doppler6", "Doppler7"];

    /// <summary>"Doppler" followed by <paramref name="index"/>, without allocating for the first eight.</summary>
    public static string DopplerName(int index) =>
        index >= 0 && index < DopplerNames.Length ? DopplerNames[index] : Doppler + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
