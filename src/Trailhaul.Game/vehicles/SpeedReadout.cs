using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>Shows the driven vehicle's speed in whole kilometres per hour, or miles per hour when the player chose them.</summary>
public class SpeedReadout : Script
{
    /// <summary>Miles in a kilometre.</summary>
    public const float MilesPerKilometre = 0.621371f;

    /// <summary>The speed label.</summary>
    public Text? speed;
    /// <summary>The unit label ("km/h" or "mph"), if any.</summary>
    public Text? unit;

    /// <inheritdoc />
    protected override void Update()
    {
        var car = FindWithTag("Player")?.GetComponent<CarController>();
        bool mph = Runtime.Current.Settings.Get(PlayerSettings.SpeedUnit) == 1;
        float kmh = car == null ? 0 : car.Speed;
        Need(speed).SetNumber((int)MathF.Round(mph ? kmh * MilesPerKilometre : kmh));
        if (unit != null)
        {
            string u = mph ? "mph" : "km/h";
            if (!ReferenceEquals(unit.Value, u)) unit.Value = u;
        }
    }
}
