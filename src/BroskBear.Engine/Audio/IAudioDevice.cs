namespace BroskBear.Engine;

/// <summary>
/// Where sound goes. At the end of every frame the audio system hands the device its voices, each with the stretch
/// of its clip that sounded during the frame (see <see cref="AudioVoice"/>); a device mixes and plays them, or, like
/// <see cref="SilentAudioDevice"/>, only takes note.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>One frame of sound: <paramref name="frameSeconds"/> of audio-clock time ending at <see cref="AudioSystem.DspTime"/>.</summary>
    void Render(IReadOnlyList<AudioVoice> voices, double frameSeconds);
}
