using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// A steep earth mound built across a track: a ramp up, a flat top and a ramp down, each a solid slab
/// tagged "ground" whose top face the wheels run on. The ramps meet the track at its own height at
/// both feet, so the vehicle rolls on and off without a step.
/// </summary>
public static class HillClimb
{
    private static readonly Color Earth = Color.Hex(0x8C6A45);
    private static readonly Color Grass = Color.Hex(0x5E8C3A);

    /// <summary>Thickness of each slab in metres; its lower part sinks below the ground.</summary>
    public const float SlabThickness = 1.5f;

    /// <summary>
    /// Builds the mound into <paramref name="level"/>, centred a share <paramref name="t"/> of the way
    /// along the track from <paramref name="from"/> to <paramref name="to"/> (x, z): <paramref name="height"/>
    /// metres high, ramps <paramref name="ramp"/> metres long, a top <paramref name="top"/> metres long,
    /// <paramref name="width"/> metres wide. Returns the mound's root, which stands at the track's height at its centre.
    /// </summary>
    public static GameObject Build(Scene scene, GameObject level, TerrainField field, Vector2 from, Vector2 to, float t,
        float height = 4f, float ramp = 12f, float top = 8f, float width = 16f)
    {
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 centre = Vector2.Lerp(from, to, t);
        float yaw = MathF.Atan2(along.X, along.Y) * Mathx.Rad2Deg;
        var hill = scene.Create("Hill climb", level);
        hill.Transform.SetPositionAndRotation(field.Ground(centre.X, centre.Y), Mathx.Euler(0, yaw, 0));

        // Each foot stands at the track's own height there, relative to the centre.
        float baseY = hill.Transform.Position.Y;
        float footUp = field.HeightAt(centre.X - along.X * (top / 2 + ramp), centre.Y - along.Y * (top / 2 + ramp)) - baseY;
        float footDown = field.HeightAt(centre.X + along.X * (top / 2 + ramp), centre.Y + along.Y * (top / 2 + ramp)) - baseY;
        Slab(scene, hill, "Hill ramp up", new Vector3(0, footUp, -(top / 2 + ramp)), new Vector3(0, height, -top / 2), width, Earth);
        Slab(scene, hill, "Hill top", new Vector3(0, height, -top / 2), new Vector3(0, height, top / 2), width, Grass);
        Slab(scene, hill, "Hill ramp down", new Vector3(0, height, top / 2), new Vector3(0, footDown, top / 2 + ramp), width, Earth);
        return hill;
    }

    /// <summary>
    /// A solid slab under <paramref name="parent"/>, tagged "ground", whose top face runs from
    /// <paramref name="a"/> to <paramref name="b"/> (local to the parent, along its z axis), <paramref name="width"/> metres wide.
    /// </summary>
    public static GameObject Slab(Scene scene, GameObject parent, string name, Vector3 a, Vector3 b, float width, Color color)
    {
        Vector3 run = b - a;
        float length = run.Length();
        float pitch = -MathF.Atan2(run.Y, run.Z) * Mathx.Rad2Deg;
        var slab = scene.Create(name, parent);
        slab.Tag = "ground";
        var rotation = Mathx.Euler(pitch, 0, 0);
        // The centre sits half a thickness below the middle of the top face.
        slab.Transform.LocalPosition = (a + b) / 2 + Vector3.Transform(new Vector3(0, -SlabThickness / 2, 0), rotation);
        slab.Transform.LocalRotation = rotation;
        slab.Transform.LocalScale = new Vector3(width, SlabThickness, length);
        slab.AddComponent(new BoxCollider { Friction = 0.9f });
        slab.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = color });
        return slab;
    }
}
