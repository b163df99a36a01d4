/*
 * Requires that 400 engine frames with pointer input, slider changes, layout queries, mixer
 * transitions and one-shot sounds allocate no managed memory on the test's thread. The scene is
 * built first, then the local function Frames runs the same pattern twice, once to warm up and
 * once between two readings of the allocation counter.
 */
using System.Numerics;

namespace BroskBear.Engine.Tests.UI;

public class SteadyFrameAllocationTests : UiFixture
{
    [Fact]
    public void PointerEventsLayoutAndVoicesAllocateNothingOnceWarm()
    {
        var canvas = CreateCanvas();
        var clicks = 0;
        for (var i = 0; i < 20; i++)
        {
            var b = CreateImage("b" + i, canvas.Transform, new Vector2(i * 30, 0), new Vector2(25, 25)).Object.AddComponent<UiButton>();
            b.OnClick += () => clicks++;
        }

        var slider = CreateImage("slider", canvas.Transform, new Vector2(0, 100), new Vector2(300, 20)).Object.AddComponent<UiSlider>();
        slider.FillRect = CreateImage("fill", slider.Transform, Vector2.Zero, Vector2.Zero).Rect;
        var source = Create("speaker").AddComponent<AudioSource>();
        var clip = new SynthBuffer(0.05, 8000).Tone(440, 0.5f).ToClip("tick");
        var audio = Engine.GetSystem<AudioSystem>();
        var mixer = new AudioMixer();
        var group = mixer.CreateGroup("FX");
        source.Output = group;
        var up = mixer.CreateSnapshot("up").SetVolume(group, 0);
        var down = mixer.CreateSnapshot("down").SetVolume(group, -20);

        void Frames(int n)
        {
            for (var f = 0; f < n; f++)
            {
                // Two frames held, two released. The pointer moves 3 pixels a frame and changes
                // between the button row and the slider every 20 frames.
                Pointer.Held = f % 4 < 2;
                Pointer.Position = new Vector2((f * 3) % 600, f % 40 < 20 ? 10 : 110);
                if (f % 5 == 0)
                {
                    source.PlayOneShot(clip);
                }

                if (f % 50 == 0)
                {
                    (f % 100 == 0 ? up : down).TransitionTo(0.3f);
                }

                slider.Value = (f % 10) / 10f;
                Host.Step();
                var canvases = Ui.Canvases;
                // Indexed loops, because foreach over an interface-typed list can allocate an
                // enumerator, which would count against the result.
                for (var k = 0; k < canvases.Count; k++)
                {
                    var elements = canvases[k].Elements;
                    for (var i = 0; i < elements.Count; i++)
                    {
                        _ = elements[i].Rect.ScreenRect;
                    }
                }

                _ = audio.Voices.Count;
            }
        }

        // First-time costs such as growing lists fall here. The frame pattern repeats every 200
        // frames, so the measured run goes through the same states as this one.
        Frames(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the input really reached the buttons; otherwise zero bytes would prove
        // little.
        Assert.True(clicks > 0);
        Assert.Equal(0, allocated);
    }
}
