/*
 * Runs the demonstration scene in the real binary with a window and judges the screenshots by
 * their pixels. DemoReplica runs the same scene in the test process for the same number of frames
 * and tells where the box, the texts and the button lie in the picture. Run gives the binary the
 * replica's frame time, which keeps the two in step; positions hold only if the replica stands at
 * the screenshot's frame. The Assert helpers then compare colours with tolerances, and the
 * counting helpers tell text from the moving background.
 */
using System.Globalization;
using BroskBear.Desktop.Demo;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>The demonstration scene in the real game binary (under Xvfb when there is no display), checked in its screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoSceneTests : IDisposable
{
    private readonly string display;
    private readonly TempFolder temp = new();

    /// <summary>
    /// A null display means running without one in DesktopProcess, so a fixture without a display
    /// stops the test here.
    /// </summary>
    public DemoSceneTests(DisplayFixture fixture) =>
        display = fixture.Display ?? throw new InvalidOperationException("No display.");

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task TheDemoShowsItsSkyRoadBoxAndHud()
    {
        const int frames = 60;
        var run = await Run(["--demo", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", temp["demo.png"]]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(DemoScene.ReadyLine + " street, 1 segments", run.Stdout);
        var image = PngImage.Load(temp["demo.png"]);
        using var replica = DemoReplica.Start();
        // The replica must reach the frame of the screenshot, because the scene moves and
        // projected positions change with it.
        replica.RunTo(frames);

        // The sky's two pictures blended at the top (HUD panels sit in the corners, the middle is open sky).
        AssertNear(DemoPalette.SkyTop, image.Pixel(image.Width / 2, 3), 10);
        AssertNear(DemoPalette.SkyTop, image.Pixel((image.Width / 2) + 90, 3), 10);

        // Lit asphalt at the bottom: grey, a little blue, neither grass nor sky.
        var road = image.Pixel(image.Width / 2, image.Height - 6);
        // The limits describe a bluish grey: (80, 82, 90) passes, while grass fails on the gap
        // between red and green and sky on too much blue.
        Assert.True(road.R is > 45 and < 130 && Math.Abs(road.R - road.G) < 16 && road.B >= road.R && road.B - road.R < 30, $"road {road}");

        AssertSignal(image, replica, red: true);
        AssertInk(image, replica.BoxOf(replica.Rig.Hud.Clicks), DemoPalette.HudText, min: 0.015, max: 0.6);
        AssertInk(image, replica.BoxOf(replica.Rig.Hud.Title), DemoPalette.HudTitle, min: 0.015, max: 0.6);

        // The drone's picture shows the road from above, inside its frame.
        var picture = replica.BoxOf(replica.Rig.Hud.Picture);
        // Three pixels left of the picture, at half its height, lies its frame.
        var frame = image.Pixel(picture.X - 3, picture.Y + (picture.Height / 2));
        AssertNear(DemoPalette.PictureFrame, frame, 6);
        Assert.True(CountLike(image, picture, p => p.R is > 50 and < 120 && Math.Abs(p.R - p.G) < 16 && p.B >= p.R) > picture.Width * picture.Height / 10, "no road in the drone's picture");
    }

    [WindowFact]
    public async Task AScriptedClickOnTheButtonCountsAndPaintsTheBox()
    {
        using var replica = DemoReplica.Start();
        replica.RunTo(1);
        // The rectangle is in engine pixels with y up, which is also how the script counts, so the
        // centre goes in without the flip that BoxOf makes.
        var button = replica.Rig.Hud.Button.Object.GetComponent<UiImage>()!.Rect.ScreenRect.Center;
        var script = temp["click.txt"];
        // At this frame time the tap at 1.0 s falls near frame 60, between the screenshots of
        // frames 30 and 120. The invariant culture keeps the numbers readable to the game under
        // any locale.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"# press and release the demo's button (pixels from the bottom left)\n1.0 tap {button.X:0} {button.Y:0} 0.1\n"));

        var run = await Run(["--demo", "--frames", "120", "--script", script, "--screenshot", temp["click.png"], "--screenshot-at", "30", "--screenshot-at", "120"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var before = PngImage.Load(temp["click-30.png"]);
        var after = PngImage.Load(temp["click-120.png"]);
        // RunTo only steps forward, so everything needed from frame 30, the text boxes included,
        // is read before the replica moves on to 120.
        replica.RunTo(30);
        AssertSignal(before, replica, red: true);
        var clicks = replica.BoxOf(replica.Rig.Hud.Clicks);
        var title = replica.BoxOf(replica.Rig.Hud.Title);
        replica.RunTo(120);
        AssertSignal(after, replica, red: false);

        // The count's text changed ("Clicks: 0" to "Clicks: 1"); the title above it did not (the scene moves
        // behind the see-through panel, so only the text's own pixels are compared).
        var titleInk = CountLike(before, title, p => IsInk(p, DemoPalette.HudTitle));
        var titleChange = InkDiffering(before, after, title, DemoPalette.HudTitle);
        var clicksChange = InkDiffering(before, after, clicks, DemoPalette.HudText);
        // The title's change measures the noise from the moving background. If 20 of 600 title
        // pixels changed, the title passes (20 < 60) and the count needs more than 60 changed
        // pixels, three times the noise.
        Assert.True(titleChange < titleInk / 10 && clicksChange > 40 && clicksChange > 3 * titleChange, $"title {titleChange} of {titleInk} ink pixels changed, the count {clicksChange}");
        AssertInk(after, clicks, DemoPalette.HudText, min: 0.015, max: 0.6);
    }

    /// <summary>
    /// Samples the single pixel onto which the replica's camera projects the box's position.
    /// </summary>
    private static void AssertSignal(PngImage image, DemoReplica replica, bool red)
    {
        var (x, y) = replica.PixelOf(DemoLayout.SignalBox);
        var p = image.Pixel(x, y);
        var ok = red ? p.R > 150 && p.G < 60 && p.B < 60 : p.B > 150 && p.R < 60 && p.G < 110;
        Assert.True(ok, $"the box at ({x}, {y}) should be {(red ? "red" : "blue")}: {p}");
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and are scaled to 255: a channel of 0.5 is 127.5, so a
    /// tolerance of 10 accepts 118 to 137. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) actual, int tolerance)
    {
        var ok = Math.Abs((expected.R * 255f) - actual.R) <= tolerance && Math.Abs((expected.G * 255f) - actual.G) <= tolerance
            && Math.Abs((expected.B * 255f) - actual.B) <= tolerance;
        Assert.True(ok, $"expected {expected.R * 255f:0},{expected.G * 255f:0},{expected.B * 255f:0}, got {actual}");
    }

    /// <summary>The share of the box's pixels that are close to the text colour lies between min and max.</summary>
    private static void AssertInk(PngImage image, PixelBox box, Color ink, double min, double max)
    {
        var count = CountLike(image, box, p => IsInk(p, ink));
        var share = count / (double)(box.Width * box.Height);
        // The lower limit catches missing text and the upper one a box flooded with the text's
        // colour. With 0.015 and 0.6, a box of 100 by 20 needs 30 to 1200 ink pixels.
        Assert.True(share >= min && share <= max, $"ink share {share:0.000} in {box}");
    }

    /// <summary>
    /// The wide margin of 40 per channel also takes in letter edges that are slightly blended with
    /// the background.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B, byte A) p, Color ink) =>
        Math.Abs(p.R - (ink.R * 255f)) < 40 && Math.Abs(p.G - (ink.G * 255f)) < 40 && Math.Abs(p.B - (ink.B * 255f)) < 40;

    private static int CountLike(PngImage image, PixelBox box, Func<(byte R, byte G, byte B, byte A), bool> like)
    {
        var count = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
        {
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                count += like(image.Pixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>Pixels of the box that are text-coloured in one picture and not in the other.</summary>
    private static int InkDiffering(PngImage a, PngImage b, PixelBox box, Color ink)
    {
        var count = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
        {
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                // A pixel counts when it changes between ink and not ink in either direction;
                // background that merely shifts in colour adds nothing.
                count += IsInk(a.Pixel(x, y), ink) == IsInk(b.Pixel(x, y), ink) ? 0 : 1;
            }
        }

        return count;
    }

    private Task<RunResult> Run(string[] args) =>
        DesktopProcess.RunAsync([.. args, "--fixed-dt", DemoReplica.FrameSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", temp["data"]], display);
}
