using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// The wheels of a stranded truck in the tow yard. The truck slides on hidden balls, so its wheels
/// are only looks: each carries an <see cref="xtyrerotation"/>, switched off while the truck stands in
/// the yard and switched on for the truck that gets hooked, whose wheels then turn with the speed of
/// the vehicle towing it (the vehicle tagged "car").
/// </summary>
public static class TowWheels
{
    /// <summary>
    /// Scale of the tow-truck model on a stranded truck: its wheels shrunk to the towed wheels' size
    /// (the 6.4 m body comes out about 4.7 m, inside the 5 m box).
    /// </summary>
    public const float ModelScale = WheelDiameter / TowTruckModel.WheelDiameter;

    /// <summary>
    /// Depth of the ground under the truck's origin, in metres: the bottom of the sliding balls
    /// (radius 0.4 m, centred where the wheels are), on which the wheels stand.
    /// </summary>
    public const float GroundDrop = -WheelY + WheelDiameter / 2;

    /// <summary>The model's axles (in its own unshrunk metres), over the front and back pairs of balls.</summary>
    public static readonly float[] ModelAxles = [AxleZ / ModelScale, -AxleZ / ModelScale];

    private const float WheelDiameter = 0.8f, WheelY = -0.45f, AxleZ = 1.7f, TrackX = 1.02f;

    /// <summary>Adds four wheel looks (treaded tyres on rims) where the truck's sliding balls are.</summary>
    public static void Add(Scene scene, GameObject truck)
    {
        for (int w = 0; w < 4; w++)
        {
            var wheel = scene.Create($"Towed wheel {w + 1}", truck);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -TrackX : TrackX, WheelY, w < 2 ? AxleZ : -AxleZ);
            MenuModels.Wheel(wheel, "Tyre", Vector3.Zero, WheelDiameter);
            wheel.AddComponent<xtyrerotation>().Enabled = false;
        }
    }

    /// <summary>Lets the wheels of the hooked <paramref name="truck"/> turn.</summary>
    public static void Roll(GameObject truck)
    {
        for (int i = 0; i < truck.Transform.ChildCount; i++)
        {
            var spin = truck.Transform.GetChild(i).GameObject.GetComponent<xtyrerotation>();
            if (spin != null) spin.Enabled = true;
        }
    }
}
