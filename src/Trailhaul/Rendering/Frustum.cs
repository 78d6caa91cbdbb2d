using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping objects that cannot be seen.</summary>
internal struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>
    /// Planes from a world-to-clip matrix (row-vector convention, OpenGL clip depth -w..w).
    /// Each plane's normal points into the volume.
    /// </summary>
    public static Frustum FromWorldToClip(in Matrix4x4 m)
    {
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41);
        Vector4 c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43);
        Vector4 c4 = new(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c4 + c3),
            _far = Make(c4 - c3),
        };
    }

    /// <summary>True when any part of the sphere may be inside the volume.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius &&
        Distance(_bottom, center) >= -radius && Distance(_top, center) >= -radius &&
        Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    /// <summary>True when the whole sphere lies inside the volume.</summary>
    public readonly bool Holds(Vector3 center, float radius) =>
        Distance(_left, center) >= radius && Distance(_right, center) >= radius &&
        Distance(_bottom, center) >= radius && Distance(_top, center) >= radius &&
        Distance(_near, center) >= radius && Distance(_far, center) >= radius;

    /// <summary>True when any part of the axis-aligned box may be inside the volume.</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static Plane Make(Vector4 p) => Plane.Normalize(new Plane(p.X, p.Y, p.Z, p.W));

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    // The box corner farthest along the plane normal decides whether the box is wholly outside.
    private static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Distance(p, corner) >= 0f;
    }
}
