using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>
/// The minimap: places the player's dot and the next checkpoint's dot (the active object tagged
/// "check") inside the map panel, north up, the map's square covering the terrain.
/// </summary>
public class MinimapDots : Script
{
    /// <summary>The on-foot character (shown while walking).</summary>
    public GameObject? character;
    /// <summary>The player's dot.</summary>
    public UiRect? playerDot;
    /// <summary>The next checkpoint's dot.</summary>
    public UiRect? checkDot;
    /// <summary>Side of the terrain square shown, in metres, centred on the world origin.</summary>
    public float worldSize = 512f;
    /// <summary>Side of the map panel in reference pixels.</summary>
    public float mapPixels = 180f;
    /// <summary>Side of a dot in reference pixels.</summary>
    public float dotPixels = 10f;

    /// <inheritdoc />
    protected override void Update()
    {
        var c = Need(character);
        var player = c.ActiveInHierarchy ? c : FindWithTag("Player");
        Place(Need(playerDot), player);
        Place(Need(checkDot), FindWithTag("check"));
    }

    private void Place(UiRect dot, GameObject? target)
    {
        if (target == null)
        {
            dot.OffsetMin = dot.OffsetMax = new Vector2(-1000, -1000);
            return;
        }
        Vector3 p = target.Transform.Position;
        float u = Math.Clamp(p.X / worldSize + 0.5f, 0, 1) * mapPixels;
        float v = Math.Clamp(0.5f - p.Z / worldSize, 0, 1) * mapPixels;
        var half = new Vector2(dotPixels / 2f);
        dot.OffsetMin = new Vector2(u, v) - half;
        dot.OffsetMax = new Vector2(u, v) + half;
    }
}
