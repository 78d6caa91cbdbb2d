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
    /// <summary>Tilt from upright, in degrees, past which the vehicle counts as overturned.</summary>
    public const float OverturnTilt = 70f;

    /// <summary>Seconds without moving under a pressed pedal after which the vehicle counts as stuck.</summary>
    public const float StuckSeconds = 4f;

    private const float StuckKmh = 2f;
    private const float OverturnedSeconds = 0.5f;

    private VehicleDynamics? dynamics;
    private float overturnedFor;
    private float stuckFor;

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

    /// <summary>Tilted more than <see cref="OverturnTilt"/> from upright for a moment.</summary>
    public bool Overturned => overturnedFor >= OverturnedSeconds;

    /// <summary>A pedal held for <see cref="StuckSeconds"/> without the vehicle moving.</summary>
    public bool Stuck => stuckFor >= StuckSeconds;

    /// <summary>Overturned or stuck: the player should be offered a recover.</summary>
    public bool NeedsRecovery => Overturned || Stuck;

    /// <summary>
    /// Puts the vehicle at <paramref name="position"/> facing <paramref name="rotation"/>, at rest and
    /// settled on its wheels: lifted or lowered so each spring carries its share of the weight on the
    /// ground below, every velocity cleared, steering centred and first gear in. With no ground below
    /// it stays at the given height.
    /// </summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        var rb = GameObject.GetComponent<Rigidbody>();
        VehicleTuning tuning = Spec;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float omega = 2f * MathF.PI * tuning.SpringFrequency;
        float sag = Math.Clamp(9.81f / (omega * omega), 0f, tuning.SuspensionLength * 0.8f);
        float best = float.NegativeInfinity;
        foreach (WheelSetup w in tuning.Wheels)
        {
            Vector3 mount = position + Vector3.Transform(w.Mount, rotation);
            Vector3 from = new(mount.X, mount.Y + 20f, mount.Z);
            if (!Scene.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 60f, rb)) continue;
            // Where the body origin sits when this wheel rests on the ground with its spring sagged.
            float wheelDrop = w.Mount.Y - (tuning.SuspensionLength - sag) - tuning.WheelRadius;
            best = MathF.Max(best, hit.Point.Y - wheelDrop * up.Y);
        }

        if (best > float.NegativeInfinity) position = new Vector3(position.X, best + 0.02f, position.Z);
        Transform.SetPositionAndRotation(position, rotation);
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        dynamics?.Reset();
        overturnedFor = stuckFor = 0f;
    }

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
        Watch(input, Time.FixedDeltaTime);
    }

    // Overturned: tilted past the limit. Stuck: a pedal held while the vehicle does not move.
    private void Watch(DriveInput input, float dt)
    {
        float tilt = MathF.Acos(Math.Clamp(Transform.Up.Y, -1f, 1f)) * Mathx.Rad2Deg;
        overturnedFor = tilt > OverturnTilt ? overturnedFor + dt : 0f;
        bool pressing = EngineRunning && (input.Throttle > 0.3f || input.Brake > 0.3f);
        stuckFor = pressing && Speed < StuckKmh ? stuckFor + dt : 0f;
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
