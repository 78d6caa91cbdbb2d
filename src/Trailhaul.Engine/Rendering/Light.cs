namespace Trailhaul.Engine;

/// <summary>
/// The scene's sun: parallel light shining along the object's forward axis. It also carries the
/// scene's ambient light (a sky colour from above blending to a ground colour from below) and
/// its distance fog, which fades towards the camera's background colour.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Sunlight colour.</summary>
    public Color Color { get; set; } = Color.Hex(0xFFF4E0);

    /// <summary>Sunlight strength, 1 normal daylight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light arriving from above.</summary>
    public Color SkyColor { get; set; } = Color.Hex(0x8FA8C8);

    /// <summary>Ambient light bounced up from the ground.</summary>
    public Color GroundColor { get; set; } = Color.Hex(0x6B5F4E);

    /// <summary>Fog density per metre: 0 none; 0.004 fades things out by about 400 m.</summary>
    public float FogDensity { get; set; } = 0.004f;

    internal int RenderSlot { get; set; } = -1;

    /// <inheritdoc />
    protected internal override void OnActivated() => SceneRenderables.Of(Scene).Lights.Add(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => SceneRenderables.Of(Scene).Lights.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDetached() => SceneRenderables.Of(Scene).Lights.Remove(this);

    /// <inheritdoc />
    protected internal override void ResetAfterClone() => RenderSlot = -1;
}
