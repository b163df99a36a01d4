/*
 * Routes a template to the class that builds its look, choosing first by the request's kind and
 * then, for some kinds, by its row count, group or id. The world's look is fetched once and handed
 * on, together with the shared LookContext where a builder attaches reactions or otherwise takes
 * it. The builders work directly on the template, so nothing is returned.
 */
using BroskBear.Content.Catalog;
using BroskBear.Content.Looks;
using BroskBear.Engine;

namespace BroskBear.Content.Templates;

/// <summary>
/// Gives a template its look: meshes and materials under named children, colliders, animators and the
/// reactions its kind needs. The template already carries its unit component and classification; the dresser
/// adds to it and never changes what kind of unit it is.
/// </summary>
public sealed class LookDresser
{
    public LookDresser(LookContext context) => Context = context;

    public LookContext Context { get; }

    /// <summary>
    /// Dress each template once: nothing here records that it has been done, and a builder such as
    /// GateLooks.Saucer creates new children on every call. A kind without a case below passes
    /// through unchanged and raises no error.
    /// </summary>
    public void Dress(LookRequest r, SceneObject template)
    {
        // Markers belong to no world, so they must leave before the world's look is fetched.
        if (r.Kind == UnitKind.Marker)
        {
            MarkerLooks.Dress(template);
            return;
        }

        var look = WorldLooks.Get(r.World);
        switch (r.Kind)
        {
            case UnitKind.Coin:
                CollectibleLooks.Coin(template);
                break;
            case UnitKind.CoinLine:
                // A line lays coins from the coin pool; it shows nothing of its own.
                break;
            case UnitKind.Pickup:
                CollectibleLooks.Pickup(template, r, Context);
                break;
            case UnitKind.PowerUp:
                CollectibleLooks.PowerUp(template, r, Context);
                break;
            case UnitKind.Jump:
                // Length decides between obstacle and vehicle: a jump of one row is a low
                // obstacle, one of two rows or more is a car. Dodge splits at the same count.
                if (r.Rows >= 2)
                {
                    VehicleLooks.Car(template, r, look);
                }
                else
                {
                    ObstacleLooks.Jump(template, r, look);
                }

                break;
            case UnitKind.Roll:
                ObstacleLooks.Roll(template, r, look);
                break;
            case UnitKind.Dodge:
                if (r.Rows >= 2)
                {
                    VehicleLooks.Truck(template, r, look);
                }
                else
                {
                    ObstacleLooks.Dodge(template, r, look);
                }

                break;
            case UnitKind.Platform:
                // The same kind covers two looks, and only the group tells them apart.
                if (r.Group.StartsWith("OBSTACLES_", StringComparison.Ordinal))
                {
                    VehicleLooks.Bus(template, r, look);
                }
                else
                {
                    PlatformLooks.Platform(template, r, look);
                }

                break;
            case UnitKind.Ramp:
                // The id is tested before the length, so a movable ramp stays one at any row
                // count. Otherwise the truck starts at three rows, and a ramp of two rows is still
                // a plain one.
                if (r.Id == "RAMP_MOVABLE")
                {
                    PlatformLooks.MovableRamp(template, r, look, Context);
                }
                else if (r.Rows > 2)
                {
                    PlatformLooks.RampTruck(template, r, look);
                }
                else
                {
                    PlatformLooks.Ramp(template, r, look);
                }

                break;
            case UnitKind.Gate:
                GateLooks.CrossStructure(template, r, look);
                break;
            case UnitKind.Spring:
                SpringLooks.SpringBoard(template, Context);
                break;
            case UnitKind.Saucer:
                GateLooks.Saucer(template, r, look, Context);
                break;
            case UnitKind.Design:
                DesignLooks.Dress(template, r, look, Context);
                break;
            case UnitKind.Track:
                TrackLooks.Dress(template, r, look, Context);
                break;
        }
    }
}
