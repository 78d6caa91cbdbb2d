using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>A showpiece car marker; it stays where the scene put it.</summary>
public class roatatecar : Script
{
}
