/*
 * Covers Completecelebration, which picks one vehicle's effect list and switches its entries on
 * over time, first alone and then inside the mission scenes. Build prepares the component disabled
 * with all effects off; setting Enabled starts the sequence, and Shown renders the effects as one
 * group of digits per vehicle. The scene tests move the player's vehicle onto the finish and check
 * which lettered set of fireworks lights.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Tests.Missions;

/// <summary>Which vehicle's effects the celebration plays, and how many of them come on.</summary>
public class CelebrationTests
{
    private static (HeadlessHost, Completecelebration, GameObject[][]) Build(bool[] vehiclesOn, int effectsPerVehicle)
    {
        GameStatics.Reset();
        Completecelebration? c = null;
        GameObject[][] effects = [];
        var host = TestWorld.Run(s =>
        {
            c = s.Create("celebration").AddComponent<Completecelebration>();
            // Switched off before the first frame, so the sequence waits until a test enables it.
            c.Enabled = false;
            c.player = vehiclesOn.Select((on, i) =>
            {
                var v = s.Create("vehicle " + i);
                v.SetActive(on);
                return v;
            }).ToArray();
            effects = Enumerable.Range(0, 3).Select(v => Enumerable.Range(0, effectsPerVehicle).Select(i =>
            {
                var e = s.Create($"effect {v}.{i}");
                e.SetActive(false);
                return e;
            }).ToArray()).ToArray();
            (c.particle, c.particle2, c.particle3) = (effects[0], effects[1], effects[2]);
        });
        host.Step();
        return (host, c!, effects);
    }

    /// <summary>
    /// One digit per effect, 1 for active, with the lists in vehicle order: "00 00 10" means only
    /// the third vehicle's first effect is on.
    /// </summary>
    private static string Shown(GameObject[][] effects) =>
        string.Join(" ", effects.Select(list => string.Concat(list.Select(e => e.ActiveSelf ? '1' : '0'))));

    /// <summary>
    /// With several effects the last stays off, so four give 1110 and two give 10. A vehicle later
    /// in the order is passed over once an earlier one is on, and with none on nothing plays.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 4, "1110 0000 0000")]
    [InlineData(false, true, true, 4, "0000 1110 0000")]
    [InlineData(false, false, true, 2, "00 00 10")]
    [InlineData(true, false, false, 1, "1 0 0")]   // one effect: only element 0, switched on at enabling
    [InlineData(false, false, false, 3, "000 000 000")]
    public void The_first_vehicle_switched_on_plays_its_effects_all_but_the_last(bool v0, bool v1, bool v2, int count, string shown)
    {
        var (host, c, effects) = Build([v0, v1, v2], count);
        c.Enabled = true;
        host.RunSeconds(5);
        Assert.Equal(shown, Shown(effects));
    }

    [Fact]
    public void Enabling_it_again_later_does_not_replay_the_sequence()
    {
        var (host, c, effects) = Build([true, false, false], 3);
        c.Enabled = true;
        host.RunSeconds(2);
        // The effects are switched off by hand so that a replay would show. The frame between
        // disabling and enabling lets the component spend one frame switched off.
        foreach (var e in effects[0]) e.SetActive(false);
        c.Enabled = false;
        host.Step();
        c.Enabled = true;
        host.RunSeconds(2);
        Assert.Equal("000 000 000", Shown(effects));
    }
}

/// <summary>The real mission scenes celebrate whichever of the five showroom vehicles reaches the destination.</summary>
public class SceneCelebrationTests
{
    /// <summary>
    /// Index and letter run in parallel, 0 with A up to 4 with E, in both scenes.
    /// </summary>
    [Theory]
    [InlineData("1", 0, 'A')]
    [InlineData("1", 3, 'D')]
    [InlineData("1", 4, 'E')]
    [InlineData("2", 1, 'B')]
    [InlineData("2", 4, 'E')]
    public void Each_vehicle_reaching_the_destination_lights_its_own_fireworks(string scene, int car, char set)
    {
        var host = scene == "1" ? Offroad.OffroadWorld.Start(0, 2, car) : Mountain.MountainWorld.Start(0, 1, car);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        Assert.Equal(Trailhaul.Game.Scenes.VehicleCatalogue.All[car].Name, vehicle.Name);
        vehicle.Transform.Position = Offroad.OffroadWorld.Get(host, "L1", "Finish").Transform.Position;
        host.RunSeconds(6); // under the celebration's slow motion: 1.8 s of game time
        // Checks the first firework of all five sets, so a wrong set lighting beside the right one
        // also fails.
        foreach (char other in "ABCDE")
            Assert.Equal(other == set, Offroad.OffroadWorld.Get(host, "L1", $"Fireworks {other} 1").ActiveSelf);
        Assert.True(Offroad.OffroadWorld.Get(host, "L1", $"Fireworks {set} 3").ActiveSelf, "the sequence goes on");
    }
}
