/*
 * Opens the audio device for real and accepts both outcomes: null with one logged line, or a
 * device that a headless host plays a short tone through.
 */
using BroskBear.Desktop.Audio;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.Audio;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void OpeningWithoutAnOutputLogsOneLineAndAnOpenDeviceTakesFrames()
    {
        using var log = new LogCapture();
        var device = RaylibAudioDevice.TryOpen();
        if (device == null)
        {
            // Headless machines: one line, then the host keeps the silent device.
            var line = Assert.Single(log.Lines);
            Assert.StartsWith("Audio: ", line);
            return;
        }

        var host = new HeadlessHost(1.0 / 60.0);
        try
        {
            var audio = host.Engine.GetSystem<AudioSystem>();
            audio.Device = device;
            var source = new SceneObject("speaker", host.Engine.Scenes.CreateScene("Audio")).AddComponent<AudioSource>();
            source.PlayOneShot(new SynthBuffer(0.1).Tone(440, 0.2f).ToClip("beep"));
            // Twelve steps of 1/60 s make 0.2 s, by which time the one-shot has to be over.
            host.StepFrames(12);
            Assert.False(source.IsPlaying);
            Assert.Empty(log.Lines);
        }
        finally
        {
            device.Dispose();
            // The second call checks that disposing twice does not throw. The finally also clears
            // the current frame loop when an assertion fails.
            device.Dispose();
            FrameLoop.ClearCurrent();
        }
    }
}
