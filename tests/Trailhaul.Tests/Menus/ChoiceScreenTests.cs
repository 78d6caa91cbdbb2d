/*
 * Covers three pickers through what they show, what they log and the fields that hold the choice.
 * ShownModel, GunState and TruckShown each press the visible state into one string, so a
 * comparison also catches an item that should have been hidden. The driver and truck choices are
 * static, so they do not belong to one scene; the weapon index sits on the display component.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Menus;

/// <summary>The driver carousel, the weapon display and the tow-truck choice.</summary>
public class ChoiceScreenTests
{
    /// <summary>
    /// The stored privacy answer keeps the notice from covering the menu, so the level select
    /// button can be pressed at once.
    /// </summary>
    private static (HeadlessHost Host, CharacterCreation Carousel) Drivers()
    {
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.PrivacyPolicy, 1)));
        host.Step();
        host.Press("Level select");
        host.Step();
        return (host, host.Object("Drivers").GetComponent<CharacterCreation>()!);
    }

    /// <summary>
    /// Gives an empty string when no model is active and two names when two are, so both faults
    /// show in a comparison.
    /// </summary>
    private static string ShownModel(CharacterCreation c) => string.Join(",", c.models.Where(m => m.ActiveSelf).Select(m => m.Name));

    [Fact]
    public void The_carousel_holds_the_children_in_order_and_wraps_both_ways()
    {
        var (host, carousel) = Drivers();
        Assert.Equal(new[] { "Driver Mara", "Driver Jonas", "Driver Ayo", "Driver Lin" }, carousel.models.Select(m => m.Name));
        Assert.Equal("Driver Mara", ShownModel(carousel));
        // From index 0 the previous arrow lands on 3, the last of four; two presses of next then
        // go through 0 to 1.
        host.Press("Previous driver");
        Assert.Equal((3, "Driver Lin"), (carousel.selectionIndex, ShownModel(carousel)));
        host.Press("Next driver");
        host.Press("Next driver");
        Assert.Equal((1, "Driver Jonas"), (carousel.selectionIndex, ShownModel(carousel)));
    }

    [Fact]
    public void A_carousel_whose_shown_model_was_switched_off_ignores_both_arrows()
    {
        var (host, carousel) = Drivers();
        // Nothing is visible now while the index is still 0, and both must stay that way after the
        // two presses.
        carousel.models[0].SetActive(false);
        host.Press("Next driver");
        host.Press("Previous driver");
        Assert.Equal((0, ""), (carousel.selectionIndex, ShownModel(carousel)));
    }

    [Fact]
    public void Choosing_a_driver_remembers_it_logs_it_and_opens_the_level_select()
    {
        var (host, _) = Drivers();
        host.Press("Next driver");
        host.Press("Next driver");
        host.Press("Choose driver");
        Assert.Equal(2, CharacterCreation.carSelectionStatus);
        Assert.True(host.Runtime.Log.Contains("carSelectionStatus = 2"));
        Assert.False(host.Shown("Driver canvas"));
        Assert.True(host.Shown("Levels canvas"));
    }

    private static readonly string[] Weapons = ["Pistol", "M4", "Rifle", "Sniper"];

    /// <summary>
    /// Lists the visible weapons and then the visible arrows, as in "M4 prev next"; a missing arrow
    /// marks an end of the row.
    /// </summary>
    private static string GunState(HeadlessHost host) =>
        string.Join(",", Weapons.Where(host.Shown)) + (host.Shown("Previous weapon") ? " prev" : "") + (host.Shown("Next weapon") ? " next" : "");

    [Fact]
    public void The_weapon_screen_steps_forwards_to_the_sniper_and_back_from_it_straight_to_the_pistol()
    {
        var host = MenuHost.Start("gunselection");
        host.Step();
        Assert.Equal("Pistol next", GunState(host));
        Assert.False(host.Shown("Weapon lock"));
        Assert.True(host.Runtime.Log.Contains("i m called"));

        var seen = new List<string>();
        // Three presses go from the first weapon to the fourth, where the next arrow disappears.
        for (int i = 0; i < 3; i++)
        {
            host.Press("Next weapon");
            seen.Add(GunState(host));
        }
        Assert.Equal(new[] { "M4 prev next", "Rifle prev next", "Sniper prev" }, seen);
        Assert.Equal(3, host.Runtime.Log.CountOf("next gun"));
        Assert.True(host.Runtime.Log.Contains("2 m called"));
        Assert.Equal("Sniper rifle", host.Object("Weapon name").GetComponent<Text>()!.Value);

        // One press goes from the fourth weapon to the first, not to the third.
        host.Press("Previous weapon");
        Assert.Equal("Pistol next", GunState(host));
        host.Press("Back");
        Assert.Equal("mainmenu", host.Scene.Name);
    }

    [Fact]
    public void The_display_rule_logs_every_frame_for_the_first_two_weapons_only()
    {
        var host = MenuHost.Start("gunselection");
        var display = host.Object("Weapon display").GetComponent<Gunselection>()!;
        host.Run(4);
        // Four steps must give four lines, one for each frame.
        Assert.Equal(4, host.Runtime.Log.CountOf("i m called"));
        display.current = 3;
        // The log still holds the lines of the first four frames, so the search has to start from
        // this mark.
        long mark = host.Runtime.Log.Count;
        host.Run(3);
        Assert.False(host.Runtime.Log.Contains("i m called", mark) || host.Runtime.Log.Contains("2 m called", mark));
        display.current = 7; // out of range: nothing changes
        host.Run(2);
        // The display still shows what index 3 put there: 7 changed neither the weapon nor the
        // arrows.
        Assert.Equal("Rifle prev next", GunState(host));
    }

    private static string TruckShown(HeadlessHost host) =>
        string.Join(",", new[] { "Red truck", "Blue truck", "Yellow truck" }.Where(host.Shown));

    [Fact]
    public void The_truck_choice_starts_on_red_in_its_scene_and_wraps_both_ways()
    {
        var host = MenuHost.Start("terrainmenu");
        changetruck.trucknum = 2; // left over from an earlier visit: the scene starts on red again
        host.Step();
        Assert.Equal(1, changetruck.trucknum);
        Assert.True(host.Runtime.Log.Contains("menu loaded "));
        Assert.True(host.Runtime.Log.Contains("truck number = 1"));
        Assert.Equal("Red truck", TruckShown(host));

        host.Press("Previous truck");
        host.Step();
        // From 1 the previous button wraps to 3, and next wraps back to 1. The step after each
        // press lets the display follow the number.
        Assert.Equal((3, "Yellow truck"), (changetruck.trucknum, TruckShown(host)));
        Assert.Equal("Yellow tow truck", host.Object("Truck name").GetComponent<Text>()!.Value);
        host.Press("Next truck");
        host.Step();
        Assert.Equal((1, "Red truck"), (changetruck.trucknum, TruckShown(host)));
        host.Press("Done");
        Assert.Equal("mainmenu", host.Scene.Name);
        Assert.Equal(1, changetruck.trucknum); // survives the scene load
    }

    [Theory]
    [InlineData(true, 1, "red")]
    [InlineData(false, -1, "red,yellow")] // the wrap to 3 happens only from 1; -1 leaves the displays as they were
    public void Outside_its_scene_a_truck_choice_from_0_steps_to_1_or_to_minus_1(bool next, int after, string shown)
    {
        changetruck? choice = null;
        // Clears the static choice, and the scene built here is not the truck menu, so the number
        // stays at 0 instead of being set to 1.
        GameStatics.Reset();
        var host = TestWorld.Run(s =>
        {
            choice = s.Create("choice").AddComponent<changetruck>();
            (choice.red, choice.blue, choice.yellow) = (s.Create("red"), s.Create("blue"), s.Create("yellow"));
            // Red and yellow stay on and blue is off, a mix that no valid choice gives, so an
            // untouched display can be told from an updated one.
            choice.blue.SetActive(false);
        });
        host.Step();
        Assert.Equal(0, changetruck.trucknum);
        // From 0 the first method counts up to 1 and shows red alone; the second counts down to
        // -1, which matches no truck.
        if (next) choice!.changetruck1(); else choice!.changetruck2();
        host.Step();
        Assert.Equal(after, changetruck.trucknum);
        Assert.Equal(shown, string.Join(",", new[] { choice.red!, choice.blue!, choice.yellow! }.Where(t => t.ActiveSelf).Select(t => t.Name)));
    }
}
