using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The driving effects of a mission vehicle: tail lights that glow while braking, dust thrown up
/// by the wheels in proportion to speed and sideways slip, and puffs from the exhaust while the
/// engine runs. Puffs come from a fixed pool made at start, so nothing is created while driving;
/// the graphics quality (<see cref="PrefKeys.GraphicsQuality"/>) sets how much of the pool is used.
/// </summary>
public sealed class VehicleEffects : Script
{
    /// <summary>Puffs in the dust pool.</summary>
    public const int DustPool = 32;
    /// <summary>Puffs in the exhaust pool.</summary>
    public const int ExhaustPool = 6;
    /// <summary>Seconds a dust puff lives.</summary>
    public const float DustLife = 1.0f;
    /// <summary>Seconds an exhaust puff lives.</summary>
    public const float ExhaustLife = 0.9f;

    private static readonly Color TailOn = Color.Hex(0xFF5A40);
    private static readonly Color Dust = Color.Hex(0xB89A70);
    private static readonly Color Smoke = Color.Hex(0x8E9094);

    private readonly Puff[] dust = new Puff[DustPool];
    private readonly Puff[] exhaust = new Puff[ExhaustPool];
    private readonly List<MeshRenderer> tailLights = new();
    private readonly List<Color> tailColours = new();
    private float[] emitted = [];
    private float exhaustClock;
    private int nextDust, nextExhaust;

    /// <summary>Where the exhaust pipe ends, in the vehicle's frame.</summary>
    public Vector3 ExhaustAt { get; set; } = new(0.5f, -0.3f, -2f);

    /// <summary>Whether the brake lights are lit this frame.</summary>
    public bool Braking { get; private set; }

    /// <summary>Dust puffs alive now.</summary>
    public int LiveDust
    {
        get
        {
            int n = 0;
            foreach (var p in dust) if (p.Age < DustLife) n++;
            return n;
        }
    }

    private struct Puff
    {
        public GameObject Object;
        public MeshRenderer Renderer;
        public Vector3 Velocity;
        public float Age;
        public float Size;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        FindTailLights(Transform);
        for (int i = 0; i < DustPool; i++) dust[i] = MakePuff("Dust puff", Dust);
        for (int i = 0; i < ExhaustPool; i++) exhaust[i] = MakePuff("Exhaust puff", Smoke);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        for (int i = 0; i < dust.Length; i++) Retire(ref dust[i], DustLife);
        for (int i = 0; i < exhaust.Length; i++) Retire(ref exhaust[i], ExhaustLife);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var car = GameObject.GetComponent<CarController>();
        var dynamics = car?.Dynamics;
        float dt = Time.DeltaTime;
        if (car == null || dynamics == null) return;

        Braking = car.EngineRunning && (dynamics.Brake > 0.1f && dynamics.ForwardSpeed > 0.3f || dynamics.Handbrake);
        // Lit lamps glow brighter than the model's own red; unlit they keep it.
        for (int i = 0; i < tailLights.Count; i++) tailLights[i].Color = Braking ? TailOn : tailColours[i];

        float share = Share(Prefs.GetInt(PrefKeys.GraphicsQuality));
        var wheels = dynamics.Wheels;
        if (emitted.Length != wheels.Length) emitted = new float[wheels.Length];
        float speed = MathF.Abs(dynamics.ForwardSpeed);
        for (int w = 0; w < wheels.Length; w++)
        {
            var wheel = wheels[w];
            if (!wheel.Grounded) continue;
            // Puffs per second: nothing at a crawl, more with speed and a lot more when sliding.
            float rate = (MathF.Max(0f, speed - 2f) * 0.6f + MathF.Abs(wheel.LateralSlip) * 3f) * share;
            emitted[w] += MathF.Min(rate, 14f) * dt;
            while (emitted[w] >= 1f)
            {
                emitted[w] -= 1f;
                ref var p = ref dust[nextDust];
                nextDust = (nextDust + 1) % DustPool;
                var back = -Transform.Forward * MathF.Min(speed, 10f) * 0.15f;
                Launch(ref p, wheel.ContactPoint + new Vector3(0, 0.1f, 0), back + new Vector3(0, 0.6f, 0), 0.25f + MathF.Min(speed, 15f) * 0.02f);
            }
        }

        if (car.EngineRunning)
        {
            exhaustClock += dt * (1f + dynamics.Throttle * 3f) * MathF.Max(share, 0.4f);
            if (exhaustClock >= 0.35f)
            {
                exhaustClock = 0f;
                ref var p = ref exhaust[nextExhaust];
                nextExhaust = (nextExhaust + 1) % ExhaustPool;
                Launch(ref p, Transform.TransformPoint(ExhaustAt), -Transform.Forward * 0.6f + new Vector3(0, 0.6f, 0), 0.22f);
            }
        }

        for (int i = 0; i < dust.Length; i++) Animate(ref dust[i], DustLife, 2.2f, 0.32f, Dust, dt);
        for (int i = 0; i < exhaust.Length; i++) Animate(ref exhaust[i], ExhaustLife, 2.2f, 0.5f, Smoke, dt);
    }

    /// <summary>Share of the pools used at a stored quality level (1 low, 2 medium, 3 high, 0 the default).</summary>
    public static float Share(int storedQuality) => storedQuality switch
    {
        1 => 0.25f,
        3 => 1f,
        _ => 0.6f,
    };

    private Puff MakePuff(string name, Color colour)
    {
        var go = Scene.Create(name);
        var renderer = go.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Sphere), Color = colour with { A = 0f } });
        go.SetActive(false);
        return new Puff { Object = go, Renderer = renderer, Age = float.MaxValue };
    }

    private static void Launch(ref Puff p, Vector3 at, Vector3 velocity, float size)
    {
        p.Object.Transform.Position = at;
        p.Object.Transform.LocalScale = new Vector3(size);
        p.Velocity = velocity;
        p.Size = size;
        p.Age = 0f;
        p.Object.SetActive(true);
    }

    // A puff rises and slows, swells to `grow` times its size and fades out over its life.
    private static void Animate(ref Puff p, float life, float grow, float alpha, Color colour, float dt)
    {
        if (p.Age >= life) return;
        p.Age += dt;
        if (p.Age >= life)
        {
            p.Object.SetActive(false);
            return;
        }
        float t = p.Age / life;
        p.Velocity *= MathF.Max(0f, 1f - dt * 1.5f);
        p.Object.Transform.Position += p.Velocity * dt;
        p.Object.Transform.LocalScale = new Vector3(p.Size * (1f + (grow - 1f) * MathF.Sqrt(t)));
        p.Renderer.Color = colour with { A = alpha * (1f - t) * MathF.Min(1f, t * 8f) };
    }

    private static void Retire(ref Puff p, float life)
    {
        if (p.Object == null) return;
        p.Age = life;
        p.Object.SetActive(false);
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
