using System.Numerics;
using Trailhaul.Engine;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>Everything about the viewpoint and light of one frame.</summary>
internal readonly struct FrameView
{
    /// <summary>Where the default sun sits when a scene has no light: high, behind and to the left of a camera looking along +Z.</summary>
    public static readonly Vector3 DefaultTowardsSun = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.4f));

    public FrameView(Camera camera, Light? sun, int width, int height)
    {
        var t = camera.Transform;
        CameraPosition = t.Position + camera.ViewOffset;
        View = RenderSpace.View(CameraPosition, t.Rotation);
        float aspect = height > 0 ? width / (float)height : 1f;
        float near = MathF.Max(camera.Near, 0.001f);
        float far = MathF.Max(camera.Far, near + 0.01f);
        Projection = RenderSpace.Projection(Math.Clamp(camera.FieldOfView, 1f, 179f), aspect, near, far);
        ViewProjection = View * Projection;
        FocalPixels = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        EngineToClip = RenderSpace.EngineToClip(View, Projection);
        Frustum = Frustum.FromWorldToClip(EngineToClip);
        Background = camera.Background;

        Vector3 towardsSun = sun != null ? -sun.Transform.Forward : DefaultTowardsSun;
        if (towardsSun.LengthSquared() < 1e-8f) towardsSun = DefaultTowardsSun;
        float intensity = sun?.Intensity ?? 1f;
        Lighting = new LightingSetup(
            Vector3.Normalize(RenderSpace.ToRender(towardsSun)),
            Linear(sun?.Color ?? EngineColor.Hex(0xFFF4E0)) * intensity,
            Linear(sun?.SkyColor ?? EngineColor.Hex(0x8FA8C8)),
            Linear(sun?.GroundColor ?? EngineColor.Hex(0x6B5F4E)),
            Linear(camera.Background),
            MathF.Max(0f, sun?.FogDensity ?? 0.002f));
    }

    public Vector3 CameraPosition { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }

    /// <summary>Render space to clip space.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>Engine space to clip space (culling works in engine space).</summary>
    public Matrix4x4 EngineToClip { get; }

    public Frustum Frustum { get; }

    /// <summary>Pixels covered by one metre at one metre's distance.</summary>
    public float FocalPixels { get; }
    public EngineColor Background { get; }
    public LightingSetup Lighting { get; }

    /// <summary>sRGB colour to linear light, the same square-law approximation the shader uses.</summary>
    public static Vector3 Linear(EngineColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
}
