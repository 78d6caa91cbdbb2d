using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>Keeps the guidance arrow hovering above the player: the character on foot, else the driven vehicle.</summary>
public class ArrowCarrier : Script
{
    /// <summary>The on-foot character.</summary>
    public GameObject? character;
    /// <summary>Height of the arrow above the driven vehicle's origin, in metres.</summary>
    public float height = 3.2f;
    /// <summary>Height of the arrow above the walking character's origin (its waist), in metres; lower, as the on-foot camera sits low.</summary>
    public float footHeight = 1.5f;

    /// <inheritdoc />
    protected override void Update()
    {
        var c = Need(character);
        bool walking = c.ActiveInHierarchy;
        var target = walking ? c : FindWithTag("Player");
        if (target == null) return;
        Transform.Position = target.Transform.Position + new Vector3(0, walking ? footHeight : height, 0);
    }
}
