using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// A ray-cast vehicle on one rigid chassis. Every step each wheel casts a few rays down from its
/// mount (skipping the chassis itself) along the wheel's profile, all of a car's rays in one batch;
/// the spring and damper, sized from the load the corner carries, push the chassis up; tyres give grip that grows with slip up to the
/// friction limit, a little less per newton as the load grows; an engine with a torque curve and an
/// automatic gearbox drives up to the top speed and brakes the car when the throttle lifts; brakes
/// and the handbrake slow; the steering lock narrows with speed to what the tyres can hold;
/// anti-roll bars that stiffen with speed share load across each axle; and a stability assist holds
/// roll, pitch and yaw within what a player can catch. Forces go in as impulses at the start of the
/// step so they act within it.
/// </summary>
public sealed class VehicleDynamics
{
    private const float Gravity = 9.81f;
    private const float StandstillSpeed = 0.5f; // metres per second: below this a held pedal changes direction
    private const float TopSpeedFade = 6f;      // km/h below the top speed over which the drive fades out
    private const float YawAssistSpeed = 8f;    // metres per second above which the yaw trim works
    private const float CornerAssistSpeed = 7f; // metres per second above which the turn assist slows the car
    private const float SteerHoldSeconds = 0.5f;
    private const float AssistGivesUpAngle = 80f * MathF.PI / 180f; // radians of tilt
    private const float HoldSpeed = 1.5f; // metres per second: below this, with no pedal held, the brakes hold the car
    private static readonly float[] RayOffsets = [-0.55f, 0f, 0.55f]; // share of the radius, along the wheel

    private readonly PhysicsSpace space;
    private readonly float[] springRate;
    private readonly float[] damperRate;
    private readonly float[] rearAxleDistance;
    private readonly float[] staticLoad;    // newtons each corner carries at rest
    private readonly float[] rayDepth;      // metres from the mount's level down to the tyre's edge, per ray offset
    private readonly RayQuery[] rays;       // wheel i casts rays [i * RayOffsets.Length, (i + 1) * RayOffsets.Length)
    private readonly RayHit[] rayHits;
    private readonly bool[] rayFound;
    private readonly float wheelbaseRear;
    private readonly float wheelbase;
    private float steerAngle;
    private float steerLimit = 35f;   // degrees of lock allowed at the current speed
    private float heldSteer;          // |steer| smoothed over about half a second
    private float currentDt;

    // The step works from one snapshot of the chassis motion and applies the sum of all wheel
    // impulses at the end; applying them one by one let the first wheel's push skew the others.
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 linearImpulse;
    private Vector3 angularImpulse;
    private Vector3 assistSpin; // angular velocity change from the stability assist, radians per second

    /// <summary>Builds the dynamics for a chassis body that already has its shapes and mass.</summary>
    public VehicleDynamics(PhysicsSpace space, RigidBody chassis, VehicleTuning tuning)
    {
        this.space = space;
        Chassis = chassis;
        Spec = tuning;
        Gearbox = new Gearbox(tuning);
        int n = tuning.Wheels.Length;
        Wheels = new WheelState[n];
        springRate = new float[n];
        damperRate = new float[n];
        rearAxleDistance = new float[n];
        staticLoad = new float[n];
        rays = new RayQuery[n * RayOffsets.Length];
        rayHits = new RayHit[rays.Length];
        rayFound = new bool[rays.Length];
        rayDepth = new float[RayOffsets.Length];
        for (int j = 0; j < RayOffsets.Length; j++)
        {
            float along = RayOffsets[j] * tuning.WheelRadius;
            rayDepth[j] = MathF.Sqrt(tuning.WheelRadius * tuning.WheelRadius - along * along);
        }

        float front = float.MinValue, rear = float.MaxValue;
        foreach (WheelSetup w in tuning.Wheels)
        {
            front = MathF.Max(front, w.Mount.Z);
            rear = MathF.Min(rear, w.Mount.Z);
        }

        wheelbaseRear = rear;
        wheelbase = MathF.Max(front - rear, 0.5f);
        int frontCount = tuning.Wheels.Count(w => w.Mount.Z >= 0f);
        int rearCount = n - frontCount;
        float omega = 2f * MathF.PI * tuning.SpringFrequency;
        for (int i = 0; i < n; i++)
        {
            WheelSetup w = tuning.Wheels[i];
            Wheels[i] = new WheelState(w, FindPartner(tuning.Wheels, i)) { SuspensionLength = tuning.SuspensionLength };
            float cornerMass = CornerMass(tuning.Mass, w.Mount.Z, front, rear, frontCount, rearCount);
            springRate[i] = cornerMass * omega * omega;
            damperRate[i] = 2f * tuning.DampingRatio * MathF.Sqrt(springRate[i] * cornerMass);
            rearAxleDistance[i] = w.Mount.Z - rear;
            staticLoad[i] = cornerMass * Gravity;
        }
    }

    /// <summary>The chassis body.</summary>
    public RigidBody Chassis { get; }

    /// <summary>The tuning.</summary>
    public VehicleTuning Spec { get; }

    /// <summary>The automatic gearbox.</summary>
    public Gearbox Gearbox { get; }

    /// <summary>Wheel states after the last step.</summary>
    public WheelState[] Wheels { get; }

    /// <summary>Gas pedal, 0 to 1.</summary>
    public float Throttle { get; set; }

    /// <summary>Brake pedal, 0 to 1; held at a standstill it selects reverse and drives backwards.</summary>
    public float Brake { get; set; }

    /// <summary>Steering, -1 full left to 1 full right.</summary>
    public float Steer { get; set; }

    /// <summary>Handbrake: locks the rear wheels.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Without a running engine there is no drive; brakes still work.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Engine speed in revolutions per minute.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>Speed along the chassis forward axis in metres per second, negative backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Speed in kilometres per hour, whatever the direction.</summary>
    public float SpeedKmh => PhysicsConvert.ToEngine(Chassis.Velocity).Length() * 3.6f;

    /// <summary>Number of wheels on the ground after the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Back to rest after the vehicle was put somewhere: wheels straight and still, first gear.</summary>
    public void Reset()
    {
        steerAngle = 0f;
        Gearbox.Reset();
        foreach (WheelState w in Wheels)
        {
            w.SteerAngle = 0f;
            w.SpinRate = 0f;
            w.LateralSlip = 0f;
        }
    }

    /// <summary>Works out and applies this step's wheel forces. Call before the world steps.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        currentDt = dt;
        RigidBody body = Chassis;
        Quaternion turn = PhysicsConvert.ToEngine(body.Orientation);
        Vector3 position = PhysicsConvert.ToEngine(body.Position);
        Vector3 up = Vector3.Transform(Vector3.UnitY, turn);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        velocity = PhysicsConvert.ToEngine(body.Velocity);
        angularVelocity = PhysicsConvert.ToEngine(body.AngularVelocity);
        linearImpulse = Vector3.Zero;
        angularImpulse = Vector3.Zero;
        assistSpin = Vector3.Zero;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        UpdateSteering(dt);
        if (body.MotionType != MotionType.Dynamic)
        {
            EngineRpm = EngineRunning ? Spec.Torque.IdleRpm : 0f;
            return;
        }

        GroundedWheels = 0;
        CastRays(position, turn, up);
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (GroundWheel(i, up)) GroundedWheels++;
        }

        Span<float> loads = stackalloc float[Wheels.Length];
        for (int i = 0; i < Wheels.Length; i++) loads[i] = SuspensionForce(i, position, up);

        (float drive, float brake) = Pedals();
        CornerAssist(ref drive, ref brake);
        float driveForce = DriveForce(dt, drive, out int drivenGrounded);
        float engineBrake = EngineBrakeForce(drive);
        for (int i = 0; i < Wheels.Length; i++)
        {
            WheelState w = Wheels[i];
            w.Load = loads[i];
            if (!w.Grounded)
            {
                w.SpinAngle += w.SpinRate * dt; // a wheel in the air keeps turning
                continue;
            }

            bool driving = w.Spec.Driven && drivenGrounded > 0;
            float wheelDrive = driving ? driveForce / drivenGrounded : 0f;
            float wheelEngineBrake = driving ? engineBrake / drivenGrounded : 0f;
            ApplyTyre(i, dt, position, turn, up, loads[i], wheelDrive, brake, wheelEngineBrake);
        }

        ApplyDrag(dt);
        StabilityAssist(dt, up, forward);
        ApplyImpulses();
    }

    private static int FindPartner(WheelSetup[] wheels, int i)
    {
        for (int j = 0; j < wheels.Length; j++)
        {
            if (j != i && MathF.Abs(wheels[j].Mount.Z - wheels[i].Mount.Z) < 0.05f && wheels[j].IsLeft != wheels[i].IsLeft) return j;
        }

        return -1;
    }

    // Static load of one corner: the axle nearer the centre of mass carries more.
    private static float CornerMass(float mass, float z, float front, float rear, int frontCount, int rearCount)
    {
        if (frontCount == 0 || rearCount == 0 || front <= rear) return mass / Math.Max(1, frontCount + rearCount);
        float frontShare = -rear / (front - rear);
        return z >= 0f ? mass * frontShare / frontCount : mass * (1f - frontShare) / rearCount;
    }

    private void UpdateSteering(float dt)
    {
        float fade = Math.Clamp(MathF.Abs(ForwardSpeed) / Spec.SteerFadeSpeed, 0f, 1f);
        float limit = Spec.MaxSteerAngle + (Spec.HighSpeedSteerAngle - Spec.MaxSteerAngle) * fade;
        // At speed, full lock narrows to the angle whose steady turn stays within the sideways
        // acceleration the tuning allows (v² / R = a with R = wheelbase / tan(angle)), plus the slip
        // angle at which the front tyres grip hardest: more lock than that only scrubs speed.
        float v2 = ForwardSpeed * ForwardSpeed;
        if (v2 > 1f)
        {
            float grip = MathF.Atan(wheelbase * Spec.SteerLateralLimit * Gravity / v2) * 180f / MathF.PI + Spec.PeakSlipAngle;
            limit = MathF.Min(limit, MathF.Max(grip, Spec.HighSpeedSteerAngle * 0.5f));
        }

        steerLimit = limit;
        heldSteer += (MathF.Abs(Math.Clamp(Steer, -1f, 1f)) - heldSteer) * MathF.Min(1f, dt / SteerHoldSeconds);
        float target = Math.Clamp(Steer, -1f, 1f) * limit;
        float stepMax = Spec.SteerRate * dt;
        steerAngle += Math.Clamp(target - steerAngle, -stepMax, stepMax);

        // Ackermann: the inner wheel turns tighter, all wheels share one turning centre.
        float radius = MathF.Abs(steerAngle) > 0.01f ? 1f / MathF.Tan(steerAngle * MathF.PI / 180f) : 0f;
        for (int i = 0; i < Wheels.Length; i++)
        {
            WheelState w = Wheels[i];
            if (!w.Spec.Steered) continue;
            if (radius == 0f)
            {
                w.SteerAngle = 0f;
                continue;
            }

            float length = rearAxleDistance[i];
            float r = radius * length - w.Spec.Mount.X;
            w.SteerAngle = MathF.Atan(length / r) * 180f / MathF.PI;
        }
    }

    // Rays along each wheel's length, straight down from its mount: all wheels go in one batch, so
    // the physics tree is searched once per car instead of once per ray.
    private void CastRays(Vector3 position, Quaternion turn, Vector3 up)
    {
        float radius = Spec.WheelRadius;
        float rest = Spec.SuspensionLength;
        for (int i = 0; i < Wheels.Length; i++)
        {
            WheelState w = Wheels[i];
            Vector3 mount = position + Vector3.Transform(w.Spec.Mount, turn);
            Vector3 wheelForward = WheelForward(turn, up, w.SteerAngle);
            for (int j = 0; j < RayOffsets.Length; j++)
            {
                float along = RayOffsets[j] * radius;
                rays[i * RayOffsets.Length + j] = new RayQuery(mount + wheelForward * along, -up, rest + rayDepth[j]);
            }
        }

        space.RayCastBatch(rays, Chassis, rayHits, rayFound);
    }

    // The highest ground under the wheel's round profile, from its rays.
    private bool GroundWheel(int i, Vector3 up)
    {
        WheelState w = Wheels[i];
        float rest = Spec.SuspensionLength;
        float best = float.MaxValue;
        RayHit bestHit = default;
        for (int j = 0; j < RayOffsets.Length; j++)
        {
            int k = i * RayOffsets.Length + j;
            if (!rayFound[k]) continue;
            float length = rayHits[k].Distance - rayDepth[j];
            if (length < best)
            {
                best = length;
                bestHit = rayHits[k];
            }
        }

        if (best == float.MaxValue)
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.SuspensionLength = rest;
            w.Ground = null;
            w.GroundBody = null;
            w.LateralSlip = 0f;
            return false;
        }

        w.Grounded = true;
        w.SuspensionLength = MathF.Max(best, 0f);
        w.Compression = rest - best;
        w.ContactPoint = bestHit.Point;
        w.ContactNormal = bestHit.Normal.LengthSquared() > 0f ? Vector3.Normalize(bestHit.Normal) : up;
        w.Ground = bestHit.Owner;
        w.GroundBody = bestHit.Body;
        return true;
    }

    private static Vector3 WheelForward(Quaternion turn, Vector3 up, float steerDegrees)
    {
        Quaternion steer = Quaternion.CreateFromAxisAngle(up, steerDegrees * MathF.PI / 180f);
        return Vector3.Transform(Vector3.Transform(Vector3.UnitZ, turn), steer);
    }

    // Spring, damper, bump stop and anti-roll: the load this wheel carries, in newtons.
    private float SuspensionForce(int i, Vector3 position, Vector3 up)
    {
        WheelState w = Wheels[i];
        if (!w.Grounded) return 0f;

        Vector3 mount = w.ContactPoint + up * (w.SuspensionLength + Spec.WheelRadius);
        float closing = -Vector3.Dot(PointVelocity(mount, position) - GroundVelocity(w), up);
        float force = springRate[i] * w.Compression + damperRate[i] * closing;

        // Bump stop: past 85 % of the travel the spring stiffens sharply instead of bottoming out.
        float stop = Spec.SuspensionLength * 0.85f;
        if (w.Compression > stop) force += springRate[i] * 6f * (w.Compression - stop);

        if (w.AxlePartner >= 0)
        {
            WheelState other = Wheels[w.AxlePartner];
            float otherCompression = other.Grounded ? other.Compression : 0f;
            float stiffness = Spec.AntiRollStiffness * (1f + Spec.AntiRollSpeedGain * MathF.Abs(ForwardSpeed));
            force += stiffness * (w.Compression - otherCompression);
        }

        force = MathF.Max(force, 0f) * MathF.Max(Vector3.Dot(w.ContactNormal, up), 0f);
        AddImpulse(up * (force * currentDt), mount, position);
        return force;
    }

    // Which pedal drives and which brakes, with the gearbox put in reverse or forward at a standstill.
    private (float Drive, float Brake) Pedals()
    {
        float gas = Math.Clamp(Throttle, 0f, 1f);
        float brake = Math.Clamp(Brake, 0f, 1f);
        if (Gearbox.Gear > 0)
        {
            if (brake > 0f && gas == 0f && ForwardSpeed < StandstillSpeed) Gearbox.Select(reverse: true);
        }
        else if (gas > 0f && ForwardSpeed > -StandstillSpeed)
        {
            Gearbox.Select(reverse: false);
        }

        (float drive, float stop) = Gearbox.Gear > 0 ? (gas, brake) : (brake, gas);

        // Nothing pressed and barely rolling: hold the car, so it does not creep down a slope. The
        // margin above the standstill speed catches a light vehicle that bounced onto a slope and
        // would otherwise roll off before it ever slowed to a standstill.
        if (drive == 0f && stop == 0f && MathF.Abs(ForwardSpeed) < HoldSpeed) stop = 1f;
        return (drive, stop);
    }

    private float DriveForce(float dt, float drive, out int drivenGrounded)
    {
        drivenGrounded = 0;
        foreach (WheelState w in Wheels)
        {
            if (!w.Spec.Driven || !w.Grounded) continue;
            drivenGrounded++;
        }

        float wheelSpeed = ForwardSpeed;
        float ratio = Gearbox.Ratio * Spec.FinalDrive;
        float rpm = MathF.Abs(wheelSpeed) / Spec.WheelRadius * MathF.Abs(ratio) * 60f / (2f * MathF.PI);
        EngineRpm = EngineRunning ? MathF.Max(rpm, Spec.Torque.IdleRpm) : 0f;
        Gearbox.Update(dt, EngineRpm, drive > 0f);
        if (!EngineRunning || drive <= 0f || Gearbox.Shifting) return 0f;

        float torque = Spec.Torque.At(EngineRpm) * drive;
        float force = torque * ratio * Spec.DrivetrainEfficiency / Spec.WheelRadius;
        // The governor: forward drive fades over the last few km/h below the top speed.
        if (Gearbox.Gear > 0) force *= Math.Clamp((Spec.TopSpeed - ForwardSpeed * 3.6f) / TopSpeedFade, 0f, 1f);
        return force;
    }

    // The turn assist of a stability program: a driver holding much more lock than the speed allows
    // (the tyres cannot turn the car that tightly) is slowed until the turn fits, the throttle cut
    // and the brakes put on in proportion, so a bend taken flat out runs less wide. Short flicks of
    // the wheel do not count: the held lock is smoothed over half a second.
    private void CornerAssist(ref float drive, ref float brake)
    {
        if (Spec.CornerAssistDecel <= 0f || ForwardSpeed < CornerAssistSpeed || steerLimit <= 0f) return;
        float ratio = heldSteer * Spec.MaxSteerAngle / steerLimit;
        float excess = Math.Clamp((ratio - 1.2f) / 1.2f, 0f, 1f);
        if (excess <= 0f) return;
        float pedal = excess * Spec.CornerAssistDecel * Spec.Mass * Spec.WheelRadius / MathF.Max(Spec.BrakeTorque, 1f);
        brake = MathF.Max(brake, Math.Clamp(pedal, 0f, 1f));
        drive *= 1f - excess;
    }

    // Engine braking with the throttle shut and a gear in: the engine's drag torque through the
    // gearbox, in newtons at the road, falling away as the car slows to a walk.
    private float EngineBrakeForce(float drive)
    {
        if (!EngineRunning || drive > 0f || Gearbox.Shifting) return 0f;
        float speed = MathF.Abs(ForwardSpeed);
        if (speed < StandstillSpeed) return 0f;
        float ratio = MathF.Abs(Gearbox.Ratio * Spec.FinalDrive);
        float fade = Math.Clamp(speed / 3f, 0f, 1f);
        return Spec.EngineBrakeTorque * ratio / Spec.WheelRadius * fade;
    }

    private void ApplyTyre(int i, float dt, Vector3 position, Quaternion turn, Vector3 up, float load, float driveForce, float brake, float engineBrake)
    {
        WheelState w = Wheels[i];
        Vector3 n = w.ContactNormal;
        Vector3 heading = WheelForward(turn, up, w.SteerAngle);
        Vector3 along = heading - n * Vector3.Dot(heading, n);
        if (along.LengthSquared() < 1e-6f) return;
        along = Vector3.Normalize(along);
        Vector3 side = Vector3.Cross(n, along);

        Vector3 point = w.ContactPoint + n * Spec.TyreForceHeight;
        Vector3 velocity = PointVelocity(w.ContactPoint, position) - GroundVelocity(w);
        Vector3 gravityStep = new Vector3(0f, -Gravity * dt, 0f);
        float longSpeed = Vector3.Dot(velocity, along);
        float latSpeed = Vector3.Dot(velocity, side);
        w.LateralSlip = latSpeed;
        w.SpinRate = longSpeed / Spec.WheelRadius * 180f / MathF.PI;
        w.SpinAngle += w.SpinRate * dt;

        float grip = Spec.TyreGrip * (w.Ground?.SurfaceGrip ?? 1f) * LoadFactor(i, load);
        bool locked = Handbrake && w.Spec.Handbraked;
        int share = Math.Max(1, GroundedWheels);

        // Side force from the slip angle, never more than stops the sideways slide this step.
        float slipAngle = MathF.Atan2(latSpeed, MathF.Max(MathF.Abs(longSpeed), 1f));
        float sideGrip = grip * (locked ? 0.45f : 1f);
        float latWanted = -load * sideGrip * SlipCurve(slipAngle);
        float latNext = latSpeed + Vector3.Dot(gravityStep, side);
        float latCap = MathF.Abs(latNext) * EffectiveMass(point, side, position) / (dt * share);
        float latForce = Math.Clamp(latWanted, -latCap, latCap);

        // Along the wheel: drive, then brakes and rolling resistance up to what stops the wheel.
        float longNext = longSpeed + Vector3.Dot(gravityStep, along) + driveForce * dt / Spec.Mass;
        float stopForce = brake * Spec.BrakeTorque / Spec.WheelRadius / Wheels.Length + Spec.RollingResistance * load + engineBrake;
        if (locked) stopForce = MathF.Max(stopForce, grip * load * 0.8f);
        float longCap = MathF.Abs(longNext) * EffectiveMass(point, along, position) / (dt * share);
        float longForce = driveForce - MathF.Sign(longNext) * MathF.Min(stopForce, longCap);

        // Friction circle: drive and side grip share what the tyre has.
        float limit = grip * load;
        float total = MathF.Sqrt(longForce * longForce + latForce * latForce);
        if (total > limit && total > 0f)
        {
            float scale = limit / total;
            longForce *= scale;
            latForce *= scale;
        }

        Vector3 impulse = (along * longForce + side * latForce) * dt;
        AddImpulse(impulse, point, position);
        PushGround(w, impulse);
    }

    // Tyre load sensitivity: the friction coefficient falls as the load grows past the corner's share
    // at rest (and rises a little on a lightly loaded tyre), within sensible bounds.
    private float LoadFactor(int i, float load)
    {
        float rest = staticLoad[i];
        if (rest <= 0f) return 1f;
        return Math.Clamp(1f - Spec.LoadSensitivity * (load / rest - 1f), 0.55f, 1.15f);
    }

    // The stability assist, as a driving game's electronics would: with wheels on the ground it
    // pushes the body back when it rolls past a few degrees from the ground under the wheels and damps
    // the roll and pitch rates; it trims a yaw rate beyond what the tyres can hold; in the air it
    // levels the body gently so the vehicle lands on its wheels.
    private void StabilityAssist(float dt, Vector3 up, Vector3 forward)
    {
        Vector3 groundUp = Vector3.Zero;
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (Wheels[i].Grounded) groundUp += Wheels[i].ContactNormal;
        }

        bool grounded = GroundedWheels > 0;
        groundUp = grounded && groundUp.LengthSquared() > 1e-6f ? Vector3.Normalize(groundUp) : Vector3.UnitY;

        // Tilt of the body from the reference, as a rotation vector (axis times angle in radians).
        Vector3 axis = Vector3.Cross(up, groundUp);
        float sin = axis.Length();
        float angle = MathF.Atan2(sin, Vector3.Dot(up, groundUp));
        Vector3 tilt = sin > 1e-5f ? axis / sin * angle : Vector3.Zero;
        Vector3 spinAroundUp = up * Vector3.Dot(angularVelocity, up);
        Vector3 tumble = angularVelocity - spinAroundUp; // roll and pitch rate

        // Past this the vehicle has gone over: the assist leaves it to a recover rather than flip it back.
        if (angle > AssistGivesUpAngle) return;
        if (grounded)
        {
            float from = Spec.RollAssistFrom * MathF.PI / 180f;
            float excess = MathF.Max(angle - from, 0f);
            Vector3 push = sin > 1e-5f ? axis / sin * (excess * Spec.RollAssistStiffness) : Vector3.Zero;
            float share = (float)GroundedWheels / Wheels.Length;
            assistSpin += (push - tumble * Spec.RollRateDamping * share) * dt;

            // Yaw beyond what the tyres hold at this speed is trimmed back to it. Below town speeds a
            // spin is harmless, so the trim stays out of it; nor does it work against a tow hitch,
            // whose load swings the vehicle's tail by right.
            float speed = MathF.Abs(ForwardSpeed);
            if (speed > YawAssistSpeed && Chassis.Constraints.Count == 0)
            {
                float maxYaw = Spec.YawLimit * Spec.TyreGrip * Gravity / speed;
                float yaw = Vector3.Dot(angularVelocity, up);
                float over = MathF.Abs(yaw) - maxYaw;
                if (over > 0f) assistSpin -= up * (MathF.Sign(yaw) * over * MathF.Min(1f, 8f * dt));
            }
        }
        else
        {
            Vector3 level = sin > 1e-5f ? axis / sin * angle : tilt;
            assistSpin += (level * 2f - tumble * 1.2f) * dt;
        }
    }

    // Simplified Pacejka curve with its peak at the tuning's slip angle: 0 at no slip, about 1 at the peak.
    private float SlipCurve(float slipAngle)
    {
        const float shape = 1.9f;
        float stiffness = MathF.Tan(MathF.PI / (2f * shape)) / (Spec.PeakSlipAngle * MathF.PI / 180f);
        return MathF.Sin(shape * MathF.Atan(stiffness * slipAngle));
    }

    private void PushGround(WheelState w, Vector3 impulse)
    {
        RigidBody? ground = w.GroundBody;
        if (ground == null || ground.MotionType != MotionType.Dynamic) return;

        // A light box under a heavy truck would be fired off; cap what it can take.
        float cap = ground.Mass * 20f * currentDt;
        float size = impulse.Length();
        if (size > cap) impulse *= cap / size;
        ground.ApplyImpulse(PhysicsConvert.ToJitter(-impulse), PhysicsConvert.ToJitter(w.ContactPoint));
    }

    private void ApplyDrag(float dt)
    {
        float speed = velocity.Length();
        if (speed < 1e-3f) return;
        linearImpulse -= velocity * (Spec.Drag * speed * dt);
    }

    private void AddImpulse(Vector3 impulse, Vector3 point, Vector3 position)
    {
        linearImpulse += impulse;
        angularImpulse += Vector3.Cross(point - position, impulse);
    }

    private void ApplyImpulses()
    {
        RigidBody body = Chassis;
        JVector spin = JVector.Transform(PhysicsConvert.ToJitter(angularImpulse), body.Data.InverseInertiaWorld);
        body.Velocity = PhysicsConvert.ToJitter(velocity + linearImpulse / Spec.Mass);
        body.AngularVelocity = PhysicsConvert.ToJitter(angularVelocity + assistSpin) + spin;
    }

    private Vector3 PointVelocity(Vector3 point, Vector3 position) =>
        velocity + Vector3.Cross(angularVelocity, point - position);

    private static Vector3 GroundVelocity(WheelState w)
    {
        RigidBody? g = w.GroundBody;
        if (g == null || g.MotionType == MotionType.Static) return Vector3.Zero;
        return PhysicsConvert.ToEngine(g.Velocity) +
               Vector3.Cross(PhysicsConvert.ToEngine(g.AngularVelocity), w.ContactPoint - PhysicsConvert.ToEngine(g.Position));
    }

    // Mass the chassis shows to a push along a direction at a point: lower away from the centre.
    private float EffectiveMass(Vector3 point, Vector3 direction, Vector3 position)
    {
        JVector r = PhysicsConvert.ToJitter(point - position);
        JVector d = PhysicsConvert.ToJitter(direction);
        JVector rd = JVector.Cross(r, d);
        JVector turned = JVector.Transform(rd, Chassis.Data.InverseInertiaWorld);
        float inverse = 1f / Spec.Mass + JVector.Dot(rd, turned);
        return inverse > 0f ? 1f / inverse : Spec.Mass;
    }
}
