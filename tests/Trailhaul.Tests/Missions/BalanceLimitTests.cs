/*
 * Starts both the mission and the showroom with a balance just under int.MaxValue and adds coins
 * through the ordinary route: arriving at the finish, or the Money message. The stored result must
 * be exactly int.MaxValue, and the showroom test then buys a vehicle to show that the capped
 * balance can still be spent.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Tests.Menus;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Missions;

/// <summary>Coin balances at the top of the integer range hold there instead of wrapping negative.</summary>
public class BalanceLimitTests
{
    /// <summary>
    /// Only 100 below the limit, so a reward of 500 would overflow.
    /// </summary>
    private const int NearTop = int.MaxValue - 100;

    [Fact]
    public void A_mission_reward_on_a_huge_coin_total_leaves_the_largest_total()
    {
        string dir = MenuHost.Stored((PrefKeys.Coin, NearTop));
        var host = OffroadWorld.Start(0, 2, dataDir: dir);
        host.RunSeconds(1);
        host.Scene.FindWithTag("Player")!.Transform.Position = host.Get("L1", "Finish").Transform.Position;
        // Waits for the stored total to change, so the comparison below cannot read the value from
        // before the reward.
        Assert.True(host.RunUntil(() => host.Runtime.Prefs.GetInt(PrefKeys.Coin) != NearTop, 50));
        Assert.Equal(int.MaxValue, host.Runtime.Prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void A_grant_on_a_huge_showroom_balance_leaves_the_largest_balance_and_purchases_still_go_through()
    {
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.PrivacyPolicy, 1), (PrefKeys.Score, NearTop)));
        host.Step();
        host.Press("Play");
        host.RunSeconds(2);
        host.Object("CAR canvas (1)").SendMessage(nameof(RotateBus.Money));
        host.Step();
        Assert.Equal(int.MaxValue, host.Runtime.Prefs.GetInt(PrefKeys.Score));
        // Four steps reach index 4, priced at 4000.
        for (int i = 0; i < 4; i++) host.Press("Next vehicle");
        host.Press("Buy");
        Assert.Equal((1, int.MaxValue - 4000), (host.Runtime.Prefs.GetInt(PrefKeys.Car(4)), host.Runtime.Prefs.GetInt(PrefKeys.Score)));
    }
}
