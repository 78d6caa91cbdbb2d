namespace Trailhaul.Engine;

/// <summary>A perspective camera; the enabled camera with the highest depth draws the scene.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip plane in metres.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip plane in metres.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Draw priority: the highest wins.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// A world-space offset in metres added to the viewpoint when drawing only (camera shake): the
    /// camera's transform, which game code and physics may read, stays where its scripts put it.
    /// </summary>
    public System.Numerics.Vector3 ViewOffset { get; set; }

    /// <summary>Background colour where nothing is drawn; distant geometry fades into it.</summary>
    public Color Background { get; set; } = Color.Hex(0x9CC7E8);

    internal int RenderSlot { get; set; } = -1;

    /// <inheritdoc />
    protected internal override void OnActivated() => SceneRenderables.Of(Scene).Cameras.Add(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => SceneRenderables.Of(Scene).Cameras.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDetached() => SceneRenderables.Of(Scene).Cameras.Remove(this);

    /// <inheritdoc />
    protected internal override void ResetAfterClone() => RenderSlot = -1;
}
