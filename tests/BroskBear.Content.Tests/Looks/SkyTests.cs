/*
 * Checks the painted sky textures and the quad that shows them behind the scene. The texture tests
 * read pixels of the skies loaded through DressedContent and compare them with the colours in the
 * world's source description, then with one another. The quad test builds its own camera and
 * projects the quad's corners into the view.
 */
using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Looks;

public sealed class SkyTests
{
    public static TheoryData<string> Worlds => [.. WorldLooks.Ids];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void WorldSkyIsPaintedInTheColoursItsFileNames(string id)
    {
        var world = DressedContent.Content.World(id)!;
        var description = DressedContent.Content.Sources.Worlds.Single(w => w.Id == id);
        var sky = world.skyQuadTexture!;
        Assert.Equal(TextureWrap.Repeat, sky.Wrap);

        // The top row shows the file's top colour (a sun, moon or aurora may cover a few of its pixels).
        var top = description.Sky.Colors["top"];
        // The three channel differences are summed, so 0.08 is the allowance for the whole colour
        // and not for each channel. More than 80% of the row has to match.
        var near = 0;
        for (var x = 0; x < sky.Width; x++)
        {
            var c = sky.GetPixel(x, 0);
            if (MathF.Abs(c.R - top.R) + MathF.Abs(c.G - top.G) + MathF.Abs(c.B - top.B) < 0.08f)
            {
                near++;
            }
        }

        Assert.True(near > sky.Width * 0.8f, $"{id}: {near} of {sky.Width} top pixels near {top}");

        // Nothing painted darker than the sky's own gradient (a seam of black pixels is a fault of the painting).
        var darkest = MathF.Min(Brightness(top), Brightness(description.Sky.Colors["horizon"])) - 0.05f;
        // Stands before the early return for skies with a glow, so those are held to the lower
        // limit too.
        for (var y = 0; y < sky.Height; y++)
        {
            for (var x = 0; x < sky.Width; x++)
            {
                Assert.True(Brightness(sky.GetPixel(x, y)) >= darkest, $"{id}: pixel {x},{y} is {sky.GetPixel(x, y)}");
            }
        }
        if (description.Sky.Colors.ContainsKey("glow"))
        {
            // A city's glow is painted over its horizon.
            return;
        }

        var horizon = description.Sky.Colors["horizon"];
        // Horizon is a fraction of the height counted from the top row: 0.5 in a sky 101 pixels
        // high would read row 50. One column is sampled, with a looser allowance of 0.3 over the
        // three channels.
        var line = sky.GetPixel(7, (int)(WorldLooks.Get(id).Sky.Horizon * (sky.Height - 1)));
        Assert.True(MathF.Abs(line.R - horizon.R) + MathF.Abs(line.G - horizon.G) + MathF.Abs(line.B - horizon.B) < 0.3f, $"{id}: horizon {line} against {horizon}");
    }

    [Fact]
    public void WorldsSkiesDifferFromEachOther()
    {
        var skies = WorldLooks.Ids.Select(id => DressedContent.Content.World(id)!.skyQuadTexture!).ToList();
        for (var i = 0; i < skies.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no sky with itself.
            for (var j = i + 1; j < skies.Count; j++)
            {
                Assert.False(skies[i].Pixels.AsSpan().SequenceEqual(skies[j].Pixels), $"{WorldLooks.Ids[i]} and {WorldLooks.Ids[j]} share a sky");
            }
        }
    }

    [Fact]
    public void SkyQuadIsTheCamerasFirstChildAndCoversItsView()
    {
        var camera = new SceneObject("Camera");
        // Added before the quad, so the quad can be the first child only if Build puts it ahead of
        // children already there.
        _ = new SceneObject("Other", camera.Transform);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 60f;
        // A tilted camera shows that the quad is placed in the camera's frame and not in the
        // world's.
        camera.Transform.EulerAngles = new Vector3(16f, 0f, 0f);
        var quad = SkyQuad.Build(camera.Transform, WorldLooks.Get("MOON").SkyTexture);

        Assert.Same(quad.Object, camera.Transform.GetChild(0).Object);
        Assert.True(quad.SharedMaterial!.HasProperty(MaterialProperties.Sky2Active) && quad.SharedMaterial.HasProperty(MaterialProperties.SpeedPanner));
        Assert.True(SkyQuad.Distance < view.FarClip);
        var bounds = quad.Mesh!.Bounds;
        foreach (var corner in new[] { new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f) })
        {
            // Each sign vector picks a corner of the mesh bounds. A corner must lie outside the
            // view on both axes: (-0.1, 1.2) passes, while (-0.1, 0.5) fails although it is off
            // screen.
            var world = quad.Transform.TransformPoint(bounds.Center + (corner * bounds.Extents));
            var p = view.WorldToViewportPoint(world);
            Assert.True(p.X is < 0f or > 1f && p.Y is < 0f or > 1f, $"corner {corner} shows at {p}");
        }
    }

    /// <summary>
    /// The plain mean of the channels, not the weighted luminance that the contrast checks use.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
