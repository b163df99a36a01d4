using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>
/// Renders a song file into one looping buffer: every part on its own track (filtered and echoed round the loop),
/// summed, its offset taken away and scaled to the music's peak. Whatever rings past the end goes on at the
/// start, so the loop has no seam. The parts are made one after another on one scratch track and added to the
/// song as each is done, so a song takes two tracks of memory however many parts it has.
/// </summary>
public static class SongRenderer
{
    /// <summary>The music's peak: −2 dBFS.</summary>
    public const float PeakLevel = 0.794f;

    public static SynthBuffer Render(SongFile song, int sampleRate = SynthBuffer.DefaultSampleRate)
    {
        var master = new SynthBuffer(song.Seconds, sampleRate);
        var track = new SynthBuffer(song.Seconds, sampleRate);
        foreach (var voice in song.Voices.Values)
        {
            RenderVoice(song, voice, track.Clear());
            var echo = voice.Get("echo", 0);
            if (echo > 0)
            {
                master.MixEchoed(track, echo * song.SecondsPerBeat, (float)voice.Get("feedback", 0.3), 3);
            }
            else
            {
                master.Mix(track, 0, 1f);
            }
        }

        RenderDrums(song, track.Clear());
        master.Mix(track, 0, 1f);
        return master.HighPass(25, loop: true).Saturate(1.1f).Normalize(PeakLevel);
    }

    /// <summary>A part's notes into <paramref name="track"/> (silent before), filtered; its echo is added with the track.</summary>
    private static void RenderVoice(SongFile song, SongVoice voice, SynthBuffer track)
    {
        var beat = 0.0;
        foreach (var pattern in song.Order)
        {
            RenderVoice(song, voice, pattern, beat, track);
            beat += pattern.Beats;
        }

        var lowpass = voice.Get("lowpass", 0);
        if (lowpass > 0)
        {
            track.LowPass(lowpass, loop: true);
        }
    }

    private static void RenderDrums(SongFile song, SynthBuffer track)
    {
        var sampleRate = track.SampleRate;
        var hits = new Dictionary<string, SynthBuffer>();
        foreach (var name in SongFile.DrumNames)
        {
            hits[name] = DrumHits.Build(name, sampleRate);
        }

        var start = 0.0;
        foreach (var pattern in song.Order)
        {
            foreach (var (name, steps) in pattern.Drums)
            {
                var level = song.DrumLevels.GetValueOrDefault(name, 0.5f);
                for (var i = 0; i < steps.Length; i++)
                {
                    if (steps[i] <= 0)
                    {
                        continue;
                    }

                    // Hats on the 16ths between eighths are played lighter.
                    var accent = name is "hat" && i % 2 == 1 ? 0.6f : 1f;
                    track.Mix(hits[name], Time(song, start + (i * 0.25)), level * steps[i] * accent, wrap: true);
                }
            }

            start += pattern.Beats;
        }
    }

    /// <summary>Seconds from the song's start of a beat position, with off-beat eighths swung late.</summary>
    private static double Time(SongFile song, double beat)
    {
        var frac = beat - Math.Floor(beat);
        if (Math.Abs(frac - 0.5) < 1e-9)
        {
            beat += song.Swing;
        }

        return beat * song.SecondsPerBeat;
    }

    private static void RenderVoice(SongFile song, SongVoice voice, SongPattern pattern, double startBeat, SynthBuffer track)
    {
        var octave = (int)voice.Get("octave", 4);
        switch (voice.Name)
        {
            case "lead":
                var beat = startBeat;
                foreach (var (note, beats) in pattern.Lead)
                {
                    if (note >= 0)
                    {
                        Play(song, voice, track, SongFile.Frequency(note), beat, beats);
                    }

                    beat += beats;
                }

                break;
            case "pad":
                var chordStart = startBeat;
                foreach (var (tones, beats) in pattern.Chords)
                {
                    foreach (var tone in tones)
                    {
                        Play(song, voice, track, SongFile.Frequency(tone + (12 * (octave + 1))), chordStart, beats);
                    }

                    chordStart += beats;
                }

                break;
            case "bass":
                Figure(song, voice, track, pattern, startBeat, octave, static (p, i) => (p.BassFigure[i % p.BassFigure.Count].Degree, p.BassFigure[i % p.BassFigure.Count].Beats), pattern.BassFigure.Count);
                break;
            case "arp":
                var step = voice.Get("step", 0.5);
                Figure(song, voice, track, pattern, startBeat, octave, (p, i) => (p.Arpeggio[i % p.Arpeggio.Count], step), pattern.Arpeggio.Count);
                break;
        }
    }

    /// <summary>A figure of degrees and lengths, begun again at every chord and cut at its end.</summary>
    private static void Figure(SongFile song, SongVoice voice, SynthBuffer track, SongPattern pattern, double startBeat, int octave, Func<SongPattern, int, (int Degree, double Beats)> item, int count)
    {
        if (count == 0)
        {
            return;
        }

        var chordStart = startBeat;
        foreach (var (tones, chordBeats) in pattern.Chords)
        {
            var at = 0.0;
            for (var i = 0; at < chordBeats - 1e-9; i++)
            {
                var (degree, beats) = item(pattern, i);
                var length = Math.Min(beats, chordBeats - at);
                var tone = SongPattern.ChordTone(tones, degree) + (12 * (octave + 1));
                Play(song, voice, track, SongFile.Frequency(tone), chordStart + at, length);
                at += beats;
            }

            chordStart += chordBeats;
        }
    }

    private static void Play(SongFile song, SongVoice voice, SynthBuffer track, double frequency, double beat, double beats)
    {
        var start = Time(song, beat);
        var duration = beats * song.SecondsPerBeat * voice.Get("gate", 0.9);
        var level = (float)voice.Get("level", 0.3);
        var attack = voice.Get("attack", 0.005);
        var halfLife = voice.Get("halflife", double.PositiveInfinity);
        var release = Math.Min(voice.Get("release", 0.05), duration * 0.5);
        var unison = voice.Get("unison", 1);
        var main = unison != 1 ? level * 0.7f : level;
        track.Note(frequency, main, start, duration, voice.Wave, attack, halfLife, release, wrap: true);
        if (unison != 1)
        {
            track.Note(frequency * unison, level * 0.5f, start, duration, voice.Wave, attack, halfLife, release, wrap: true);
        }
    }
}
