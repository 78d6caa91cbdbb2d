using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Character;

/// <summary>
/// Animates the character's body from how fast it moves over the ground: legs and arms swing in
/// opposition with a stride that lengthens and quickens from a walk into a run, the body bobs twice
/// per stride and leans forward when running, and the limbs settle back when it stops.
/// </summary>
public sealed class CharacterGait : Script
{
    /// <summary>Metres covered per full stride cycle (two steps) when walking.</summary>
    public const float WalkStride = 1.5f;
    /// <summary>Metres per stride cycle at a run.</summary>
    public const float RunStride = 2.4f;
    /// <summary>Speed in metres per second from which the gait is a run.</summary>
    public const float RunFrom = 3.2f;

    private float phase;
    private float swing;

    /// <summary>Hip and shoulder pivots.</summary>
    public Transform? LeftLeg { get; set; }
    /// <inheritdoc cref="LeftLeg"/>
    public Transform? RightLeg { get; set; }
    /// <inheritdoc cref="LeftLeg"/>
    public Transform? LeftArm { get; set; }
    /// <inheritdoc cref="LeftLeg"/>
    public Transform? RightArm { get; set; }
    /// <summary>Knee and elbow pivots (optional): knees bend as a leg swings through, elbows more at a run.</summary>
    public Transform? LeftKnee { get; set; }
    /// <inheritdoc cref="LeftKnee"/>
    public Transform? RightKnee { get; set; }
    /// <inheritdoc cref="LeftKnee"/>
    public Transform? LeftElbow { get; set; }
    /// <inheritdoc cref="LeftKnee"/>
    public Transform? RightElbow { get; set; }
    /// <summary>The upper body, which leans into a run.</summary>
    public Transform? Torso { get; set; }
    /// <summary>The whole body, which bobs with each step.</summary>
    public Transform? Body { get; set; }

    /// <summary>Speed over the ground this frame, metres per second (read from the body's velocity).</summary>
    public float GroundSpeed { get; private set; }

    /// <summary>Where the stride is, 0..1 over one full cycle.</summary>
    public float Phase => phase;

    /// <summary>Largest leg swing of the current gait, degrees.</summary>
    public float Swing => swing;

    /// <inheritdoc />
    protected internal override void Update()
    {
        var body = GameObject.GetComponent<Rigidbody>();
        var v = body?.Velocity ?? Vector3.Zero;
        GroundSpeed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        Step(GroundSpeed, Time.DeltaTime);
    }

    /// <summary>Advances the gait by <paramref name="dt"/> seconds at <paramref name="speed"/> and poses the limbs.</summary>
    public void Step(float speed, float dt)
    {
        float run = Math.Clamp((speed - 2f) / (RunFrom - 2f), 0f, 1f);
        float stride = WalkStride + (RunStride - WalkStride) * run;
        if (speed > 0.15f) phase = (phase + speed / stride * dt) % 1f;
        // The swing eases in and out, so starting and stopping do not snap the limbs.
        float target = speed > 0.15f ? 28f + 22f * run : 0f;
        swing += (target - swing) * MathF.Min(1f, dt * 8f);
        float s = MathF.Sin(phase * MathF.Tau);
        float legs = s * swing;
        float arms = s * swing * (0.8f + 0.3f * run);
        Pose(LeftLeg, legs, 0);
        Pose(RightLeg, -legs, 0);
        Pose(LeftArm, -arms, -4f);
        Pose(RightArm, arms, 4f);
        // A leg swinging forward (its hip pitch falling) lifts its foot by bending the knee, more at a
        // run; the leg pushing back stays nearly straight. Positive pitch takes the foot backwards.
        float c = MathF.Cos(phase * MathF.Tau);
        float knee = swing * (1.1f + 0.9f * run);
        Pose(LeftKnee, knee * MathF.Max(0f, -c) + swing * 0.1f, 0);
        Pose(RightKnee, knee * MathF.Max(0f, c) + swing * 0.1f, 0);
        // Elbows bend forwards (negative pitch): a little when walking, sharply at a run.
        float elbow = -(0.35f + 1.2f * run) * swing;
        Pose(LeftElbow, elbow, 0);
        Pose(RightElbow, elbow, 0);
        if (Torso != null) Torso.LocalEulerAngles = new Vector3(4f + 10f * run * swing / 50f, 0, 0);
        if (Body != null)
        {
            float bob = MathF.Abs(MathF.Cos(phase * MathF.Tau)) * (0.03f + 0.05f * run) * swing / 50f;
            Body.LocalPosition = new Vector3(0, bob, 0);
        }
    }

    private static void Pose(Transform? limb, float pitch, float roll)
    {
        if (limb != null) limb.LocalEulerAngles = new Vector3(pitch, 0, roll);
    }
}
