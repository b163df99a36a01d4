using System.Globalization;
using BroskBear.Content.Library;

namespace BroskBear.Content.Sound;

/// <summary>
/// A song file: a tempo, the sound of each part, patterns of whole bars and the order they play in (then the song
/// starts again). Lines:
/// <code>
/// tempo 96                                  beats a minute
/// swing 0.06                                beats by which off-beat eighths come late
/// voice lead|pad|bass|arp WAVE key=value…   level, attack, halflife, release (s), gate (share of a note sounding),
///                                           lowpass (Hz), echo (beats), feedback, unison (detune ratio), octave, step (arp, beats)
/// drum kick|snare|hat|ohat level=…
/// pattern NAME BARS                         then its lines:
///   chords Am:4 F:4 …                       chord:beats (R, m, 7, m7, maj7, sus4, dim)
///   lead E5:1 r:0.5 …                       note:beats or r:beats (a rest); "|" between bars is only for reading
///   bass R:1.5 5:0.5 8:1 …                  the chord's root, third, fifth, seventh or octave:beats, again for every chord
///   arp 1 3 5 8 …                           chord tones stepped through every "step" beats
///   kick|snare|hat|ohat x...X...o...        16 steps a bar (X loud, x, o soft); bars split by "|" repeat to fill
/// song intro a a2 …
/// </code>
/// </summary>
public sealed class SongFile
{
    public static readonly string[] VoiceNames = ["lead", "pad", "bass", "arp"];
    public static readonly string[] DrumNames = ["kick", "snare", "hat", "ohat"];

    public const int StepsPerBar = 16;
    public const int BeatsPerBar = 4;

    public double Tempo { get; private set; } = 120;

    public double Swing { get; private set; }

    public Dictionary<string, SongVoice> Voices { get; } = [];

    public Dictionary<string, float> DrumLevels { get; } = [];

    public Dictionary<string, SongPattern> Patterns { get; } = [];

    public List<SongPattern> Order { get; } = [];

    public int Bars
    {
        get
        {
            var bars = 0;
            foreach (var pattern in Order)
            {
                bars += pattern.Bars;
            }

            return bars;
        }
    }

    public double SecondsPerBeat => 60.0 / Tempo;

    public double Seconds => Bars * BeatsPerBar * SecondsPerBeat;

    public static SongFile Read(string path) => Parse(ContentText.ReadFile(path));

    public static SongFile Parse(List<TextLine> lines)
    {
        var song = new SongFile();
        SongPattern? pattern = null;
        TextLine? songLine = null;
        foreach (var line in lines)
        {
            var tokens = line.Tokens();
            switch (tokens[0])
            {
                case "tempo":
                    song.Tempo = Positive(line, tokens, 1);
                    break;
                case "swing":
                    song.Swing = Number(line, Token(line, tokens, 1));
                    break;
                case "voice":
                    var voice = SongVoice.Parse(line, tokens);
                    song.Voices[voice.Name] = voice;
                    break;
                case "drum":
                    var drum = Token(line, tokens, 1);
                    if (Array.IndexOf(DrumNames, drum) < 0)
                    {
                        throw line.Error("no drum is named '" + drum + "'");
                    }

                    song.DrumLevels[drum] = (float)SongVoice.Options(line, tokens, 2).GetValueOrDefault("level", 0.5);
                    break;
                case "pattern":
                    var name = Token(line, tokens, 1);
                    pattern = new SongPattern(name, (int)Positive(line, tokens, 2));
                    if (!song.Patterns.TryAdd(name, pattern))
                    {
                        throw line.Error("a second pattern is named '" + name + "'");
                    }

                    break;
                case "song":
                    songLine = line;
                    pattern = null;
                    for (var i = 1; i < tokens.Length; i++)
                    {
                        song.Order.Add(song.Patterns.TryGetValue(tokens[i], out var p) ? p : throw line.Error("no pattern is named '" + tokens[i] + "'"));
                    }

                    break;
                default:
                    if (pattern == null)
                    {
                        throw line.Error("'" + tokens[0] + "' is neither a setting nor inside a pattern");
                    }

                    pattern.ParseLine(line, tokens);
                    break;
            }
        }

        if (songLine == null || song.Order.Count == 0)
        {
            throw new ContentFormatException(lines.Count > 0 ? lines[0].File : "song", lines.Count > 0 ? lines[^1].Number : 0, "the file has no 'song' line");
        }

        return song;
    }

    /// <summary>The MIDI number of a note such as "A4", "F#5" or "Bb3" (A4 is 69).</summary>
    public static int NoteNumber(TextLine line, string note)
    {
        var (pitchClass, used) = PitchClass(line, note);
        if (!int.TryParse(note.AsSpan(used), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
        {
            throw line.Error("'" + note + "' has no octave");
        }

        return (12 * (octave + 1)) + pitchClass;
    }

    /// <summary>The pitch class (C 0 … B 11) at the start of a note or chord name, and how many letters it took.</summary>
    public static (int PitchClass, int Used) PitchClass(TextLine line, string name)
    {
        if (name.Length == 0)
        {
            throw line.Error("a note needs a name");
        }

        var pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw line.Error("'" + name + "' is not a note"),
        };
        var used = 1;
        if (name.Length > 1 && (name[1] == '#' || name[1] == 'b'))
        {
            pc = (pc + (name[1] == '#' ? 1 : 11)) % 12;
            used = 2;
        }

        return (pc, used);
    }

    public static double Frequency(int noteNumber) => 440.0 * Math.Pow(2, (noteNumber - 69) / 12.0);

    internal static string Token(TextLine line, string[] tokens, int index) =>
        index < tokens.Length ? tokens[index] : throw line.Error("'" + tokens[0] + "' needs more values");

    internal static double Number(TextLine line, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : throw line.Error("'" + text + "' is not a number");

    private static double Positive(TextLine line, string[] tokens, int index)
    {
        var v = Number(line, Token(line, tokens, index));
        return v > 0 ? v : throw line.Error("'" + tokens[0] + "' needs a value above 0");
    }
}
