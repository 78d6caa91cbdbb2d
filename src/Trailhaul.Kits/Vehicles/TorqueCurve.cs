namespace Trailhaul.Kits.Vehicles;

/// <summary>Engine torque against engine speed, linear between points. Above the last point there is no torque.</summary>
public sealed class TorqueCurve
{
    private readonly float[] rpm;
    private readonly float[] torque;

    /// <summary>Points as (revolutions per minute, newton metres), in rising rpm.</summary>
    public TorqueCurve(params (float Rpm, float Torque)[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A torque curve needs at least two points.", nameof(points));
        rpm = new float[points.Length];
        torque = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].Rpm <= points[i - 1].Rpm) throw new ArgumentException("Curve points must rise in rpm.", nameof(points));
            rpm[i] = points[i].Rpm;
            torque[i] = points[i].Torque;
        }
    }

    /// <summary>Lowest engine speed of the curve, in rpm (the idle).</summary>
    public float IdleRpm => rpm[0];

    /// <summary>Highest engine speed, in rpm (the rev limit).</summary>
    public float RedlineRpm => rpm[^1];

    /// <summary>Torque in newton metres at full throttle. Below idle the idle torque holds.</summary>
    public float At(float engineRpm)
    {
        if (engineRpm <= rpm[0]) return torque[0];
        if (engineRpm >= rpm[^1]) return 0f;
        int i = 1;
        while (rpm[i] < engineRpm) i++;
        float t = (engineRpm - rpm[i - 1]) / (rpm[i] - rpm[i - 1]);
        return torque[i - 1] + (torque[i] - torque[i - 1]) * t;
    }
}
