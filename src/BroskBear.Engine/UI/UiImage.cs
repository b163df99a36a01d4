using System.Numerics;

namespace BroskBear.Engine;

/// <summary>
/// A picture, or a solid colour when it has no sprite. With a fill method it shows only the part given by
/// <see cref="FillAmount"/>: a strip from one edge or a pie slice about the centre. A sliced sprite
/// (<see cref="Texture.Slice"/>) is drawn as its left edge, its stretched middle strip and its right edge, so it looks
/// as the full picture would; a pie slice of one maps each corner on its own, which stretches its edges a little.
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Most vertices <see cref="BuildGeometry"/> writes (a sliced sprite's three quads).</summary>
    public const int MaxVertices = 18;

    private Texture? sprite;
    private float fillAmount = 1f;
    private ImageFillMethod fillMethod;
    private ImageFillOrigin fillOrigin;
    private bool fillClockwise = true;
    private bool preserveAspect;
    private ScreenRect uvRect = new(0, 0, 1, 1);

    /// <summary>The picture; none draws a solid rectangle of the colour.</summary>
    public Texture? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != value)
            {
                sprite = value;
                Version++;
            }
        }
    }

    /// <summary>The part of the sprite shown, in texture coordinates (v = 0 at the bottom).</summary>
    public ScreenRect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            Version++;
        }
    }

    /// <summary>0 shows nothing, 1 everything; used with a <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fillAmount != v)
            {
                fillAmount = v;
                Version++;
            }
        }
    }

    public ImageFillMethod FillMethod
    {
        get => fillMethod;
        set
        {
            fillMethod = value;
            Version++;
        }
    }

    public ImageFillOrigin FillOrigin
    {
        get => fillOrigin;
        set
        {
            fillOrigin = value;
            Version++;
        }
    }

    /// <summary>The way a radial fill turns from its origin (seen on screen).</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set
        {
            fillClockwise = value;
            Version++;
        }
    }

    /// <summary>Fit the sprite's proportions inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            preserveAspect = value;
            Version++;
        }
    }

    /// <summary>The area the image covers in its rectangle's local frame (smaller than the rectangle with <see cref="PreserveAspect"/>).</summary>
    public ScreenRect DrawRect
    {
        get
        {
            var r = Rect.LocalRect;
            if (!preserveAspect || sprite == null || r.Width <= 0f || r.Height <= 0f)
            {
                return r;
            }

            var aspect = sprite.FullWidth * uvRect.Width / (sprite.Height * uvRect.Height);
            if (float.IsNaN(aspect) || aspect <= 0f)
            {
                return r;
            }

            var width = r.Width;
            var height = width / aspect;
            if (height > r.Height)
            {
                height = r.Height;
                width = height * aspect;
            }

            return new ScreenRect(r.X + ((r.Width - width) * 0.5f), r.Y + ((r.Height - height) * 0.5f), width, height);
        }
    }

    /// <summary>
    /// Writes the triangles to draw (a triangle list, in the local frame, with texture coordinates) into
    /// <paramref name="vertices"/>, which must hold <see cref="MaxVertices"/>; returns how many were written.
    /// </summary>
    public int BuildGeometry(Span<UiVertex> vertices)
    {
        var r = DrawRect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return 0;
        }

        switch (fillMethod)
        {
            case ImageFillMethod.Horizontal:
                if (fillAmount <= 0f)
                {
                    return 0;
                }

                return fillOrigin == ImageFillOrigin.Right
                    ? Quad(vertices, r, new ScreenRect(r.XMax - (r.Width * fillAmount), r.Y, r.Width * fillAmount, r.Height))
                    : Quad(vertices, r, r with { Width = r.Width * fillAmount });
            case ImageFillMethod.Vertical:
                if (fillAmount <= 0f)
                {
                    return 0;
                }

                return fillOrigin == ImageFillOrigin.Top
                    ? Quad(vertices, r, new ScreenRect(r.X, r.YMax - (r.Height * fillAmount), r.Width, r.Height * fillAmount))
                    : Quad(vertices, r, r with { Height = r.Height * fillAmount });
            case ImageFillMethod.Radial360:
                return Radial(vertices, r);
            default:
                return Quad(vertices, r, r);
        }
    }

    public override bool SetAnimatedFloat(string property, float value)
    {
        if (property == "fillAmount")
        {
            FillAmount = value;
            return true;
        }

        return base.SetAnimatedFloat(property, value);
    }

    private Vector2 UvAt(ScreenRect r, Vector2 p)
    {
        var uv = new Vector2(uvRect.X + ((p.X - r.X) / r.Width * uvRect.Width), uvRect.Y + ((p.Y - r.Y) / r.Height * uvRect.Height));
        return sprite?.Slice is { } slice ? uv with { X = slice.ToTextureU(uv.X, sprite.Width) } : uv;
    }

    /// <summary>The rectangle's quad; a sliced sprite's is cut where its edges meet the middle strip.</summary>
    private int Quad(Span<UiVertex> v, ScreenRect full, ScreenRect part)
    {
        if (sprite?.Slice is not { } slice || uvRect.Width == 0f)
        {
            return Piece(v, full, part);
        }

        var a = XAt(full, (float)slice.Left / slice.FullWidth);
        var b = XAt(full, 1f - ((float)slice.Right / slice.FullWidth));
        var cutLow = MathF.Min(a, b);
        var cutHigh = MathF.Max(a, b);
        var written = 0;
        var from = part.XMin;
        foreach (var cut in (ReadOnlySpan<float>)[cutLow, cutHigh, part.XMax])
        {
            var to = MathF.Min(cut, part.XMax);
            if (to > from)
            {
                written += Piece(v[written..], full, new ScreenRect(from, part.Y, to - from, part.Height));
                from = to;
            }
        }

        return written;
    }

    /// <summary>Where, across the rectangle, the texture's horizontal coordinate is <paramref name="u"/> (of the full picture).</summary>
    private float XAt(ScreenRect r, float u) => r.X + ((u - uvRect.X) / uvRect.Width * r.Width);

    private int Piece(Span<UiVertex> v, ScreenRect full, ScreenRect part)
    {
        var a = part.Min;
        var b = new Vector2(part.XMax, part.YMin);
        var c = part.Max;
        var d = new Vector2(part.XMin, part.YMax);
        v[0] = new UiVertex(a, UvAt(full, a));
        v[1] = new UiVertex(b, UvAt(full, b));
        v[2] = new UiVertex(c, UvAt(full, c));
        v[3] = new UiVertex(a, UvAt(full, a));
        v[4] = new UiVertex(c, UvAt(full, c));
        v[5] = new UiVertex(d, UvAt(full, d));
        return 6;
    }

    /// <summary>A fan from the centre along the rectangle's edge, from the origin edge's midpoint through the swept corners.</summary>
    private int Radial(Span<UiVertex> v, ScreenRect r)
    {
        if (fillAmount <= 0f)
        {
            return 0;
        }

        if (fillAmount >= 1f)
        {
            return Quad(v, r, r);
        }

        var centre = r.Center;
        var half = r.Size * 0.5f;
        var start = fillOrigin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Top => MathF.PI * 0.5f,
            ImageFillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sign = fillClockwise ? -1f : 1f;
        var sweep = fillAmount * MathF.PI * 2f;

        Span<Vector2> rim = stackalloc Vector2[6];
        var count = 0;
        rim[count++] = EdgePoint(centre, half, start);

        // Corners in the order the sweep meets them: their angles relative to the start, in the sweep's sense.
        Span<float> cornerOffsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(r.XMax, r.YMax);
        corners[1] = new Vector2(r.XMin, r.YMax);
        corners[2] = new Vector2(r.XMin, r.YMin);
        corners[3] = new Vector2(r.XMax, r.YMin);
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            var offset = sign * (MathF.Atan2(d.Y, d.X) - start);
            offset %= MathF.PI * 2f;
            if (offset < 0f)
            {
                offset += MathF.PI * 2f;
            }

            cornerOffsets[i] = offset;
        }

        for (var n = 0; n < 4; n++)
        {
            var best = -1;
            for (var i = 0; i < 4; i++)
            {
                if (cornerOffsets[i] >= 0f && cornerOffsets[i] < sweep && (best < 0 || cornerOffsets[i] < cornerOffsets[best]))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            rim[count++] = corners[best];
            cornerOffsets[best] = -1f;
        }

        rim[count++] = EdgePoint(centre, half, start + (sign * sweep));

        var written = 0;
        var cuv = UvAt(r, centre);
        for (var i = 0; i + 1 < count; i++)
        {
            v[written++] = new UiVertex(centre, cuv);
            v[written++] = new UiVertex(rim[i], UvAt(r, rim[i]));
            v[written++] = new UiVertex(rim[i + 1], UvAt(r, rim[i + 1]));
        }

        return written;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }
}
