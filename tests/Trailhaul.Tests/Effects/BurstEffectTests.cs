/*
 * Fires the hoop and firework bursts in a headless world and counts what they leave in the scene's
 * effect pools. World builds both on a gate, and they stay quiet until a test activates their
 * object and steps the host. The flash belongs to the burst itself, while sparks and confetti are
 * counted in the pools and outlive it.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Effects;

/// <summary>The gate and celebration bursts: what one shows, for how long, and how much at each quality.</summary>
public class BurstEffectTests
{
    private static (HeadlessHost Host, BurstEffect Hoop, BurstEffect Firework, EffectPools Pools) World(int quality = EffectQuality.High)
    {
        BurstEffect? hoop = null, firework = null;
        var host = TestWorld.Run(s =>
        {
            var gate = s.Create("Gate");
            gate.Transform.Position = new Vector3(0, 2, 0);
            hoop = MissionEffects.Hoop(s, gate, "Hoop", new Vector3(0, 1, 0), Color.Hex(0x7BE0FF));
            firework = MissionEffects.Firework(s, gate, "Firework", new Vector3(20, 6, 0), Color.Hex(0xFF5A5A), confetti: true, height: 6f);
        });
        // Written on every call and before any burst fires, so a quality stored by an earlier test
        // does not carry over.
        Prefs.SetInt(PrefKeys.GraphicsQuality, quality);
        host.Step();
        return (host, hoop!, firework!, EffectPools.For(host.Scene));
    }

    [Fact]
    public void A_burst_flashes_throws_sparks_that_fall_and_die_and_fires_again_when_switched_on_again()
    {
        var (host, hoop, _, pools) = World();
        Assert.Equal(0, pools.Sparks.Live);
        hoop.GameObject.SetActive(true);
        host.Step();
        Assert.True(hoop.Flashing);
        // Remembered so that the second firing can be compared with the first.
        int thrown = pools.Sparks.Live;
        Assert.True(thrown > 0, "no sparks");

        host.RunSeconds(BurstEffect.FlashLife + 0.1f);
        Assert.False(hoop.Flashing);
        // Sparks outlast the flash: 0.1 s after it has ended, none has died yet.
        Assert.Equal(thrown, pools.Sparks.Live);
        host.RunSeconds(EffectPools.SparkLife);
        Assert.Equal(0, pools.Sparks.Live);

        // Arrow_box switches its particle objects off and on again at the next pass.
        hoop.GameObject.SetActive(false);
        hoop.GameObject.SetActive(true);
        host.Step();
        Assert.True(hoop.Flashing);
        // Equal to the first count, so firing again throws a full new set and none of the old
        // sparks remain.
        Assert.Equal(thrown, pools.Sparks.Live);
    }

    [Fact]
    public void A_burst_switched_on_and_off_in_one_frame_leaves_nothing_behind()
    {
        // The silent gate sound switches the particles on and off again at once.
        var (host, hoop, _, pools) = World();
        hoop.GameObject.SetActive(true);
        hoop.GameObject.SetActive(false);
        // The burst fires during the step and not inside SetActive, so an object that is off again
        // by then throws nothing.
        host.Step();
        Assert.Equal(0, pools.Sparks.Live);
        Assert.False(hoop.Flashing);
    }

    [Fact]
    public void Celebration_confetti_is_thrown_up_from_the_ground_and_tumbles_down_slowly()
    {
        var (host, _, firework, pools) = World();
        firework.GameObject.SetActive(true);
        host.Step();
        Assert.True(pools.Confetti.Live > 0);
        // The firework was built with height 6, so the ground is 6 below its world position.
        float ground = firework.Transform.Position.Y - 6f;
        // Follows one piece found by name. Its height stands for the rise and fall, while the pool
        // count covers all pieces.
        var piece = host.Scene.FindIncludingInactive("Confetti")!;
        Assert.True(piece.Transform.Position.Y < ground + 1f, "confetti does not start on the ground");
        host.RunSeconds(0.8f);
        float high = piece.Transform.Position.Y;
        Assert.True(high > ground + 3f, $"confetti only reached {high - ground:0.0} m");
        host.RunSeconds(1.6f);
        Assert.True(piece.Transform.Position.Y < high, "confetti does not come down");
        Assert.True(pools.Confetti.Live > 0, "confetti gone before it came down");
        // Counts a full life on top of the 2.4 s already run, so every piece must be gone.
        host.RunSeconds(EffectPools.ConfettiLife);
        Assert.Equal(0, pools.Confetti.Live);
    }

    [Theory]
    [InlineData(EffectQuality.Low)]
    [InlineData(EffectQuality.Medium)]
    [InlineData(EffectQuality.High)]
    public void The_quality_sets_how_many_sparks_a_burst_throws(int quality)
    {
        var (host, _, firework, pools) = World(quality);
        firework.GameObject.SetActive(true);
        host.Step();
        // A firework throws 36 sparks at full share, scaled and rounded to a whole number: a share
        // of 0.5 would give 18.
        Assert.Equal((int)MathF.Round(36 * EffectQuality.Share(quality)), pools.Sparks.Live);
    }
}
