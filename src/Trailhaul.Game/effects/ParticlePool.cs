using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>How the particles of one pool move and look over their life.</summary>
public readonly record struct ParticleStyle
{
    /// <summary>Seconds a particle lives.</summary>
    public float Life { get; init; }
    /// <summary>Downward acceleration in m/s² (negative floats up).</summary>
    public float Gravity { get; init; }
    /// <summary>Share of the speed lost per second to the air.</summary>
    public float Drag { get; init; }
    /// <summary>Size at the end of its life as a multiple of its size at launch (below 1 shrinks).</summary>
    public float Grow { get; init; }
    /// <summary>
    /// Opacity at its strongest; a see-through particle fades in quickly and out over its life. At 1
    /// it stays opaque and shrinks away at the end instead, which a software rasteriser draws cheaper.
    /// </summary>
    public float Alpha { get; init; }
    /// <summary>Degrees per second a particle tumbles about its own axis (confetti), 0 for none.</summary>
    public float Spin { get; init; }
}

/// <summary>
/// A fixed number of small effect objects made once, reused round-robin: launching one takes the
/// oldest when all are in use, so nothing is created or thrown away while the effects run. Each
/// particle is a scene object with a mesh renderer, switched off while it is not alive.
/// </summary>
public sealed class ParticlePool
{
    private readonly Particle[] particles;
    private readonly ParticleStyle style;
    private int next;
    private uint seed;

    private struct Particle
    {
        public GameObject Object;
        public MeshRenderer Renderer;
        public Vector3 Velocity;
        public Vector3 Scale;
        public Vector3 Axis;
        public Color Colour;
        public float Age;
    }

    /// <summary>
    /// Makes <paramref name="count"/> switched-off particles named <paramref name="name"/> in
    /// <paramref name="scene"/> (under <paramref name="parent"/> when given: a parent that stays put, as
    /// particles move in world space).
    /// </summary>
    public ParticlePool(Scene scene, string name, int count, Mesh mesh, ParticleStyle style, GameObject? parent = null, uint seed = 1)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "A particle pool needs at least one particle.");
        if (style.Life <= 0) throw new ArgumentOutOfRangeException(nameof(style), "Particles need a life longer than zero.");
        this.style = style;
        this.seed = seed == 0 ? 1u : seed;
        particles = new Particle[count];
        for (int i = 0; i < count; i++)
        {
            var go = parent == null ? scene.Create(name) : scene.Create(name, parent);
            var renderer = go.AddComponent(new MeshRenderer { Mesh = mesh, Color = Color.Clear });
            go.SetActive(false);
            particles[i] = new Particle { Object = go, Renderer = renderer, Age = float.MaxValue };
        }
    }

    /// <summary>Particles in the pool.</summary>
    public int Capacity => particles.Length;

    /// <summary>How the particles move and look.</summary>
    public ParticleStyle Style => style;

    /// <summary>Particles alive now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            foreach (var p in particles) if (p.Age < style.Life) n++;
            return n;
        }
    }

    /// <summary>
    /// Launches a particle at <paramref name="at"/> with <paramref name="velocity"/>, sized
    /// <paramref name="size"/> metres on each axis at launch, in <paramref name="colour"/> (its alpha is ignored).
    /// </summary>
    public void Emit(Vector3 at, Vector3 velocity, Vector3 size, Color colour)
    {
        ref var p = ref particles[next];
        next = (next + 1) % particles.Length;
        p.Velocity = velocity;
        p.Scale = size;
        p.Colour = colour;
        p.Age = 0f;
        p.Axis = style.Spin != 0 ? Vector3.Normalize(new Vector3(Random() - 0.5f, Random() - 0.5f, Random() - 0.5f) + new Vector3(0, 0.01f, 0)) : Vector3.UnitY;
        var t = p.Object.Transform;
        t.Position = at;
        t.LocalScale = size;
        p.Renderer.Color = style.Alpha >= 1f ? colour with { A = 1f } : colour with { A = 0f };
        p.Object.SetActive(true);
    }

    /// <summary>Launches a particle of equal size on every axis.</summary>
    public void Emit(Vector3 at, Vector3 velocity, float size, Color colour) => Emit(at, velocity, new Vector3(size), colour);

    /// <summary>Moves, sizes and fades every live particle by <paramref name="dt"/> seconds; the ones whose life is over switch off.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        float life = style.Life;
        float drag = MathF.Max(0f, 1f - dt * style.Drag);
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Age >= life) continue;
            p.Age += dt;
            if (p.Age >= life)
            {
                p.Object.SetActive(false);
                continue;
            }
            float t = p.Age / life;
            p.Velocity.Y -= style.Gravity * dt;
            p.Velocity *= drag;
            var transform = p.Object.Transform;
            float grow = 1f + (style.Grow - 1f) * MathF.Sqrt(t);
            if (style.Alpha >= 1f)
            {
                // Opaque particles keep their colour and shrink away over the last fifth of their life.
                grow *= MathF.Min(1f, (1f - t) * 5f);
            }
            else
            {
                p.Renderer.Color = p.Colour with { A = style.Alpha * (1f - t) * MathF.Min(1f, t * 8f) };
            }
            if (style.Spin != 0) transform.SetPositionAndRotation(transform.Position + p.Velocity * dt, Quaternion.CreateFromAxisAngle(p.Axis, p.Age * style.Spin * Mathx.Deg2Rad));
            else transform.Position += p.Velocity * dt;
            transform.LocalScale = p.Scale * grow;
        }
    }

    /// <summary>Ends every particle at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Object == null) continue;
            p.Age = float.MaxValue;
            p.Object.SetActive(false);
        }
    }

    /// <summary>A number in [0, 1) from the pool's own sequence (xorshift), so effects never draw on the game's random numbers.</summary>
    public float Random()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }
}
