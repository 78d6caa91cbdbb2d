using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// A 64-bit FNV-1a hash over the exact bits of every body's pose in a scene, in scene order: two
/// runs hash alike only when every body ended in the same place to the last bit.
/// </summary>
internal static class PoseHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of every switched-on rigid body's position and rotation in <paramref name="scene"/>.</summary>
    public static ulong Of(Scene scene)
    {
        ulong h = Offset;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || go.GetComponent<Rigidbody>() == null) continue;
            var p = go.Transform.Position;
            var q = go.Transform.Rotation;
            h = Mix(h, p.X); h = Mix(h, p.Y); h = Mix(h, p.Z);
            h = Mix(h, q.X); h = Mix(h, q.Y); h = Mix(h, q.Z); h = Mix(h, q.W);
        }
        return h;
    }

    /// <summary>The line the program prints: "pose hash: " and 16 hex digits.</summary>
    public static string Line(Scene scene) => $"pose hash: {Of(scene):x16}";

    private static ulong Mix(ulong h, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int b = 0; b < 4; b++)
        {
            h ^= (bits >> (8 * b)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
