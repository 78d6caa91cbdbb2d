using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>A crop the harvester cuts: it plays its fall and is removed a second later.</summary>
public class Crop : Script
{
    /// <summary>Seconds of scaled time from the cut to the removal.</summary>
    public const float RemoveAfter = 1f;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Harvester") return;
        GameObject.RequireComponent<LegacyAnimation>().Play();
        // A second cut schedules a second removal; the first one wins and the second finds it gone.
        Destroy(GameObject, RemoveAfter);
    }
}
