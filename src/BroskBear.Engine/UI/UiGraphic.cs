namespace BroskBear.Engine;

/// <summary>
/// Something a canvas draws: a colour, a tint set by the button or toggle that uses it, and whether the pointer can
/// hit it. Drawn colour = <see cref="Color"/> × <see cref="Tint"/>. A graphic's layout is the <see cref="UiRect"/> on
/// its object (added on first use).
/// </summary>
public abstract class UiGraphic : Component, IAnimatablePropertyTarget
{
    void IAnimatablePropertyTarget.SetAnimatedFloat(string property, float value) => SetAnimatedFloat(property, value);

    void IAnimatablePropertyTarget.SetAnimatedColor(string property, Color value) => SetAnimatedColor(property, value);

    private Color color = Color.White;
    private UiRect? rect;

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                Version++;
            }
        }
    }

    /// <summary>Multiplies <see cref="Color"/> when drawn; selectables put their normal, pressed or disabled tint here.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Whether the pointer hits this graphic (and so is stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => rect ??= Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>The nearest canvas above (or on) the graphic's object.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>Bumped by any change that alters what is drawn, apart from layout (front ends cache on it).</summary>
    public int Version { get; protected set; }

    /// <summary>
    /// Animation hook for float curves: "alpha" and "color.r/g/b/a" here; subclasses add their own. False for a
    /// property the graphic does not have.
    /// </summary>
    public virtual bool SetAnimatedFloat(string property, float value)
    {
        switch (property)
        {
            case "alpha":
            case "color.a":
                Color = color with { A = value };
                return true;
            case "color.r":
                Color = color with { R = value };
                return true;
            case "color.g":
                Color = color with { G = value };
                return true;
            case "color.b":
                Color = color with { B = value };
                return true;
            default:
                return false;
        }
    }

    /// <summary>Animation hook for colour curves: "color".</summary>
    public virtual bool SetAnimatedColor(string property, Color value)
    {
        if (property != "color")
        {
            return false;
        }

        Color = value;
        return true;
    }

    protected override void OnEnable() => UiSystem.MarkStructureChanged();

    protected override void OnDisable() => UiSystem.MarkStructureChanged();
}
