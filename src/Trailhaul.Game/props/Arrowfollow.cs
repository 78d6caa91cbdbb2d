using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>A guidance arrow that faces the active checkpoint (the object tagged "check").</summary>
public class Arrowfollow : Script
{
    /// <summary>The checkpoint faced this frame, looked up again every frame.</summary>
    public GameObject? target;

    /// <inheritdoc />
    protected override void Update()
    {
        // The chain of boxes keeps one "check" object active at a time; between two, keep the heading.
        target = FindWithTag("check");
        if (target == null) return;
        Transform.LookAt(target.Transform.Position, Mathx.Up);
    }
}
