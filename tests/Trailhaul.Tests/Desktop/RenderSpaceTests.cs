/*
 * Pins down how points, triangles, cameras and matrices pass from the engine's space, where
 * forward is +Z, to OpenGL's, where it is -Z. The plain point mirror is checked first, and the
 * model matrix and winding tests then build on it. Vectors are multiplied as rows, so a product of
 * matrices applies from left to right, and clip results are divided by W before they are compared.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>The one table of engine-to-OpenGL conversions: every other renderer path goes through these.</summary>
public class RenderSpaceTests
{
    public static TheoryData<Vector3, Vector3> Points => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { Vector3.UnitX, Vector3.UnitX },            // right stays right
        { Vector3.UnitY, Vector3.UnitY },            // up stays up
        { Vector3.UnitZ, -Vector3.UnitZ },           // engine forward is OpenGL's -Z (into the screen)
        { new Vector3(1, 2, 3), new Vector3(1, 2, -3) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_mirror_only_along_z(Vector3 engine, Vector3 render) =>
        Assert.Equal(render, RenderSpace.ToRender(engine));

    [Fact]
    public void A_model_matrix_moves_mirrored_vertices_where_the_engine_moves_the_originals()
    {
        // Uneven scale, a turn about three axes and an offset together make a wrong mirror or a
        // wrong order show up.
        var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(20, 35, 10))) * Matrix4x4.CreateTranslation(4, 5, 6);
        var model = RenderSpace.ToRenderModel(world);
        foreach (var local in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            // Two routes must meet: move in engine space and then mirror, or mirror first and then
            // apply the converted matrix. For that the converted matrix has to mirror, apply world
            // and mirror back.
            var expected = RenderSpace.ToRender(Vector3.Transform(local, world));
            var actual = Vector3.Transform(RenderSpace.ToRender(local), model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {expected} vs {actual}");
        }
    }

    [Fact]
    public void A_front_face_in_engine_winding_is_counter_clockwise_on_screen_after_conversion()
    {
        // A triangle facing the camera, which sits at -Z looking along +Z: its engine normal
        // (cross of its edges) points at the camera.
        Vector3 a = new(0, 0, 0), b = new(0, 1, 0), c = new(1, 0, 0);
        // Checks the test's own triangle: (0, 1, 0) cross (1, 0, 0) is (0, 0, -1), which points at
        // the camera.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0);
        // On screen (0, 0), (0, 1), (1, 0) runs clockwise, and mirroring z does not change that,
        // so the returned order has to reverse it.
        var (ra, rb, rc) = RenderSpace.ToRenderWinding(0, 1, 2);
        Vector3[] corners = { a, b, c };
        var view = RenderSpace.View(new Vector3(0.3f, 0.3f, -5), Quaternion.Identity);
        var clip = RenderSpace.Projection(60, 1, 0.1f, 100);
        Vector2 Screen(int i)
        {
            var p = Vector4.Transform(new Vector4(RenderSpace.ToRender(corners[i]), 1), view * clip);
            return new Vector2(p.X / p.W, p.Y / p.W);
        }
        Vector2 s0 = Screen(ra), s1 = Screen(rb), s2 = Screen(rc);
        // Twice the triangle's area, positive when the corners run counter-clockwise: (0, 0), (1,
        // 0), (0, 1) gives 1.
        float signedArea = (s1.X - s0.X) * (s2.Y - s0.Y) - (s2.X - s0.X) * (s1.Y - s0.Y);
        Assert.True(signedArea > 0, "OpenGL's default front faces are counter-clockwise in normalised device coordinates");
    }

    /// <summary>
    /// The two distances are the near and far planes given to Projection below.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void Projection_maps_the_clip_planes_to_the_ends_of_opengl_depth(float distance, float depth)
    {
        var view = RenderSpace.View(Vector3.Zero, Quaternion.Identity);
        var clip = RenderSpace.EngineToClip(view, RenderSpace.Projection(60, 16 / 9f, 0.3f, 1000f));
        var p = Vector4.Transform(new Vector4(0, 0, distance, 1), clip);
        Assert.Equal(depth, p.Z / p.W, 3);
    }

    [Fact]
    public void A_camera_turned_by_positive_yaw_sees_what_lies_towards_plus_x()
    {
        var view = RenderSpace.View(Vector3.Zero, Mathx.Euler(new Vector3(0, 90, 0)));
        var clip = RenderSpace.EngineToClip(view, RenderSpace.Projection(60, 1, 0.3f, 100));
        var ahead = Vector4.Transform(new Vector4(10, 0, 0, 1), clip);
        var behind = Vector4.Transform(new Vector4(-10, 0, 0, 1), clip);
        // W grows with the distance ahead of the camera. A yaw of 90 degrees turns the view
        // towards +X, so (10, 0, 0) has a positive W and lands mid-screen, while (-10, 0, 0) gets
        // a negative one.
        Assert.True(ahead.W > 0 && MathF.Abs(ahead.X / ahead.W) < 1e-3f);
        Assert.True(behind.W < 0);
    }

    [Fact]
    public void Uniform_matrices_are_handed_to_raylib_transposed() =>
        Assert.Equal(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 2, 3)), RenderSpace.ForUniform(Matrix4x4.CreateTranslation(1, 2, 3)));
}
