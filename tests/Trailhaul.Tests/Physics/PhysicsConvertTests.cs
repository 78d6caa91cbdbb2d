/*
 * Checks PhysicsConvert in both directions: constraint masks to Jitter2's allowed axes and back,
 * and vectors and quaternions across the boundary. It is plain calculation, with no physics space
 * involved.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Tests.Physics;

public class PhysicsConvertTests
{
    /// <summary>
    /// A set bit freezes an axis, so the result is what remains: 122 is 2 + 8 + 16 + 32 + 64 and
    /// leaves only LinearY. Bits 1 and 128 stand for no axis here and must change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, MotionAxes.All)]
    [InlineData(2, MotionAxes.All & ~MotionAxes.LinearX)]
    [InlineData(4, MotionAxes.All & ~MotionAxes.LinearY)]
    [InlineData(8, MotionAxes.All & ~MotionAxes.LinearZ)]
    [InlineData(16, MotionAxes.All & ~MotionAxes.AngularX)]
    [InlineData(32, MotionAxes.All & ~MotionAxes.AngularY)]
    [InlineData(64, MotionAxes.All & ~MotionAxes.AngularZ)]
    [InlineData(122, MotionAxes.LinearY)]
    [InlineData(126, MotionAxes.None)]
    [InlineData(1 | 128 | 122, MotionAxes.LinearY)]
    public void ConstraintMaskMapsToAllowedMotion(int mask, MotionAxes allowed)
    {
        Assert.Equal(allowed, PhysicsConvert.AllowedMotion(mask));
        // Bits that freeze no axis are lost on the way, so 251 comes back as 122.
        Assert.Equal(mask & PhysicsConvert.FreezeAll, PhysicsConvert.ConstraintMask(allowed));
    }

    // Rotations must turn vectors the same way on both sides of the boundary: yaw turns +Z towards
    // +X, pitch tilts +Z down, roll turns +X towards +Y.
    [Theory]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(30f, 20f, 10f, 0.3f, -0.7f, 2f, float.NaN, 0f, 0f)]
    public void RotationsTurnVectorsAlike(float yaw, float pitch, float roll, float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        var v = new Vector3(x, y, z);
        Vector3 engine = Vector3.Transform(v, q);
        Vector3 physics = PhysicsConvert.ToEngine(JVector.Transform(PhysicsConvert.ToJitter(v), PhysicsConvert.ToJitter(q)));
        Assert.True(Vector3.Distance(engine, physics) < 1e-5f, $"{engine} vs {physics}");
        // NaN marks the case with no hand-worked answer; there only the agreement of the two sides
        // counts.
        if (!float.IsNaN(ex)) Assert.True(Vector3.Distance(engine, new Vector3(ex, ey, ez)) < 1e-5f, $"{engine}");
        // Exact equality: the round trip may not round or renormalise a component.
        Assert.Equal(q, PhysicsConvert.ToEngine(PhysicsConvert.ToJitter(q)));
    }
}
