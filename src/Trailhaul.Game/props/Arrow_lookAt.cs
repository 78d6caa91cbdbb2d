using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>A guidance arrow that faces a target set by the scene or by <see cref="Changetarget"/>.</summary>
public class Arrow_lookAt : Script
{
    /// <summary>What the arrow faces.</summary>
    public Transform? Target1;

    /// <inheritdoc />
    protected override void Update()
    {
        // Without a target the arrow keeps its last heading.
        if (Target1 == null) return;
        Transform.LookAt(Target1.Position, Mathx.Up);
    }

    /// <summary>Makes <paramref name="target"/> the arrow's target.</summary>
    public void Changetarget(Transform target) => Target1 = target;
}
