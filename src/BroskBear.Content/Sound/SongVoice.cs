/*
 * Parses one voice line of a song: token 1 must be in SongFile.VoiceNames, token 2 picks the
 * waveform, and Options reads the rest as key=value numbers that Get looks up with a fallback; bad
 * input throws the line's own error.
 */
using BroskBear.Content.Library;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>How one part of a song sounds.</summary>
public sealed record SongVoice(string Name, Waveform Wave, IReadOnlyDictionary<string, double> Settings)
{
    public double Get(string key, double fallback) => Settings.GetValueOrDefault(key, fallback);

    public static SongVoice Parse(TextLine line, string[] tokens)
    {
        var name = SongFile.Token(line, tokens, 1);
        if (Array.IndexOf(SongFile.VoiceNames, name) < 0)
        {
            throw line.Error("no voice is named '" + name + "'");
        }

        var wave = SongFile.Token(line, tokens, 2) switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "sawtooth" => Waveform.Sawtooth,
            var other => throw line.Error("'" + other + "' is not a waveform (sine, square, triangle, sawtooth)"),
        };
        return new SongVoice(name, wave, Options(line, tokens, 3));
    }

    /// <summary>
    /// Keys are ordinal, so case matters, and a repeated key keeps its last value. Nothing from
    /// first on gives an empty dictionary.
    /// </summary>
    internal static Dictionary<string, double> Options(TextLine line, string[] tokens, int first)
    {
        var options = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var i = first; i < tokens.Length; i++)
        {
            var eq = tokens[i].IndexOf('=');
            // Zero is refused too, so "=5" fails for its empty key. The first '=' splits: "a=b=1"
            // hands "b=1" to Number.
            if (eq <= 0)
            {
                throw line.Error("'" + tokens[i] + "' is not key=value");
            }

            options[tokens[i][..eq]] = SongFile.Number(line, tokens[i][(eq + 1)..]);
        }

        return options;
    }
}
