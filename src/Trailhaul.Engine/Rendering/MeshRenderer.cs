namespace Trailhaul.Engine;

/// <summary>Draws a mesh with one material colour at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The geometry.</summary>
    public Mesh Mesh { get; set; } = Mesh.Primitive(MeshKind.Box);

    /// <summary>Material colour (an alpha below 1 draws it see-through, after the opaque objects).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Static geometry never moves after the scene starts; the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Slot in the scene's <see cref="SceneRenderables.Renderers"/>, -1 when not in it.</summary>
    internal int RenderSlot { get; set; } = -1;

    /// <summary>The renderer backend's per-object state (batch membership, cached bounds); opaque to the engine.</summary>
    internal object? BackendState { get; set; }

    /// <inheritdoc />
    protected internal override void OnActivated() => SceneRenderables.Of(Scene).Renderers.Add(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => SceneRenderables.Of(Scene).Renderers.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDetached() => SceneRenderables.Of(Scene).Renderers.Remove(this);

    /// <inheritdoc />
    protected internal override void ResetAfterClone()
    {
        RenderSlot = -1;
        BackendState = null;
    }
}
