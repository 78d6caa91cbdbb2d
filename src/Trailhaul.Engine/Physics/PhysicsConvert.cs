using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// The one place where engine values become physics values and back. The engine and Jitter2 share
/// axes (+X right, +Y up, +Z forward) and quaternion layout, so vectors and rotations copy component
/// by component; only the constraint mask needs a real mapping.
/// </summary>
public static class PhysicsConvert
{
    /// <summary>Constraint-mask bit that freezes movement along world X.</summary>
    public const int FreezePositionX = 2;
    /// <summary>Constraint-mask bit that freezes movement along world Y.</summary>
    public const int FreezePositionY = 4;
    /// <summary>Constraint-mask bit that freezes movement along world Z.</summary>
    public const int FreezePositionZ = 8;
    /// <summary>Constraint-mask bit that freezes turning about world X.</summary>
    public const int FreezeRotationX = 16;
    /// <summary>Constraint-mask bit that freezes turning about world Y.</summary>
    public const int FreezeRotationY = 32;
    /// <summary>Constraint-mask bit that freezes turning about world Z.</summary>
    public const int FreezeRotationZ = 64;
    /// <summary>All bits that mean something; bit 0 and bits above 64 are ignored.</summary>
    public const int FreezeAll = 126;

    /// <summary>Engine vector to physics vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Physics vector to engine vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToEngine(JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>Engine rotation to physics orientation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Physics orientation to engine rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToEngine(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The motion a constraint mask leaves free. The mask's bits sit one place above Jitter2's
    /// axis flags (position x = 2 against LinearX = 1, rotation z = 64 against AngularZ = 32), so a
    /// shift lines them up. Both are world axes.
    /// </summary>
    public static MotionAxes AllowedMotion(int constraintMask)
    {
        var frozen = (MotionAxes)((constraintMask & FreezeAll) >> 1);
        return MotionAxes.All & ~frozen;
    }

    /// <summary>The constraint mask that leaves exactly the given motion free.</summary>
    public static int ConstraintMask(MotionAxes allowed) => ((int)(MotionAxes.All & ~allowed)) << 1;
}
