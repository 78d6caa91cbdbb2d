using Trailhaul.Engine;

namespace Trailhaul.Kits.Rope;

/// <summary>One rigid link of a rope: its scene object and its body.</summary>
public sealed class RopeLink(GameObject gameObject, Rigidbody rigidbody)
{
    /// <summary>The link's scene object.</summary>
    public GameObject GameObject { get; } = gameObject;

    /// <summary>The link's rigid body.</summary>
    public Rigidbody Rigidbody { get; } = rigidbody;
}
