using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>Swings its object to and fro about the world up axis around a side-on view (the weapon stand).</summary>
public class SwingStand : Script
{
    /// <summary>Heading the swing is centred on, degrees.</summary>
    public float centreDegrees = 90f;
    /// <summary>How far the swing goes either side, degrees.</summary>
    public float swingDegrees = 35f;
    /// <summary>Seconds of one full swing there and back.</summary>
    public float periodSeconds = 7f;

    private float elapsed;

    /// <inheritdoc />
    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float yaw = centreDegrees + swingDegrees * MathF.Sin(elapsed * 2f * MathF.PI / periodSeconds);
        Transform.LocalEulerAngles = new(0, yaw, 0);
    }
}
