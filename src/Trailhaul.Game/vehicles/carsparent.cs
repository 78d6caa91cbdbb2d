using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Moves its object under another parent when created, keeping where it stands in the world.</summary>
public class carsparent : Script
{
    /// <summary>The new parent.</summary>
    public Transform? parent;

    /// <inheritdoc />
    protected override void Awake() => Transform.SetParent(Need(parent), worldPositionStays: true);
}
