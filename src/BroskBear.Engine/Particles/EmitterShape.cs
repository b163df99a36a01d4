namespace BroskBear.Engine;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter, in every direction.</summary>
    Point,

    /// <summary>Inside a ball of the shape radius, moving outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, moving along the emitter's forward axis, spread by the cone angle.</summary>
    Cone,
}
