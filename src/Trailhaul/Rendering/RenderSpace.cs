using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// The one place where engine coordinates become OpenGL coordinates.
/// The engine's world is left-handed (+X right, +Y up, +Z forward); OpenGL's is right-handed
/// (+Z towards the viewer). We mirror Z: render = (x, y, -z). A mirror turns clockwise triangles
/// into counter-clockwise ones, so index order is reversed on upload and OpenGL's default
/// counter-clockwise front faces stay in force.
/// Matrices follow System.Numerics' row-vector convention (<c>v * M</c>) on the C# side.
/// </summary>
internal static class RenderSpace
{
    /// <summary>The mirror S = diag(1, 1, -1, 1); it is its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, -1, 0,
        0, 0, 0, 1);

    /// <summary>An engine position or direction in render space.</summary>
    public static Vector3 ToRender(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine local-to-world matrix as a render-space model matrix for vertices that were
    /// uploaded already mirrored: S · M · S (negates the Z row and Z column, leaving M33).
    /// </summary>
    public static Matrix4x4 ToRenderModel(in Matrix4x4 engine)
    {
        Matrix4x4 m = engine;
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>Triangle (a, b, c) of an engine mesh as uploaded: (a, c, b).</summary>
    public static (int A, int B, int C) ToRenderWinding(int a, int b, int c) => (a, c, b);

    /// <summary>
    /// The render-space view matrix of a camera at <paramref name="position"/> with
    /// <paramref name="rotation"/> (engine space; the camera looks along its +Z and +Y is up).
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = ToRender(position);
        Vector3 forward = ToRender(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 up = ToRender(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>
    /// OpenGL perspective projection (clip depth -w..w) for a vertical field of view in degrees.
    /// System.Numerics' own perspective maps depth to 0..w, which wastes half of OpenGL's range.
    /// </summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Engine world space straight to clip space: S · view · projection.</summary>
    public static Matrix4x4 EngineToClip(in Matrix4x4 view, in Matrix4x4 projection) => Mirror * view * projection;

    /// <summary>
    /// A matrix ready for Raylib's uniform upload. Raylib-cs hands System.Numerics fields to
    /// raylib's column-major struct in declaration order, i.e. transposed; transposing first makes
    /// GLSL's <c>m * v</c> equal to our <c>v * M</c>. Instance attributes are uploaded as raw
    /// floats and need no transpose (the row-vector rows become GLSL's columns).
    /// </summary>
    public static Matrix4x4 ForUniform(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
