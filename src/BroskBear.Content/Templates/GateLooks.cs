/*
 * Builds two things that span the road: a wall with an opening, and a saucer with its animations.
 * CrossStructure draws through ObstacleLooks.Solid and Glow, then gives the pillars and the beam
 * separate colliders. Saucer makes a Craft child with a Beam below it and two clips that find them
 * by the paths "Craft" and "Craft/Beam", so the object names and the paths must change together.
 * LookDresser calls both methods with the template as root.
 */
using System.Numerics;
using BroskBear.Content.Bear;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Content.Templates;

/// <summary>Structures over the road and the flying saucer.</summary>
public static class GateLooks
{
    public const string SaucerStaticState = "Nave_Static";
    public const string SaucerAbductionState = "Abduction";
    public const string SaucerAbductionTrigger = "Abduction";
    public const float SaucerHeight = 14f;

    /// <summary>
    /// A wall over all three lanes with one big hole through it: pillars beyond the road's edges and a beam above
    /// a jump's reach, so the runner passes anywhere on the road and in the air.
    /// </summary>
    public static void CrossStructure(SceneObject root, LookRequest r, WorldLook look)
    {
        // The dimensions are constants and only the palette differs between worlds, so look.Id in
        // the mesh keys is enough to keep the meshes apart.
        var p = look.Palette;
        const float inner = RoadLayout.RoadHalfWidth + 1.5f;
        const float outer = inner + 5f;
        const float beam = RoadLayout.GateClearance;
        const float top = beam + 5f;
        ObstacleLooks.Solid(root, "Gate|" + look.Id, m => m
            .BoxSpan(new Vector3(-outer, 0f, -1.5f), new Vector3(-inner, top, 1.5f), p.Structure)
            .BoxSpan(new Vector3(inner, 0f, -1.5f), new Vector3(outer, top, 1.5f), p.Structure)
            .BoxSpan(new Vector3(-inner, beam, -1.5f), new Vector3(inner, top, 1.5f), p.StructureAlt)
            .BoxSpan(new Vector3(-outer - 0.3f, top, -1.8f), new Vector3(outer + 0.3f, top + 0.6f, 1.8f), p.Trim)
            .AlongX(new Vector3(-inner, beam + 1.2f, -1.6f), new Vector3(inner, beam + 3.6f, -1.5f), 11, p.Sign, p.SignAlt));
        ObstacleLooks.Glow(root, "Gate|Lights|" + look.Id, m =>
        {
            // A frame of lights round the hole.
            m.BoxSpan(new Vector3(-inner, beam - 0.3f, -1.62f), new Vector3(inner, beam, -1.5f), p.Light)
             .BoxSpan(new Vector3(-inner - 0.3f, 0f, -1.62f), new Vector3(-inner, beam, -1.5f), p.Light)
             .BoxSpan(new Vector3(inner, 0f, -1.62f), new Vector3(inner + 0.3f, beam, -1.5f), p.Light);
        }, look);
        // These boxes repeat the pillars and beam of the mesh; one box round the whole wall would
        // close the opening. The trim on top and the lights, which hang 0.3 below the beam, get no
        // collider.
        TemplateParts.ChildBox(root, "PillarL", new Vector3(-outer, 0f, -1.5f), new Vector3(-inner, top, 1.5f));
        TemplateParts.ChildBox(root, "PillarR", new Vector3(inner, 0f, -1.5f), new Vector3(outer, top, 1.5f));
        TemplateParts.ChildBox(root, "Beam", new Vector3(-inner, beam, -1.5f), new Vector3(inner, top, 1.5f));
    }

    /// <summary>
    /// The saucer hovering over the road: "Nave_Static" bobs and turns it, the trigger "Abduction" lowers a beam;
    /// a trigger volume wakes the designs it flies through, and its approach ducks the camera.
    /// </summary>
    public static void Saucer(SceneObject root, LookRequest r, WorldLook look, LookContext context)
    {
        var craft = new SceneObject("Craft", root.Transform);
        craft.Transform.LocalPosition = RoadLayout.FromRoad(0f, SaucerHeight, 0f);
        SaucerModel.Build(craft.Transform);
        var beam = new SceneObject("Beam", craft.Transform);
        // Half of 14 below the craft puts the beam's origin at 7, midway to the road. As a child
        // of the craft it turns and climbs with it.
        beam.Transform.LocalPosition = new Vector3(0f, -SaucerHeight * 0.5f, 0f);
        TemplateParts.Renderer(beam, MeshCache.Get("Saucer|Beam", m => m.Cone(Vector3.Zero, 4f, SaucerHeight, new Color(0.5f, 1f, 0.6f))), BeamMaterial);
        beam.SetActive(false);

        // Height goes 14, 14.8, 14 and the turn ends on a full 360 degrees, so the loop restarts
        // without a jump.
        var hover = new AnimationClip(SaucerStaticState, 2f, loop: true)
            .Position("Craft", Interpolation.Smooth, (0f, RoadLayout.FromRoad(0f, SaucerHeight, 0f)), (1f, RoadLayout.FromRoad(0f, SaucerHeight + 0.8f, 0f)), (2f, RoadLayout.FromRoad(0f, SaucerHeight, 0f)))
            .Rotation("Craft", (0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f)));
        // The craft stays at 14 until 1.5 s, then climbs to 44 by 2.5 s; the beam, inactive until
        // this clip, goes out at 2 s during the climb. 900 degrees in 2.5 s is twice the hover's
        // turning speed.
        var abduction = new AnimationClip(SaucerAbductionState, 2.5f)
            .Active("Craft/Beam", (0f, true), (2f, false))
            .Position("Craft", Interpolation.Ease, (0f, RoadLayout.FromRoad(0f, SaucerHeight, 0f)), (1.5f, RoadLayout.FromRoad(0f, SaucerHeight, 0f)), (2.5f, RoadLayout.FromRoad(0f, SaucerHeight + 30f, 0f)))
            .Rotation("Craft", (0f, Vector3.Zero), (2.5f, new Vector3(0f, 900f, 0f)));
        var controller = new AnimatorController("Saucer").AddTrigger(SaucerAbductionTrigger);
        controller.AddState(SaucerStaticState, hover);
        controller.AddState(SaucerAbductionState, abduction);
        // NotToSelf keeps a repeated trigger from restarting the clip while it plays.
        controller.AddAnyStateTransition(SaucerAbductionState).When(SaucerAbductionTrigger).NotToSelf();
        root.AddComponent<Animator>().Controller = controller;

        TemplateParts.Trigger(root, new Vector3(0f, SaucerHeight, 0f), new Vector3(6f, 4f, 6f));
        Reactions.Add(root, context, EnvironmentReactions.DUCK_CAMERA, 90f, 20f);
    }

    /// <summary>
    /// One material instance is shared by the saucers. With culling off, the cone is drawn from
    /// inside as well.
    /// </summary>
    private static readonly Material BeamMaterial = new(ShaderKind.Unlit, "Saucer Beam")
    {
        Color = new Color(0.5f, 1f, 0.6f, 0.35f),
        Blend = BlendMode.Additive,
        Cull = CullMode.Off,
    };
}
