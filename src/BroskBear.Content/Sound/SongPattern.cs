/*
 * Holds one pattern of a song and fills it line by line from the song file. SongFile.Parse creates
 * it from a "pattern" line, then hands it each following line through ParseLine, which picks the
 * list or table to fill by the first token. Malformed lines throw through line.Error. SongRenderer
 * later walks the patterns in song order, reading chords and lead as timed sequences, repeating
 * the bass and arpeggio figures over each chord, and mixing a drum hit for each non-zero step.
 */
using BroskBear.Content.Library;

namespace BroskBear.Content.Sound;

/// <summary>A pattern of whole bars of a song: chords, a lead line, bass and arpeggio figures, and drum steps.</summary>
public sealed class SongPattern
{
    public SongPattern(string name, int bars)
    {
        Name = name;
        Bars = bars;
    }

    public string Name { get; }

    public int Bars { get; }

    /// <summary>
    /// The renderer starts the next pattern this many beats later; 2 bars give 8.
    /// </summary>
    public double Beats => Bars * SongFile.BeatsPerBar;

    /// <summary>Chords in order: the MIDI numbers of their tones in the octave of middle C's octave − 1 (root first), and beats.</summary>
    public List<(int[] Tones, double Beats)> Chords { get; } = [];

    /// <summary>Lead notes: MIDI number (−1 a rest) and beats.</summary>
    public List<(int Note, double Beats)> Lead { get; } = [];

    /// <summary>The bass figure played over every chord: a degree (1 root, 3, 5, 7, 8 the octave) and beats.</summary>
    public List<(int Degree, double Beats)> BassFigure { get; } = [];

    /// <summary>The degrees the arpeggio steps through.</summary>
    public List<int> Arpeggio { get; } = [];

    /// <summary>Per drum: a velocity for every 16th step of the pattern (0 silent).</summary>
    public Dictionary<string, float[]> Drums { get; } = [];

    /// <summary>
    /// Chords, lead, bass and arp lines append to their lists, whereas a second line for the same
    /// drum replaces the first.
    /// </summary>
    public void ParseLine(TextLine line, string[] tokens)
    {
        switch (tokens[0])
        {
            case "chords":
                foreach (var token in Items(tokens))
                {
                    var (name, beats) = Split(line, token);
                    Chords.Add((ChordTones(line, name), beats));
                }

                // Sums the whole list, not just this line, so one line must fill the pattern and a
                // further one with chords in it is refused.
                CheckLength(line, Chords.Sum(c => c.Beats));
                break;
            case "lead":
                foreach (var token in Items(tokens))
                {
                    var (name, beats) = Split(line, token);
                    // A rest keeps its beats because the renderer skips the sound but still moves
                    // on by that length.
                    Lead.Add((name == "r" ? -1 : SongFile.NoteNumber(line, name), beats));
                }

                CheckLength(line, Lead.Sum(n => n.Beats));
                break;
            case "bass":
                foreach (var token in Items(tokens))
                {
                    var (name, beats) = Split(line, token);
                    BassFigure.Add((Degree(line, name), beats));
                }

                // No length check: the renderer restarts the figure at each chord and cuts it at
                // the chord's end.
                break;
            case "arp":
                foreach (var token in Items(tokens))
                {
                    Arpeggio.Add(Degree(line, token));
                }

                break;
            default:
                if (Array.IndexOf(SongFile.DrumNames, tokens[0]) < 0)
                {
                    throw line.Error("'" + tokens[0] + "' is not a line of a pattern");
                }

                Drums[tokens[0]] = DrumSteps(line, tokens);
                break;
        }
    }

    /// <summary>The tone of a chord for a degree: 1 root, 3 third, 5 fifth, 7 seventh (the octave without one), 8 the octave.</summary>
    public static int ChordTone(int[] tones, int degree) => degree switch
    {
        1 => tones[0],
        3 => tones[1],
        5 => tones[2],
        7 => tones.Length > 3 ? tones[3] : tones[0] + 12,
        _ => tones[0] + 12,
    };

    private static IEnumerable<string> Items(string[] tokens)
    {
        for (var i = 1; i < tokens.Length; i++)
        {
            if (tokens[i] != "|")
            {
                yield return tokens[i];
            }
        }
    }

    private static (string Name, double Beats) Split(TextLine line, string token)
    {
        // Zero means an empty name and −1 no colon, so both are refused.
        var colon = token.LastIndexOf(':');
        if (colon <= 0)
        {
            throw line.Error("'" + token + "' is not name:beats");
        }

        var beats = SongFile.Number(line, token[(colon + 1)..]);
        // Lengths must be above zero because the renderer steps through a bass figure by them and
        // would otherwise never reach the chord's end.
        return beats > 0 ? (token[..colon], beats) : throw line.Error("'" + token + "' lasts no beats");
    }

    private static int Degree(TextLine line, string name) => name switch
    {
        "R" or "1" => 1,
        "3" => 3,
        "5" => 5,
        "7" => 7,
        "8" => 8,
        _ => throw line.Error("'" + name + "' is not a chord degree (R, 3, 5, 7, 8)"),
    };

    private static int[] ChordTones(TextLine line, string name)
    {
        var (pc, used) = SongFile.PitchClass(line, name);
        // What follows the root and its accidental picks the kind: "F#m7" uses two letters and
        // leaves "m7".
        int[] intervals = name[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            var other => throw line.Error("'" + other + "' is not a chord kind (m, 7, m7, maj7, sus4, dim)"),
        };
        var tones = new int[intervals.Length];
        for (var i = 0; i < tones.Length; i++)
        {
            // Sums past 11 are not wrapped, so tones rise from the root. The renderer adds 12 ×
            // (octave + 1): "Am" is 9, 12, 16 here and 69, 72, 76 at octave 4.
            tones[i] = pc + intervals[i];
        }

        return tones;
    }

    private float[] DrumSteps(TextLine line, string[] tokens)
    {
        var bars = new List<string>();
        foreach (var token in Items(tokens))
        {
            if (token.Length != SongFile.StepsPerBar)
            {
                throw line.Error("'" + token + "' is not " + SongFile.StepsPerBar + " steps");
            }

            bars.Add(token);
        }

        // Also keeps the remainder by bars.Count below from dividing by zero.
        if (bars.Count == 0)
        {
            throw line.Error("'" + tokens[0] + "' has no steps");
        }

        var steps = new float[Bars * SongFile.StepsPerBar];
        for (var i = 0; i < steps.Length; i++)
        {
            // Repeats the written bars to fill the pattern: with two written, step 37 is in bar 2,
            // which wraps to bar 0, at character 5.
            var c = bars[i / SongFile.StepsPerBar % bars.Count][i % SongFile.StepsPerBar];
            steps[i] = c switch
            {
                'X' => 1f,
                'x' => 0.75f,
                'o' => 0.45f,
                '.' => 0f,
                _ => throw line.Error("'" + c + "' is not a step (X, x, o or .)"),
            };
        }

        return steps;
    }

    private void CheckLength(TextLine line, double beats)
    {
        // The tolerance absorbs rounding when fractional beats are added up.
        if (Math.Abs(beats - Beats) > 1e-9)
        {
            throw line.Error("the line lasts " + beats.ToString(System.Globalization.CultureInfo.InvariantCulture) + " beats, the pattern " + Beats.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
