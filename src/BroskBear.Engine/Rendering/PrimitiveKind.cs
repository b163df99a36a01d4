namespace BroskBear.Engine;

/// <summary>The procedural shapes a mesh can be built from.</summary>
public enum PrimitiveKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Quad,
    Torus,
}
