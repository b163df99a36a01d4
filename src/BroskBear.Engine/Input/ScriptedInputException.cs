namespace BroskBear.Engine;

/// <summary>A malformed line of an input script; the message starts with the script's name and the line number.</summary>
public sealed class ScriptedInputException : FormatException
{
    public ScriptedInputException(string scriptName, int lineNumber, string problem)
        : base($"{scriptName}:{lineNumber}: {problem}")
    {
        ScriptName = scriptName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    public string ScriptName { get; }

    public int LineNumber { get; }

    public string Problem { get; }
}
