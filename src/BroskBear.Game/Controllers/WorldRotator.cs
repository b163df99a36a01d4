using System.Collections;
using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Controllers;

/// <summary>
/// Works out a planet's zone orientations from its initial pose and turns it to one of them. Nothing in the game
/// calls it; a planet may carry it to be turned from outside.
/// </summary>
public sealed class WorldRotator : Component
{
    /// <summary>The tilt of the saucer zone's orientation.</summary>
    public const float OvniTilt = 80f;

    public string worldId = "";
    public float rotatorOnlySpeed = 1f;
    public float rotatorSpeed = 1f;
    public float firstZoneDegrees = 240f;
    public float secondZoneDegrees = 130f;
    public float thirdZoneDegrees;
    public Vector3 firstZoneRotation;
    public Vector3 secondZoneRotation;
    public Vector3 thirdZoneRotation;
    public Vector3 ovniZoneRotation;
    public Vector3 initialRot;
    public Vector3 cachedPreviousRot;
    public int zoneNumber;

    /// <summary>Takes the initial pose (once, or again from the saucer pose) and derives the four zone orientations from it.</summary>
    public void SetRotations()
    {
        var current = Transform.LocalEulerAngles;
        if (Mathx.Approximately(initialRot.X, 0f))
        {
            initialRot = current;
        }
        else if (Mathx.Approximately(initialRot.X, OvniTilt))
        {
            initialRot = new Vector3(0f, current.Y, current.Z);
        }

        firstZoneRotation = new Vector3(0f, initialRot.Y, firstZoneDegrees);
        secondZoneRotation = new Vector3(0f, initialRot.Y, secondZoneDegrees);
        thirdZoneRotation = new Vector3(0f, initialRot.Y, thirdZoneDegrees);
        ovniZoneRotation = new Vector3(OvniTilt, initialRot.Y, initialRot.Z);
    }

    /// <summary>The orientation of zone <paramref name="number"/> (0 to 2, 3 the saucer zone); the initial pose for any other.</summary>
    public Vector3 ZoneRotation(int number) => number switch
    {
        0 => firstZoneRotation,
        1 => secondZoneRotation,
        2 => thirdZoneRotation,
        3 => ovniZoneRotation,
        _ => initialRot,
    };

    /// <summary>Turns the planet to zone <paramref name="zoneToMoveNumber"/>, at once or after <paramref name="delay"/> seconds of game time.</summary>
    public void RotateToZone(int zoneToMoveNumber, float delay)
    {
        if (delay <= 0f)
        {
            Turn(zoneToMoveNumber);
            return;
        }

        var ui = UIManager.Instance;
        Component owner = ui != null && ui.Object.IsRunning ? ui : this;
        owner.StartTask(TurnLater(zoneToMoveNumber, delay));
    }

    /// <summary>The id of the world route at the planet's position among its siblings, less one.</summary>
    public void SetWorldId()
    {
        var routes = WorldsRoutingManager.Instance?.WorldRoutes ?? [];
        var index = Transform.SiblingIndex - 1;
        if (index >= 0 && index < routes.Length && routes[index]?.worldConfig is { } world)
        {
            worldId = world.Id;
        }
    }

    protected override void OnDisable() => zoneNumber = 0;

    private IEnumerator TurnLater(int zone, float delay)
    {
        yield return Wait.Seconds(delay);
        Turn(zone);
    }

    private void Turn(int zone)
    {
        SetRotations();
        cachedPreviousRot = ZoneRotation(zone);
        Transform.LocalEulerAngles = cachedPreviousRot;
        zoneNumber = zone;
    }
}
