using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>Keeps the guidance arrow hovering above the player: the character on foot, else the driven vehicle.</summary>
public class ArrowCarrier : Script
{
    /// <summary>The on-foot character.</summary>
    public GameObject? character;
    /// <summary>Height of the arrow above the player's origin, in metres.</summary>
    public float height = 3.2f;

    /// <inheritdoc />
    protected override void Update()
    {
        var c = Need(character);
        var target = c.ActiveInHierarchy ? c : FindWithTag("Player");
        if (target == null) return;
        Transform.Position = target.Transform.Position + new Vector3(0, height, 0);
    }
}
