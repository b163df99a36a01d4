using System.Diagnostics;
using System.Globalization;
using BroskBear.Content.Sound;
using BroskBear.SoundPictures;

// Writes, for every clip of the game, NAME.png (its waveform over its spectrogram) and NAME.wav into a folder;
// with WAV files named after the folder (16-bit mono, such as a recording of the game), pictures of those instead.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: BroskBear.SoundPictures OUTPUT_FOLDER [RECORDING.wav ...]");
    return args.Length == 1 ? 0 : 2;
}

var folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
if (args.Length > 1)
{
    foreach (var path in args.Skip(1))
    {
        var recording = WavReader.Read(path);
        PngWriter.Write(Path.Combine(folder, Path.GetFileNameWithoutExtension(path) + ".png"), ClipPicture.Width, ClipPicture.Height, ClipPicture.Draw(recording).Rgb);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{recording.Name}: {recording.Length:0.000} s, peak {ClipPicture.PeakDb(recording):0.0} dBFS"));
    }

    return 0;
}

var watch = Stopwatch.StartNew();
var clips = SoundBank.All;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"synthesised {clips.Count} clips in {watch.Elapsed.TotalMilliseconds:0} ms"));
foreach (var (name, clip) in clips.OrderBy(c => c.Key, StringComparer.Ordinal))
{
    var picture = ClipPicture.Draw(clip);
    PngWriter.Write(Path.Combine(folder, name + ".png"), ClipPicture.Width, ClipPicture.Height, picture.Rgb);
    WavWriter.Write(Path.Combine(folder, name + ".wav"), clip);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-14} {clip.Length,7:0.000} s  peak {ClipPicture.PeakDb(clip),6:0.0} dBFS"));
}

return 0;
