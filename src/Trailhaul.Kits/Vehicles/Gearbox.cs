namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// An automatic gearbox: shifts up near the top of the rev range and down when the engine bogs,
/// with no drive while a shift is under way. Gear -1 is reverse.
/// </summary>
public sealed class Gearbox(VehicleTuning tuning)
{
    private float shiftTimer;

    /// <summary>Current gear: 1 and up forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>True while a shift cuts the drive.</summary>
    public bool Shifting => shiftTimer > 0f;

    /// <summary>The ratio of the current gear, negative in reverse.</summary>
    public float Ratio => Gear < 0 ? -tuning.ReverseRatio : tuning.GearRatios[Gear - 1];

    /// <summary>Puts the box in first (forward) or reverse at once, as a driver does at a standstill.</summary>
    public void Select(bool reverse)
    {
        int wanted = reverse ? -1 : 1;
        if (Gear < 0 == reverse) return;
        Gear = wanted;
        shiftTimer = tuning.ShiftTime;
    }

    /// <summary>First gear, no shift under way: the box of a vehicle just put down.</summary>
    public void Reset()
    {
        Gear = 1;
        shiftTimer = 0f;
    }

    /// <summary>Counts down a shift and picks the forward gear for the engine speed, in rpm.</summary>
    public void Update(float dt, float engineRpm, bool throttle)
    {
        if (shiftTimer > 0f)
        {
            shiftTimer = MathF.Max(0f, shiftTimer - dt);
            return;
        }

        if (Gear < 1) return;
        if (throttle && engineRpm > tuning.UpshiftRpm && Gear < tuning.GearRatios.Length) Shift(Gear + 1);
        else if (engineRpm < tuning.DownshiftRpm && Gear > 1) Shift(Gear - 1);
    }

    private void Shift(int gear)
    {
        Gear = gear;
        shiftTimer = tuning.ShiftTime;
    }
}
