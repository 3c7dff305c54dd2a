namespace Zorv.Engine;

/// <summary>
/// Built-in shapes, all centred on the origin: a unit cube, a sphere and a capsule and a cylinder of
/// diameter 1 (the last two 2 tall along Y), a 10 × 10 ground plane facing +Y and a unit quad facing -Z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
