using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// A stone causeway just above the river's surface where a track fords it. Its top stands higher
/// than the water triggers, so a vehicle that keeps to it crosses dry; one that leaves its side drops
/// into the water and the scene's water failure takes over. Marker posts stand along both edges.
/// </summary>
public static class RiverFord
{
    private static readonly Color Stone = Color.Hex(0x9A968C);
    private static readonly Color Post = Color.Hex(0xE9E4D8);

    /// <summary>Height of the causeway's top above the water surface, in metres (the water triggers reach 0.2 m above it).</summary>
    public const float Freeboard = 0.45f;

    /// <summary>Width of the causeway in metres: as wide as the track, so a driver who keeps to the track crosses dry.</summary>
    public const float Width = 10f;

    /// <summary>
    /// Builds the causeway into <paramref name="level"/> where <paramref name="track"/> crosses the
    /// river, running straight from the last dry ground before the water to the first after it.
    /// Returns the causeway's root, at its middle and facing along the crossing.
    /// </summary>
    public static GameObject Build(Scene scene, GameObject level, TerrainField field, PathLine track)
    {
        float top = field.Settings.WaterLevel + Freeboard;
        // The stretch of the track whose ground lies below the causeway's top: the causeway spans it.
        float first = -1, last = -1;
        for (float d = 0; d <= track.Length; d += 0.5f)
        {
            Vector2 p = track.PointAt(d);
            if (field.HeightAt(p.X, p.Y) >= top) continue;
            if (first < 0) first = d;
            last = d;
        }
        if (first < 0) throw new SceneBuildException("The ford's track does not reach the river.");
        // A metre into the banks at both ends, so the slab's ends sink into them.
        Vector2 a = track.PointAt(first - 1f), b = track.PointAt(last + 1f);
        Vector2 mid = (a + b) / 2;
        float length = Vector2.Distance(a, b);
        float yaw = MathF.Atan2(b.X - a.X, b.Y - a.Y) * Mathx.Rad2Deg;

        var ford = scene.Create("River ford", level);
        ford.Transform.SetPositionAndRotation(new Vector3(mid.X, top, mid.Y), Mathx.Euler(0, yaw, 0));
        HillClimb.Slab(scene, ford, "Ford causeway", new Vector3(0, 0, -length / 2), new Vector3(0, 0, length / 2), Width, Stone);
        int posts = (int)(length / 4f);
        for (int i = 0; i <= posts; i++)
        {
            float z = -length / 2 + i * (length / posts);
            for (int side = -1; side <= 1; side += 2)
            {
                var post = scene.Create($"Ford post {i + 1}{(side < 0 ? "L" : "R")}", ford);
                post.Transform.LocalPosition = new Vector3(side * (Width / 2 - 0.2f), 0.4f, z);
                post.Transform.LocalScale = new Vector3(0.25f, 0.8f, 0.25f);
                post.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Post });
            }
        }
        return ford;
    }
}
