using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>A volume that pins computer-driven cars: once inside, they can only move up and down.</summary>
public class rigidbodysettings : Script
{
    /// <summary>Frozen axes: rotation x, y, z (16 + 32 + 64) and position x, z (2 + 8); vertical motion stays free.</summary>
    public const int PinnedMask = 122;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "aicar") return;
        Need(other.AttachedRigidbody).Constraints = PinnedMask;
    }
}
