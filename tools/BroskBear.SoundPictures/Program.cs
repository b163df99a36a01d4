using System.Diagnostics;
using System.Globalization;
using BroskBear.Content.Sound;
using BroskBear.SoundPictures;

// Writes, for every clip of the game, NAME.png (its waveform over its spectrogram) and NAME.wav into a folder.
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: BroskBear.SoundPictures OUTPUT_FOLDER");
    return args.Length == 1 ? 0 : 2;
}

var folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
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
