using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>The one way scene builders add a plain coloured primitive as a child object.</summary>
public static class MeshParts
{
    /// <summary>
    /// Creates <paramref name="name"/> under <paramref name="parent"/> (or at the root when null) at a
    /// local position and scale, drawn as a primitive mesh of <paramref name="kind"/> in one colour.
    /// </summary>
    public static GameObject Part(Scene scene, GameObject? parent, string name, Vector3 at, Vector3 scale, Color color, MeshKind kind = MeshKind.Box)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(kind), Color = color });
        return go;
    }

    /// <summary>Draws <paramref name="part"/> with <paramref name="mesh"/> instead of its primitive (for generated surface detail); returns the part.</summary>
    public static GameObject Drawn(this GameObject part, Mesh mesh)
    {
        part.GetComponent<MeshRenderer>()!.Mesh = mesh;
        return part;
    }
}
