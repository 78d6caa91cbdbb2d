using System.Numerics;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// A polyline on the ground plane (x, z in world metres): a dirt track or a river's centre line.
/// </summary>
public sealed class PathLine
{
    private readonly Vector2[] points;
    private readonly float[] lengthAt;

    /// <summary>A path through <paramref name="points"/> (world x, z), in driving order.</summary>
    public PathLine(params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        this.points = points;
        lengthAt = new float[points.Length];
        for (int i = 1; i < points.Length; i++) lengthAt[i] = lengthAt[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    /// <summary>The corner points.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Total length in metres.</summary>
    public float Length => lengthAt[^1];

    /// <summary>Distance in metres from (x, z) to the nearest point of the path.</summary>
    public float DistanceTo(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < points.Length; i++) best = MathF.Min(best, SegmentDistance(p, points[i - 1], points[i]));
        return best;
    }

    /// <summary>Distance in metres from (x, z) to the path, and in <paramref name="along"/> how far along the path its nearest point lies.</summary>
    public float Nearest(Vector2 p, out float along)
    {
        float best = float.MaxValue;
        along = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            Vector2 a = points[i - 1], ab = points[i] - a;
            float len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d >= best) continue;
            best = d;
            along = lengthAt[i - 1] + t * (lengthAt[i] - lengthAt[i - 1]);
        }
        return best;
    }

    /// <summary>The point <paramref name="distance"/> metres along the path (clamped to its ends).</summary>
    public Vector2 PointAt(float distance)
    {
        if (distance <= 0) return points[0];
        for (int i = 1; i < points.Length; i++)
        {
            if (distance <= lengthAt[i])
            {
                float t = (distance - lengthAt[i - 1]) / MathF.Max(lengthAt[i] - lengthAt[i - 1], 1e-6f);
                return Vector2.Lerp(points[i - 1], points[i], t);
            }
        }
        return points[^1];
    }

    /// <summary>The unit direction of travel <paramref name="distance"/> metres along the path.</summary>
    public Vector2 DirectionAt(float distance)
    {
        Vector2 a = PointAt(distance - 2f), b = PointAt(distance + 2f);
        Vector2 d = b - a;
        return d.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
