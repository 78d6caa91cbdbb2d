using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Game.Props;

/// <summary>Gives its level ten enemies: the enemies-cleared end waits until something zeroes the count.</summary>
public class childcount : Script
{
    /// <summary>Enemy count the level starts with.</summary>
    public const int Enemies = 10;

    /// <inheritdoc />
    protected override void Start() => levelndscript.totalenemy = Enemies;
}
