using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>
/// Keeps the guidance arrow hovering above the player: the driven vehicle, or, on foot, a step ahead of
/// the character towards the active checkpoint and smaller, so the close on-foot camera sees it point
/// the way instead of sitting on the character's head.
/// </summary>
public class ArrowCarrier : Script
{
    /// <summary>The on-foot character.</summary>
    public GameObject? character;
    /// <summary>Height of the arrow above the driven vehicle's origin, in metres.</summary>
    public float height = 3.2f;
    /// <summary>Height of the arrow above the walking character's origin (its waist), in metres; lower, as the on-foot camera sits low.</summary>
    public float footHeight = 1.5f;
    /// <summary>How far ahead of the walking character, towards the checkpoint, the arrow hovers, in metres.</summary>
    public float footLead = 2.2f;
    /// <summary>Size of the arrow on foot, relative to its size over a vehicle.</summary>
    public float footScale = 0.55f;

    /// <inheritdoc />
    protected override void Update()
    {
        var c = Need(character);
        bool walking = c.ActiveInHierarchy;
        var target = walking ? c : FindWithTag("Player");
        if (target == null) return;
        var at = target.Transform.Position;
        Transform.LocalScale = Vector3.One * (walking ? footScale : 1f);
        if (!walking)
        {
            Transform.Position = at + new Vector3(0, height, 0);
            return;
        }
        // Ahead towards the checkpoint; without one, ahead of where the character faces.
        Vector3 ahead = (FindWithTag("check")?.Transform.Position ?? at + c.Transform.Forward) - at;
        ahead.Y = 0;
        ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero;
        Transform.Position = at + ahead * footLead + new Vector3(0, footHeight, 0);
    }
}
