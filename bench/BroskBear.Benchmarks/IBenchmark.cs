namespace BroskBear.Benchmarks;

/// <summary>A measurement our harness runs by name and whose figures it prints.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the measurement and writes its figures to <paramref name="output"/>.</summary>
    void Run(TextWriter output);
}
