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

    private static string Shown(GameObject[][] effects) =>
        string.Join(" ", effects.Select(list => string.Concat(list.Select(e => e.ActiveSelf ? '1' : '0'))));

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
        foreach (var e in effects[0]) e.SetActive(false);
        c.Enabled = false;
        host.Step();
        c.Enabled = true;
        host.RunSeconds(2);
        Assert.Equal("000 000 000", Shown(effects));
    }
}
