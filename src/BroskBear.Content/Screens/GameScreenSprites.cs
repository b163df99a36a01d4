/*
 * Paints the HUD's icons, panels, run button and door art into textures, which GameScreenBuilder
 * hangs on its images. The private constructor runs when Shared is first read, so the first screen
 * built bears the painting time. The prize wheel in HangarScreenBuilder takes its coin, diamond
 * and bear icons from the same instance.
 */
using System.Numerics;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>Every picture of the game screen, painted once per process and shared by every build of it.</summary>
public sealed class GameScreenSprites
{
    /// <summary>
    /// GameScreenBuilder reads these sizes for its rectangles too, so a change here moves picture
    /// and layout together. The coins panel, for one, is both painted and placed at 236 by 86.
    /// </summary>
    public static readonly Vector2 ScoreSize = new(290f, 86f);
    public static readonly Vector2 BadgeSize = new(78f, 78f);
    public static readonly Vector2 CoinsSize = new(236f, 86f);
    public static readonly Vector2 PauseSize = new(86f, 86f);
    public static readonly Vector2 TipSize = new(780f, 112f);
    public static readonly Vector2 RunButtonSize = new(380f, 128f);
    public static readonly Vector2 HintSize = new(760f, 48f);
    /// <summary>
    /// Half of the 1280 by 720 reference screen. It sets only the painted picture: the door's
    /// rectangle follows its anchors and stretches with the screen.
    /// </summary>
    public static readonly Vector2 DoorSize = new(640f, 720f);
    public static readonly Vector2 StripeSize = new(44f, 720f);

    /// <summary>
    /// The factory waits for the first read of Value, and threads that arrive together get the same
    /// instance.
    /// </summary>
    private static readonly Lazy<GameScreenSprites> SharedSet = new(() => new GameScreenSprites());

    private GameScreenSprites()
    {
        Coin = ScreenSprites.Coin();
        Diamond = ScreenSprites.Diamond();
        Bear = ScreenSprites.BearFace();
        ScorePanel = ScreenSprites.Panel(ScoreSize, 26f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Orange, 3f, 0.08f, "ScorePanel");
        MultBadge = ScreenSprites.Panel(BadgeSize, 39f, ScreenPalette.OrangeLight, ScreenPalette.Orange, ScreenPalette.Ink, 4f, 0.25f, "MultBadge");
        CoinsPanel = ScreenSprites.Panel(CoinsSize, 26f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Gold, 3f, 0.08f, "CoinsPanel");
        PauseButton = ScreenSprites.Panel(PauseSize, 24f, ScreenPalette.OrangeLight, ScreenPalette.OrangeDark, ScreenPalette.Ink, 4f, 0.22f, "PauseButton");
        PauseGlyph = ScreenSprites.PauseGlyph();
        TutorialTip = ScreenSprites.Panel(TipSize, 32f, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.Orange, 4f, 0.08f, "TutorialTip");
        // Painted at the same size as the face. It shows as a shadow because the builder shifts
        // its rectangle down by 10.
        RunButtonShadow = ScreenSprites.Panel(RunButtonSize, 44f, ScreenPalette.Ink.WithAlpha(0.6f), ScreenPalette.Ink.WithAlpha(0.6f), Color.Clear, 0f, 0f, "RunButtonShadow");
        RunButtonFace = ScreenSprites.Panel(RunButtonSize, 44f, ScreenPalette.GreenLight, ScreenPalette.Green, ScreenPalette.GreenDark, 5f, 0.3f, "RunButtonFace");
        Chevron = ScreenSprites.Chevron();
        HintPill = ScreenSprites.Panel(HintSize, 24f, ScreenPalette.Ink.WithAlpha(0.78f), ScreenPalette.Ink.WithAlpha(0.78f), Color.Clear, 0f, 0f, "HintPill");
        DoorPlate = ScreenSprites.DoorPlate(DoorSize);
        Rivet = ScreenSprites.Rivet();
        // The left door takes this picture and the right door the mirrored one.
        Stripes = ScreenSprites.HazardStripes(StripeSize);
        MirroredStripes = ScreenSprites.HazardStripes(StripeSize, mirrored: true);
    }

    public static GameScreenSprites Shared => SharedSet.Value;

    public Texture Coin { get; }

    public Texture Diamond { get; }

    public Texture Bear { get; }

    public Texture ScorePanel { get; }

    public Texture MultBadge { get; }

    public Texture CoinsPanel { get; }

    public Texture PauseButton { get; }

    public Texture PauseGlyph { get; }

    public Texture TutorialTip { get; }

    public Texture RunButtonShadow { get; }

    public Texture RunButtonFace { get; }

    public Texture Chevron { get; }

    public Texture HintPill { get; }

    public Texture DoorPlate { get; }

    public Texture Rivet { get; }

    public Texture Stripes { get; }

    public Texture MirroredStripes { get; }
}
