using Trailhaul.Engine;
using Trailhaul.Game.Flow;

namespace Trailhaul.Game.Missions;

/// <summary>
/// On a level object that several career missions play: when the level comes on, switches its
/// <see cref="target"/> on only in off-road career mission <see cref="mission"/> (and off in every
/// other mission and outside the career).
/// </summary>
public class CareerMissionSwitch : Script
{
    /// <summary>The object that belongs to that one mission.</summary>
    public GameObject? target;
    /// <summary>The off-road career mission number it belongs to.</summary>
    public int mission;

    /// <inheritdoc />
    protected override void Start() => Need(target).SetActive(sceneManager.level == mission);
}
