using BroskBear.Content.Screens;
using BroskBear.SoundPictures;

// Paints the game's icon, the bear's head the HUD shows, as RGBA PNG files of the usual icon sizes:
// DIR/SIZExSIZE/broskbear.png, the layout of an icon theme's hicolor folder.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: BroskBear.Icons DIR");
    return 2;
}

foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
{
    var icon = ScreenSprites.BearFace(size);
    var folder = Path.Combine(args[0], $"{size}x{size}");
    Directory.CreateDirectory(folder);
    var path = Path.Combine(folder, "broskbear.png");
    PngWriter.Write(path, icon.Width, icon.Height, icon.Pixels, channels: 4);
    Console.WriteLine(path);
}

return 0;
