using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;

/// <summary>
/// The filling arrow of the tutorial tip: its image fills a hundredth more every frame and starts again when full,
/// and it points the way the pending step's swipe goes.
/// </summary>
public sealed class Fill : Component
{
    /// <summary>What the counter gains every frame.</summary>
    public float incrementValue = 0.01f;

    /// <summary>How far the fill may move per second of frame time from the old counter towards the new one.</summary>
    public float speedIncrement = 1f;

    /// <summary>The arrow's image, taken on the first frame.</summary>
    public UiImage? arrowImage;

    public float fillCounter;

    /// <summary>The arrow's turn for a step in degrees (0 points right, 90 up); null for a step that leaves it.</summary>
    public static float? ArrowAngle(TutorialSteps step) => step switch
    {
        TutorialSteps.NONE or TutorialSteps.STRAFE => 180f,
        TutorialSteps.JUMP_STRAFE or TutorialSteps.JUMP => 90f,
        TutorialSteps.JUMP_STRAFE_FINAL => 0f,
        TutorialSteps.ROLL => -90f,
        _ => null,
    };

    /// <summary>Turns the arrow about its facing axis to point the way <paramref name="step"/>'s swipe goes.</summary>
    public void SetArrowRotation(TutorialSteps step)
    {
        if (ArrowAngle(step) is { } angle)
        {
            Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
    }

    protected override void OnStart() => arrowImage ??= GetComponent<UiImage>();

    protected override void OnUpdate()
    {
        var old = fillCounter;
        fillCounter += incrementValue;
        if (arrowImage != null)
        {
            arrowImage.FillAmount = MoveTowards(old, fillCounter, speedIncrement * Time.DeltaTime);
        }

        if (fillCounter >= 1f)
        {
            fillCounter = 0f;
            if (arrowImage != null)
            {
                arrowImage.FillAmount = 0f;
            }
        }
    }

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + (MathF.Sign(to - from) * maxStep);
}
