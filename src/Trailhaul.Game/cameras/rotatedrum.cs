using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>A drum that turns about its own down axis at the shared drum rate.</summary>
public class rotatedrum : Script
{
    /// <summary>Drum rate in degrees per second, one value for every drum; each drum sets it on its first frame.</summary>
    public const float StartRate = 40f;

    /// <summary>Turn rate of every drum in degrees per second.</summary>
    public static float rotatespeed;

    private static readonly System.Numerics.Vector3 Down = -Mathx.Up;

    /// <inheritdoc />
    protected override void Start() => rotatespeed = StartRate;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Down, rotatespeed * Time.DeltaTime, Space.Self);
}
