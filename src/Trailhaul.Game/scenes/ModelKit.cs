using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Small helpers the model builders share: a part drawn with any mesh at a local pose, and a strut
/// (a bar between two points, such as a boom, a cable or a skid leg). Sizes and positions are metres
/// in the parent's frame.
/// </summary>
public static class ModelKit
{
    /// <summary>A part drawn with <paramref name="mesh"/>, scaled to <paramref name="size"/> and turned by <paramref name="turn"/> (identity when null).</summary>
    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, Quaternion? turn = null)
    {
        var go = parent.Scene.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        if (turn is { } q) go.Transform.LocalRotation = q;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return go;
    }

    /// <summary>A part drawn as the primitive <paramref name="kind"/>.</summary>
    public static GameObject Shape(GameObject parent, string name, MeshKind kind, Vector3 at, Vector3 size, Color color, Quaternion? turn = null) =>
        Shape(parent, name, Mesh.Primitive(kind), at, size, color, turn);

    /// <summary>A chamfered panel.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector3 at, Vector3 size, Color color, Quaternion? turn = null) =>
        Shape(parent, name, ShapeMeshes.BevelBox, at, size, color, turn);

    /// <summary>
    /// A bar of <paramref name="mesh"/> (a unit box, or any mesh whose length runs along Z) from
    /// <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> by <paramref name="height"/> across.
    /// </summary>
    public static GameObject Strut(GameObject parent, string name, Vector3 from, Vector3 to, float width, float height, Color color, Mesh? mesh = null)
    {
        var along = to - from;
        var up = MathF.Abs(Vector3.Normalize(along).Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return Shape(parent, name, mesh ?? Mesh.Primitive(MeshKind.Box), (from + to) / 2, new Vector3(width, height, along.Length()), color, Mathx.LookRotation(along, up));
    }

    /// <summary>A round rod (cylinder) from <paramref name="from"/> to <paramref name="to"/> of <paramref name="diameter"/>.</summary>
    public static GameObject Rod(GameObject parent, string name, Vector3 from, Vector3 to, float diameter, Color color)
    {
        var along = to - from;
        // The cylinder's length runs along its Y; turn Y onto the rod.
        var turn = Mathx.LookRotation(along, MathF.Abs(Vector3.Normalize(along).Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY) * Mathx.Euler(90, 0, 0);
        return Shape(parent, name, MeshKind.Cylinder, (from + to) / 2, new Vector3(diameter, along.Length(), diameter), color, turn);
    }
}
