using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>On a failure panel: writes the failure marker each time the panel opens.</summary>
public class GameOverScript : Script
{
    /// <inheritdoc />
    protected override void OnEnable() => DebugLog.Write("失败");
}
