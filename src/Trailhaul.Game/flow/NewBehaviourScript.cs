using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>An empty script that scenes may carry; it does nothing.</summary>
public class NewBehaviourScript : Script
{
}
