namespace BroskBear.Content.Validation;

/// <summary>One fault in the content: what it concerns (a file, grid, zone or unit) and what is wrong.</summary>
public readonly record struct ValidationIssue(string Subject, string Message)
{
    public override string ToString() => Subject + ": " + Message;
}
