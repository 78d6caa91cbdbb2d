using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// Scene content: lowers a raised drawbridge deck while the animation controller on this object runs.
/// The controller stays off until the bridge chain switches it on; the deck then swings down from
/// <see cref="RaisedAngle"/> to flat over <see cref="LowerSeconds"/> of scaled time and stays down.
/// </summary>
public sealed class BridgeLift : Script
{
    /// <summary>Deck angle when raised, in degrees about the hinge's x axis (negative lifts the far end).</summary>
    public float RaisedAngle { get; set; } = -80f;

    /// <summary>Seconds of scaled time the deck takes to come down.</summary>
    public float LowerSeconds { get; set; } = 4f;

    /// <summary>The hinge the deck hangs on; turning it turns the deck.</summary>
    public Transform? Hinge { get; set; }

    /// <inheritdoc />
    protected override void Start() => Pose(0f);

    /// <inheritdoc />
    protected override void Update()
    {
        var animator = GameObject.GetComponent<Animator>();
        if (animator == null || !animator.IsEffectivelyOn || animator.PlayTime >= LowerSeconds) return;
        animator.Advance(Time.DeltaTime);
        Pose(System.Math.Clamp(animator.PlayTime / LowerSeconds, 0f, 1f));
    }

    // 0 raised, 1 down; eased so the deck settles gently.
    private void Pose(float t)
    {
        if (Hinge == null) return;
        float eased = t * t * (3f - 2f * t);
        Hinge.LocalEulerAngles = new System.Numerics.Vector3(RaisedAngle * (1f - eased), 0f, 0f);
    }
}
