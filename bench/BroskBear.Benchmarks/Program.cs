/*
 * Finds the benchmarks by reflection, picks those named in the arguments and runs them one after
 * another on the console. Main first checks for a child call, then for a listing, then for unknown
 * names, and only then starts measuring.
 */
namespace BroskBear.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (all with no name): `-- --list` shows them.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before the name check, which would turn the flag away as an unknown benchmark.
        if (args.Length == 2 && args[0] == StoreKillBenchmark.ChildFlag)
        {
            return StoreKillBenchmark.RunChild(args[1]);
        }

        // Each benchmark needs a public parameterless constructor to be created here.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Contains("--list") || args.Contains("--help"))
        {
            Console.WriteLine("usage: BroskBear.Benchmarks [name ...]   (no name runs all)");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-20} {b.Description}");
            }

            return 0;
        }

        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        // One wrong name stops the whole run before anything is measured; matching is
        // case-sensitive.
        var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)} (--list shows them)");
            return 2;
        }

        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(Console.Out);
            Console.WriteLine();
        }

        return 0;
    }
}
