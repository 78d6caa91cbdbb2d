namespace Trailhaul.Engine;

/// <summary>Draws a mesh with one material colour at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The geometry.</summary>
    public Mesh Mesh { get; set; } = Mesh.Primitive(MeshKind.Box);

    /// <summary>Material colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Static geometry never moves after the scene starts; the renderer may merge it.</summary>
    public bool IsStatic { get; set; }
}
