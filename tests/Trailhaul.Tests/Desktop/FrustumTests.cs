using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

public class FrustumTests
{
    // A camera at the origin looking along +Z, 90° vertical field, square view, 1 to 100 m.
    private static readonly Frustum View = Frustum.FromWorldToClip(
        RenderSpace.EngineToClip(RenderSpace.View(Vector3.Zero, Quaternion.Identity), RenderSpace.Projection(90, 1, 1, 100)));

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(0, 0, 150, 0.5f, false)]   // beyond the far plane
    [InlineData(0, 0, 100.4f, 0.5f, true)] // touching the far plane
    [InlineData(20, 0, 10, 0.5f, false)]   // far to the right of a 90° view at 10 m
    [InlineData(11, 0, 10, 1.5f, true)]    // just outside the edge but its radius reaches in
    [InlineData(0, -20, 10, 0.5f, false)]  // below
    [InlineData(0, 0, 0.7f, 0.5f, true)]   // in front of the near plane, reaching past it
    [InlineData(0, 0, 0.3f, 0.5f, false)]  // wholly between the camera and the near plane
    public void Spheres(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(-5, -1, 5, 5, 1, 6, true)]        // across the view
    [InlineData(-5, -1, -20, 5, 1, -10, false)]   // behind
    [InlineData(-100, -1, 50, 100, 1, 60, true)]  // wider than the view on both sides
    [InlineData(30, -1, 5, 40, 1, 6, false)]      // to the right
    public void Boxes(float x0, float y0, float z0, float x1, float y1, float z1, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
}
