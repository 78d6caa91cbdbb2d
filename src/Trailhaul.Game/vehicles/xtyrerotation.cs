using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// Spins a wheel about its own x axis by the car's speed: speed / 5 degrees every frame. It is a
/// per-frame step, not scaled by frame time, so a moving car's wheels keep turning while paused.
/// </summary>
public class xtyrerotation : Script
{
    /// <summary>Speed units per degree of spin per frame.</summary>
    public const float SpeedPerDegree = 5f;

    /// <summary>The car whose controller gives the speed: the object tagged "car", found on the first frame.</summary>
    public GameObject? car;

    // The controller of the vehicle the "car" object belongs to, looked up once per car.
    private CarController? controller;
    private GameObject? controllerOf;

    /// <inheritdoc />
    protected override void Start() => car = FindWithTag("car");

    /// <inheritdoc />
    protected override void Update()
    {
        // A scene without a "car" leaves the wheel still. Returning quietly matters: a failing
        // per-frame handler would write an error line (and allocate it) every frame.
        if (car == null || car.IsDestroyed) return;
        if (!ReferenceEquals(controllerOf, car))
        {
            controller = CarBody.Of(car)?.GetComponent<CarController>();
            controllerOf = car;
        }
        if (controller == null) return;
        Transform.Rotate(Mathx.Right, controller.Speed / SpeedPerDegree, Space.Self);
    }
}
