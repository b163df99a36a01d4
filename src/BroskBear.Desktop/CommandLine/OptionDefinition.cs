namespace BroskBear.Desktop.CommandLine;

/// <summary>
/// One command-line option: its name, the name of its value (null for a switch) and its help line. An option whose
/// value is optional takes the next argument only when that is not an option itself ("--demo" or "--demo road").
/// </summary>
public sealed record OptionDefinition(string Name, string? ValueName, string Description, bool Repeatable = false, bool ValueOptional = false)
{
    public bool TakesValue => ValueName != null;

    /// <summary>The option as written in the usage line: "--size WxH", or "--demo [NAME]" for an optional value.</summary>
    public string Synopsis => ValueName == null ? Name : ValueOptional ? $"{Name} [{ValueName}]" : $"{Name} {ValueName}";
}
