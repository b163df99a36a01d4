/*
 * Turns the live particles of a world into quads spanned by the camera's own right and up axes,
 * one system after another. Draw picks blend mode and texture per system, then sends four vertices
 * per particle through Corner. Blending, culling and depth writes are global GL state, so Draw
 * flushes raylib's batch before changing them and again before putting them back.
 */
using System.Numerics;
using BroskBear.Desktop.Host;
using BroskBear.Engine;
using Raylib_cs;
using Color = BroskBear.Engine.Color;
using EngineTexture = BroskBear.Engine.Texture;

namespace BroskBear.Desktop.Rendering;

/// <summary>Draws live particles as quads facing the camera, through raylib's batch, after the scene's geometry.</summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// Quads sent between flushes: 2500 particles go as 1000, 1000 and 500.
    /// </summary>
    private const int QuadsPerBlock = 1000;

    private readonly TextureCache textures;
    private EngineTexture? defaultTexture;

    public ParticleDrawer(TextureCache textures) => this.textures = textures;

    public int QuadsDrawn { get; private set; }

    public void Draw(ParticleWorld? world, Camera camera)
    {
        QuadsDrawn = 0;
        if (world == null || world.Systems.Count == 0)
        {
            return;
        }

        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var systems = world.Systems;

        // Geometry still batched is drawn with the state in force at the flush, so it must go out
        // first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping quads do not cut one another out.
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var count = system.ParticleCount;
            if (count == 0)
            {
                continue;
            }

            var material = system.Material;
            var tint = material?.Color ?? Color.White;
            // Without a material the comparison is false, which gives alpha blending.
            Rlgl.SetBlendMode(material?.Blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            var texture = textures.Get(material?.MainTexture ?? (defaultTexture ??= TextureFactory.SoftDisc(64, Color.White, 0.2f, "ParticleDisc")));

            var colors = system.Colors;
            var sizes = system.Sizes;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < count; i++)
            {
                if (i > 0 && i % QuadsPerBlock == 0)
                {
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    // Flushing resets the batch's texture, so it is set again.
                    Rlgl.SetTexture(texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                }

                var p = system.GetWorldPosition(i);
                var half = sizes[i] * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = colors[i] * tint;
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                // The corners run round the edge; a crossed order would fold the quad.
                Corner(p - r + u, 0, 0);
                Corner(p - r - u, 0, 1);
                Corner(p + r - u, 1, 1);
                Corner(p + r + u, 1, 0);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            QuadsDrawn += count;
        }

        // The last quads must leave before depth writes and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
