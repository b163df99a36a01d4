using BroskBear.Content.Library;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Content.Sound;

/// <summary>The two music tracks, rendered from their song files in the content folder ("Sound/Songs/NAME.txt").</summary>
public static class MusicTracks
{
    public static readonly string[] Names = [SoundNames.MenuMusic, SoundNames.GamePlayMusic];

    public static string SongPath(string name, ContentFolder? folder = null) => (folder ?? ContentFolder.Default).SongFile(name);

    public static SongFile Song(string name, ContentFolder? folder = null) => SongFile.Read(SongPath(name, folder));

    public static SynthBuffer Build(string name) => SongRenderer.Render(Song(name));
}
