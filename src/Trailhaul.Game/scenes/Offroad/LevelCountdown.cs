using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// Sets the scene's countdown to this level's own count when the level object is switched on. The
/// countdown has already started by then (it runs from the scene's first frame) and only lowers and
/// tests its count every 2 s, so the new count takes over from its next step.
/// </summary>
public sealed class LevelCountdown : Script
{
    /// <summary>The scene's countdown.</summary>
    public Coundowntimer? timer;

    /// <summary>The level's count; the countdown lowers it by 1 every 2 s of scaled time.</summary>
    public int steps;

    /// <inheritdoc />
    protected override void Start()
    {
        var countdown = Need(timer);
        countdown.totaltime = steps;
        Need(countdown.timeleft).SetNumber(steps);
    }
}
