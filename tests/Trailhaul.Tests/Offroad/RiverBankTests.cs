/*
 * Works out from the height field where the river's surface meets each bank, puts the player's
 * vehicle near those spots and watches whether the Water panel comes up. WaterLines yields the
 * spots and Park sets the vehicle down at rest. One test parks at each spot in turn within a
 * single run per level, the other drives from dry ground into the river.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Tests.Offroad;

/// <summary>The river fails a run only when the vehicle is in the water a player can see.</summary>
public class RiverBankTests
{
    /// <summary>
    /// The spots fit the running scene only as long as its ground comes from these same settings.
    /// </summary>
    private static readonly TerrainField Field = new(OffroadLayout.Terrain());
    // The river runs off the map's edges; bank spots are taken well inside them.
    private static readonly float InsideMap = Field.Settings.SizeMetres / 2 - 20;

    // Along the river every 30 m, the point on each bank where the ground rises out of the water, and the way along the river.
    private static IEnumerable<(Vector2 WaterLine, Vector2 Outward, Vector2 Along)> WaterLines()
    {
        var river = OffroadLayout.River;
        float water = Field.Settings.WaterLevel;
        // Starting and ending 15 m in keeps the d - 1 and d + 1 samples below on the line.
        for (float d = 15; d < river.Length - 15; d += 30)
        {
            Vector2 c = river.PointAt(d);
            Vector2 along = Vector2.Normalize(river.PointAt(d + 1) - river.PointAt(d - 1));
            // A quarter turn of the direction: along (0, 1) gives (1, 0), and side mirrors it to
            // the other bank.
            Vector2 normal = new(along.Y, -along.X);
            foreach (float side in new[] { -1f, 1f })
            {
                // Steps outward from mid-river by 0.1 m until the ground reaches the water level,
                // so the spot lies at most about a step past the true edge. A side with no bank
                // within 40 m yields nothing.
                float r = 0;
                while (r < 40 && Field.HeightAt(c.X + side * normal.X * r, c.Y + side * normal.Y * r) < water) r += 0.1f;
                Vector2 line = c + side * normal * r;
                if (r < 40 && MathF.Max(MathF.Abs(line.X), MathF.Abs(line.Y)) < InsideMap) yield return (line, side * normal, along);
            }
        }
    }

    private static Vector2 Flat(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Z);

    private static void Park(GameObject vehicle, Vector2 at, Vector2 along)
    {
        // Yaw is measured from +Z towards +X, so the arguments are x, then z: along (1, 0) gives
        // 90 degrees.
        float yaw = MathF.Atan2(along.X, along.Y) * Mathx.Rad2Deg;
        vehicle.Transform.SetPositionAndRotation(Field.Ground(at.X, at.Y, 1.2f), Mathx.Euler(0, yaw, 0));
        var body = vehicle.GetComponent<Rigidbody>()!;
        // The same vehicle is moved from spot to spot, so motion left from the last one must be
        // cleared or it would roll away.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public static TheoryData<int> Levels() => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_vehicle_parked_a_metre_from_the_water_line_on_either_bank_does_not_fail(int level)
    {
        // Wraps round the catalogue, so the levels take its cars in turn.
        int car = level % VehicleCatalogue.All.Count;
        var host = OffroadWorld.Start(level, 2, car);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        float halfWidth = VehicleCatalogue.All[car].Handling().ChassisSize.X / 2;
        var spots = WaterLines().ToList();
        // Guards against a loop that passes because it had hardly any spots to visit.
        Assert.True(spots.Count >= 24, $"{spots.Count} bank spots");
        foreach (var (line, outward, along) in spots)
        {
            // The vehicle stands parallel to the river, so half its width is added to leave a
            // metre between its side and the water: 1.8 m wide puts the centre 1.9 m out.
            Park(vehicle, line + outward * (1f + halfWidth), along);
            host.RunSeconds(0.4f);
            // A vehicle that slid off would make the panel check below say nothing about this
            // spot.
            Assert.True(Vector2.Distance(Flat(vehicle), line + outward * (1f + halfWidth)) < 1f, $"stays parked at {line}");
            Assert.False(host.Get("Water panel").ActiveInHierarchy, $"failed parked by the water line at {line}");
        }
        // Leaves time for a failure begun at one of the last spots to bring up its panel.
        host.RunSeconds(2.2f);
        Assert.False(host.Get("Water panel").ActiveInHierarchy, "a bank spot started the water failure");
    }

    [Fact]
    public void A_vehicle_driven_into_the_water_fails()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        var (line, outward, along) = WaterLines().Skip(3).First();
        // Starts 8 m up the bank, heading straight for the river.
        Park(vehicle, line + outward * 8f, -outward);
        vehicle.GetComponent<Trailhaul.Kits.Vehicles.CarController>()!.Autopilot = new Trailhaul.Kits.Vehicles.DriveInput(0.6f, 0, 0);
        Assert.True(host.RunUntil(() => host.Get("Water panel").ActiveInHierarchy, 250), "the river panel comes");
    }
}
