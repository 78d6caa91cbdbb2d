using Trailhaul.Engine;
using Trailhaul.Game.Flow;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The end-point trigger: shows the level-complete panel, except at career mission 13, which goes
/// on to "playarea" as mission 14 instead.
/// </summary>
public class Endpointscript : Script
{
    /// <summary>The level-complete panel.</summary>
    public GameObject? levelcomplete;

    /// <inheritdoc />
    protected override void Update() => DebugLog.Write(sceneManager.level);

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (sceneManager.level == 13)
        {
            sceneManager.level = 14;
            SceneLoader.Load("playarea");
            return;
        }
        DebugLog.Write("胜利");
        Need(levelcomplete).SetActive(true);
    }
}
