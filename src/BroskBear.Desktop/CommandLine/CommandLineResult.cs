namespace BroskBear.Desktop.CommandLine;

/// <summary>Parsed options, or the reason the arguments were refused.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool IsValid => Options != null;

    public static CommandLineResult Valid(DesktopOptions options) => new(options, null);

    public static CommandLineResult Invalid(string error) => new(null, error);
}
