/*
 * Draws a lane grid as a plot with one panel per variant and saves it as a PNG. Draw lays out the
 * panels, row numbers, title and legend; DrawPanel paints the road, then the units, then the way,
 * and this order matters because later shapes cover earlier ones. One unit on either axis is one
 * lane or one row. Rows count down as the runner advances while the vertical axis goes up, so a
 * row is placed at LastRow minus row: row 42 at 0, row 0 at 42.
 */
using System.Globalization;
using BroskBear.Configs;
using BroskBear.Content.Catalog;
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Content.Validation;
using ScottPlot;

namespace BroskBear.GridTools;

/// <summary>
/// A lane grid seen from above, its easy, medium and hard variants side by side: the runner comes in at the
/// bottom (row 42) and runs up to the far end (row 0); each unit is drawn over the rows and lanes it covers in
/// the colour of its look, with its id, and the way the fairness search found is drawn over it.
/// </summary>
public static class GridPicture
{
    /// <summary>
    /// Size in pixels of the saved picture.
    /// </summary>
    public const int Width = 1100;
    public const int Height = 1000;
    /// <summary>
    /// Distance between the left lanes of neighbouring panels. A road is 3 wide, so 1.2 stays free
    /// between two roads.
    /// </summary>
    private const double PanelStep = 4.2;
    private const int LastRow = LaneGridDescription.Rows - 1;

    /// <summary>Rows of road drawn before row 42, where the runner comes in.</summary>
    private const double LaneLayoutLeadIn = FairnessModel.LeadInRows;
    private static readonly Color Road = Color.FromHex("#EDEDE9");
    private static readonly Color LaneLine = Color.FromHex("#C8C8C0");
    private static readonly Color PathColour = Color.FromHex("#111111");
    private static readonly Color BlockedColour = Color.FromHex("#D00000");
    private static readonly Color RaisedColour = Color.FromHex("#FB8500");

    /// <summary>The picture's plot; <paramref name="ways"/> gives the way drawn in each variant, easy first.</summary>
    public static Plot Draw(ContentLibrary library, LaneGridDescription grid, IReadOnlyList<FairnessWay> ways)
    {
        // The plot's own axes are hidden, since they would number the rows upwards; the row
        // numbers are written as labels instead.
        var plot = new Plot();
        plot.HideAxesAndGrid();
        for (var p = 0; p < ways.Count; p++)
        {
            // Three ways put their left lanes at 0, 4.2 and 8.4.
            DrawPanel(plot, library, grid, ways[p], p * PanelStep);
        }

        for (var row = 0; row <= LastRow; row += 6)
        {
            Label(plot, row.ToString(CultureInfo.InvariantCulture), -0.95, LastRow - row, 10, Colors.Gray);
        }

        Label(plot, "row", -0.95, LastRow + 1, 10, Colors.Gray);
        // World and speed are taken from the first way for the whole title, so the list must not
        // be empty and its ways should share both.
        var way = ways[0];
        plot.Title(grid.Name + ": " + way.World + ", " + way.Speed.ToString(CultureInfo.InvariantCulture) + " units/s (run goes up)");
        foreach (var look in CellLook.All)
        {
            // The legend is built by hand from the looks, in the order of CellLook.All, so a look
            // appears even when the grid has no such unit. The dashed edge and the thick edge
            // repeat what DrawUnit does for units left out and for vehicles.
            plot.Legend.ManualItems.Add(new LegendItem
            {
                LabelText = look.Legend,
                FillColor = look.Fill,
                LineColor = look.Equals(CellLook.LeftOut) ? Colors.Gray : look.Fill,
                LineWidth = look.Equals(CellLook.Vehicle) ? 3 : 1,
                LinePattern = look.Equals(CellLook.LeftOut) ? LinePattern.Dashed : LinePattern.Solid,
            });
        }

        // These entries repeat the colours, patterns and marker shapes of DrawStretch and DrawWay
        // and must be changed together with them.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "way through", LineColor = PathColour, LineWidth = 3 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "  in the air", LineColor = PathColour, LineWidth = 2, LinePattern = LinePattern.Dashed });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "  rolling", LineColor = PathColour, LineWidth = 2, LinePattern = LinePattern.Dotted });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "  up a ramp, on a roof", LineColor = RaisedColour, LineWidth = 3 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "jump", MarkerShape = MarkerShape.FilledTriangleUp, MarkerColor = PathColour, MarkerSize = 10 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "roll", MarkerShape = MarkerShape.FilledTriangleDown, MarkerColor = PathColour, MarkerSize = 10 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "every lane blocked", LineColor = BlockedColour, LineWidth = 3 });
        plot.ShowLegend(Edge.Right);
        // Leaves room for the row numbers on the left and the variant names on top. With three
        // panels the right limit is 2 × 4.2 + 2.6 = 11.
        plot.Axes.SetLimits(-1.3, ((ways.Count - 1) * PanelStep) + 2.6, -LaneLayoutLeadIn - 0.6, LastRow + 2.2);
        return plot;
    }

    /// <summary>Writes the picture as a PNG.</summary>
    public static void Save(ContentLibrary library, LaneGridDescription grid, IReadOnlyList<FairnessWay> ways, string path) =>
        Draw(library, grid, ways).SavePng(path, Width, Height);

    private static void DrawPanel(Plot plot, ContentLibrary library, LaneGridDescription grid, FairnessWay way, double x0)
    {
        // Lane centres lie at x0, x0 + 1 and x0 + 2, so the road reaches half a lane beyond the
        // outer two. It also extends below row 42 by the lead-in.
        var road = plot.Add.Rectangle(x0 - 0.5, x0 + 2.5, -LaneLayoutLeadIn - 0.5, LastRow + 0.5);
        road.FillColor = Road;
        road.LineColor = LaneLine;
        // Starts at 1 because lines are drawn only between lanes, at x0 + 0.5 and x0 + 1.5.
        for (var lane = 1; lane < LaneGridDescription.Lanes; lane++)
        {
            var line = plot.Add.Line(x0 + lane - 0.5, -LaneLayoutLeadIn - 0.5, x0 + lane - 0.5, LastRow + 0.5);
            line.Color = LaneLine;
            line.LinePattern = LinePattern.Dashed;
        }

        // Marks the near edge of row 42, where the lead-in ends and the grid begins.
        var entry = plot.Add.Line(x0 - 0.5, -0.5, x0 + 2.5, -0.5);
        entry.Color = Colors.Gray;
        Label(plot, way.Variant.ToString(), x0 + 1, LastRow + 1.4, 16, Colors.Black, bold: true);
        for (var x = 0; x < LaneGridDescription.Lanes; x++)
        {
            for (var z = 0; z < LaneGridDescription.Rows; z++)
            {
                // Empty cells, ids that the catalog does not know and units without a look are
                // passed over, so they leave no trace in the picture.
                if (grid.Cells[x, z] is { } id && library.Catalog.Find(id) is { } row && CellLook.Of(row) is { } look)
                {
                    DrawUnit(plot, grid, way.Variant, row, look, x, z, x0);
                }
            }
        }

        DrawWay(plot, way, x0);
    }

    private static void DrawUnit(Plot plot, LaneGridDescription grid, TrackDifficult variant, UnitRow row, CellLook look, int x, int z, double x0)
    {
        // The grid marks omissions for easy and medium only; hard shows each unit as present.
        var leftOut = variant switch
        {
            TrackDifficult.EASY => grid.EasyOmitted[x, z],
            TrackDifficult.MEDIUM => grid.MediumOmitted[x, z],
            _ => false,
        };
        // The cell's row is the unit's near end; the rest of its rows lie further up the picture.
        var near = LastRow - z;
        // The margin of 0.45 leaves a thin gap between neighbours. A unit at row 15 that is 3 rows
        // long and has no side lanes starts at 42 - 15 = 27 and spans 26.55 to 29.45, covering
        // rows 15, 14 and 13.
        var rectangle = plot.Add.Rectangle(
            x0 + x - row.SideLanes - 0.45,
            x0 + x + row.SideLanes + 0.45,
            near - 0.45,
            near + (row.Rows - 1) + 0.45);
        if (leftOut)
        {
            // A unit left out keeps its look in the dashed edge, so it can still be told what is
            // missing.
            rectangle.FillColor = CellLook.LeftOut.Fill.WithAlpha(0.6);
            rectangle.LineColor = look.Fill;
            rectangle.LineWidth = 2;
            rectangle.LinePattern = LinePattern.Dashed;
        }
        else
        {
            rectangle.FillColor = look.Fill;
            rectangle.LineColor = look.Fill.Darken(0.3);
        }

        // Comes after the choice above because it replaces the edge colour. A vehicle that is left
        // out keeps the pale fill and dashes but has the vehicle edge.
        if (CellLook.IsVehicle(row))
        {
            rectangle.LineColor = CellLook.Vehicle.Fill;
            rectangle.LineWidth = 4;
        }

        // A goal is labelled with its speed instead of its id, hence the early return.
        if (look.Equals(CellLook.MoveGoal))
        {
            Label(plot, "goal " + row.GoalSpeed + (row.NonStopGoal ? " non-stop" : ""), x0 + x, near, 8, Colors.DimGray);
            return;
        }

        // Longer ids are cut to their first 12 characters, so units whose ids differ only later
        // carry the same label.
        var text = row.Id.Length > 12 ? row.Id[..12] : row.Id;
        // Fills on which black text would be hard to read; the label turns white on them, unless
        // the unit is left out and its label is gray.
        var dark = look.Equals(CellLook.Dodge) || look.Equals(CellLook.Platform) || look.Equals(CellLook.Jump);
        Label(plot, text, x0 + x, near, 8, leftOut ? Colors.Gray : dark ? Colors.White : Colors.Black);
    }

    private static void DrawWay(Plot plot, FairnessWay way, double x0)
    {
        if (way.Path == null)
        {
            // Uses the middle lane's result, the same one that FairnessWay.Describe names, so
            // picture and text agree on the row.
            var row = way.Results[FairnessWay.MiddleLane].BlockedRow;
            var line = plot.Add.Line(x0 - 0.6, LastRow - row, x0 + 2.6, LastRow - row);
            line.Color = BlockedColour;
            line.LineWidth = 3;
            return;
        }

        var jumps = new List<Coordinates>();
        var rolls = new List<Coordinates>();
        // Points of the stretch being collected. A stretch has one style, because a plotted line
        // can have only one colour and pattern.
        var points = new List<Coordinates>();
        var style = WayStyle.Ground;
        foreach (var step in way.Path)
        {
            // A step's position already grows in the running direction, so unlike a row it is not
            // turned round.
            var point = new Coordinates(x0 + step.Lane, step.Position);
            var next = StyleOf(step);
            // The point where the style changes ends the old stretch and also starts the new one,
            // or a gap would show. With steps A and B on the ground and C in the air, the solid
            // line runs from A through B to C and the dashed one starts at C. The count check lets
            // the first step begin in any style.
            if (next != style && points.Count > 0)
            {
                points.Add(point);
                DrawStretch(plot, points, style);
                points.Clear();
            }

            style = next;
            points.Add(point);
            if (step.Move == FairnessMove.Jump)
            {
                jumps.Add(point);
            }
            else if (step.Move == FairnessMove.Roll)
            {
                rolls.Add(point);
            }
        }

        // Past the last step the search needed, nothing stands in the way: straight on to the far end.
        DrawStretch(plot, points, style);
        // The list is not cleared after the last stretch, so its last point is where the search
        // ended. This needs a path with at least one step.
        DrawStretch(plot, [points[^1], new Coordinates(points[^1].X, LastRow + 0.5)], WayStyle.Ground);
        foreach (var (marks, shape) in new[] { (jumps, MarkerShape.FilledTriangleUp), (rolls, MarkerShape.FilledTriangleDown) })
        {
            // A way without jumps or without rolls adds no marker series for them.
            if (marks.Count > 0)
            {
                var markers = plot.Add.Markers(marks.ToArray(), shape, 11, PathColour);
                markers.MarkerLineColor = Colors.White;
            }
        }
    }

    /// <summary>
    /// The first match wins: a step above ground level is drawn as raised even when it is also
    /// airborne or rolling.
    /// </summary>
    private static WayStyle StyleOf(FairnessStep step) =>
        step.Level > 0 ? WayStyle.Raised : step.Airborne ? WayStyle.Air : step.Rolling ? WayStyle.Rolling : WayStyle.Ground;

    private static void DrawStretch(Plot plot, List<Coordinates> points, WayStyle style)
    {
        // A single point gives no line, as with a path of one step.
        if (points.Count < 2)
        {
            return;
        }

        var line = plot.Add.ScatterLine(points.ToArray());
        line.Color = style == WayStyle.Raised ? RaisedColour : PathColour;
        // Running on the ground or on a roof gets the thicker line, which sets it apart from the
        // broken lines of jumps and rolls.
        line.LineWidth = style == WayStyle.Ground || style == WayStyle.Raised ? 3 : 2;
        line.LinePattern = style switch
        {
            WayStyle.Air => LinePattern.Dashed,
            WayStyle.Rolling => LinePattern.Dotted,
            _ => LinePattern.Solid,
        };
    }

    /// <summary>
    /// Coordinates are those of the plot, and the text is centred on them in both directions.
    /// </summary>
    private static void Label(Plot plot, string text, double x, double y, float size, Color colour, bool bold = false)
    {
        var label = plot.Add.Text(text, x, y);
        label.LabelFontSize = size;
        label.LabelFontColor = colour;
        label.LabelBold = bold;
        label.LabelAlignment = Alignment.MiddleCenter;
    }

    /// <summary>
    /// The ways a stretch of the path can be drawn; StyleOf chooses one for each step and
    /// DrawStretch turns it into colour, width and pattern.
    /// </summary>
    private enum WayStyle
    {
        Ground,
        Air,
        Rolling,
        Raised,
    }
}
