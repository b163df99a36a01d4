using System.Numerics;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Monos;

/// <summary>A scenery piece beside the road; one that carries moving objects sends a vehicle along the side.</summary>
public class BroskTrackDesign : SpawnableUnit
{
    public const string SideVehiclesGroup = "OBSTACLES_LOWHEIGHT_GAPLESS_2_SPACE";
    public const float SideVehicleReactionDistance = 100f;

    /// <summary>Candidate vehicle templates; rebuilt per design, shared (main thread only).</summary>
    private static readonly List<SpawnableUnit> VehicleCandidates = [];

    public Vector3 initialRotation;

    public float scaleMod;

    /// <summary>The design carries a moving vehicle.</summary>
    public bool hasMoveableObjects;

    public List<Vehicle> vehicles = [];

    public bool isLeftPositioned;

    public bool isKiller;

    /// <summary>The design row it was placed from.</summary>
    public int DesignIndex { get; set; }

    /// <summary>Arms the design; one with moving objects hands its earlier vehicles back and takes a new one.</summary>
    public override void Init()
    {
        base.Init();
        vehicles ??= [];
        if (!hasMoveableObjects)
        {
            return;
        }

        var spawner = SpawnerManager.Instance;
        for (var i = 0; i < vehicles.Count; i++)
        {
            spawner?.StartTask(vehicles[i].BackToPool(0f, true, false));
        }

        vehicles.Clear();
        InitMovableObjects();
    }

    /// <summary>
    /// Takes a random vehicle of this world's side-vehicle group, turned to face the runner, with one reaction that
    /// moves it towards the player 51 to 59 units ahead of where it stands.
    /// </summary>
    public void InitMovableObjects()
    {
        var spawner = SpawnerManager.Instance;
        if (spawner == null || !spawner.worldUnits.TryGetValue(World, out var templates))
        {
            return;
        }

        VehicleCandidates.Clear();
        for (var i = 0; i < templates.Count; i++)
        {
            if (templates[i].Group == SideVehiclesGroup && templates[i].GetComponent<Vehicle>() != null)
            {
                VehicleCandidates.Add(templates[i]);
            }
        }

        if (VehicleCandidates.Count == 0)
        {
            return;
        }

        var chosen = VehicleCandidates[SharedRandom.Range(0, VehicleCandidates.Count)];
        VehicleCandidates.Clear();
        var unit = spawner.GetPooledSpawnUnit(chosen.SpawnID, Vector3.Zero, false);
        var vehicle = unit as Vehicle ?? unit?.GetComponent<Vehicle>();
        if (vehicle == null)
        {
            return;
        }

        vehicle.Transform.SetParent(Transform, keepWorldPose: false);
        vehicle.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        var start = vehicle.initMovablePosition;
        vehicle.Transform.LocalPosition = isLeftPositioned ? start : new Vector3(-start.X, start.Y, start.Z);
        vehicle.unitReactions.Clear();
        vehicle.unitReactions.Add(new ReactionData
        {
            triggerUnit = PlayerBody,
            reactiveActiveDistance = SideVehicleReactionDistance,
            reactiveDisableDistance = SideVehicleReactionDistance,
            environmentReaction = EnvironmentReactions.MOVE_TOWARDS_PLAYER,
        });
        vehicle.reactingMovePosition = vehicle.Transform.LocalPosition + new Vector3(0f, 0f, 50 + SharedRandom.Range(1, 10));
        vehicle.IsInTheSides = true;
        vehicle.IsInTheLeftSide = isLeftPositioned;
        vehicle.Init();
        vehicles.Add(vehicle);
    }
}
