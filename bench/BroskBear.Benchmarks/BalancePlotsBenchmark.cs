/*
 * Run gathers the lines of all input files into two lists of split cells, runs and traces, and
 * does the rest from those in memory. The run lines feed the histograms, the chart of killers and
 * the table; the trace lines feed the two scatter plots. Cells are picked by position, so the
 * column order must stay in step with what the balance benchmark writes. The table goes both to a
 * file and to the console.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace BroskBear.Benchmarks;

/// <summary>
/// The balance runs' figures: reads every "*.csv" of BALANCE_IN (default balance) as the balance benchmark writes
/// them, and writes to BALANCE_PLOTS (default docs/balance) a table (balance.md) and PNG plots of the distance
/// reached, the deaths by obstacle, the difficulty level and the speed against distance, and the coins per run.
/// </summary>
public sealed class BalancePlotsBenchmark : IBenchmark
{
    private const int Width = 900;
    private const int Height = 500;

    public string Name => "balanceplots";

    public string Description => "table and plots of the balance runs (BALANCE_IN folder of CSV files, BALANCE_PLOTS output folder)";

    public void Run(TextWriter output)
    {
        var input = Environment.GetEnvironmentVariable("BALANCE_IN") ?? "balance";
        var folder = Environment.GetEnvironmentVariable("BALANCE_PLOTS") ?? Path.Combine("docs", "balance");
        Directory.CreateDirectory(folder);
        var runs = new List<string[]>();
        var traces = new List<string[]>();
        // Files are read in ordinal name order, so the result doesn't depend on the order in which
        // the file system lists them.
        foreach (var file in Directory.GetFiles(input, "*.csv").Order(StringComparer.Ordinal))
        {
            foreach (var line in File.ReadLines(file))
            {
                // A run line holds the kind, seed, seconds, distance, killer and coins in cells 0
                // to 5. A trace line holds the kind, seed, seconds, distance, level and speed.
                // Lines not marked "run" are taken as traces.
                var cells = line.Split(',');
                (cells[0] == "run" ? runs : traces).Add(cells);
            }
        }

        // Stopping here matters because Average, Max and Percentile below all throw on an empty
        // array.
        if (runs.Count == 0)
        {
            output.WriteLine("no runs in " + input);
            return;
        }

        var distances = runs.Select(r => Number(r[3])).ToArray();
        var seconds = runs.Select(r => Number(r[2])).ToArray();
        var coins = runs.Select(r => Number(r[5])).ToArray();
        // Ties are ordered by id, so equal counts always come out in the same order. The killer
        // cell can also be "capped" or "no menu", and each of these forms a group of its own.
        var killers = runs.GroupBy(r => r[4]).Select(g => (Id: g.Key, Count: g.Count())).OrderByDescending(k => k.Count).ThenBy(k => k.Id, StringComparer.Ordinal).ToList();

        Histogram(distances, 500, "Distance reached", "metres", Path.Combine(folder, "distance.png"));
        Histogram(coins, 10, "Coins per run", "coins", Path.Combine(folder, "coins.png"));
        Killers(killers, Path.Combine(folder, "deaths.png"));
        Scatter(traces, t => Level(t[4]), "Difficulty level against distance", "level (0 newcomer … 4 brosk may cry)", Path.Combine(folder, "difficulty.png"));
        Scatter(traces, t => Number(t[5]), "Speed against distance", "runner speed (m/s)", Path.Combine(folder, "speed.png"));

        var table = new StringBuilder();
        table.AppendLine("| figure | value |").AppendLine("|---|---|");
        table.AppendLine(FormattableString.Invariant($"| runs | {runs.Count} |"));
        table.AppendLine(FormattableString.Invariant($"| capped at 10 min | {runs.Count(r => r[4] == "capped")} |"));
        table.AppendLine(FormattableString.Invariant($"| distance: median, mean, 90th percentile | {Percentile(distances, 0.5):F0} m, {distances.Average():F0} m, {Percentile(distances, 0.9):F0} m |"));
        table.AppendLine(FormattableString.Invariant($"| run time: median, longest | {Percentile(seconds, 0.5):F0} s, {seconds.Max():F0} s |"));
        table.AppendLine(FormattableString.Invariant($"| coins per run: median, mean | {Percentile(coins, 0.5):F0}, {coins.Average():F0} |"));
        table.AppendLine("| deaths by obstacle (top 8) | " + string.Join(", ", killers.Take(8).Select(k => k.Id + " " + k.Count)) + " |");
        File.WriteAllText(Path.Combine(folder, "balance.md"), table.ToString());
        output.Write(table);
    }

    /// <summary>
    /// The balance benchmark writes with the invariant culture, so reading must use it too; under a
    /// culture with a decimal comma "12.5" would be misread.
    /// </summary>
    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// The names are the difficulty values as the trace lines print them. Any other text counts as
    /// the top level, 4.
    /// </summary>
    private static double Level(string name) => name switch
    {
        "NEWCOMER" => 0,
        "NOOB" => 1,
        "FAMILIAR" => 2,
        "ADVANCE" => 3,
        _ => 4,
    };

    /// <summary>
    /// Takes one element without interpolating. With 200 values a share of 0.9 gives element 180;
    /// with four values a share of 0.5 gives element 2, the upper of the middle two. Min keeps a
    /// share of 1 inside the array. Sorting works on a copy, so the caller's array keeps its order.
    /// </summary>
    private static double Percentile(double[] values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    private static void Histogram(double[] values, double bin, string title, string unit, string path)
    {
        var counts = new Dictionary<int, int>();
        foreach (var v in values)
        {
            // Dividing and cutting off the fraction gives the bin's number. With bins of 500, a
            // distance of 1234 falls in bin 2, whose bar is centred on 1250 and is 450 wide,
            // leaving a gap to the next. Bins without values get no bar.
            var k = (int)(v / bin);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }

        var plot = new Plot();
        var bars = new List<Bar>();
        foreach (var (k, count) in counts)
        {
            bars.Add(new Bar { Position = (k + 0.5) * bin, Value = count, Size = bin * 0.9 });
        }

        plot.Add.Bars(bars);

        plot.Title(title + " (" + values.Length + " runs)");
        plot.XLabel(unit);
        plot.YLabel("runs");
        // With no margin below, the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
    }

    private static void Killers(List<(string Id, int Count)> killers, string path)
    {
        // Taking the first twelve gives the commonest killers only because the caller has already
        // sorted the list by count.
        var top = killers.Take(12).ToList();
        var plot = new Plot();
        var ticks = new List<Tick>();
        for (var i = 0; i < top.Count; i++)
        {
            plot.Add.Bar(position: i, value: top[i].Count);
            ticks.Add(new Tick(i, top[i].Id));
        }

        // Bars sit at positions 0, 1, 2 and so on; manual ticks put the killer's id under each in
        // place of the number.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        plot.Axes.Bottom.TickLabelStyle.Rotation = 45;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        // The slanted ids need more room than the axis would reserve for numbers, which is also
        // why this picture is saved 100 pixels taller than the others.
        plot.Axes.Bottom.MinimumSize = 160;
        plot.Title("Deaths by obstacle");
        plot.YLabel("runs");
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height + 100);
    }

    /// <summary>
    /// Both arrays are built from the same list in the same order, so element i of each belongs to
    /// the same trace line. The value function picks the cell for the vertical axis and turns it
    /// into a number.
    /// </summary>
    private static void Scatter(List<string[]> traces, Func<string[], double> value, string title, string unit, string path)
    {
        var xs = traces.Select(t => Number(t[3])).ToArray();
        var ys = traces.Select(value).ToArray();
        var plot = new Plot();
        var dots = plot.Add.ScatterPoints(xs, ys);
        dots.MarkerSize = 3;
        plot.Title(title + " (every 10 s of each run)");
        plot.XLabel("distance (m)");
        plot.YLabel(unit);
        plot.SavePng(path, Width, Height);
    }
}
