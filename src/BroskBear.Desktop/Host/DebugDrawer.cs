using System.Numerics;
using System.Text;
using BroskBear.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BroskBear.Desktop.Host;

/// <summary>
/// The host's own drawing, last of all drawers. With no scene it draws a stand-in screen: sky, a three-lane road,
/// the title, the frame and game time, the keys held and the pointer (a ring, filled while held), so input and
/// timing can be checked by eye. F3 (or --overlay) shows a panel of frame timings with a graph of recent frames.
/// </summary>
public sealed class DebugDrawer : IFrameDrawer
{
    /// <summary>The stand-in screen's sky.</summary>
    public static readonly Color Sky = new(92, 148, 214, 255);

    /// <summary>The overlay panel's accent bar, solid, at <see cref="AccentBar"/>.</summary>
    public static readonly Color Accent = new(255, 190, 0, 255);

    /// <summary>Where the accent bar lies (x, y, width, height from the top left).</summary>
    public static readonly (int X, int Y, int Width, int Height) AccentBar = (PanelX, PanelY, 6, PanelHeight);

    private const int PanelX = 8;
    private const int PanelY = 8;
    private const int PanelWidth = 470;
    /// <summary>
    /// Holds five text lines and the graph: the graph takes what the text leaves, 46 pixels at
    /// these sizes, so another line or a larger `LineStep` shrinks it.
    /// </summary>
    private const int PanelHeight = 176;
    private const int FontSize = 20;
    private const int LineStep = 22;
    /// <summary>
    /// Frame time that fills the graph's height; longer frames are cut off at the top.
    /// </summary>
    private const float GraphMaxMs = 50f;

    private static readonly Color Panel = new(18, 20, 26, 255);
    private static readonly Color Road = new(70, 72, 80, 255);
    private static readonly Color Grass = new(84, 150, 76, 255);
    private static readonly Color Text = new(240, 240, 240, 255);
    private static readonly Color Dim = new(170, 176, 190, 255);
    private static readonly Color GraphBar = new(96, 200, 120, 255);
    private static readonly Color GraphSlow = new(230, 90, 70, 255);
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly HostContext context;
    private readonly Utf8Line line = new();
    /// <summary>
    /// UTF-8 names parallel to `Keys`, made once so that drawing the held keys converts no enum
    /// names each frame.
    /// </summary>
    private readonly byte[][] keyNames;

    public DebugDrawer(HostContext context)
    {
        this.context = context;
        OverlayShown = context.Options.Overlay;
        keyNames = new byte[Keys.Length][];
        for (var i = 0; i < Keys.Length; i++)
        {
            keyNames[i] = Encoding.UTF8.GetBytes(Keys[i].ToString());
        }
    }

    public int Order => 1000;

    public bool OverlayShown { get; private set; }

    public void Draw(FrameLoop engine, int screenWidth, int screenHeight)
    {
        if (engine.Input.GetKeyDown(Key.F3))
        {
            // Toggled before the test below, so the panel appears or goes in the same call as the
            // key press.
            OverlayShown = !OverlayShown;
        }

        if (!context.HasScene)
        {
            DrawStandIn(engine, screenWidth, screenHeight);
        }

        if (OverlayShown)
        {
            DrawOverlay(engine, screenWidth, screenHeight);
        }
    }

    public void Dispose()
    {
    }

    private void DrawStandIn(FrameLoop engine, int w, int h)
    {
        // Wipes the whole frame, so it must come before the other drawing here and must not run
        // over a scene.
        Raylib.ClearBackground(Sky);
        var horizon = h * 0.45f;
        Raylib.DrawRectangle(0, (int)horizon, w, h - (int)horizon, Grass);

        // The road narrows toward the horizon; its lane lines meet at the vanishing point.
        var vanish = new Vector2(w * 0.5f, horizon);
        var halfBottom = w * 0.36f;
        var halfTop = w * 0.04f;
        var farLeft = new Vector2(vanish.X - halfTop, horizon);
        var farRight = new Vector2(vanish.X + halfTop, horizon);
        var nearLeft = new Vector2(vanish.X - halfBottom, h);
        var nearRight = new Vector2(vanish.X + halfBottom, h);
        // Two triangles make up the road. Their corners run counter-clockwise on screen, as raylib
        // requires; in the other order they would be culled and not appear.
        Raylib.DrawTriangle(farLeft, nearLeft, nearRight, Road);
        Raylib.DrawTriangle(farLeft, nearRight, farRight, Road);
        for (var lane = 1; lane <= 2; lane++)
        {
            // The two lines split the road at 1/3 and 2/3 of its width at both ends, giving three
            // equal lanes.
            var t = lane / 3f;
            var far = Vector2.Lerp(farLeft, farRight, t);
            var near = Vector2.Lerp(nearLeft, nearRight, t);
            Raylib.DrawLineEx(far, near, 4f, Color.RayWhite);
        }

        line.Clear().Append("Brosk Bear");
        // A ninth of the height, but at least 20: a 720-pixel screen gives 80, and the floor takes
        // over below 180.
        var titleSize = Math.Max(20, h / 9);
        line.Draw((w - line.Measure(titleSize)) / 2, (int)(h * 0.27f), titleSize, Color.White);
        line.Clear().Append("no scene loaded");
        line.Draw((w - line.Measure(FontSize)) / 2, (int)(h * 0.27f) + titleSize + 8, FontSize, Text);

        var t0 = engine.Time;
        line.Clear().Append("frame ").Append(t0.FrameCount).Append("   game time ").Append(t0.FrameGameTime, "0.00").Append(" s");
        line.Draw(16, h - (3 * LineStep) - 8, FontSize, Text);

        line.Clear().Append("keys:");
        var input = engine.Input;
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i] != Key.None && input.GetKey(Keys[i]))
            {
                line.Append(" ").Append(keyNames[i]);
            }
        }

        line.Draw(16, h - (2 * LineStep) - 8, FontSize, Text);
        line.Clear().Append("F3 frame times   F11 fullscreen   close the window to quit");
        line.Draw(16, h - LineStep - 8, FontSize, Dim);

        // The engine's pointer counts y up from the bottom, raylib down from the top: at height
        // 720, a pointer y of 700 is drawn at 20.
        var pointer = new Vector2(input.PointerPosition.X, h - input.PointerPosition.Y);
        if (input.PointerHeld)
        {
            Raylib.DrawCircleV(pointer, 14f, Accent);
        }

        Raylib.DrawCircleLinesV(pointer, 18f, Color.White);
    }

    private void DrawOverlay(FrameLoop engine, int w, int h)
    {
        var s = context.Stats;
        Raylib.DrawRectangle(PanelX, PanelY, PanelWidth, PanelHeight, Panel);
        Raylib.DrawRectangle(AccentBar.X, AccentBar.Y, AccentBar.Width, AccentBar.Height, Accent);
        var x = PanelX + 16;
        var y = PanelY + 8;

        // The smoothed time is 0 until a frame has been recorded; 0 fps is shown then instead of a
        // division by zero.
        var fps = s.SmoothedFrameMs > 0 ? 1000.0 / s.SmoothedFrameMs : 0;
        line.Clear().Append(fps, "0").Append(" fps   frame ").Append(s.FrameMs, "0.00").Append(" ms   avg ").Append(s.SmoothedFrameMs, "0.00");
        line.Draw(x, y, FontSize, Text);
        y += LineStep;
        line.Clear().Append("engine ").Append(s.EngineMs, "0.00").Append("   draw ").Append(s.DrawMs, "0.00").Append("   present ").Append(s.PresentMs, "0.00");
        line.Draw(x, y, FontSize, Text);
        y += LineStep;
        var t = engine.Time;
        line.Clear().Append("frame ").Append(t.FrameCount).Append("   game ").Append(t.FrameGameTime, "0.00").Append(" s   x").Append(t.TimeScale, "0.00");
        line.Draw(x, y, FontSize, Text);
        y += LineStep;
        var input = engine.Input;
        line.Clear().Append(w).Append('x').Append(h).Append("   pointer ").Append(input.PointerPosition.X, "0").Append(',').Append(input.PointerPosition.Y, "0")
            .Append(input.PointerHeld ? " held" : string.Empty);
        line.Draw(x, y, FontSize, Text);
        y += LineStep;
        var scene = engine.Scenes.ActiveScene;
        line.Clear().Append("scene ").Append(scene?.Name ?? "none").Append("   roots ").Append(scene?.Roots.Count ?? 0).Append("   loaded ").Append(engine.Scenes.Loaded.Count);
        line.Draw(x, y, FontSize, Text);
        y += LineStep + 4;

        // Recent frame times, newest on the right; the line marks the target frame time.
        var graphHeight = PanelY + PanelHeight - 8 - y;
        var graphBottom = y + graphHeight;
        // 438 pixels over 120 frames give 3.65 a bar, kept fractional so that the bars fill the
        // width without a rounding gap at the end.
        var barWidth = (PanelWidth - 32) / (float)FrameStats.HistoryLength;
        // The floor of 1 keeps a zero or negative target rate from dividing by zero or turning the
        // target time negative.
        var targetMs = 1000f / Math.Max(1, t.TargetFrameRate);
        for (var age = 0; age < FrameStats.HistoryLength; age++)
        {
            // Frames not yet recorded read as 0 and give bars of no height, so the graph fills
            // from the right after the start.
            var ms = s.History(age);
            var barHeight = Math.Min(ms / GraphMaxMs, 1f) * graphHeight;
            var bx = x + ((FrameStats.HistoryLength - 1 - age) * barWidth);
            // A bar turns red above one and a half times the target: at 60 frames a second, past
            // 25 ms. One pixel of its width is left as a gap.
            Raylib.DrawRectangleV(new Vector2(bx, graphBottom - barHeight), new Vector2(Math.Max(1f, barWidth - 1f), barHeight), ms > targetMs * 1.5f ? GraphSlow : GraphBar);
        }

        // Scaled and capped like the bars, so the two compare directly; a target under 20 frames a
        // second puts the line at the graph's top.
        var targetY = graphBottom - (Math.Min(targetMs / GraphMaxMs, 1f) * graphHeight);
        Raylib.DrawLineV(new Vector2(x, targetY), new Vector2(x + PanelWidth - 32, targetY), Dim);
    }
}
