using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map looks this frame, in render space: an orthographic view along the
/// sun over a square of ground in front of the camera.
/// </summary>
internal readonly record struct ShadowView(Matrix4x4 ViewProjection, int Size, float NormalOffset, Vector3 Centre, float Reach)
{
    /// <summary>How far back along the sun the shadow camera stands from the centre of its square, in metres.</summary>
    public const float SunDistance = 150f;

    /// <summary>Depth the shadow camera sees, in metres (tall trees and cliffs behind the square still cast).</summary>
    public const float Depth = 300f;

    /// <summary>
    /// The shadow view for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>
    /// (render space), a sun towards <paramref name="towardsSun"/>, a square of half-width
    /// <paramref name="reach"/> metres and a map of <paramref name="size"/> texels. The square sits
    /// mostly ahead of the camera, where the player looks, and its centre moves in whole texels so
    /// shadow edges do not crawl as the camera moves.
    /// </summary>
    public static ShadowView Fit(Vector3 eye, Vector3 forward, Vector3 towardsSun, float reach, int size)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        Vector3 centre = eye + flat * (reach * 0.6f);
        Vector3 sun = Vector3.Normalize(towardsSun);
        Vector3 up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, sun));
        Vector3 top = Vector3.Cross(sun, right);
        float texel = 2f * reach / size;
        float x = Vector3.Dot(centre, right), y = Vector3.Dot(centre, top);
        centre += right * (MathF.Floor(x / texel) * texel - x) + top * (MathF.Floor(y / texel) * texel - y);

        var view = Matrix4x4.CreateLookAt(centre + sun * SunDistance, centre, top);
        var projection = Orthographic(reach, 1f, Depth);
        return new ShadowView(view * projection, size, texel * 1.5f, centre, reach);
    }

    /// <summary>
    /// Whether something standing at <paramref name="position"/> (render space) can throw a shadow into
    /// the square: within reach of its centre across the ground, with room for tall objects whose
    /// shadow falls in from outside. A low sun stretches shadows, so the margin grows as it sinks.
    /// </summary>
    public bool MayCast(Vector3 position, Vector3 towardsSun)
    {
        float dx = position.X - Centre.X, dz = position.Z - Centre.Z;
        float height = MathF.Max(0f, position.Y - Centre.Y) + 10f;
        float lean = MathF.Sqrt(MathF.Max(0f, 1f - towardsSun.Y * towardsSun.Y)) / MathF.Max(0.2f, towardsSun.Y);
        float limit = Reach * 1.2f + height * MathF.Min(lean, 4f);
        return dx * dx + dz * dz < limit * limit;
    }

    /// <summary>
    /// Whether an engine-space box (<paramref name="min"/>..<paramref name="max"/>) reaches into the
    /// ground the shadow map covers, judged across the ground: the square's corners lie within
    /// √2 · reach of its centre.
    /// </summary>
    public bool Covers(Vector3 min, Vector3 max)
    {
        float cx = Centre.X, cz = -Centre.Z; // render space to engine space
        float dx = MathF.Max(0f, MathF.Max(min.X - cx, cx - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Z - cz, cz - max.Z));
        float r = Reach * 1.42f;
        return dx * dx + dz * dz < r * r;
    }

    /// <summary>OpenGL orthographic projection of a square of half-width <paramref name="half"/> (clip depth -1..1).</summary>
    private static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
