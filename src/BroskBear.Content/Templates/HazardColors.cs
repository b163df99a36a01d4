using BroskBear.Engine;

namespace BroskBear.Content.Templates;

/// <summary>
/// The colour code of what the runner meets, the same in every world: red and white for what is jumped, yellow
/// and black for the bar rolled under, orange and black for what only a lane change passes, blue and white
/// arrows for what is run up, green and white for what throws the runner up.
/// </summary>
public static class HazardColors
{
    public static readonly Color JumpRed = new(0.9f, 0.12f, 0.1f);
    public static readonly Color JumpWhite = new(0.97f, 0.97f, 0.95f);
    public static readonly Color RollYellow = new(1f, 0.8f, 0.08f);
    public static readonly Color RollBlack = new(0.08f, 0.08f, 0.09f);
    public static readonly Color DodgeOrange = new(1f, 0.45f, 0.05f);
    public static readonly Color DodgeBlack = new(0.1f, 0.09f, 0.09f);
    public static readonly Color RampBlue = new(0.15f, 0.45f, 0.85f);
    public static readonly Color RampArrow = new(0.97f, 0.97f, 1f);
    public static readonly Color SpringGreen = new(0.2f, 0.85f, 0.25f);
    public static readonly Color SpringWhite = new(0.97f, 1f, 0.95f);
    public static readonly Color Steel = new(0.55f, 0.58f, 0.62f);
    public static readonly Color DarkSteel = new(0.25f, 0.27f, 0.3f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    public static readonly Color Glass = new(0.35f, 0.55f, 0.7f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.8f);
    public static readonly Color TailLight = new(1f, 0.15f, 0.1f);
}
