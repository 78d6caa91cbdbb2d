/*
 * Loads a mission, leaves the controls alone and measures whether the placed vehicle stays put.
 * The first frame is judged by the body's velocities, the next 200 by worst tilt and speed, and
 * the end by wheel contact.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Mountain;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Handling;

/// <summary>A vehicle that the mission setup puts at its spawn starts there at rest, on its wheels.</summary>
public class AtRestTests
{
    [Theory]
    [InlineData("mountain", 1, 1)] // the tipper's parking spot lies on a slope
    [InlineData("mountain", 4, 1)]
    [InlineData("mountain", 1, 4)]
    [InlineData("mountain", 9, 2)]
    [InlineData("offroad", 1, 1)]
    [InlineData("offroad", 8, 3)]
    public void PlacedVehicle_StandsStillAndLevel_WithNoKeyPressed(string world, int level, int car)
    {
        // Levels in the data count from 1 but the loaders take them from 0, so level 4 is passed
        // as 3.
        var host = world == "mountain" ? MountainWorld.Start(level - 1, car: car) : OffroadWorld.Start(level - 1, 2, car: car);
        var vehicle = OffroadWorld.Get(host, VehicleCatalogue.All[car].Name);
        var body = vehicle.GetComponent<Rigidbody>()!;
        var controller = vehicle.GetComponent<CarController>()!;
        host.Step();
        Assert.True(body.Velocity.Length() < 0.5f && body.AngularVelocity.Length() < 0.2f,
            $"moving on its first frame: {body.Velocity.Length():0.00} m/s, {body.AngularVelocity.Length():0.00} rad/s");

        // Past the placement, the seating lift and its landing.
        float worstTilt = 0f, worstSpeed = 0f;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            // Up.Y is the cosine of the tilt, about 0.978 at 12°. Clamping stops rounding past 1
            // from making Acos return NaN.
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(vehicle.Transform.Up.Y, -1f, 1f)) * Mathx.Rad2Deg);
            // Speed counts only from i = 61, while tilt counts from the start.
            if (i > 60) worstSpeed = MathF.Max(worstSpeed, controller.Speed);
        }

        Assert.True(worstTilt < 12f, $"tilted to {worstTilt:0}° with no key pressed");
        Assert.True(worstSpeed < 1.5f, $"rolled at {worstSpeed:0.0} km/h with no key pressed");
        Assert.Equal(4, controller.Dynamics!.GroundedWheels);
    }
}
