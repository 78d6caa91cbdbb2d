/*
 * Drives RotateBus, the component that steps through vehicles, sells them against the stored score
 * and takes coin grants. Most tests open it in the real main menu through Showroom and press
 * buttons, then compare the preferences, the host bridge's recorded calls and what is on screen.
 * Bare builds the component alone and leaves its first frame to the test, which makes it possible
 * to act before the balance has been read. Grants and purchases change the store at once, while
 * the coin label is checked only after a further frame.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Menus;

/// <summary>The main menu's showroom: browsing, buying from the "score" balance, selecting, and the coin offer.</summary>
public class ShowroomTests
{
    /// <summary>The main menu with the showroom open (privacy accepted), on a store seeded with <paramref name="ints"/>.</summary>
    private static (HeadlessHost Host, RotateBus Showroom) Showroom(string? dir = null, params (string, int)[] ints)
    {
        // Seeds are written through a separate store on the same folder before the game starts, so
        // the scene reads them as saved data. A test that passes its own folder can call this
        // twice to imitate a restart.
        dir ??= TestWorld.TempDir();
        var store = PreferencesStore.Open(dir);
        store.SetInt(PrefKeys.PrivacyPolicy, 1);
        foreach (var (k, v) in ints) store.SetInt(k, v);
        var host = MenuHost.Start("mainmenu", dir);
        host.Step();
        host.Press("Play");
        host.Step();
        return (host, host.Object("CAR canvas (1)").GetComponent<RotateBus>()!);
    }

    /// <summary>
    /// The cast holds only while the headless runtime uses LoggingHostBridge, whose Calls list
    /// records the requests by name.
    /// </summary>
    private static List<string> HostCalls(HeadlessHost host) => ((LoggingHostBridge)host.Runtime.Host).Calls;

    /// <summary>
    /// The price is index × 1000, so index 2 costs 2000 and a balance of 1999 is refused. The rows
    /// sit on both sides of that limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0)]        // the first vehicle is free but must be bought
    [InlineData(1000, 1, true, 0)]     // exactly the price leaves nothing
    [InlineData(1999, 1, true, 999)]
    [InlineData(1999, 2, false, 1999)] // short by one coin
    [InlineData(4000, 4, true, 0)]
    [InlineData(3999, 4, false, 3999)]
    [InlineData(-5, 0, false, -5)]     // a negative balance buys nothing, not even the free one
    public void Buy_pays_1000_per_index_or_asks_the_host_for_coins(int balance, int index, bool bought, int after)
    {
        // Browsing starts at index 0, so pressing Next index times brings up the vehicle to be
        // bought.
        var (host, showroom) = Showroom(null, (PrefKeys.Score, balance));
        for (int i = 0; i < index; i++) host.Press("Next vehicle");
        host.Press("Buy");
        host.Step();

        Assert.Equal(bought ? 1 : 0, host.Runtime.Prefs.GetInt(PrefKeys.Car(index)));
        Assert.Equal(after, host.Runtime.Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(bought ? 0 : 1, HostCalls(host).Count(c => c == "MoneyReward"));
        Assert.Equal(bought, host.Shown("Select"));
        // A refusal must leave both Buy and the price tag up. After a purchase this line proves
        // only that they are not both showing.
        Assert.Equal(!bought, host.Shown("Buy") && host.Shown($"Price {index + 1}"));
        Assert.Equal(after.ToString(), showroom.coin!.Value);
    }

    [Fact]
    public void Nothing_is_stored_until_the_showroom_opens_which_creates_score_and_the_first_two_vehicle_keys()
    {
        // The folder is left unseeded, so privacy has to be accepted by a press here. HasKey is
        // checked beside the value because it tells a key written as zero from one never written.
        string dir = TestWorld.TempDir();
        var host = MenuHost.Start("mainmenu", dir);
        host.Run(5);
        Assert.Equal(0, host.Runtime.Prefs.WriteCount);
        host.Press("Accept");
        host.Press("Play");
        host.Step();
        var prefs = host.Runtime.Prefs;
        Assert.All(new[] { PrefKeys.Score, PrefKeys.Car(0), PrefKeys.Car(1) }, k => Assert.True(prefs.HasKey(k) && prefs.GetInt(k) == 0));
        Assert.False(prefs.HasKey(PrefKeys.Car(2)));
    }

    [Fact]
    public void Stepping_wraps_at_both_ends_and_shows_one_vehicle_with_its_name()
    {
        // Visible joins the names of all active vehicles, so a second one left on would break the
        // comparison as surely as a wrong one. Previous from index 0 goes to 4, and Next from 4
        // returns to 0.
        var (host, showroom) = Showroom();
        string Visible() => string.Join(",", showroom.vehicles!.Where(v => v.ActiveSelf).Select(v => v.Name));
        host.Press("Previous vehicle");
        Assert.Equal((4, "Summit Hauler"), (showroom.temp, Visible()));
        Assert.Equal("Summit Hauler", host.Object("Vehicle name").GetComponent<Text>()!.Value);
        host.Press("Next vehicle");
        Assert.Equal((0, "Trail Jeep"), (showroom.temp, Visible()));
        // Only the tag of the vehicle on show is up.
        Assert.Equal(new[] { "Price 1" }, showroom.coinsImages!.Where(t => t.ActiveSelf).Select(t => t.Name));
    }

    [Fact]
    public void Select_hands_the_owned_vehicle_to_missions_and_moves_on_to_the_mode_choice()
    {
        // Vehicle 3 is seeded as owned with a zero balance, so Select is available without a
        // purchase. The choice is read from a static field, not from the showroom instance.
        var (host, _) = Showroom(null, (PrefKeys.Score, 0), (PrefKeys.Car(3), 1));
        for (int i = 0; i < 3; i++) host.Press("Next vehicle");
        host.Press("Select");
        Assert.Equal(3, RotateBus.selectedCar);
        Assert.False(host.Shown("CAR canvas (1)"));
        Assert.True(host.Shown("Mode choice"));
    }

    [Fact]
    public void Bought_vehicles_and_the_balance_are_there_after_a_restart()
    {
        string dir = TestWorld.TempDir();
        var (first, _) = Showroom(dir, (PrefKeys.Score, 2500));
        first.Press("Next vehicle");
        first.Press("Buy");

        // The second start passes no score, since seeding it again would overwrite what the first
        // run saved. Vehicle 1 cost 1000 of the 2500, which leaves 1500.
        var (again, showroom) = Showroom(dir);
        again.Press("Next vehicle");
        Assert.Equal("1500", showroom.coin!.Value);
        Assert.True(again.Shown("Select"));
        Assert.False(again.Shown("Buy"));
    }

    [Fact]
    public void A_failed_purchase_offers_500_coins_and_accepting_grants_them_through_the_showroom_message()
    {
        // The balance runs 700, refused at a price of 1000; plus 500 gives 1200; minus 1000 gives
        // 200. Vehicle 2 then costs 2000, so the offer returns, and declining it leaves the 200
        // alone.
        var (host, showroom) = Showroom(null, (PrefKeys.Score, 700));
        host.Press("Next vehicle");
        host.Press("Buy");
        Assert.True(host.Shown("Coin offer"));

        host.Press("Take coins");
        Assert.False(host.Shown("Coin offer"));
        Assert.Equal(1200, host.Runtime.Prefs.GetInt(PrefKeys.Score));
        // The grant is already in the store; this frame is for the label, which follows later.
        host.Step();
        Assert.Equal("1200", showroom.coin!.Value);
        host.Press("Buy"); // now affordable
        Assert.Equal((1, 200), (host.Runtime.Prefs.GetInt(PrefKeys.Car(1)), host.Runtime.Prefs.GetInt(PrefKeys.Score)));

        host.Press("Next vehicle");
        host.Press("Buy");
        host.Press("No thanks");
        Assert.False(host.Shown("Coin offer"));
        Assert.Equal(200, host.Runtime.Prefs.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void Two_grants_before_the_next_frame_both_count()
    {
        var (host, _) = Showroom(null, (PrefKeys.Score, 100));
        var showroomObject = host.Object("CAR canvas (1)");
        // No frame runs between the two messages, so each grant has to add to the stored score:
        // 100 + 500 + 500 = 1100. Adding to a copy refreshed once per frame would end at 600.
        showroomObject.SendMessage(nameof(RotateBus.Money));
        showroomObject.SendMessage(nameof(RotateBus.Money));
        Assert.Equal(1100, host.Runtime.Prefs.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void The_coin_offer_hook_of_a_reloaded_menu_replaces_the_old_one_and_keeps_other_hooks()
    {
        var (host, _) = Showroom(null, (PrefKeys.Score, 0));
        // The bridge belongs to the runtime and is used again after the scene is reloaded, so a
        // hook left by the old menu would still be attached and make the count below four.
        var bridge = (LoggingHostBridge)host.Runtime.Host;
        var heard = new List<string>();
        bridge.Answer += heard.Add;
        host.Runtime.LoadScene("mainmenu");
        host.Step();
        // The test's own hook, the coin offer and the desktop's link answers.
        Assert.Equal(3, bridge.Answer!.GetInvocationList().Length);
        bridge.Call("MoneyReward");
        Assert.Equal(new[] { "Qudao", "MoneyReward" }, heard); // the reloaded menu's channel call, then the request
        Assert.True(host.Shown("Coin offer"));
        Assert.DoesNotContain(host.Runtime.Log.Lines(), l => l.StartsWith("Exception"));
    }

    /// <summary>A bare showroom of <paramref name="count"/> vehicles whose first frame has not run yet.</summary>
    private static (HeadlessHost Host, RotateBus Showroom) Bare(int count, int balance)
    {
        // No frame is stepped here, and the balance is stored only after the scene is built. A
        // caller that needs the component to have read it must call Step itself.
        RotateBus? showroom = null;
        var host = TestWorld.Run(s =>
        {
            showroom = s.Create("showroom").AddComponent<RotateBus>();
            showroom.vehicles = Enumerable.Range(1, count).Select(i => s.Create($"vehicle {i}")).ToArray();
            showroom.coinsImages = Enumerable.Range(1, count).Select(i => s.Create($"tag {i}")).ToArray();
            showroom.buyBtn = s.Create("buy");
            showroom.selectBtn = s.Create("select");
            showroom.coin = s.Create("coin").AddComponent<Text>();
        });
        host.Runtime.Prefs.SetInt(PrefKeys.Score, balance);
        return (host, showroom!);
    }

    [Theory]
    [InlineData(false)] // pressed before the showroom's first frame has read the balance
    [InlineData(true)]  // pressed right after a grant, before the next frame reads the new balance
    public void A_purchase_pays_from_the_stored_balance_not_a_stale_copy(bool afterGrant)
    {
        // Before the first frame, vehicle 0 costs nothing, so the stored 2500 must survive the
        // purchase. After a grant, the frame has read 700 but the store holds 1200, so vehicle 1
        // is affordable and 200 remains; paying from the 700 would refuse it.
        var (host, showroom) = Bare(5, afterGrant ? 700 : 2500);
        if (afterGrant)
        {
            host.Step();
            showroom.NextVehicle();
            showroom.Money();
        }
        showroom.BuyVehicles();

        int index = afterGrant ? 1 : 0;
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.Car(index)));
        Assert.Equal(afterGrant ? 200 : 2500, host.Runtime.Prefs.GetInt(PrefKeys.Score));
        Assert.DoesNotContain("MoneyReward", ((LoggingHostBridge)host.Runtime.Host).Calls);
    }

    [Fact]
    public void A_sixth_vehicle_is_shown_but_can_never_be_sold()
    {
        // Stepping back from index 0 reaches index 5, so browsing follows the array's length. At
        // index × 1000 the vehicle would cost 5000, far below 99999, so the two refusals are not
        // for lack of coins; each still asks the host for a reward.
        var (host, showroom) = Bare(6, 99999);
        host.Step();
        showroom.PrevVehicle();
        Assert.Equal(5, showroom.temp);
        Assert.True(host.Scene.FindIncludingInactive("vehicle 6")!.ActiveSelf);
        showroom.BuyVehicles();
        showroom.BuyVehicles();
        Assert.Equal(2, ((LoggingHostBridge)host.Runtime.Host).Calls.Count(c => c == "MoneyReward"));
        Assert.Equal(99999, host.Runtime.Prefs.GetInt(PrefKeys.Score));
        Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.Car(5)));
    }
}
