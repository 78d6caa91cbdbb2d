using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// A level's on-foot start: when the level switches on, the character (unless it already sits in a
/// vehicle) is put at this object's pose, beside the level's parked vehicle.
/// </summary>
public class CharacterSpawn : Script
{
    /// <summary>The on-foot character.</summary>
    public GameObject? character;

    /// <inheritdoc />
    protected override void Start()
    {
        var c = Need(character);
        if (c.Transform.Parent != null) return;
        c.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }
}
