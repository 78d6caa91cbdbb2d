using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// Computer-driven traffic for the levels of a mission scene. Each level object gets a "Traffic"
/// group (its car count logged by <see cref="Vehicle_Manager"/>) with a car of the vehicle kit that
/// comes the other way down the level's route, from the destination back to the first checkpoint, in
/// its own lane; and on routes that head east to north-east all the way, a slower car that drives
/// ahead of the player from the first checkpoint to the last, held to that heading by
/// <see cref="aiLimits"/>. Each line ends in a bay (<see cref="rigidbodysettings"/>) that stops the
/// car before it starts again. Traffic is tagged "aicar" on its root and its body, so checkpoints,
/// boundary cubes and the destination (which look for "Player" and "Carcollider") ignore it.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>How far right of the route's centre line the traffic drives, in metres.</summary>
    public const float LaneMetres = 4f;

    /// <summary>Headings (degrees, 0 to 360) a car held by <see cref="aiLimits"/> can drive without being snapped round.</summary>
    public const float LimitedFrom = 10f, LimitedTo = 100f;

    /// <summary>Adds the traffic of every level.</summary>
    public static void Build(Scene scene, IReadOnlyList<GameObject> levels, IReadOnlyList<LevelRoute> routes, TerrainField field)
    {
        for (int k = 0; k < levels.Count && k < routes.Count; k++)
        {
            var route = routes[k];
            var traffic = scene.Create("Traffic", levels[k]);
            traffic.AddComponent<Vehicle_Manager>();
            var line = new List<Vector2> { route.Destination };
            for (int i = route.Checkpoints.Count - 1; i >= 0; i--) line.Add(route.Checkpoints[i]);
            if (line.Count < 2) line.Add(route.Spawn);
            Car(scene, traffic, "Oncoming car", line, field, Color.Hex(0xE8E4D8), VehicleBody.Pickup, cruiseKmh: 26f);

            if (route.Checkpoints.Count >= 2 && HeadsEastward(route))
            {
                var ahead = new List<Vector2>(route.Checkpoints);
                Car(scene, traffic, "Lead car", ahead, field, Color.Hex(0x2E86C1), VehicleBody.Jeep, cruiseKmh: 18f).AddComponent<aiLimits>();
            }
        }
    }

    /// <summary>Whether every leg of the route, spawn to destination, heads between <see cref="LimitedFrom"/> and <see cref="LimitedTo"/> degrees.</summary>
    public static bool HeadsEastward(LevelRoute route)
    {
        Vector2 from = route.Spawn;
        foreach (var to in route.Checkpoints.Append(route.Destination))
        {
            float heading = (MathF.Atan2(to.X - from.X, to.Y - from.Y) * Mathx.Rad2Deg + 360f) % 360f;
            if (heading < LimitedFrom || heading > LimitedTo) return false;
            from = to;
        }
        return true;
    }

    private static GameObject Car(Scene scene, GameObject traffic, string name, IReadOnlyList<Vector2> line, TerrainField field, Color paint, VehicleBody body, float cruiseKmh)
    {
        var path = new Vector3[line.Count];
        for (int i = 0; i < line.Count; i++)
        {
            Vector2 along = Vector2.Normalize(line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)]);
            Vector2 p = line[i] + new Vector2(along.Y, -along.X) * LaneMetres;
            path[i] = field.Ground(p.X, p.Y, RouteBuilder.SpawnLift);
        }
        Vector3 dir = path[1] - path[0];
        var tuning = VehicleTuning.Jeep();
        var car = VehicleFactory.Create(scene, name, tuning, paint, path[0], Mathx.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg, 0));
        // Drawn as one of the catalogue's bodies in its own paint, on the kit's jeep chassis.
        var look = First(body) with { Paint = paint };
        VehicleModels.Dress(scene, car, look, tuning, car.GetComponent<CarController>()!.WheelPivots);
        car.Transform.SetParent(traffic.Transform, worldPositionStays: true);
        car.Tag = "aicar";
        for (int i = 0; i < car.Transform.ChildCount; i++)
        {
            var child = car.Transform.GetChild(i).GameObject;
            if (child.Tag == "Carcollider") child.Tag = "aicar";
        }
        car.AddComponent(new TrafficDriver { path = path, cruiseKmh = cruiseKmh });
        car.AddComponent(new VehicleEffects { Ground = new TerrainSurface(field) });

        var bay = scene.Create(name + " bay", traffic);
        bay.Transform.Position = path[^1];
        bay.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(7, 5, 7) });
        bay.AddComponent<rigidbodysettings>();
        return car;
    }

    private static VehicleEntry First(VehicleBody body)
    {
        foreach (var entry in VehicleCatalogue.All)
            if (entry.Body == body) return entry;
        return VehicleCatalogue.All[0];
    }
}
