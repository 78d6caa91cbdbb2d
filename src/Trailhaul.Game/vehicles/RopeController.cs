using Trailhaul.Engine;
using Trailhaul.Kits.Rope;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// Readies the rope on this object for reeling (resizable, far end pinned) and reels it with the
/// arrow keys: up reels at +<see cref="maxSpeed"/>, down at −<see cref="maxSpeed"/>, neither stops it.
/// A closed rope is left alone.
/// </summary>
public class RopeController : Script
{
    /// <summary>Fewest links the rope may shrink to.</summary>
    public int minJointCount = 3;
    /// <summary>Reel speed while a reel key is held, in metres per second along the rope.</summary>
    public float maxSpeed = 5.0f;
    /// <summary>How fast the reel reaches the asked speed, copied into the rope every frame.</summary>
    public float acceleration = 1.0f;
    /// <summary>How fast the reel runs down, copied into the rope every frame.</summary>
    public float dampening = 1.0f;
    /// <summary>The rope on this object, found when the script is created.</summary>
    public Rope? rope;

    /// <inheritdoc />
    protected override void Awake()
    {
        rope = GameObject.RequireComponent<Rope>();
        if (rope.Loop)
        {
            Enabled = false;
            return;
        }
        // The rope builds its links on its own first frame, after this runs; build them now so that
        // the link count below is the rope's real one and its far end exists to be pinned.
        if (rope.Links.Count == 0) rope.Rebuild();
        rope.MinLinkCount = minJointCount;
        if (!rope.Resizable)
        {
            rope.MaxLinkCount = rope.Links.Count + 1;
            rope.Resizable = true;
            rope.Rebuild();
        }
        Need(rope.Links.Count > 0 ? rope.Links[^1] : null).Rigidbody.IsKinematic = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var r = Need(rope);
        r.VelocityAcceleration = acceleration;
        r.VelocityDamping = dampening;
        if (Input.GetKey(Key.UpArrow)) r.Velocity = maxSpeed;
        else if (Input.GetKey(Key.DownArrow)) r.Velocity = -maxSpeed;
        else r.Velocity = 0;
    }
}
