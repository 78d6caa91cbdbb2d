using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// Drives at a target through the stick, as a careful player does: steers at it, holds a speed
/// that falls for sharp turns and near the target, brakes when too fast, backs off an obstacle it
/// is stuck against, and asks for a recovery (R) when the vehicle lies overturned.
/// </summary>
internal sealed class DrivePilot
{
    /// <summary>Cruising speed on a straight, km/h.</summary>
    public const float CruiseKmh = 42f;

    /// <summary>Speed on a long open straight (the target far ahead, nearly dead ahead, nothing in the way), km/h.</summary>
    public const float StraightKmh = 60f;

    /// <summary>Slowest speed held through a sharp turn, km/h.</summary>
    public const float TurnKmh = 16f;

    /// <summary>Steering angle, in degrees off the nose, that gets full lock.</summary>
    public const float FullLockDegrees = 22f;

    /// <summary>Seconds with the throttle held and no progress before backing off.</summary>
    public const float StuckSeconds = 2.5f;

    /// <summary>Seconds spent reversing off an obstacle.</summary>
    public const float ReverseSeconds = 2.2f;

    /// <summary>Tilt from upright, in degrees, past which the vehicle counts as overturned.</summary>
    public const float OverturnedDegrees = 70f;

    /// <summary>Seconds overturned before the recover key is pressed.</summary>
    public const float OverturnedSeconds = 2f;

    /// <summary>Angle off the nose, in degrees, past which a close target calls for backing round.</summary>
    public const float TurnInPlaceDegrees = 70f;

    /// <summary>Distance in metres within which a target that far off the nose is backed round to.</summary>
    public const float TurnInPlaceMetres = 18f;

    private float stuckFor;
    private float reverseLeft;
    private float overturnedFor;
    private float reverseSteer;

    /// <summary>Recover presses so far.</summary>
    public int Recovers { get; private set; }

    /// <summary>Forgets the state of the last drive (a new mission).</summary>
    public void Reset()
    {
        stuckFor = reverseLeft = overturnedFor = 0f;
        Recovers = 0;
    }

    /// <summary>How far ahead, in metres, other vehicles on the way are watched for.</summary>
    public const float LookAheadMetres = 35f;

    /// <summary>How far beside a vehicle in the way the pilot aims to pass it, in metres.</summary>
    public const float PassMetres = 4.5f;

    /// <summary>Fastest backing off an obstacle, km/h.</summary>
    public const float ReverseKmh = 9f;

    /// <summary>Half the width, in metres, of the strip ahead that a vehicle must be in to count as in the way.</summary>
    public const float CorridorMetres = 3.2f;

    /// <summary>
    /// One frame of driving <paramref name="car"/> at <paramref name="target"/>, giving way to the
    /// <paramref name="others"/> (traffic seen on the road); <paramref name="dt"/> in game seconds.
    /// </summary>
    public void Drive(PilotHands hands, CarController car, Vector3 target, IReadOnlyList<Transform> others, float dt)
    {
        var t = car.Transform;
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.UnitY), -1f, 1f)) * Mathx.Rad2Deg;
        if (tilt > OverturnedDegrees)
        {
            overturnedFor += dt;
            hands.StickX = hands.StickY = 0f;
            if (overturnedFor >= OverturnedSeconds)
            {
                hands.Tap(Key.R);
                Recovers++;
                overturnedFor = 0f;
            }
            return;
        }
        overturnedFor = 0f;

        Vector3 local = t.InverseTransformDirection(target - t.Position);
        float distance = new Vector2(local.X, local.Z).Length();
        float kmh = car.Speed;
        // Something in the way: aim beside the nearest one, on the side it leaves free (the right
        // when it is dead ahead, as drivers keep right), and slow down while passing it.
        float room = float.MaxValue;
        Vector3 pass = default;
        for (int i = 0; i < others.Count; i++)
        {
            Vector3 o = t.InverseTransformDirection(others[i].Position - t.Position);
            if (o.Z <= 0f || o.Z > LookAheadMetres || o.Z > distance + 5f) continue;
            // The strip ahead along the way to the target, not just straight ahead.
            float along = local.X * o.Z / MathF.Max(local.Z, 1f);
            float off = o.X - along;
            if (MathF.Abs(off) > CorridorMetres || o.Z >= room) continue;
            room = o.Z;
            float side = off > 0.5f ? -1f : 1f;
            pass = new Vector3(o.X + side * PassMetres, 0f, o.Z);
        }
        if (room < LookAheadMetres) local = pass;
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;

        if (reverseLeft > 0f)
        {
            reverseLeft -= dt;
            hands.StickX = reverseSteer;
            hands.StickY = kmh < ReverseKmh ? -0.7f : 0f;
            hands.Hold(Key.Space, false);
            return;
        }

        float steer = Math.Clamp(angle / FullLockDegrees, -1f, 1f);
        float turn = MathF.Abs(angle);
        // A target beside or behind the vehicle and close by lies inside its turning circle: it
        // would circle it for ever. Back up with the wheel the other way, which swings the nose round.
        if (turn > TurnInPlaceDegrees && distance < TurnInPlaceMetres && kmh < TurnKmh + 6f)
        {
            reverseLeft = ReverseSeconds;
            reverseSteer = -MathF.Sign(angle);
            hands.StickX = 0f;
            hands.StickY = car.ForwardSpeed > 0.5f ? -0.6f : 0f;
            return;
        }
        float wanted = turn < 6f && distance > 50f && room >= LookAheadMetres ? StraightKmh : CruiseKmh;
        // Sharp turns and a target close ahead call for less speed.
        if (turn > 15f) wanted = MathF.Max(TurnKmh, CruiseKmh * (1f - (turn - 15f) / 60f));
        if (distance < 20f && turn > 45f) wanted = MathF.Min(wanted, TurnKmh);
        if (room < LookAheadMetres) wanted = MathF.Min(wanted, MathF.Max(TurnKmh * 0.6f, room * 0.9f));
        if (car.ForwardSpeed < -0.5f) wanted = CruiseKmh; // rolling back: drive on

        float pedal;
        if (kmh < wanted - 1f) pedal = Math.Clamp((wanted - kmh) / 8f, 0.35f, 1f);
        else if (kmh > wanted + 6f) pedal = -Math.Clamp((kmh - wanted) / 20f, 0.2f, 0.8f);
        else pedal = 0.15f;
        // Braking while rolling backwards would select reverse; let the throttle catch it instead.
        if (pedal < 0f && car.ForwardSpeed <= 0.5f) pedal = 0f;

        hands.StickX = steer;
        hands.StickY = pedal;
        hands.Hold(Key.Space, false);

        if (pedal > 0.3f && kmh < 2.5f) stuckFor += dt;
        else stuckFor = MathF.Max(0f, stuckFor - dt);
        if (stuckFor >= StuckSeconds)
        {
            stuckFor = 0f;
            reverseLeft = ReverseSeconds;
            // Backing up with the wheel turned the other way points the nose at the target.
            reverseSteer = -MathF.Sign(angle == 0f ? 1f : angle);
        }
    }
}
