using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Character;

/// <summary>
/// The camera behind the on-foot character: it orbits the target while the primary pointer button
/// drags, zooms with the scroll wheel and otherwise eases back behind the character's back. It runs
/// after the ordinary per-frame work.
/// </summary>
public sealed class OrbitCamera : Script
{
    private float yaw;
    private float pitch = 15f;
    private Vector3 velocity;

    /// <summary>What the camera looks at, or null.</summary>
    public Transform? Target { get; set; }

    /// <summary>Distance from the target in metres.</summary>
    public float Distance { get; set; } = 4.5f;

    /// <summary>Height of the look point above the target's origin, in metres.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>Degrees turned per unit of pointer movement.</summary>
    public float DragSpeed { get; set; } = 0.3f;

    /// <summary>Time the camera takes to catch up with the target, in seconds.</summary>
    public float Smoothing { get; set; } = 0.1f;

    /// <summary>Current yaw in degrees (0 looks along world forward).</summary>
    public float Yaw => yaw;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (Target != null) yaw = Mathx.ToEuler(Target.Rotation).Y;
        velocity = Vector3.Zero;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (Target == null) return;
        if (Input.GetMouseButton(0))
        {
            yaw += Input.GetAxis("Mouse X") * DragSpeed;
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * DragSpeed, -20f, 70f);
        }
        else
        {
            float behind = Mathx.ToEuler(Target.Rotation).Y;
            float delta = ((behind - yaw) % 360f + 540f) % 360f - 180f;
            yaw += delta * Math.Clamp(Time.DeltaTime * 2f, 0f, 1f);
        }

        Distance = Math.Clamp(Distance - Input.GetAxis("Mouse ScrollWheel") * 2f, 1.5f, 12f);
        Vector3 look = Target.Position + Vector3.UnitY * LookHeight;
        Vector3 offset = Vector3.Transform(new Vector3(0f, 0f, -Distance), Mathx.Euler(pitch, yaw, 0f));
        Vector3 goal = look + offset;
        Transform.Position = Smoothing > 0f ? Mathx.SmoothDamp(Transform.Position, goal, ref velocity, Smoothing, Time.DeltaTime) : goal;
        Transform.LookAt(look, Mathx.Up);
    }
}
