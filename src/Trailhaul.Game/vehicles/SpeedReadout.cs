using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>Shows the driven vehicle's speed in whole kilometres per hour.</summary>
public class SpeedReadout : Script
{
    /// <summary>The speed label.</summary>
    public Text? speed;

    /// <inheritdoc />
    protected override void Update()
    {
        var car = FindWithTag("Player")?.GetComponent<CarController>();
        Need(speed).SetNumber(car == null ? 0 : (int)MathF.Round(car.Speed));
    }
}
