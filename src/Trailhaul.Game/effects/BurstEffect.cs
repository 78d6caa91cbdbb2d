using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>
/// A one-shot burst shown each time its object is switched on: a flash that swells and fades, an
/// optional ring that widens from it, sparks flung out, and optionally confetti thrown up from the
/// ground below and tumbling down. Its flash and ring are made with it (<see cref="Build"/>); the
/// sparks and confetti come from the scene's shared <see cref="EffectPools"/>. Switching the object off
/// ends the burst at once. It runs on scaled time, so it slows with the slow motion.
/// </summary>
public sealed class BurstEffect : Script
{
    /// <summary>Seconds the flash and the ring take to fade.</summary>
    public const float FlashLife = 0.45f;

    private ParticlePool? sparks, confetti;
    private MeshRenderer? flash, ring;
    private Color[] colours = [Color.White];
    private Color[] paper = [Color.White];
    private float age = float.MaxValue;
    private float sinceFired = float.MaxValue;
    private float flashSize, ringSize, sparkSpeed, upward;
    private int sparkCount, confettiCount;
    private float confettiDrop, confettiRadius;

    /// <summary>Whether the flash is showing.</summary>
    public bool Flashing => flash != null && flash.GameObject.ActiveSelf;

    /// <summary>What one burst is made of.</summary>
    public readonly record struct Recipe
    {
        /// <summary>Colours of the flash (the first) and the sparks (taken in turn).</summary>
        public Color[] Colours { get; init; }
        /// <summary>Sparks at the full quality.</summary>
        public int Sparks { get; init; }
        /// <summary>Launch speed of the sparks in m/s.</summary>
        public float SparkSpeed { get; init; }
        /// <summary>0 flings sparks all round (a firework), 1 up like a fountain.</summary>
        public float Upward { get; init; }
        /// <summary>Diameter of the flash at its widest, in metres (0 for none).</summary>
        public float Flash { get; init; }
        /// <summary>Radius of the ring at its widest, in metres (0 for none); it stands across the local Z axis.</summary>
        public float Ring { get; init; }
        /// <summary>Colours of the confetti, taken in turn (the spark colours when empty).</summary>
        public Color[]? ConfettiColours { get; init; }
        /// <summary>Confetti pieces at the full quality (0 for none).</summary>
        public int Confetti { get; init; }
        /// <summary>Metres below the burst where the confetti is thrown up from.</summary>
        public float ConfettiDrop { get; init; }
        /// <summary>Radius in metres of the ground circle the confetti comes from.</summary>
        public float ConfettiRadius { get; init; }
    }

    /// <summary>Builds a switched-off burst named <paramref name="name"/> under <paramref name="parent"/> at a local position and turn.</summary>
    public static BurstEffect Build(Scene scene, GameObject? parent, string name, Vector3 at, Quaternion rotation, Recipe recipe)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        var colours = recipe.Colours is { Length: > 0 } c ? c : [Color.White];
        var burst = go.AddComponent(new BurstEffect
        {
            colours = colours, paper = recipe.ConfettiColours is { Length: > 0 } p ? p : colours, sparkCount = recipe.Sparks, sparkSpeed = recipe.SparkSpeed, upward = recipe.Upward,
            flashSize = recipe.Flash, ringSize = recipe.Ring, confettiCount = recipe.Confetti,
            confettiDrop = recipe.ConfettiDrop, confettiRadius = recipe.ConfettiRadius,
        });
        var pools = EffectPools.For(scene);
        if (recipe.Sparks > 0) burst.sparks = pools.Sparks;
        if (recipe.Confetti > 0) burst.confetti = pools.Confetti;
        if (recipe.Flash > 0) burst.flash = Piece(scene, go, name + " flash", Mesh.Primitive(MeshKind.Sphere), colours[0]);
        if (recipe.Ring > 0) burst.ring = Piece(scene, go, name + " ring", EffectMeshes.Hoop, colours[0]);
        go.SetActive(false);
        return burst;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        age = 0f;
        sinceFired = 0f;
        float share = EffectQuality.Share(EffectQuality.Current);
        Vector3 at = Transform.Position;
        if (sparks != null)
        {
            int n = Math.Max(1, (int)MathF.Round(sparkCount * share));
            for (int i = 0; i < n; i++)
            {
                // Even directions round a circle tipped up by `upward`, each a little off at random.
                float a = MathF.Tau * (i + sparks.Random() * 0.6f) / n;
                float up = Mathx.Lerp(sparks.Random() * 2f - 1f, 0.6f + sparks.Random() * 0.4f, upward);
                float flat = MathF.Sqrt(MathF.Max(0f, 1f - up * up));
                var dir = new Vector3(MathF.Cos(a) * flat, up, MathF.Sin(a) * flat);
                float speed = sparkSpeed * (0.7f + sparks.Random() * 0.5f);
                sparks.Emit(at, dir * speed, new Vector3(0.22f, 0.22f, 0.08f), colours[i % colours.Length]);
            }
        }
        if (confetti != null)
        {
            int n = Math.Max(1, (int)MathF.Round(confettiCount * share));
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * confetti.Random();
                float r = confettiRadius * MathF.Sqrt(confetti.Random());
                var from = at + new Vector3(MathF.Cos(a) * r, -confettiDrop, MathF.Sin(a) * r);
                var velocity = new Vector3(MathF.Cos(a) * 1.5f, 7f + confetti.Random() * 4f, MathF.Sin(a) * 1.5f);
                confetti.Emit(from, velocity, new Vector3(0.28f, 0.03f, 0.18f), paper[i % paper.Length]);
            }
        }
        if (flash != null) Show(flash, flashSize * 0.3f);
        if (ring != null) Show(ring, ringSize * 0.25f);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The pools are shared: they are emptied only while this burst's own particles can still be
        // flying (switched off at once, as a silent gate pass does), which seldom cuts another burst short.
        if (sinceFired < EffectPools.SparkLife) sparks?.Clear();
        if (sinceFired < EffectPools.ConfettiLife) confetti?.Clear();
        age = float.MaxValue;
        sinceFired = float.MaxValue;
        flash?.GameObject.SetActive(false);
        ring?.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (sinceFired < EffectPools.ConfettiLife) sinceFired += dt;
        if (age >= FlashLife) return;
        age += dt;
        float t = MathF.Min(1f, age / FlashLife);
        if (flash != null) Fade(flash, flashSize * (0.3f + 0.7f * MathF.Sqrt(t)), 0.5f * (1f - t) * (1f - t), t >= 1f);
        if (ring != null) Fade(ring, ringSize * (0.25f + 0.75f * MathF.Sqrt(t)), 0.9f * (1f - t * t), t >= 1f);
    }

    private static MeshRenderer Piece(Scene scene, GameObject parent, string name, Mesh mesh, Color colour)
    {
        var go = scene.Create(name, parent);
        var r = go.AddComponent(new MeshRenderer { Mesh = mesh, Color = colour.WithAlpha(0f) });
        go.SetActive(false);
        return r;
    }

    private static void Show(MeshRenderer r, float size)
    {
        r.Transform.LocalScale = new Vector3(size);
        r.Color = r.Color.WithAlpha(0.6f);
        r.GameObject.SetActive(true);
    }

    private static void Fade(MeshRenderer r, float size, float alpha, bool done)
    {
        if (done)
        {
            r.GameObject.SetActive(false);
            return;
        }
        r.Transform.LocalScale = new Vector3(size);
        r.Color = r.Color.WithAlpha(MathF.Max(0.01f, alpha));
    }
}
