using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>The demonstration scene's colours, known to the tests that look at its pictures.</summary>
public static class DemoPalette
{
    public static readonly Color DayTop = new(0.14f, 0.40f, 0.86f);
    public static readonly Color DayHorizon = new(0.70f, 0.83f, 0.96f);
    public static readonly Color DuskTop = new(0.34f, 0.24f, 0.58f);
    public static readonly Color DuskHorizon = new(1.00f, 0.66f, 0.46f);

    /// <summary>The share of the day picture in the sky; the dusk picture has the rest.</summary>
    public const float DayWeight = 0.7f;

    /// <summary>The sky at the top of the view: the two pictures' top colours blended.</summary>
    public static readonly Color SkyTop = Mix(DayTop, DuskTop);

    /// <summary>The fog matches the sky at the horizon.</summary>
    public static readonly Color Fog = Mix(DayHorizon, DuskHorizon);

    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.31f);
    public static readonly Color Grass = new(0.32f, 0.56f, 0.25f);
    public static readonly Color Paint = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Pavement = new(0.62f, 0.60f, 0.56f);

    /// <summary>The box in the left lane, until the button is clicked.</summary>
    public static readonly Color SignalRed = new(0.90f, 0.10f, 0.08f);

    /// <summary>The box in the left lane after an odd number of clicks.</summary>
    public static readonly Color SignalBlue = new(0.10f, 0.32f, 0.95f);

    public static readonly Color Gold = new(1.00f, 0.78f, 0.18f);
    public static readonly Color Fur = new(0.55f, 0.34f, 0.18f);
    public static readonly Color HudPanel = new(0.04f, 0.06f, 0.12f, 0.72f);
    public static readonly Color HudText = Color.White;
    public static readonly Color HudTitle = new(1.00f, 0.80f, 0.25f);
    public static readonly Color Button = new(0.98f, 0.52f, 0.10f);
    public static readonly Color ButtonText = new(0.10f, 0.06f, 0.02f);
    public static readonly Color PictureFrame = new(0.95f, 0.95f, 0.95f);

    private static Color Mix(Color day, Color dusk) => Color.Lerp(dusk, day, DayWeight);
}
