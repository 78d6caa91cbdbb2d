using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// The driving camera. Modes: chase (behind and above at <see cref="ChaseDistance"/> and
/// <see cref="ChaseHeight"/>), hood (on the bonnet looking ahead), and a high top view. The mode
/// counter wraps past the last mode, so any number beyond it followed by <see cref="NextMode"/> gives
/// the chase view. It runs after the ordinary per-frame work of every script.
/// </summary>
public sealed class VehicleCamera : Script
{
    /// <summary>Number of view modes.</summary>
    public const int ModeCount = 3;

    private Vector3 velocity;

    /// <summary>The view mode: 0 chase, 1 hood, 2 top. Any value may be written; <see cref="NextMode"/> wraps it.</summary>
    public int CameraMode { get; set; }

    /// <summary>The vehicle followed, or null.</summary>
    public Transform? Target { get; set; }

    /// <summary>Distance behind the vehicle in the chase view, in metres.</summary>
    public float ChaseDistance { get; set; } = 7f;

    /// <summary>Height above the vehicle in the chase view, in metres.</summary>
    public float ChaseHeight { get; set; } = 2.5f;

    /// <summary>Time the camera takes to settle behind a moving vehicle, in seconds (0 sticks to it).</summary>
    public float Smoothing { get; set; } = 0.15f;

    /// <summary>Follows another vehicle (its object).</summary>
    public void SetTarget(GameObject vehicle)
    {
        Target = vehicle.Transform;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Length of whatever the vehicle tows behind it, in metres (0 for none): the chase view moves
    /// back by it and up by three quarters of it, so it looks over the load (even where the load stands
    /// higher up a slope) instead of from inside it.
    /// </summary>
    public float TowLength { get; set; }

    /// <summary>Goes to the next view mode; past the last one it starts again at the chase view.</summary>
    public void NextMode()
    {
        CameraMode++;
        if (CameraMode >= ModeCount || CameraMode < 0) CameraMode = 0;
    }

    /// <summary>Where the camera wants to be and what it looks at for the current mode.</summary>
    public (Vector3 Position, Vector3 LookAt) Desired()
    {
        Transform t = Target!;
        Vector3 flatForward = t.Forward with { Y = 0f };
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Mathx.Forward;
        return CameraMode switch
        {
            1 => (t.TransformPoint(new Vector3(0f, 1.6f, 0.8f)), t.TransformPoint(new Vector3(0f, 1.4f, 20f))),
            2 => (t.Position + new Vector3(0f, 18f, 0f) - flatForward * 6f, t.Position),
            _ => (t.Position - flatForward * (ChaseDistance + TowLength) + Vector3.UnitY * (ChaseHeight + TowLength * 0.75f), t.Position + Vector3.UnitY * 1f),
        };
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (Target == null || !Target.GameObject.ActiveInHierarchy) return;
        var (position, lookAt) = Desired();
        bool snap = CameraMode == 1 || Smoothing <= 0f;
        Transform.Position = snap ? position : Mathx.SmoothDamp(Transform.Position, position, ref velocity, Smoothing, Time.DeltaTime);
        if (Vector3.DistanceSquared(Transform.Position, lookAt) > 1e-6f) Transform.LookAt(lookAt, Mathx.Up);
    }
}
