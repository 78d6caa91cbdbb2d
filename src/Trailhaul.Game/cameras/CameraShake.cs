using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// On the vehicle camera, after its follow script: a hard impact (a drop of the shared health) shakes
/// the view for half a second, harder for a bigger hit, unless the player switched camera shake
/// off. The shake moves only the drawn view (<see cref="Camera.ViewOffset"/>): the camera's transform,
/// which the follow script smooths from, stays untouched.
/// </summary>
public class CameraShake : Script
{
    /// <summary>Seconds a shake takes to die away.</summary>
    public const float DecaySeconds = 0.5f;
    /// <summary>Metres of shake per point of health lost.</summary>
    public const float MetresPerHealth = 0.02f;
    /// <summary>Strongest shake, in metres.</summary>
    public const float MaxMetres = 0.35f;

    private float lastHealth = float.NaN;
    private float strength;
    private float phase;
    private Vector3 applied;

    /// <summary>The offset applied this frame, in metres (for tests).</summary>
    public Vector3 Offset => applied;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        float health = healthbarscript.current;
        if (!float.IsNaN(lastHealth) && health < lastHealth && Runtime.Current.Settings.Get(PlayerSettings.CameraShake) == 1)
            strength = MathF.Min(MaxMetres, MathF.Max(strength, (lastHealth - health) * MetresPerHealth));
        lastHealth = health;
        var cam = GameObject.GetComponent<Camera>();
        if (strength <= 0)
        {
            if (applied != Vector3.Zero && cam != null) cam.ViewOffset = Vector3.Zero;
            applied = Vector3.Zero;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        phase += dt;
        var offset = new Vector3(MathF.Sin(phase * 71f), MathF.Sin(phase * 53f + 1.3f), MathF.Sin(phase * 61f + 2.1f)) * strength;
        if (cam != null) cam.ViewOffset = offset;
        applied = offset;
        strength = MathF.Max(0, strength - MaxMetres * dt / DecaySeconds);
    }
}
