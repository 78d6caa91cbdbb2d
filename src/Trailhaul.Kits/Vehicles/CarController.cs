using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// Drives the vehicle on its object: reads the player's input while the control flag is set (arrows
/// or WASD, space for the handbrake, a gamepad, and the bound dashboard), runs the wheel physics
/// before every physics step, and turns and steers the wheel meshes. The object needs a
/// <see cref="Rigidbody"/>. Switching the component off stops the wheel forces.
/// </summary>
public sealed class CarController : Script
{
    private VehicleDynamics? dynamics;

    /// <summary>The tuning; set before the vehicle first drives.</summary>
    public VehicleTuning Spec { get; set; } = VehicleTuning.Jeep();

    /// <summary>Acts on the player's driving input only while set; without it the pedals rest.</summary>
    public bool CanControl { get; set; }

    /// <summary>The engine runs and can drive the wheels.</summary>
    public bool EngineRunning { get; set; }

    /// <summary>Speed in kilometres per hour, whatever the direction.</summary>
    public float Speed => dynamics?.SpeedKmh ?? 0f;

    /// <summary>Speed along the vehicle's forward axis in metres per second, negative backwards.</summary>
    public float ForwardSpeed => dynamics?.ForwardSpeed ?? 0f;

    /// <summary>Current gear (-1 reverse).</summary>
    public int Gear => dynamics?.Gearbox.Gear ?? 1;

    /// <summary>Engine speed in revolutions per minute.</summary>
    public float EngineRpm => dynamics?.EngineRpm ?? 0f;

    /// <summary>The wheel physics, once the body is in the world.</summary>
    public VehicleDynamics? Dynamics => dynamics;

    /// <summary>The dashboard bound to this controller, or null.</summary>
    public DashboardInputs? Dashboard { get; internal set; }

    /// <summary>Wheel pivots placed every frame: index i follows wheel i of the tuning.</summary>
    public Transform?[] WheelPivots { get; set; } = [];

    /// <summary>Pedals and steering from a script rather than the player (a test, an AI); null uses the player's input.</summary>
    public DriveInput? Autopilot { get; set; }

    /// <summary>Message handler: starts the engine.</summary>
    public void StartEngine() => EngineRunning = true;

    /// <summary>Stops the engine.</summary>
    public void KillEngine() => EngineRunning = false;

    /// <inheritdoc />
    protected internal override void FixedUpdate()
    {
        VehicleDynamics? d = Bind();
        if (d == null) return;

        DriveInput input = Autopilot ?? (CanControl ? PlayerInput() : default);
        d.Throttle = input.Throttle;
        d.Brake = input.Brake;
        d.Steer = input.Steer;
        d.Handbrake = input.Handbrake;
        d.EngineRunning = EngineRunning;
        d.Step(Time.FixedDeltaTime);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (dynamics == null) return;
        int n = Math.Min(WheelPivots.Length, dynamics.Wheels.Length);
        for (int i = 0; i < n; i++)
        {
            Transform? pivot = WheelPivots[i];
            if (pivot == null) continue;
            WheelState w = dynamics.Wheels[i];
            pivot.LocalPosition = w.Spec.Mount - new Vector3(0f, w.SuspensionLength, 0f);
            pivot.LocalRotation = Mathx.Euler(w.SpinAngle % 360f, w.SteerAngle, 0f);
        }
    }

    private VehicleDynamics? Bind()
    {
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb?.Body == null) return null;
        if (dynamics != null && ReferenceEquals(dynamics.Chassis, rb.Body)) return dynamics;

        rb.Body.Damping = (0.0005f, 0.01f);
        var next = new VehicleDynamics(Scene.Physics.Space, rb.Body, Spec);
        if (dynamics != null)
        {
            // The body came back (its object was switched off and on): keep the wheels' look.
            for (int i = 0; i < next.Wheels.Length; i++) next.Wheels[i].SpinAngle = dynamics.Wheels[i].SpinAngle;
        }

        dynamics = next;
        return dynamics;
    }

    // Keyboard and gamepad always drive; the dashboard adds its buttons, wheel or tilt.
    private DriveInput PlayerInput()
    {
        float vertical = Input.GetAxis("Vertical");
        // The player's steering sensitivity scales the keys and stick (100% is the normal lock).
        float steer = Math.Clamp(Input.GetAxis("Horizontal") * Runtime.Current.Settings.Fraction(PlayerSettings.SteeringSensitivity), -1f, 1f);
        float gas = MathF.Max(vertical, 0f);
        float brake = MathF.Max(-vertical, 0f);
        if (Dashboard != null)
        {
            gas = MathF.Max(gas, Dashboard.ThrottleInput);
            brake = MathF.Max(brake, Dashboard.BrakeInput);
            steer = Math.Clamp(steer + Dashboard.SteerInput, -1f, 1f);
        }

        return new DriveInput(gas, brake, steer, Input.GetKey(Key.Space));
    }
}

/// <summary>Pedals and steering for one step: throttle and brake 0 to 1, steer -1 (left) to 1 (right).</summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer, bool Handbrake = false);
