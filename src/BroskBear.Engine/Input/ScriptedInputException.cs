namespace BroskBear.Engine;

/// <summary>
/// A malformed line of an input script; the message starts with the script's name and the line number. The
/// name is printed escaped (see <see cref="PrintableText"/>), as the parser prints the pieces of the line it quotes.
/// </summary>
public sealed class ScriptedInputException : FormatException
{
    private const int PathLength = 400;

    public ScriptedInputException(string scriptName, int lineNumber, string problem)
        : base($"{PrintableText.Escape(scriptName, PathLength)}:{lineNumber}: {problem}")
    {
        ScriptName = scriptName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    public string ScriptName { get; }

    public int LineNumber { get; }

    public string Problem { get; }
}
