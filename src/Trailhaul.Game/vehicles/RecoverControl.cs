using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The recover action of a mission scene: the recover key or the gamepad's north button, or the HUD
/// button bound to <see cref="Recover"/>, recovers the vehicle the player drives. It also shows the
/// "Press R to recover" prompt while that vehicle is overturned or stuck.
/// </summary>
public class RecoverControl : Script
{
    /// <summary>The scene's drivable vehicles.</summary>
    public GameObject?[] vehicles = [];
    /// <summary>The prompt shown while the driven vehicle needs a recover.</summary>
    public GameObject? prompt;

    /// <inheritdoc />
    protected override void Update()
    {
        var driven = Driven();
        var car = driven?.GameObject.GetComponent<CarController>();
        bool show = driven != null && car != null && car.NeedsRecovery && !driven.Recovering;
        if (prompt != null && prompt.ActiveSelf != show) prompt.SetActive(show);
        if (driven != null && VehicleActions.RecoverPressed()) driven.Recover();
    }

    /// <summary>Button handler: recovers the driven vehicle; does nothing on foot.</summary>
    public void Recover() => Driven()?.Recover();

    private VehicleRecovery? Driven()
    {
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            if (v == null || !v.ActiveInHierarchy) continue;
            var enter = v.GetComponent<EnterExitCar>();
            if (enter != null && enter.isPlayerIn) return v.GetComponent<VehicleRecovery>();
        }
        return null;
    }
}
