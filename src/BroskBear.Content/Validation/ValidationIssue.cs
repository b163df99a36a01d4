namespace BroskBear.Content.Validation;

/// <summary>
/// One fault in the content: what it concerns (a file, grid, zone or unit), what is wrong, and the line of the
/// subject's file it lies on (0 when it concerns the whole subject).
/// </summary>
public readonly record struct ValidationIssue(string Subject, string Message, int Line = 0)
{
    public override string ToString() => Subject + ": " + Message;
}
