using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The driving effects of a mission vehicle: tail lights that glow while braking, dust thrown up by
/// the wheels on bare earth in proportion to speed and slip, spray where a wheel runs through water
/// with foam left on the surface behind it, and puffs from the exhaust while the engine runs. The
/// particles come from pools made at start, so nothing is created while driving; the graphics
/// quality (<see cref="EffectQuality"/>) sets how much of each pool is used.
/// </summary>
public sealed class VehicleEffects : Script
{
    /// <summary>Puffs in the dust pool.</summary>
    public const int DustPool = 32;
    /// <summary>Puffs in the exhaust pool.</summary>
    public const int ExhaustPool = 6;
    /// <summary>Drops in the spray pool.</summary>
    public const int SprayPool = 28;
    /// <summary>Foam patches in the wake pool.</summary>
    public const int WakePool = 12;
    /// <summary>Seconds a dust puff lives.</summary>
    public const float DustLife = 1.0f;
    /// <summary>Seconds an exhaust puff lives.</summary>
    public const float ExhaustLife = 0.9f;
    /// <summary>Seconds a drop of spray lives.</summary>
    public const float SprayLife = 0.6f;

    private static readonly Color TailOn = Color.Hex(0xFF5A40);
    private static readonly Color Smoke = Color.Hex(0x8E9094);
    private static readonly Color Spray = Color.Hex(0xF4FAFF);

    private readonly List<MeshRenderer> tailLights = new();
    private readonly List<Color> tailColours = new();
    private ParticlePool? dust, exhaust, spray, wake;
    private float[] dustOwed = [], sprayOwed = [], wakeOwed = [];
    private bool[] wasWet = [];
    private float exhaustClock;

    /// <summary>Where the exhaust pipe ends, in the vehicle's frame.</summary>
    public Vector3 ExhaustAt { get; set; } = new(0.5f, -0.3f, -2f);

    /// <summary>What lies under the wheels; without one every surface throws dust and there is no water.</summary>
    public IGroundSurface? Ground { get; set; }

    /// <summary>Colour of the dust.</summary>
    public Color DustColour { get; set; } = Color.Hex(0xB89A70);

    /// <summary>Whether the brake lights are lit this frame.</summary>
    public bool Braking { get; private set; }

    /// <summary>Dust puffs alive now.</summary>
    public int LiveDust => dust?.Live ?? 0;

    /// <summary>Drops of spray alive now.</summary>
    public int LiveSpray => spray?.Live ?? 0;

    /// <summary>Exhaust puffs alive now.</summary>
    public int LiveExhaust => exhaust?.Live ?? 0;

    /// <inheritdoc />
    protected override void Start()
    {
        FindTailLights(Transform);
        var sphere = EffectMeshes.Puff;
        dust = new ParticlePool(Scene, "Dust puff", DustPool, sphere, new ParticleStyle { Life = DustLife, Drag = 1.5f, Grow = 2.1f, Alpha = 0.24f });
        exhaust = new ParticlePool(Scene, "Exhaust puff", ExhaustPool, sphere, new ParticleStyle { Life = ExhaustLife, Drag = 1.5f, Grow = 2.2f, Alpha = 0.5f, Gravity = -0.4f });
        spray = new ParticlePool(Scene, "Spray drop", SprayPool, sphere, new ParticleStyle { Life = SprayLife, Drag = 0.6f, Grow = 1.4f, Alpha = 0.7f, Gravity = 9f }, seed: 7);
        wake = new ParticlePool(Scene, "Wake foam", WakePool, sphere, new ParticleStyle { Life = 1.2f, Drag = 2f, Grow = 2.1f, Alpha = 0.55f });
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        dust?.Clear();
        exhaust?.Clear();
        spray?.Clear();
        wake?.Clear();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var car = GameObject.GetComponent<CarController>();
        var dynamics = car?.Dynamics;
        float dt = Time.DeltaTime;
        if (car == null || dynamics == null || dust == null || exhaust == null || spray == null || wake == null) return;

        Braking = car.EngineRunning && (dynamics.Brake > 0.1f && dynamics.ForwardSpeed > 0.3f || dynamics.Handbrake);
        // Lit lamps glow brighter than the model's own red; unlit they keep it.
        for (int i = 0; i < tailLights.Count; i++) tailLights[i].Color = Braking ? TailOn : tailColours[i];

        float share = EffectQuality.Share(EffectQuality.Current);
        var wheels = dynamics.Wheels;
        if (dustOwed.Length != wheels.Length)
        {
            dustOwed = new float[wheels.Length];
            sprayOwed = new float[wheels.Length];
            wakeOwed = new float[wheels.Length];
            wasWet = new bool[wheels.Length];
        }
        float speed = MathF.Abs(dynamics.ForwardSpeed);
        float radius = dynamics.Spec.WheelRadius;
        var pivots = car.WheelPivots;
        for (int w = 0; w < wheels.Length; w++)
        {
            var wheel = wheels[w];
            Vector3 hub = w < pivots.Length && pivots[w] is { } pivot ? pivot.Position : wheel.ContactPoint + new Vector3(0, radius, 0);
            float water = Ground?.WaterSurfaceAt(hub.X, hub.Z) ?? float.NegativeInfinity;
            bool wet = hub.Y - radius * 0.6f < water;
            if (wet) Splash(w, hub, water, speed, share, dt);
            else sprayOwed[w] = 0f;
            wasWet[w] = wet;
            if (!wet && wheel.Grounded) Dust(w, wheel, speed, radius, share, dt);
        }

        if (car.EngineRunning)
        {
            exhaustClock += dt * (1f + dynamics.Throttle * 3f) * MathF.Max(share, 0.4f);
            if (exhaustClock >= 0.35f)
            {
                exhaustClock = 0f;
                exhaust.Emit(Transform.TransformPoint(ExhaustAt), -Transform.Forward * 0.6f + new Vector3(0, 0.6f, 0), 0.26f, Smoke);
            }
        }

        dust.Step(dt);
        exhaust.Step(dt);
        spray.Step(dt);
        wake.Step(dt);
    }

    /// <summary>
    /// Dust puffs per second from one wheel on bare earth: none at a crawl, more with speed, and a lot
    /// more when the tyre slides sideways or spins on the spot; never more than 14.
    /// </summary>
    public static float DustRate(float speed, float lateralSlip, float spinSlip) =>
        MathF.Min(MathF.Max(0f, speed - 2f) * 0.6f + MathF.Abs(lateralSlip) * 3f + MathF.Max(0f, spinSlip - 1f) * 1.5f, 14f);

    private void Dust(int w, WheelState wheel, float speed, float radius, float share, float dt)
    {
        // Slip along the tyre: its rim speed against the ground speed (wheelspin or a locked wheel).
        float spin = MathF.Abs(MathF.Abs(wheel.SpinRate * Mathx.Deg2Rad * radius) - speed);
        float rate = DustRate(speed, wheel.LateralSlip, spin) * share;
        if (rate <= 0f)
        {
            dustOwed[w] = 0f;
            return;
        }
        // Only now ask what the ground is: a parked vehicle costs nothing.
        if (Ground != null && Ground.KindAt(wheel.ContactPoint) != GroundKind.Dirt)
        {
            dustOwed[w] = 0f;
            return;
        }
        dustOwed[w] += rate * dt;
        while (dustOwed[w] >= 1f)
        {
            dustOwed[w] -= 1f;
            var back = -Transform.Forward * MathF.Min(speed, 10f) * 0.15f;
            // A little wider than tall: dust spreads as it rises behind the wheel.
            float size = 0.25f + MathF.Min(speed, 15f) * 0.02f;
            dust!.Emit(wheel.ContactPoint + new Vector3(0, 0.15f, 0), back + new Vector3(0, 0.9f, 0), new Vector3(size * 1.15f, size * 0.95f, size * 1.15f), DustColour);
        }
    }

    // Drops thrown up and out where the tyre meets the water: a burst as it goes in, then a spray
    // that grows with speed.
    private void Splash(int w, Vector3 hub, float water, float speed, float share, float dt)
    {
        var pool = spray!;
        int burst = wasWet[w] ? 0 : (int)MathF.Ceiling((3f + MathF.Min(speed, 12f) * 0.5f) * share);
        sprayOwed[w] += MathF.Min(4f + speed * 2.5f, 30f) * share * dt + burst;
        var side = Transform.Right * (Transform.InverseTransformPoint(hub).X >= 0 ? 1f : -1f);
        var back = -Transform.Forward;
        // Churned water left on the surface behind the wheel while it moves.
        wakeOwed[w] += MathF.Min(speed * 0.8f, 6f) * share * dt;
        while (wakeOwed[w] >= 1f)
        {
            wakeOwed[w] -= 1f;
            wake!.Emit(new Vector3(hub.X, water + 0.03f, hub.Z), back * 0.3f, new Vector3(0.5f, 0.04f, 0.5f), Spray);
        }
        while (sprayOwed[w] >= 1f)
        {
            sprayOwed[w] -= 1f;
            float up = 1.8f + pool.Random() * 1.6f + MathF.Min(speed, 10f) * 0.15f;
            float outward = 0.6f + pool.Random() * 1.4f + MathF.Min(speed, 10f) * 0.1f;
            var at = new Vector3(hub.X, water + 0.05f, hub.Z) + side * 0.2f;
            pool.Emit(at, side * outward + back * (0.5f + speed * 0.25f) + new Vector3(0, up, 0), 0.09f + pool.Random() * 0.08f, Spray);
        }
    }

    private void FindTailLights(Transform t)
    {
        if (t.GameObject.Name.StartsWith("Tail light", StringComparison.Ordinal) && t.GameObject.GetComponent<MeshRenderer>() is { } r)
        {
            tailLights.Add(r);
            tailColours.Add(r.Color);
        }
        for (int i = 0; i < t.ChildCount; i++) FindTailLights(t.GetChild(i));
    }
}
