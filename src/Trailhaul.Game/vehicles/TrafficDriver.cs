using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// Drives a computer-driven car ("aicar") of the vehicle kit along a fixed line of waypoints at a
/// cruising speed, stopping while the player is close ahead of it. At the end of its line it drives
/// into a bay that pins it (<see cref="rigidbodysettings"/>); a couple of seconds later, once the
/// player is not standing at its starting point, it starts the line again. A car that stays stuck
/// (off the road, on its side, against the player) starts again the same way, so it never blocks a
/// route for good.
/// </summary>
public class TrafficDriver : Script
{
    /// <summary>Distance to a waypoint, in metres, at which the car heads for the next one.</summary>
    public const float ReachMetres = 7f;

    /// <summary>The line the car drives, in world space; the first point is where it starts.</summary>
    public Vector3[] path = [];
    /// <summary>Cruising speed in km/h.</summary>
    public float cruiseKmh = 26f;
    /// <summary>The car stops while the player is this close ahead of it, in metres.</summary>
    public float yieldMetres = 24f;
    /// <summary>A player still coming this close ahead, in metres, sends the stopped car off the road to the other end of its line.</summary>
    public float giveWayMetres = 10f;
    /// <summary>Seconds the car stays pinned in its end bay before it starts again.</summary>
    public float bayWait = 2f;
    /// <summary>Seconds without progress (waiting for the player included) after which the car starts its line again.</summary>
    public float stuckSeconds = 8f;
    /// <summary>The car does not start again while the player is this close to its starting point, in metres.</summary>
    public float clearMetres = 30f;
    /// <summary>
    /// Farther than this from the player, in metres, the car waits where it is, frozen and without its
    /// wheel physics, so traffic far out of the way costs nothing; it drives on once the player comes closer.
    /// </summary>
    public float wakeMetres = 200f;

    /// <summary>Index of the waypoint the car is heading for.</summary>
    public int next = 1;
    /// <summary>Whether the car is stopped for the player this frame.</summary>
    public bool yielding;
    /// <summary>How many times the car has started its line again.</summary>
    public int restarts;
    /// <summary>How many times the car has reached its end bay.</summary>
    public int arrivals;
    /// <summary>Whether the car is waiting, frozen, for the player to come within <see cref="wakeMetres"/>.</summary>
    public bool asleep;

    private CarController? car;
    private Rigidbody? body;
    private GameObject? player;
    private float lookupIn;
    private float stuckFor;
    private float pinnedFor;
    private bool closeAhead;

    /// <inheritdoc />
    protected override void Start()
    {
        car = GameObject.GetComponent<CarController>();
        body = GameObject.GetComponent<Rigidbody>();
        if (car != null) car.EngineRunning = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (car == null || body == null || path.Length < 2) return;
        float dt = Time.DeltaTime;
        if ((lookupIn -= dt) <= 0)
        {
            // The player's vehicle (or the character on foot); looked up twice a second, not every frame.
            player = FindWithTag("Player");
            lookupIn = 0.5f;
        }

        bool far = player == null || !player.ActiveInHierarchy || FlatDistance(player.Transform.Position, Transform.Position) > wakeMetres;
        if (far != asleep) Sleep(far);
        if (asleep) return;

        if (body.Constraints != 0)
        {
            car.Autopilot = new DriveInput(0f, 0f, 0f, Handbrake: true);
            if (pinnedFor == 0) arrivals++;
            pinnedFor += dt;
            if (pinnedFor >= bayWait) Restart();
            return;
        }

        Vector3 at = Transform.Position;
        while (next < path.Length - 1 && FlatDistance(at, path[next]) < ReachMetres) next++;
        Vector3 local = Transform.InverseTransformDirection(path[next] - at);
        float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg / 30f, -1f, 1f);

        yielding = PlayerAhead();
        // A player who keeps coming although the car has stopped for him: the car leaves the road for
        // the other end of its line rather than take the crash.
        if (yielding && closeAhead) { Restart(); return; }
        bool last = next == path.Length - 1;
        float want = yielding ? 0f : last ? cruiseKmh * 0.5f : cruiseKmh * (1f - 0.45f * MathF.Abs(steer));
        float speed = car.Speed;
        float throttle = speed < want - 1.5f ? 0.65f : 0f;
        // The brake pedal only while rolling forwards (at a standstill it would reverse); the handbrake holds a stop.
        bool rolling = car.ForwardSpeed > 0.5f;
        float brake = rolling && (yielding || speed > want + 4f) ? 0.7f : 0f;
        // Yielding, it pulls over to its right while it slows, out of the player's way.
        if (yielding) steer = rolling ? 0.6f : 0f;
        car.Autopilot = new DriveInput(throttle, brake, steer, Handbrake: yielding && !rolling);

        // Stuck: no speed although it wants some, lying on its side, or waiting on a player who stays put.
        bool stalled = speed < 2f;
        stuckFor = stalled || Transform.Up.Y < 0.4f ? stuckFor + dt : 0f;
        if (stuckFor >= stuckSeconds) Restart();
    }

    /// <summary>Puts the car back at the start of its line, facing along it, unpinned and at rest (at the end when the player is at the start).</summary>
    public void Restart()
    {
        if (body == null || path.Length < 2) return;
        // With the player at the start, the car goes out of the way to the end of its line instead
        // (its bay, where it waits); with the player at both ends it waits where it is.
        bool atStart = Near(path[0]), toEnd = atStart && !Near(path[^1]);
        if (atStart && !toEnd) return;
        body.Constraints = 0;
        int from = toEnd ? path.Length - 2 : 0;
        Vector3 dir = path[from + 1] - path[from];
        Transform.SetPositionAndRotation(toEnd ? path[^1] : path[0], Mathx.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg, 0));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        next = toEnd ? path.Length - 1 : 1;
        stuckFor = 0;
        pinnedFor = 0;
        restarts++;
    }

    // Frozen (kinematic, no wheel forces) while far from the player; back to driving when near.
    private void Sleep(bool sleep)
    {
        asleep = sleep;
        body!.IsKinematic = sleep;
        car!.Enabled = !sleep;
        if (sleep) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        stuckFor = 0;
    }

    private bool Near(Vector3 point) =>
        player != null && player.ActiveInHierarchy && FlatDistance(player.Transform.Position, point) < clearMetres;

    // The player within the yield distance in a cone in front of the car (and whether within the give-way distance).
    private bool PlayerAhead()
    {
        closeAhead = false;
        if (player == null || !player.ActiveInHierarchy) return false;
        Vector3 local = Transform.InverseTransformDirection(player.Transform.Position - Transform.Position);
        bool ahead = local.Z > 0 && local.Z < yieldMetres && MathF.Abs(local.X) < 3.5f + local.Z * 0.35f;
        closeAhead = ahead && local.Z < giveWayMetres;
        return ahead;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
