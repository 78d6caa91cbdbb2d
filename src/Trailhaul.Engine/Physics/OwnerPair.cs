using System.Runtime.CompilerServices;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// An ordered pair of collider owners compared by reference: (trigger, visitor) for overlaps,
/// (lower id, higher id) for contacts.
/// </summary>
public readonly struct OwnerPair(ShapeOwner first, ShapeOwner second) : IEquatable<OwnerPair>
{
    /// <summary>The trigger for an overlap; the first collider of a contact.</summary>
    public ShapeOwner First { get; } = first;

    /// <summary>The visitor for an overlap; the second collider of a contact.</summary>
    public ShapeOwner Second { get; } = second;

    /// <summary>True when either side is the given owner.</summary>
    public bool Involves(ShapeOwner owner) => ReferenceEquals(First, owner) || ReferenceEquals(Second, owner);

    /// <inheritdoc/>
    public bool Equals(OwnerPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is OwnerPair p && Equals(p);

    /// <inheritdoc/>
    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(First), RuntimeHelpers.GetHashCode(Second));
}
