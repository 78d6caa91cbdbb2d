using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.PlayArea;

/// <summary>
/// Scene content: swings the soldier's arms and legs hand over hand while he climbs, and drops
/// them to his sides once the animation controller's "climbexit" is set.
/// </summary>
public sealed class SoldierLimbs : Script
{
    private float phase;

    /// <summary>Climbing rhythm in swings per second.</summary>
    public float Rate { get; set; } = 1.5f;

    /// <summary>Largest limb swing in degrees.</summary>
    public float Swing { get; set; } = 35f;

    /// <summary>Arms and legs, in pairs swinging against each other: even entries one way, odd the other.</summary>
    public Transform?[] Limbs { get; set; } = [];

    /// <inheritdoc />
    protected override void Update()
    {
        var animator = GameObject.GetComponent<Animator>();
        bool off = animator != null && animator.GetBool("climbexit");
        phase += Time.DeltaTime * Rate * MathF.Tau;
        float angle = off ? 0f : MathF.Sin(phase) * Swing;
        for (int i = 0; i < Limbs.Length; i++)
        {
            var limb = Limbs[i];
            if (limb == null) continue;
            // Arms reach up while climbing; once off the ladder they hang down.
            float rest = off || i >= 2 ? 0f : 160f;
            limb.LocalEulerAngles = new System.Numerics.Vector3(rest + (i % 2 == 0 ? angle : -angle), 0, 0);
        }
    }
}
