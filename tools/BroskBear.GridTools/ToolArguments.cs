namespace BroskBear.GridTools;

/// <summary>A command's words after the command name: positional values and "--name VALUE" options.</summary>
public sealed class ToolArguments
{
    private readonly Dictionary<string, string> options = new(StringComparer.Ordinal);

    /// <param name="words">The words after the command.</param>
    /// <param name="allowed">The options the command takes (without "--").</param>
    /// <param name="maxPositional">How many positional values it takes at most.</param>
    public ToolArguments(IReadOnlyList<string> words, IReadOnlyCollection<string> allowed, int maxPositional)
    {
        for (var i = 0; i < words.Count; i++)
        {
            var word = words[i];
            if (word.StartsWith("--", StringComparison.Ordinal))
            {
                var name = word[2..];
                if (!allowed.Contains(name))
                {
                    throw new UsageException("unknown option " + word);
                }

                if (i + 1 >= words.Count || words[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException(word + " needs a value");
                }

                if (!options.TryAdd(name, words[++i]))
                {
                    throw new UsageException(word + " is given twice");
                }
            }
            else
            {
                Positional.Add(word);
            }
        }

        if (Positional.Count > maxPositional)
        {
            throw new UsageException("unexpected '" + Positional[maxPositional] + "'");
        }
    }

    public List<string> Positional { get; } = [];

    public string? this[int index] => index < Positional.Count ? Positional[index] : null;

    public string? Option(string name) => options.TryGetValue(name, out var value) ? value : null;
}
