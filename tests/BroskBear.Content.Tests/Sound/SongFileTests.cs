/*
 * Parses a small song and checks the values read from it, then swaps one line at a time for a
 * faulty one and expects the error to name the line and the reason. The shipped songs go through
 * the same format, loaded by MusicTracks.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Sound;

namespace BroskBear.Content.Tests.Sound;

public sealed class SongFileTests
{
    private const string Good = """
        tempo 120
        voice lead square level=0.2
        voice bass sawtooth octave=2
        drum kick level=0.7
        pattern a 1
        chords Am:2 G7:2
        lead A4:1 r:0.5 C#5:0.5 | Bb4:2
        bass R:1 5:1
        kick x...x...x...X...
        song a a
        """;

    [Fact]
    public void ASongReadsItsTempoVoicesPatternsAndOrder()
    {
        var song = Parse(Good);
        Assert.Equal(120, song.Tempo);
        Assert.Equal(2, song.Bars);
        // Two bars of four beats at 120 beats a minute: 8 × 0.5 s.
        Assert.Equal(4.0, song.Seconds, 9);
        var a = song.Patterns["a"];
        // A rest reads as -1, and A4 is 69.
        Assert.Equal([69, -1, 73, 70], a.Lead.Select(n => n.Note));
        // Tones are semitones counted from C, so A minor is 9, 12, 16; they run past 11 instead of
        // wrapping round.
        Assert.Equal([9, 12, 16], a.Chords[0].Tones);
        Assert.Equal([7, 11, 14, 17], a.Chords[1].Tones);
        // The capital X at step 12 is a full hit, and a dot is silence.
        Assert.Equal(1f, a.Drums["kick"][12]);
        Assert.Equal(0f, a.Drums["kick"][1]);
        Assert.Equal(2, song.Order.Count);
        Assert.Equal(440, SongFile.Frequency(69), 9);
    }

    [Theory]
    [InlineData("lead A4:1 r:0.5 C#5:0.5 | Bb4:2", "lead A4:1 H4:3", 7, "'H4' is not a note")]
    [InlineData("lead A4:1 r:0.5 C#5:0.5 | Bb4:2", "lead A4:1 B4:2", 7, "the line lasts 3 beats, the pattern 4")]
    [InlineData("chords Am:2 G7:2", "chords Am:2 Gadd9:2", 6, "'add9' is not a chord kind")]
    [InlineData("kick x...x...x...X...", "kick x...x...", 9, "is not 16 steps")]
    [InlineData("kick x...x...x...X...", "kick x...x...x...Q...", 9, "'Q' is not a step")]
    [InlineData("song a a", "song a b", 10, "no pattern is named 'b'")]
    [InlineData("voice bass sawtooth octave=2", "voice bass noise", 3, "'noise' is not a waveform")]
    [InlineData("tempo 120", "tempo 0", 1, "'tempo' needs a value above 0")]
    [InlineData("song a a", "", 9, "the file has no 'song' line")]
    public void AFaultyLineIsReportedWithItsNumber(string line, string replacement, int number, string message)
    {
        var error = Assert.Throws<ContentFormatException>(() => Parse(Good.Replace(line, replacement)));
        Assert.Equal(number, error.LineNumber);
        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("GamePlay")]
    public void TheShippedSongsRead(string name)
    {
        var song = MusicTracks.Song(name);
        Assert.True(song.Seconds >= 60);
        Assert.Equal(["arp", "bass", "lead", "pad"], song.Voices.Keys.Order());
        Assert.All(song.Order, p => Assert.NotEmpty(p.Chords));
    }

    private static SongFile Parse(string text) => SongFile.Parse(ContentText.Lines("test.txt", text));
}
