using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Character;

/// <summary>
/// The on-foot character: walks (arrows or WASD), runs (left shift) and jumps (space) relative to
/// the orbit camera, falls under gravity, steps up low ledges and will not climb slopes steeper than
/// <see cref="MaxSlope"/>. It moves an upright capsule body on its object. Switching it off stops
/// input from moving or turning it; physics and its animator go on (the animator is a separate
/// component). Sets the animator's "walking", "running" and "grounded" parameters.
/// </summary>
public sealed class ThirdPersonController : Script
{
    private Vector2 move;
    private bool run;
    private bool jumpAsked;

    /// <summary>Walking speed in metres per second.</summary>
    public float WalkSpeed { get; set; } = 2.2f;

    /// <summary>Running speed in metres per second.</summary>
    public float RunSpeed { get; set; } = 5.5f;

    /// <summary>Take-off speed of a jump in metres per second.</summary>
    public float JumpSpeed { get; set; } = 4.5f;

    /// <summary>How fast the character reaches its speed on the ground, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 20f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest ledge stepped up without a jump, in metres.</summary>
    public float StepHeight { get; set; } = 0.35f;

    /// <summary>Turning speed towards the walking direction, in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Half the capsule height: from the object origin (the capsule centre) down to the feet, in metres.</summary>
    public float HalfHeight { get; set; } = 0.9f;

    /// <summary>The camera whose heading "forward" follows; null walks along world axes.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Standing on walkable ground after the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Input from a script rather than the keyboard (x right, y forward, each -1 to 1); null reads the keyboard.</summary>
    public Vector2? MoveOverride { get; set; }

    /// <summary>Asks for a jump at the next physics step (as the jump key does).</summary>
    public void Jump() => jumpAsked = true;

    /// <inheritdoc />
    protected internal override void Start()
    {
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb != null) rb.Constraints |= 16 | 32 | 64; // stays upright; turning is ours
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        move = MoveOverride ?? new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        run = Input.GetKey(Key.LeftShift);
        if (Input.GetKeyDown(Key.Space)) jumpAsked = true;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        move = Vector2.Zero;
        jumpAsked = false;
        var animator = GameObject.GetComponent<Animator>();
        animator?.SetBool("walking", false);
        animator?.SetBool("running", false);
    }

    /// <inheritdoc />
    protected internal override void FixedUpdate()
    {
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb == null || rb.IsKinematic) return;

        Vector3 feet = Transform.Position;
        IsGrounded = Scene.Physics.Raycast(feet, -Vector3.UnitY, out RaycastHit ground, HalfHeight + 0.15f, rb)
                     && Vector3.Dot(ground.Normal, Vector3.UnitY) >= MathF.Cos(MaxSlope * MathF.PI / 180f);

        Vector3 wish = WishDirection();
        float speed = (run ? RunSpeed : WalkSpeed) * MathF.Min(1f, move.Length());
        Vector3 velocity = rb.Velocity;
        Vector3 target = wish * speed;
        if (IsGrounded && wish != Vector3.Zero)
        {
            // Follow the ground's slope so walking downhill does not turn into hopping.
            target -= ground.Normal * Vector3.Dot(target, ground.Normal);
        }

        float control = IsGrounded ? Acceleration : Acceleration * 0.25f;
        Vector3 flat = new(velocity.X, 0f, velocity.Z);
        Vector3 wanted = new(target.X, 0f, target.Z);
        Vector3 change = wanted - flat;
        float most = control * Time.FixedDeltaTime;
        if (change.Length() > most) change = Vector3.Normalize(change) * most;
        velocity += change;
        if (IsGrounded && wish != Vector3.Zero) velocity.Y = MathF.Max(velocity.Y, target.Y);

        if (wish != Vector3.Zero && IsGrounded && LedgeAhead(rb, wish)) velocity.Y = MathF.Max(velocity.Y, 2.5f);
        if (jumpAsked && IsGrounded) velocity.Y = JumpSpeed;
        jumpAsked = false;
        rb.Velocity = velocity;

        if (wish != Vector3.Zero) Face(wish);
        var animator = GameObject.GetComponent<Animator>();
        if (animator != null)
        {
            animator.SetBool("walking", speed > 0.1f);
            animator.SetBool("running", run && speed > 0.1f);
            animator.SetBool("grounded", IsGrounded);
        }
    }

    private Vector3 WishDirection()
    {
        if (move.LengthSquared() < 1e-4f) return Vector3.Zero;
        Vector3 forward = CameraTransform?.Forward ?? Mathx.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Mathx.Forward;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 wish = right * move.X + forward * move.Y;
        return wish.LengthSquared() > 1e-6f ? Vector3.Normalize(wish) : Vector3.Zero;
    }

    // A step: blocked at the ankles, free at step height.
    private bool LedgeAhead(Rigidbody rb, Vector3 wish)
    {
        Vector3 ankle = Transform.Position + Vector3.UnitY * (0.05f - HalfHeight);
        Vector3 knee = Transform.Position + Vector3.UnitY * (StepHeight + 0.05f - HalfHeight);
        const float reach = 0.55f;
        return Scene.Physics.Raycast(ankle, wish, out _, reach, rb) && !Scene.Physics.Raycast(knee, wish, out _, reach, rb);
    }

    private void Face(Vector3 wish)
    {
        Quaternion goal = Mathx.LookRotation(wish, Mathx.Up);
        float angle = Quaternion.Dot(Transform.Rotation, goal);
        float t = Math.Clamp(TurnSpeed * Time.FixedDeltaTime / MathF.Max(1f, MathF.Acos(Math.Clamp(MathF.Abs(angle), 0f, 1f)) * 2f * 180f / MathF.PI), 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, goal, t));
    }
}
