/*
 * Holds the colours that the screen painters and builders share, so a change here shows in every
 * sprite painted afterwards. Many come in families, where a panel typically blends from the light
 * or plain shade at the top to a darker one below.
 */
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>The colours of the game's screens (shared with the loading screen's navy, orange and green).</summary>
public static class ScreenPalette
{
    /// <summary>
    /// Icons lay this down first as a slightly larger shape, so what stays uncovered becomes their
    /// outline.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1B2238");
    public static readonly Color Slate = Color.FromHex("#2A3458");
    public static readonly Color Steel = Color.FromHex("#3A4466");
    public static readonly Color SteelDark = Color.FromHex("#232B47");
    public static readonly Color SteelLight = Color.FromHex("#6B78A6");
    /// <summary>
    /// The steel buttons blend from this to Steel inside a SteelDark border, and the orange ones
    /// use their three shades likewise.
    /// </summary>
    public static readonly Color Orange = Color.FromHex("#F2A03D");
    public static readonly Color OrangeLight = Color.FromHex("#FFC36B");
    public static readonly Color OrangeDark = Color.FromHex("#B8661A");
    public static readonly Color Gold = Color.FromHex("#F5B622");
    public static readonly Color GoldLight = Color.FromHex("#FFE27A");
    public static readonly Color GoldDark = Color.FromHex("#B8790F");
    public static readonly Color Green = Color.FromHex("#7FD36B");
    public static readonly Color GreenLight = Color.FromHex("#A6EB8C");
    public static readonly Color GreenDark = Color.FromHex("#2E6B2A");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Diamond = Color.FromHex("#5FD7F5");
    public static readonly Color DiamondLight = Color.FromHex("#B5F0FF");
    public static readonly Color DiamondDark = Color.FromHex("#2FA3CF");
    public static readonly Color Bear = Color.FromHex("#A8683A");
    public static readonly Color BearLight = Color.FromHex("#C98650");
    public static readonly Color BearDark = Color.FromHex("#7E4A26");
    public static readonly Color BearMuzzle = Color.FromHex("#EBC9A2");

    /// <summary>The HUD's panels: the navy, a little see-through.</summary>
    public static readonly Color PanelTop = Slate.WithAlpha(0.92f);
    /// <summary>
    /// Static fields are set in the order written, so both panel colours must stay below Slate and
    /// Ink or they would be made from unset values.
    /// </summary>
    public static readonly Color PanelBottom = Ink.WithAlpha(0.92f);
}
