using Trailhaul.Engine;
using Trailhaul.Kits.Rope;

namespace Trailhaul.Game.Scenes;

/// <summary>Pins the far end of the rope on its object to the second post once the rope is built.</summary>
public sealed class RopeEndPin : Script
{
    /// <inheritdoc />
    protected override void Update()
    {
        var rope = GameObject.GetComponent<Rope>();
        if (rope == null || rope.Links.Count == 0) return;
        rope.Links[^1].Rigidbody.IsKinematic = true;
        Enabled = false;
    }
}
