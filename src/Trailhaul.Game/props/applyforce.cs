using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>A push zone: the player's body gets one step of a strong force along world X.</summary>
public class applyforce : Script
{
    /// <summary>The push in newtons along world X, acting for one physics step.</summary>
    public const float Push = 1_000_000f;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        if (entering.Tag != "Player") return;
        DebugLog.Write($"force applied on {entering.Name}");
        // The body of the entering object itself, not one of its parents.
        entering.RequireComponent<Rigidbody>().AddForce(new Vector3(Push, 0, 0));
    }
}
