using System.Runtime.CompilerServices;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>
/// The spark and confetti particles of one scene, shared by all its bursts: only a few bursts are
/// ever alive at once (a gate just passed, the celebration's fireworks), so one pool each serves
/// every gate and destination of every level. Made the first time a scene builder asks.
/// </summary>
public sealed class EffectPools
{
    /// <summary>Sparks in a scene.</summary>
    public const int SparkCount = 160;
    /// <summary>Confetti pieces in a scene.</summary>
    public const int ConfettiCount = 90;
    /// <summary>Seconds a spark lives.</summary>
    public const float SparkLife = 1.2f;
    /// <summary>Seconds a piece of confetti lives.</summary>
    public const float ConfettiLife = 3.2f;

    private static readonly ConditionalWeakTable<Scene, EffectPools> ByScene = new();

    private EffectPools(Scene scene)
    {
        var holder = scene.Create("Effect particles");
        var box = Mesh.Primitive(MeshKind.Box);
        Sparks = new ParticlePool(scene, "Spark", SparkCount, box,
            new ParticleStyle { Life = SparkLife, Gravity = 5f, Drag = 1.1f, Grow = 0.6f, Alpha = 1f, Spin = 400f }, holder, 11);
        Confetti = new ParticlePool(scene, "Confetti", ConfettiCount, box,
            new ParticleStyle { Life = ConfettiLife, Gravity = 3.2f, Drag = 1.6f, Grow = 1f, Alpha = 1f, Spin = 300f }, holder, 23);
        holder.AddComponent(new EffectPoolStepper { Pools = this });
    }

    /// <summary>Small bright pieces flung out by bursts.</summary>
    public ParticlePool Sparks { get; }

    /// <summary>Paper pieces that tumble down slowly.</summary>
    public ParticlePool Confetti { get; }

    /// <summary>The pools of <paramref name="scene"/>, made on first use.</summary>
    public static EffectPools For(Scene scene) => ByScene.GetValue(scene, s => new EffectPools(s));
}

/// <summary>Moves a scene's shared effect particles (<see cref="EffectPools"/>) once a frame.</summary>
public sealed class EffectPoolStepper : Script
{
    /// <summary>The pools it moves.</summary>
    public EffectPools? Pools { get; init; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Pools == null) return;
        float dt = Time.DeltaTime;
        Pools.Sparks.Step(dt);
        Pools.Confetti.Step(dt);
    }
}
