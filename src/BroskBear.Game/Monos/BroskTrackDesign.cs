using System.Numerics;

namespace BroskBear.Monos;

/// <summary>A scenery piece beside the road.</summary>
public class BroskTrackDesign : SpawnableUnit
{
    public Vector3 initialRotation;

    public float scaleMod;

    /// <summary>The design carries a moving vehicle.</summary>
    public bool hasMoveableObjects;

    public List<Vehicle> vehicles = [];

    public bool isLeftPositioned;

    public bool isKiller;

    /// <summary>The design row it was placed from.</summary>
    public int DesignIndex { get; set; }
}
