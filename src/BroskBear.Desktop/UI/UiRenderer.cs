/*
 * Turns the engine's UI elements into rlgl quads once per frame. Draw stores the scale and height
 * that ToWindow relies on, then walks the canvases and hands each image or text to its own draw
 * method. SDF texts switch the shader on, while images and bitmap texts switch it off before they
 * draw, so the order of elements decides how often it changes. Text layouts are cached per text
 * and stamped with the frame counter, which lets a periodic sweep drop the unused ones.
 */
using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Engine;
using Raylib_cs;
using EngineColor = BroskBear.Engine.Color;

namespace BroskBear.Desktop.UI;

/// <summary>
/// Draws the engine's canvases over the 3D scene: canvases in sorting order, each one's elements in hierarchy
/// order (back to front). Images are solid colour or sprite triangles (fills and radial pies included), texts are
/// glyph quads laid out once per change, all placed by the engine's layout and mapped from its screen (y up) to the
/// window (y down). Buttons, toggles and sliders are drawn through their graphics, whose tints show their state.
/// </summary>
public sealed class UiRenderer : IFrameDrawer
{
    /// <summary>
    /// Serves as both the sweep interval and the age limit. A layout last used at frame 10 is 590
    /// frames old at the sweep of frame 600 and stays; at frame 1200 its age is 1190 and it goes.
    /// </summary>
    private const long StaleLayoutFrames = 600;

    private readonly TextureCache textures;
    private readonly FontLibrary fonts = new();
    /// <summary>
    /// Compared by reference, so each text object has its own layout. An entry keeps its text
    /// reachable until a sweep or Dispose removes it.
    /// </summary>
    private readonly Dictionary<UiText, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch space that every image overwrites; only the count returned by BuildGeometry is
    /// valid, and only until the next image.
    /// </summary>
    private readonly UiVertex[] vertices = new UiVertex[UiImage.MaxVertices];
    private long frame;
    private float toWindowX = 1f;
    private float toWindowY = 1f;
    private float engineHeight;
    private bool sdfActive;

    public UiRenderer(TextureCache textures)
    {
        this.textures = textures;
        fonts.Prepare();
    }

    public int Order => 100;

    /// <summary>Whether texts are drawn with a TrueType face (false: Raylib's built-in font).</summary>
    internal bool HasTrueTypeFont => fonts.HasTrueType;

    public void Draw(FrameLoop engine, int screenWidth, int screenHeight)
    {
        var ui = engine.FindSystem<UiSystem>();
        // Without a UI system the frame counter stands still too, so layouts do not age.
        if (ui == null)
        {
            return;
        }

        frame++;
        engineHeight = ui.ScreenHeight;
        // The floor of 1 avoids dividing by zero. A 1920 pixel window over a 960 pixel engine
        // screen gives 2.
        toWindowX = screenWidth / (float)Math.Max(1, ui.ScreenWidth);
        toWindowY = screenHeight / (float)Math.Max(1, ui.ScreenHeight);

        // rlgl draws its batch late, with the state in force at that moment, so pending scene
        // geometry must go out before depth testing and culling are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Flipping y in ToWindow reverses the winding of triangles, so culling could discard
        // visible ones.
        Rlgl.DisableBackfaceCulling();
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var elements = canvases[c].Elements;
            for (var i = 0; i < elements.Count; i++)
            {
                switch (elements[i])
                {
                    case UiImage image:
                        DrawImage(image);
                        break;
                    case UiText text:
                        DrawText(text);
                        break;
                }
            }
        }

        // The last element may have been an SDF text, and its shader would otherwise stay on for
        // later drawing.
        EndSdf();
        // Flushes the UI while culling is still off; turning it on first would apply it to these
        // quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (frame % StaleLayoutFrames == 0)
        {
            DropStaleLayouts();
        }
    }

    public void Dispose()
    {
        // The fonts are created here and disposed here; the texture cache was passed in and is
        // left alone.
        fonts.Dispose();
        layouts.Clear();
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds, then clamps, so colours beyond 0..1 do not wrap: 1.2 becomes 306 and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// With an engine height of 1080, y 1080 (the top) maps to 0 and y 0 to the window's bottom
    /// edge.
    /// </summary>
    private Vector2 ToWindow(Vector2 enginePixel) => new(enginePixel.X * toWindowX, (engineHeight - enginePixel.Y) * toWindowY);

    private void DrawImage(UiImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var count = image.BuildGeometry(vertices);
        if (count == 0)
        {
            return;
        }

        // Comes after the early returns, so an invisible image between two SDF texts does not
        // interrupt the shader.
        EndSdf();
        var sprite = image.Sprite;
        // rlgl's default texture is a single white pixel, so an image without a sprite shows its
        // plain colour.
        var textureId = sprite == null ? Rlgl.GetTextureIdDefault() : textures.Get(sprite).Id;
        var m = image.Rect.LocalToScreen;
        var rc = ToRaylib(color);

        // rlgl keeps a draw call's texture only while the primitive mode stays the same, and its own drawing uses
        // quads: each triangle goes in as a quad with its last corner repeated.
        Rlgl.CheckRenderBatchLimit(count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        // Six vertices are two triangles and become 8 corners, the number reserved above.
        for (var i = 0; i < count; i += 3)
        {
            Corner(vertices[i], m);
            Corner(vertices[i + 1], m);
            Corner(vertices[i + 2], m);
            Corner(vertices[i + 2], m);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(UiVertex v, Matrix3x2 m)
    {
        var p = ToWindow(Vector2.Transform(v.Position, m));
        // Flips v to match the texture's top-down rows: v 0 samples at 1.
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(UiText text)
    {
        var color = text.DrawColor;
        if (color.A <= 0f || text.TextSpan.Length == 0 || text.FontSize <= 0f)
        {
            return;
        }

        var rect = text.Rect;
        var m = rect.LocalToScreen;

        // Pixels per canvas unit on the window, rotation aside.
        var unitPixels = MathF.Sqrt(MathF.Abs(m.GetDeterminant()) * toWindowX * toWindowY);
        // The determinant scales area, so its root scales length: doubling both axes gives 4, root
        // 2, and font size 20 asks for 40 pixels at window scale 1.
        var pixelSize = text.FontSize * unitPixels;
        // Also stops texts whose matrix is scaled to zero, since their determinant is 0.
        if (pixelSize < 0.5f)
        {
            return;
        }

        var atlas = fonts.Get(text.Bold, pixelSize);
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts[text] = layout;
        }

        layout.LastUsedFrame = frame;
        // Must run before the glyph loop, whose indices are looked up in this same atlas.
        layout.Refresh(text, rect.LocalRect, atlas);

        if (atlas.IsSdf)
        {
            BeginSdf();
        }
        else
        {
            EndSdf();
        }

        var rc = ToRaylib(color);
        var invW = 1f / atlas.TextureWidth;
        var invH = 1f / atlas.TextureHeight;
        var padding = atlas.Padding;
        var glyphs = layout.Glyphs;

        // Bitmap glyphs are rendered for whole pixels: unturned, they are placed on whole pixels to stay sharp.
        var snap = !atlas.IsSdf && m.M12 == 0f && m.M21 == 0f;
        for (var i = 0; i < layout.GlyphCount; i++)
        {
            ref var g = ref glyphs[i];
            if (g.IsSpace)
            {
                continue;
            }

            var rec = atlas.Rec(g.Index);
            // The padding widens the sampled area on every side: x 10, width 8 and padding 2
            // sample from 8 to 20.
            var u0 = (rec.X - padding) * invW;
            var v0 = (rec.Y - padding) * invH;
            var u1 = (rec.X + rec.Width + padding) * invW;
            var v1 = (rec.Y + rec.Height + padding) * invH;
            var topLeft = ToWindow(Vector2.Transform(new Vector2(g.X, g.Top), m));
            var topRight = ToWindow(Vector2.Transform(new Vector2(g.X + g.Width, g.Top), m));
            var bottomRight = ToWindow(Vector2.Transform(new Vector2(g.X + g.Width, g.Top - g.Height), m));
            var bottomLeft = ToWindow(Vector2.Transform(new Vector2(g.X, g.Top - g.Height), m));
            if (snap)
            {
                // One shift, taken from the top left corner, moves all four, so the glyph keeps
                // its size: 10.3 moves by -0.3.
                var shift = new Vector2(MathF.Round(topLeft.X) - topLeft.X, MathF.Round(topLeft.Y) - topLeft.Y);
                topLeft += shift;
                topRight += shift;
                bottomRight += shift;
                bottomLeft += shift;
            }

            // Checked before Begin, so a full batch is flushed between glyphs and not inside a
            // quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(atlas.TextureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            // The corners must follow the outline in turn; swapping two would twist the quad.
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(topLeft.X, topLeft.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(topRight.X, topRight.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void BeginSdf()
    {
        // When no shader is available the flag stays false, so EndSdf has nothing to end.
        if (!sdfActive && fonts.SdfShader is { } shader)
        {
            Raylib.BeginShaderMode(shader);
            sdfActive = true;
        }
    }

    private void EndSdf()
    {
        if (sdfActive)
        {
            Raylib.EndShaderMode();
            sdfActive = false;
        }
    }

    private void DropStaleLayouts()
    {
        foreach (var (text, layout) in layouts)
        {
            if (frame - layout.LastUsedFrame > StaleLayoutFrames)
            {
                // Dictionary allows Remove during enumeration in modern .NET; adding an entry here
                // would throw.
                layouts.Remove(text);
            }
        }
    }
}
