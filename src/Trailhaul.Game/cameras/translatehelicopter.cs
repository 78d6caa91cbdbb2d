using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>A helicopter that flies backwards along its own axis for as long as it is on.</summary>
public class translatehelicopter : Script
{
    /// <summary>Speed along its own back axis (−Z), in units per second.</summary>
    public const float Speed = 10f;

    /// <inheritdoc />
    protected override void Update() => Transform.Translate(new Vector3(0, 0, -Speed * Time.DeltaTime), Space.Self);
}
