using System.Numerics;
using BroskBear.Content.Looks;
using BroskBear.Engine;
using BroskBear.Monos;
using H = BroskBear.Content.Templates.HazardColors;

namespace BroskBear.Content.Templates;

/// <summary>
/// A spring board across all three lanes, low enough to run onto: a green deck with white arrows on coiled
/// springs. The deck bounces on its springs as the bear nears; reaching the board throws the bear into a jump.
/// </summary>
public static class SpringLooks
{
    public const string DeckName = "Deck";
    public const string BounceState = "Bounce";

    /// <summary>Metres short of the board at which its deck starts bouncing, to catch the eye.</summary>
    public const float BounceDistance = 150f;

    /// <summary>Metres short of the board at which the bear is thrown up: as its front foot lands on the deck.</summary>
    public const float ThrowDistance = 1f;

    public const float DeckHeight = 0.6f;

    private const float HalfWidth = RoadLayout.RoadHalfWidth - 0.5f;
    /// <summary>Half the board's length along the road.</summary>
    public const float HalfDepth = 2.5f;

    public static void SpringBoard(SceneObject root, LookContext context)
    {
        ObstacleLooks.Solid(root, "Spring|Base", m =>
        {
            m.BoxSpan(new Vector3(-HalfWidth, 0f, -HalfDepth), new Vector3(HalfWidth, 0.15f, HalfDepth), H.DarkSteel);
            for (var lane = -1; lane <= 1; lane++)
            {
                var x = lane * RoadLayout.LaneSpacing;
                for (var side = -1; side <= 1; side += 2)
                {
                    // A coil of rings under each corner of the lane's part of the deck.
                    for (var ring = 0; ring < 3; ring++)
                    {
                        m.Torus(new Vector3(x + (side * 2.4f), 0.2f + (ring * 0.12f), 0f), 0.45f, 0.07f, new Vector3(90f, 0f, 0f), H.Steel);
                    }
                }
            }
        });

        var deck = new SceneObject(DeckName, root.Transform);
        TemplateParts.Model(deck, "Model", MeshCache.Get("Spring|Deck", m =>
        {
            m.BoxSpan(new Vector3(-HalfWidth, 0.45f, -HalfDepth), new Vector3(HalfWidth, DeckHeight, HalfDepth), H.SpringGreen);
            for (var lane = -1; lane <= 1; lane++)
            {
                // A white arrow on each lane, pointing up the road and into the air.
                var x = lane * RoadLayout.LaneSpacing;
                m.BoxSpan(new Vector3(x - 0.5f, DeckHeight, -1.8f), new Vector3(x + 0.5f, DeckHeight + 0.03f, 0.6f), H.SpringWhite)
                 .Box(new Vector3(x - 0.75f, DeckHeight + 0.015f, 1.1f), new Vector3(0.5f, 0.03f, 2.2f), new Vector3(0f, 45f, 0f), H.SpringWhite)
                 .Box(new Vector3(x + 0.75f, DeckHeight + 0.015f, 1.1f), new Vector3(0.5f, 0.03f, 2.2f), new Vector3(0f, -45f, 0f), H.SpringWhite);
            }
        }), CommonMaterials.Solid);

        var bounce = new AnimationClip(BounceState, 0.5f, loop: true)
            .Position(DeckName, Interpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.5f, 0f)), (0.5f, Vector3.Zero));
        var controller = new AnimatorController("SpringBoard");
        controller.AddState(BounceState, bounce);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        Reactions.Add(root, context, EnvironmentReactions.FORCE_JUMP, ThrowDistance, 0f);
        Reactions.Add(root, context, EnvironmentReactions.ANIMATOR_ENABLE, BounceDistance, 0f);
    }
}
