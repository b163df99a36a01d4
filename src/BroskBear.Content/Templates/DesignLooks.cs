/*
 * Builds the models, boxes, triggers and animation of one roadside design. Dress picks the builder
 * from the request's group: bridges, side roads and portals have fixed shapes coloured by the
 * world's palette, and any other group becomes scenery. Scenery comes from the builder for the
 * world's style, fed by a random generator with a repeatable seed, and its meshes are kept in a
 * static dictionary shared under a lock. Positions are in the design's own frame, where x runs
 * along the road and z across it.
 */
using System.Numerics;
using BroskBear.Content.Library;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>
/// Side designs. A design stands <see cref="RoadLayout.DesignDistance"/> from the road's centre, turned so its +z
/// faces the road (the road's centre at z = 40 of its frame, the edge at 25), and fills 100 units along the
/// road. Bridges and portals span the road; side roads join it; the rest is the world's scenery.
/// </summary>
public static class DesignLooks
{
    public const string PortalState = "OpenPortal1";
    /// <summary>
    /// Height of the deck's underside, not its top: the slab reaches 17.4 and the side rails 18.6.
    /// </summary>
    public const float BridgeDeck = 15f;

    private const float Road = RoadLayout.DesignDistance;

    /// <summary>
    /// Finished meshes by look id and design id, to be read and written only while holding Gate.
    /// Entries are never removed, and designs with the same key share the meshes, so changing one
    /// in place would show on all of them.
    /// </summary>
    private static readonly Dictionary<string, (Mesh Solid, Mesh Glow, Mesh Glass)> Scenery = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static void Dress(SceneObject root, LookRequest r, WorldLook look, LookContext context)
    {
        switch (r.Group)
        {
            case BroskTrack.DesignsBridgesGroup:
                Bridge(root, look);
                break;
            case BroskTrack.DesignsRoadsGroup:
                SideRoad(root, look);
                break;
            case BroskTrack.DesignsPortalsGroup:
                Portal(root, look, context);
                break;
            default:
                WorldScenery(root, r, look);
                break;
        }
    }

    /// <summary>An overpass: its deck high over all three lanes, its piers beyond the road on both sides.</summary>
    private static void Bridge(SceneObject root, WorldLook look)
    {
        var p = look.Palette;
        // With the road's centre at 40 and its edge at 25, near is 21 and far is 59, each 4 beyond
        // the road. The deck then runs from z = 7 to z = 73.
        const float near = Road - RoadLayout.RoadHalfWidth - 4f;
        const float far = Road + RoadLayout.RoadHalfWidth + 4f;
        // The look's id is in the key because the palette's colours are built into the mesh.
        ObstacleLooks.Solid(root, "Bridge|" + look.Id, m =>
        {
            m.BoxSpan(new Vector3(-7f, BridgeDeck, near - 14f), new Vector3(7f, BridgeDeck + 2.4f, far + 14f), p.Curb)
             .BoxSpan(new Vector3(-7.3f, BridgeDeck + 2.4f, near - 14f), new Vector3(-6.5f, BridgeDeck + 3.6f, far + 14f), p.Metal)
             .BoxSpan(new Vector3(6.5f, BridgeDeck + 2.4f, near - 14f), new Vector3(7.3f, BridgeDeck + 3.6f, far + 14f), p.Metal)
             .AlongX(new Vector3(-7.05f, BridgeDeck + 0.4f, near - 14f), new Vector3(-6.95f, BridgeDeck + 2f, far + 14f), 1, p.Sign, p.Sign)
             .AlongZ(new Vector3(6.95f, BridgeDeck + 0.4f, near - 14f), new Vector3(7.05f, BridgeDeck + 2f, far + 14f), 1, p.Sign, p.Sign);
            // Two piers stand on each side, each 3 deep. The inner pair is centred on 19 and 61,
            // so the nearest face, at 20.5, stays 4.5 clear of the road's edge.
            foreach (var z in new[] { near - 2f, far + 2f, near - 12f, far + 12f })
            {
                m.BoxSpan(new Vector3(-5f, 0f, z - 1.5f), new Vector3(5f, BridgeDeck, z + 1.5f), p.Structure);
            }
        });
        // These boxes repeat the extents of the deck and the inner piers (17.5 to 20.5 on the near
        // side), so a change to those spans in the mesh has to be made here too.
        TemplateParts.ChildBox(root, "Deck", new Vector3(-7f, BridgeDeck, near - 14f), new Vector3(7f, BridgeDeck + 2.4f, far + 14f));
        TemplateParts.ChildBox(root, "PierNear", new Vector3(-5f, 0f, near - 3.5f), new Vector3(5f, BridgeDeck, near - 0.5f));
        TemplateParts.ChildBox(root, "PierFar", new Vector3(-5f, 0f, far + 0.5f), new Vector3(5f, BridgeDeck, far + 3.5f));
    }

    /// <summary>A street joining the road, with a crossing, kerbs and traffic lights (a design sends its cars along it).</summary>
    private static void SideRoad(SceneObject root, WorldLook look)
    {
        var p = look.Palette;
        // The street ends at 40 - 15 - 1.2 = 23.8, just short of the road's edge at 25.
        const float edge = Road - RoadLayout.RoadHalfWidth - 1.2f;
        ObstacleLooks.Solid(root, "SideRoad|" + look.Id, m =>
        {
            m.BoxSpan(new Vector3(-9f, 0f, -110f), new Vector3(9f, 0.06f, edge), p.Road)
             .BoxSpan(new Vector3(-11f, 0f, -110f), new Vector3(-9f, 0.3f, edge - 4f), p.Curb)
             .BoxSpan(new Vector3(9f, 0f, -110f), new Vector3(11f, 0.3f, edge - 4f), p.Curb);
            // Dashes 5 long come every 10, the last centred on z = 5 because 15 would pass the
            // limit of 11.8. That leaves the crossing free, which begins at 14.8.
            for (var z = -105f; z < edge - 12f; z += 10f)
            {
                m.Box(new Vector3(0f, 0.08f, z), new Vector3(0.35f, 0.04f, 5f), p.RoadLine);
            }

            // The crossing starts at 0.07, a little above the street's top at 0.06, so that the
            // two surfaces don't coincide and flicker.
            m.AlongX(new Vector3(-8.5f, 0.07f, edge - 9f), new Vector3(8.5f, 0.09f, edge - 4f), 11, p.RoadLine, p.Road);
            foreach (var x in new[] { -11.5f, 11.5f })
            {
                m.Cylinder(new Vector3(x, 3.5f, edge - 3f), 0.2f, 7f, p.Metal)
                 .Box(new Vector3(x, 7.5f, edge - 3f), new Vector3(0.8f, 2.2f, 0.8f), p.Trim);
            }
        });
        // The colours are fixed, so one mesh serves all looks and the key has no look id. The
        // lamps' z of 21.2 is the front face of the signal boxes (20.8 + 0.4), so half of each
        // lamp stands out towards the road.
        ObstacleLooks.Glow(root, "SideRoad|Lights", m => m
            .Sphere(new Vector3(-11.5f, 8.1f, Road - RoadLayout.RoadHalfWidth - 3.8f), new Vector3(0.5f, 0.5f, 0.2f), new Color(1f, 0.15f, 0.1f))
            .Sphere(new Vector3(11.5f, 7f, Road - RoadLayout.RoadHalfWidth - 3.8f), new Vector3(0.5f, 0.5f, 0.2f), new Color(0.2f, 1f, 0.3f)), look);
    }

    /// <summary>
    /// A ring standing over the road with a swirling disc in it: the disc fades ("_OpaciyMask") as the runner
    /// comes, the animator ("OpenPortal1") turns the ring, and a trigger volume closes it behind the bear.
    /// </summary>
    private static void Portal(SceneObject root, WorldLook look, LookContext context)
    {
        var p = look.Palette;
        // The ring's centre is 8 above the road, so at road level its centreline is still √(19² -
        // 8²) ≈ 17.2 from the middle, wider than the road's half-width of 15. Shrinking the radius
        // or raising the centre narrows that opening.
        const float radius = 19f;
        const float height = 8f;
        var center = RoadLayout.FromRoad(0f, height, Road);
        ObstacleLooks.Solid(root, "Portal|Base|" + look.Id, m => m
            .Box(new Vector3(0f, 3f, Road - radius - 1f), new Vector3(8f, 6f, 6f), p.StructureAlt)
            .Box(new Vector3(0f, 3f, Road + radius + 1f), new Vector3(8f, 6f, 6f), p.StructureAlt));
        // The ring's mesh is built around zero and the object is moved to the centre, so the
        // animation turns it in place. The lights are its child and turn with it.
        var ring = new SceneObject("Ring", root.Transform);
        ring.Transform.LocalPosition = center;
        TemplateParts.Renderer(ring, MeshCache.Get("Portal|Ring|" + look.Id, m =>
        {
            m.Torus(Vector3.Zero, radius, 1.4f, new Vector3(0f, 0f, 90f), p.StructureAccent);
            for (var i = 0; i < 12; i++)
            {
                // Blocks sit every 30 degrees, and the turn of -a about x keeps their local z
                // pointing outwards: at i = 3 the block is at the top, turned by -90 degrees.
                var a = i * MathF.Tau / 12f;
                m.Box(new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius), new Vector3(3.4f, 2.2f, 2.2f), new Vector3(-a * Mathx.Rad2Deg, 0f, 0f), p.Trim);
            }
        }), look.Materials.Solid);
        var lights = new SceneObject("RingLights", ring.Transform);
        TemplateParts.Renderer(lights, MeshCache.Get("Portal|Lights|" + look.Id, m =>
        {
            for (var i = 0; i < 12; i++)
            {
                // The half step puts the lights between the blocks, at 15, 45, 75 degrees and so
                // on. Twelve is even, so the two colours also alternate where the circle closes.
                var a = (i + 0.5f) * MathF.Tau / 12f;
                m.Sphere(new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius), new Vector3(1.2f, 1.2f, 1.2f), i % 2 == 0 ? p.Light : p.LightAlt);
            }
        }), look.Materials.Glow);
        var disc = new SceneObject("Disc", root.Transform);
        disc.Transform.LocalPosition = center;
        // The disc is 2 * (19 - 1) = 36 across and 0.2 thick, turned so its thin side lies along
        // the road. Its mesh is plain white, so worlds can share it and differ by material.
        TemplateParts.Renderer(disc, MeshCache.Get("Portal|Disc", m => m.Part(Mesh.Cylinder(0.5f, 1f, 10), Vector3.Zero, new Vector3(2f * (radius - 1f), 0.2f, 2f * (radius - 1f)), new Vector3(0f, 0f, 90f), Color.White)), look.Materials.Portal);

        // "Ring" and "Disc" are paths to the children named above, so renaming a child means
        // changing its path here. Both tracks end in the pose they began with, which keeps the
        // loop free of a jump, and the disc swells in y and z but not in its thickness.
        var open = new AnimationClip(PortalState, 4f, loop: true)
            .Rotation("Ring", (0f, Vector3.Zero), (4f, new Vector3(360f, 0f, 0f)))
            .Scale("Disc", Interpolation.Smooth, (0f, Vector3.One), (2f, new Vector3(1f, 1.04f, 1.04f)), (4f, Vector3.One));
        var controller = new AnimatorController("Portal");
        controller.AddState(PortalState, open);
        root.AddComponent<Animator>().Controller = controller;

        // The volume covers the full road width, from the ground to 16 high, but is only 4 deep
        // along the road.
        TemplateParts.Trigger(root, new Vector3(0f, height, Road), new Vector3(4f, 2f * height, 2f * RoadLayout.RoadHalfWidth));
        // The animator's reaction reaches 220 ahead and the fade's 120, so the ring is already
        // turning when the disc begins to fade.
        Reactions.Add(root, context, EnvironmentReactions.ANIMATOR_ENABLE, 220f, 30f);
        Reactions.Add(root, context, EnvironmentReactions.PORTAL_OPACITY_DOWN, 120f, 30f);
    }

    private static void WorldScenery(SceneObject root, LookRequest r, WorldLook look)
    {
        // The key names the cache entry and also seeds the generator, so a design looks the same
        // whichever order designs are built in. Changing how the key is formed reshuffles the
        // scenery.
        var key = look.Id + "|" + r.Id;
        (Mesh Solid, Mesh Glow, Mesh Glass) meshes;
        // The lock is held through the whole build, so two threads can't build the same key twice;
        // a thread wanting another design waits as well.
        lock (Gate)
        {
            if (!Scenery.TryGetValue(key, out meshes))
            {
                var parts = new SceneryParts();
                var random = new Random(StableHash.Of(key));
                switch (look.Style)
                {
                    case SceneryStyle.CityDay:
                        CityDayScenery.Build(r.Id, parts, look, random);
                        break;
                    case SceneryStyle.CityNight:
                        NightCityScenery.Build(r.Id, parts, look, random);
                        break;
                    case SceneryStyle.Moon:
                        MoonScenery.Build(r.Id, parts, look, random);
                        break;
                    case SceneryStyle.Volcano:
                        VolcanoScenery.Build(r.Id, parts, look, random);
                        break;
                    case SceneryStyle.Tropical:
                        TropicalScenery.Build(r.Id, parts, look, random);
                        break;
                    // Ice also serves as the fallback for a style without a case of its own.
                    default:
                        IceScenery.Build(r.Id, parts, look, random);
                        break;
                }

                meshes = (parts.Solid.Build(key + "|Solid"), parts.Glow.Build(key + "|Glow"), parts.Glass.Build(key + "|Glass"));
                Scenery[key] = meshes;
            }
        }

        TemplateParts.Model(root, "Model", meshes.Solid, look.Materials.Solid);
        // All three meshes are built and stored even when empty, so the vertex count decides
        // whether a child is added. A design without lights or glass gets just "Model".
        if (meshes.Glow.Data.VertexCount > 0)
        {
            TemplateParts.Model(root, "Lights", meshes.Glow, look.Materials.Glow);
        }

        if (meshes.Glass.Data.VertexCount > 0)
        {
            TemplateParts.Model(root, "Glass", meshes.Glass, look.Materials.Glass);
        }
    }
}
