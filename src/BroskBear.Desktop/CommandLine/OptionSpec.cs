namespace BroskBear.Desktop.CommandLine;

/// <summary>One command-line option: its name, the name of its value (null for a switch) and its help line.</summary>
public sealed record OptionSpec(string Name, string? ValueName, string Description, bool Repeatable = false)
{
    public bool TakesValue => ValueName != null;

    /// <summary>The option as written in the usage line: "--size WxH".</summary>
    public string Synopsis => ValueName == null ? Name : $"{Name} {ValueName}";
}
