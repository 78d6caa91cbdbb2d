using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Offroad;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Handling;

/// <summary>
/// Off-road mission 1 in the real scene, driven with the keys the desktop writes: W up to a speed
/// (let go above it, as a player holds a speed), A or D towards the next gate, then at speed a tap or a
/// held press of A or D. The vehicle must stay on its wheels through the steer and the three seconds after.
/// </summary>
public class KeyboardSteerRollTests(ITestOutputHelper output)
{
    /// <summary>Tilt from upright, in degrees, past which a vehicle counts as rolled over.</summary>
    private const float RollTilt = 45f;

    private const float CruiseMargin = 3f; // km/h under the top speed that "top" cruises at

    // Vehicle (catalogue index), speed in km/h (0: the vehicle's top speed), seconds the key stays down, key.
    public static TheoryData<int, float, float, Key> Cases() => new()
    {
        { 0, 64f, 0.4f, Key.A },
        { 0, 64f, 0.4f, Key.D },
        { 0, 64f, 2f, Key.A },
        { 0, 85f, 0.4f, Key.A },
        { 0, 0f, 0.4f, Key.A },
        { 0, 0f, 2f, Key.D },
        { 1, 64f, 0.4f, Key.A },
        { 1, 0f, 0.4f, Key.D },
        { 1, 0f, 2f, Key.A },
        { 4, 64f, 2f, Key.A },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steer_key_at_speed_keeps_the_vehicle_on_its_wheels(int car, float kmh, float keySeconds, Key key)
    {
        var host = OffroadWorld.Start(0, 2, car: car);
        host.RunSeconds(1);
        var vehicle = OffroadWorld.Get(host, VehicleCatalogue.All[car].Name);
        var controller = vehicle.GetComponent<CarController>()!;
        Assert.True(controller.CanControl, "the driver is not at the wheel");
        float cruise = kmh > 0f ? kmh : controller.Spec.TopSpeed - CruiseMargin;

        // Up to speed on the route, steering for the gates with the keys.
        int frame = 0, limit = (int)(40f / host.FrameSeconds);
        while (controller.Speed < cruise - 1f && frame++ < limit)
        {
            float toGate = GateBearing(host, vehicle);
            host.Input.SetKey(Key.W, true);
            host.Input.SetKey(Key.A, toGate < -3f);
            host.Input.SetKey(Key.D, toGate > 3f);
            host.Step();
        }
        Assert.True(controller.Speed >= cruise - 1f, $"reached only {controller.Speed:0} km/h of {cruise:0}");

        float atKey = controller.Speed, worst = 0f;
        int keyFrames = (int)MathF.Round(keySeconds / host.FrameSeconds);
        int frames = keyFrames + (int)(3f / host.FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            bool down = f < keyFrames;
            host.Input.SetKey(Key.W, controller.Speed < cruise);
            host.Input.SetKey(Key.A, down && key == Key.A);
            host.Input.SetKey(Key.D, down && key == Key.D);
            host.Step();
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(vehicle.Transform.Up.Y, -1f, 1f)) * Mathx.Rad2Deg);
        }

        string run = $"{VehicleCatalogue.All[car].Name}: {key} for {keySeconds} s at {atKey:0} km/h, worst tilt {worst:0.0}°";
        output.WriteLine(run);
        Assert.True(worst < RollTilt, $"rolled: {run}");
    }

    // Degrees from the nose to the next gate, positive to the right; 0 with no gate left.
    private static float GateBearing(HeadlessHost host, GameObject vehicle)
    {
        var gate = host.Scene.FindWithTag("check");
        if (gate == null) return 0f;
        var local = vehicle.Transform.InverseTransformDirection(gate.Transform.Position - vehicle.Transform.Position);
        return MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
    }
}
