using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Writes the number of its object's children to the log every frame.</summary>
public class Vehicle_Manager : Script
{
    /// <inheritdoc />
    protected override void Update() => DebugLog.Write(Transform.ChildCount);
}
