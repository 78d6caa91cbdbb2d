namespace Trailhaul.Engine;

/// <summary>The built-in shapes a <see cref="Mesh"/> can be generated as.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 × 1 × 1 metre box centred on the origin.</summary>
    Box,
    /// <summary>A cylinder 2 metres tall with a 0.5 metre radius, centred on the origin, axis along +Y.</summary>
    Cylinder,
    /// <summary>A sphere with a 0.5 metre radius centred on the origin.</summary>
    Sphere,
    /// <summary>A cone 1 metre tall with a 0.5 metre base radius, centred on the origin, apex at +Y.</summary>
    Cone,
    /// <summary>A flat 10 × 10 metre square in the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>A capsule 2 metres tall with a 0.5 metre radius, centred on the origin, axis along +Y.</summary>
    Capsule,
}
