using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>Slow motion on the U key: each press toggles between 0.1 and normal speed.</summary>
public class mananagetime : Script
{
    /// <summary>Time scale while slow.</summary>
    public const float SlowScale = 0.1f;

    /// <summary>Whether slow motion is on.</summary>
    public bool slow;

    /// <inheritdoc />
    protected override void Update()
    {
        // Only the frame the key goes down counts; holding it does not keep toggling.
        if (!Input.GetKeyDown(Key.U)) return;
        DebugLog.Write("time is slow");
        slowtime();
    }

    /// <summary>Toggles slow motion.</summary>
    public void slowtime()
    {
        bool wasSlow = slow;
        slow = !slow;
        Time.TimeScale = wasSlow ? 1 : SlowScale;
    }
}
