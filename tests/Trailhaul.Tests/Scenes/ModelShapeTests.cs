/*
 * Builds vehicles, guns and weapons with the game's own model builders and measures the result in
 * world space. Descendants walks the tree under a model, Child picks a part from it by name, and
 * WorldBounds gives the extent of what is drawn, which the tests compare with the ground or with a
 * neighbouring part. Some tests also run frames or move a part, to see that the model turns,
 * travels or follows as it should. Parts are found by the names the builders give them, so
 * renaming a part there breaks the test that looks for it.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Ambient;
using Trailhaul.Game.Scenes.Mountain;
using Trailhaul.Tests.Mountain;

namespace Trailhaul.Tests.Scenes;

/// <summary>The generated models hold together: parts meet where they join, stand on the ground and face the way they move.</summary>
public class ModelShapeTests
{
    [Fact]
    public void A_flying_helicopter_travels_nose_first_and_a_parked_one_stands_on_its_skids()
    {
        GameObject flying = null!, parked = null!;
        var host = TestWorld.Run(s =>
        {
            flying = AmbientBuilder.Helicopter(s, null, "Flying", new Vector3(0, 30, 0), 40f, flies: true);
            parked = AmbientBuilder.Helicopter(s, null, "Parked", new Vector3(20, 1.4f, 0), 200f, flies: false);
        }, rethrow: true);
        host.Step();
        Vector3 from = flying.Transform.Position;
        host.Run(20);
        // The direction is taken from 20 frames of real movement, not from the heading passed in.
        // A helicopter that did not move would give NaN here, and both comparisons below would
        // fail.
        Vector3 travel = Vector3.Normalize(flying.Transform.Position - from);
        Vector3 nose = Child(flying, "Nose").Transform.Position - flying.Transform.Position;
        Vector3 tail = Child(flying, "kanty dar").Transform.Position - flying.Transform.Position;
        // Travel has unit length, so each dot product is a distance in metres along the path: the
        // nose more than 1 m ahead of the origin, the tail rotor more than 5 m behind it.
        Assert.True(Vector3.Dot(nose, travel) > 1f, $"nose {nose} against travel {travel}");
        Assert.True(Vector3.Dot(tail, travel) < -5f, $"tail rotor {tail} against travel {travel}");

        var (min, _) = WorldBounds(parked);
        // The parked origin is at 1.4 m, so the lowest drawn point must be the skid drop below
        // that.
        Assert.Equal(1.4f - HelicopterModel.SkidDrop, min.Y, 0.02f);
        // The main rotor clears the cabin and spans the blade length either side.
        var (rotorMin, rotorMax) = WorldBounds(Child(parked, "Main rotor"));
        // The width is measured along world X: two blades in line span two blade lengths when they
        // lie along X and less when turned away from it, so the range reaches down to 1.6.
        Assert.InRange(rotorMax.X - rotorMin.X, HelicopterModel.BladeLength * 1.6f, HelicopterModel.BladeLength * 2.1f);
        Assert.True(rotorMin.Y > WorldBounds(Child(parked, "Cabin")).Max.Y, "rotor above the cabin");
    }

    [Fact]
    public void A_gun_turns_on_its_pedestal_while_its_sandbag_ring_stands_on_the_ground()
    {
        GameObject gun = null!;
        var host = TestWorld.Run(s => gun = AmbientBuilder.Gun(s, null, "Post gun", new Vector3(5, 0.6f, 5)), rethrow: true);
        host.Step();
        // The builder returns only the gun, so the sandbag ring is looked up in the scene by the
        // gun's name; Single also fails if there are two.
        var pit = host.Scene.Objects.Single(o => o.Name == "Post gun emplacement");
        // Both positions are taken before the 100 frames, one on the part that turns and one on
        // the part that must not. The bag is later compared exactly, so any drift fails.
        Vector3 muzzle = Child(gun, "Flash hider L").Transform.Position, bag = Child(pit, "Sandbag 1.1").Transform.Position;
        host.Run(100);
        Assert.True(Vector3.Distance(muzzle, Child(gun, "Flash hider L").Transform.Position) > 0.1f, "the gun did not turn");
        Assert.Equal(bag, Child(pit, "Sandbag 1.1").Transform.Position);
        // The gun is placed at 0.6 m, yet the lower of the two parts must reach the ground at
        // zero.
        Assert.Equal(0f, MathF.Min(WorldBounds(pit).Min.Y, WorldBounds(gun).Min.Y), 0.01f);
    }

    /// <summary>
    /// The same truck model in two dressings: with its own wheels, and shrunk on the wheels that
    /// TowWheels adds.
    /// </summary>
    public static TheoryData<string> TowTrucks => new() { "display", "tow yard" };

    [Theory]
    [MemberData(nameof(TowTrucks))]
    public void A_tow_truck_stands_on_its_wheels_under_its_mudguards_and_its_hook_hangs_on_the_cable_from_the_boom(string which)
    {
        GameObject truck = null!;
        TestWorld.Run(s =>
        {
            var holder = s.Create("Holder");
            if (which == "display") truck = MenuModels.TowTruck(holder, "Truck", Color.Hex(0xC0392B));
            else
            {
                // As the tow yard dresses a stranded truck: the shrunk model and the towed wheels.
                truck = s.Create("Stranded", holder);
                // The model is built without wheels because TowWheels.Add supplies them below.
                var look = TowTruckModel.Build(truck, "Truck body", Color.Hex(0xC0392B), TowWheels.ModelAxles, wheels: false, stowed: true);
                look.Transform.LocalPosition = new Vector3(0, -TowWheels.GroundDrop, 0);
                look.Transform.LocalScale = Vector3.One * TowWheels.ModelScale;
                TowWheels.Add(s, truck);
            }
        }, rethrow: true).Step();
        // The display truck has its origin on the ground; the stranded one has it GroundDrop
        // above, so its tyres must reach down to minus that.
        float ground = which == "display" ? 0f : -TowWheels.GroundDrop;

        // Tyres are recognised by the shared mesh they draw, whatever their objects are called.
        var tyres = Descendants(truck).Where(g => g.GetComponent<MeshRenderer>()?.Mesh == ShapeMeshes.TreadTyre).ToList();
        Assert.True(tyres.Count >= 4);
        foreach (var tyre in tyres)
        {
            var (tyreMin, tyreMax) = WorldBounds(tyre);
            Assert.Equal(ground, tyreMin.Y, 0.02f);
            // The mudguard over this tyre clears it.
            var guard = Descendants(truck).Where(g => g.Name.StartsWith("Mudguard", StringComparison.Ordinal))
                .Select(g => WorldBounds(g))
                .Single(b => b.Min.Z < (tyreMin.Z + tyreMax.Z) / 2 && b.Max.Z > (tyreMin.Z + tyreMax.Z) / 2 && MathF.Sign(b.Min.X + b.Max.X) == MathF.Sign(tyreMin.X + tyreMax.X));
            // Single has already required exactly one guard that spans the tyre's middle in Z on
            // the same side of the truck. The side is the sign of min X plus max X, which works
            // because the truck stands at X zero.
            Assert.True(guard.Min.Y > tyreMax.Y, $"{tyre.Transform.Parent!.GameObject.Name}: guard at {guard.Min.Y:F2}, tyre top {tyreMax.Y:F2}");
        }

        // Sheave → cable → hook block, each end within a few centimetres of the next part.
        var cable = Child(truck, "Cable").Transform;
        // The cable's length runs along its local Z from -0.5 to 0.5, so these two points are its
        // ends after scaling and turning.
        Vector3 top = cable.TransformPoint(new Vector3(0, 0, 0.5f)), bottom = cable.TransformPoint(new Vector3(0, 0, -0.5f));
        // Either end may be the upper one, depending on which way the cable was laid, so they are
        // put in order by height.
        if (top.Y < bottom.Y) (top, bottom) = (bottom, top);
        var sheave = WorldBounds(Child(truck, "Sheave"));
        var block = WorldBounds(Child(truck, "Hook block"));
        Assert.InRange(top.Y, sheave.Min.Y - 0.05f, sheave.Max.Y);
        Assert.Equal(block.Max.Y, bottom.Y, 0.05f);
        Assert.True(Child(truck, "Hook bill").Transform.Position.Y < block.Min.Y, "the hook hangs under its block");
    }

    /// <summary>
    /// Heights are measured from the truck's own origin, so the test does not depend on how high
    /// the depot lies in the world.
    /// </summary>
    [Fact]
    public void A_parked_depot_truck_stands_on_its_four_wheels()
    {
        var host = MountainWorld.Start(levelIndex: 9);
        host.RunSeconds(1f);
        var truck = host.Get("Depot truck 2");
        var tyres = Descendants(truck).Where(g => g.GetComponent<MeshRenderer>()?.Mesh == ShapeMeshes.TreadTyre).ToList();
        Assert.Equal(4, tyres.Count);
        // The depot stands on level ground; its trucks' origins are 1.2 m above it.
        foreach (var tyre in tyres) Assert.Equal(truck.Transform.Position.Y - 1.2f, WorldBounds(tyre).Min.Y, 0.02f);
    }

    /// <summary>
    /// Each row names the part that must reach furthest forward on that weapon and the part it is
    /// held by.
    /// </summary>
    [Theory]
    [InlineData(1, "Muzzle", "Grip")]
    [InlineData(2, "Flash hider", "Pistol grip")]
    [InlineData(3, "Barrel muzzle", "Wrist")]
    [InlineData(4, "Muzzle brake", "Grip")]
    public void A_weapon_is_centred_on_its_holder_with_the_muzzle_at_the_front(int kind, string muzzle, string grip)
    {
        GameObject weapon = null!;
        TestWorld.Run(s => weapon = WeaponModels.Build(s.Create("Stand"), "Weapon", kind), rethrow: true).Step();
        var (min, max) = WorldBounds(weapon);
        // The stand is at the origin, so the middle of the drawn extent must be there too, to
        // within a millimetre.
        Assert.True(Vector3.Distance((min + max) / 2, Vector3.Zero) < 1e-3f, $"middle at {(min + max) / 2}");
        Assert.True(max.Z - min.Z > max.Y - min.Y, "longer than it is tall");
        var front = WorldBounds(Child(weapon, muzzle));
        // The named part must end where the whole weapon ends, within 5 mm, so nothing else sticks
        // out in front of it.
        Assert.Equal(max.Z, front.Max.Z, 0.005f);
        Assert.True(Child(weapon, grip).Transform.LocalPosition.Z < 0f, "the grip is behind the middle");
    }

    [Fact]
    public void Suspension_parts_follow_a_wheel_that_rises_and_stay_joined_to_it()
    {
        GameObject stand = null!;
        var host = TestWorld.Run(s => stand = VehicleModels.Display(s, s.Create("Garage"), VehicleCatalogue.All[0]), rethrow: true);
        host.Step();
        var model = Child(stand, "Model");
        var wheel = Child(model, "Wheel0").Transform;
        var shock = Child(model, "Shock 0").Transform;
        var links = Child(model, VehicleModels.SuspensionName).GetComponent<SuspensionLinks>()!;
        // The shock is stretched along its local Z, so this scale is its length in metres.
        float before = shock.LocalScale.Z;
        Vector3 rest = wheel.LocalPosition;

        wheel.LocalPosition = rest + new Vector3(0, 0.2f, 0); // the spring compresses by 20 cm
        host.Step();
        // A leaning shock shortens by less than the wheel rises, so 15 cm is asked for out of the
        // 20.
        Assert.True(shock.LocalScale.Z < before - 0.15f, $"shock {before:F3} → {shock.LocalScale.Z:F3} m");
        // The shock's lower end is still beside the hub.
        Vector3 lower = shock.LocalPosition - Vector3.Transform(Vector3.UnitZ, shock.LocalRotation) * shock.LocalScale.Z / 2;
        Vector3 upper = shock.LocalPosition + Vector3.Transform(Vector3.UnitZ, shock.LocalRotation) * shock.LocalScale.Z / 2;
        // The ends lie half a length either side of the centre along the turned Z axis. The lower
        // is picked by height, so it does not matter which way the shock points.
        Vector3 low = lower.Y < upper.Y ? lower : upper;
        // Wheel and shock are compared by local position, which needs both to sit in the same
        // parent frame. X is left out because the shock stands beside the hub, not in it.
        Assert.Equal(wheel.LocalPosition.Y, low.Y, 0.01f);
        Assert.Equal(wheel.LocalPosition.Z, low.Z, 0.01f);
        Assert.NotNull(links);
    }

    /// <summary>
    /// Returns the first match, depth first, below the root and never the root itself. A missing
    /// part fails the test with its name instead of a null reference later.
    /// </summary>
    private static GameObject Child(GameObject root, string name) =>
        Descendants(root).FirstOrDefault(g => g.Name == name) ?? throw new Xunit.Sdk.XunitException($"no part named {name} under {root.Name}");

    /// <summary>
    /// Yields each child before its own children, without the root, and includes inactive objects.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }

    // World bounds of every drawn part at or under root, each taken as its mesh's bounds posed.
    private static (Vector3 Min, Vector3 Max) WorldBounds(GameObject root)
    {
        // The limits start inside out so that the first vertex replaces both. If nothing is drawn
        // they come back that way, with min above max.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var go in Descendants(root).Prepend(root))
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r == null || !r.Enabled) continue;
            var geometry = r.Mesh.Geometry;
            var m = go.Transform.LocalToWorld;
            // Each vertex is posed, not the corners of the mesh's box, so turned parts are not
            // overstated: a tyre turned 45 degrees on its axle keeps its radius, where box corners
            // would reach about 1.41 times as far.
            foreach (var p in geometry.Positions)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
