/*
 * Plays the menus through a headless host to check that the vehicle picked in the showroom reaches
 * the road unchanged, and that its price tag matches what is deducted. Each test stores
 * preferences first and then starts the host on them, since the menu runs on that saved state. The
 * choice test records the turntable model's look as a list of strings, loads a mission scene and
 * compares that list with the driven vehicle, once for each of two scenes on the same host.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Menus;

namespace Trailhaul.Tests.Vehicles;

/// <summary>The vehicle picked in the showroom is the one the player drives, in both mission scenes.</summary>
public class ChosenVehicleTests
{
    /// <summary>
    /// Indexes into VehicleCatalogue.All. A vehicle added to the catalogue is driven here only once
    /// its index is listed and its Car key is stored as 1 in the test below.
    /// </summary>
    public static TheoryData<int> Choices() => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_showroom_choice_drives_in_both_mission_scenes_with_its_look_and_handling(int choice)
    {
        var entry = VehicleCatalogue.All[choice];
        // A Car key of 1 is what Buy leaves behind in the purchase test, so all five vehicles
        // start as owned. With a score of 0, the choice cannot rest on spending points.
        string dir = MenuHost.Stored((PrefKeys.Score, 0), (PrefKeys.Car(0), 1), (PrefKeys.Car(1), 1), (PrefKeys.Car(2), 1),
            (PrefKeys.Car(3), 1), (PrefKeys.Car(4), 1), (PrefKeys.PrivacyPolicy, 1));
        var host = MenuHost.Start("mainmenu", dir);
        host.Step();

        var shown = ChooseInShowroom(host, choice);
        Assert.Equal(entry.Name, shown.Name);
        var showroomLook = LookOf(shown);
        // Two empty lists would compare equal, so without this check the later look comparison
        // could pass with nothing drawn.
        Assert.NotEmpty(showroomLook);
        host.Press("Career");
        host.Press("Off-road");
        host.Step();
        host.Press("Offroad mission 1");
        Assert.True(host.RunUntilScene("1"));
        AssertDriving(host, entry, showroomLook);

        // The second round reuses the host, so the showroom has to open on the first vehicle
        // again: the helper counts its presses from there and checks the resulting index.
        host.Runtime.LoadScene("mainmenu");
        host.Step();
        ChooseInShowroom(host, choice);
        host.Press("Free play");
        host.Press("Mountain");
        Assert.True(host.RunUntilScene("2"));
        AssertDriving(host, entry, showroomLook);
    }

    [Fact]
    public void Each_price_tag_is_what_a_purchase_costs()
    {
        foreach (var entry in VehicleCatalogue.All)
        {
            // The score is exactly the price, so only a purchase that costs the displayed amount
            // can bring it down to 0. A fresh store per vehicle keeps one purchase from affecting
            // the next.
            string dir = MenuHost.Stored((PrefKeys.Score, entry.Price), (PrefKeys.PrivacyPolicy, 1));
            var host = MenuHost.Start("mainmenu", dir);
            host.Step();
            host.Press("Play");
            host.RunSeconds(2);
            for (int i = 0; i < entry.Index; i++) host.Press("Next vehicle");
            // Tag objects are numbered from one while Index starts at zero, so index 0 reads
            // "Price 1 text". The invariant culture keeps the expected digits free of local
            // formatting.
            Assert.Equal(entry.Price == 0 ? "FREE" : entry.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
                host.Object($"Price {entry.Index + 1} text").GetComponent<Text>()!.Value);
            host.Press("Buy");
            Assert.Equal((1, 0), (host.Runtime.Prefs.GetInt(PrefKeys.Car(entry.Index)), host.Runtime.Prefs.GetInt(PrefKeys.Score)));
        }
    }

    // Opens the showroom, steps to the vehicle and selects it; returns the model on the turntable.
    private static GameObject ChooseInShowroom(HeadlessHost host, int choice)
    {
        host.Press("Play");
        host.RunSeconds(2);
        for (int i = 0; i < choice; i++) host.Press("Next vehicle");
        host.Press("Select");
        Assert.Equal(choice, RotateBus.selectedCar);
        var turntable = host.Object("Turntable");
        GameObject? on = null;
        foreach (var entry in VehicleCatalogue.All)
        {
            // Each catalogue vehicle must be a direct child of the turntable under its catalogue
            // name; a missing one gives null and fails on the next line.
            var model = Below(turntable, entry.Name)!;
            // A second active model trips Assert.Null, and no active model reaches the throw
            // below, so exactly one must be showing.
            if (model.ActiveInHierarchy) { Assert.Null(on); on = model; }
        }
        return on ?? throw new Xunit.Sdk.XunitException("No vehicle on the turntable.");
    }

    private static void AssertDriving(HeadlessHost host, VehicleEntry entry, List<string> showroomLook)
    {
        host.RunSeconds(1.5f);
        var driven = host.Scene.FindWithTag("Player");
        Assert.NotNull(driven);
        Assert.Equal(entry.Name, driven.Name);
        // The mission scene must hold every catalogue vehicle, with the ones not chosen switched
        // off by their own flag. The search therefore has to include inactive objects.
        foreach (var other in VehicleCatalogue.All)
            if (other != entry) Assert.False(host.Scene.FindIncludingInactive(other.Name)!.ActiveSelf, $"{other.Name} is on too");
        var handling = entry.Handling();
        var tuning = driven.GetComponent<CarController>()!.Spec;
        Assert.Equal((handling.Name, handling.Mass, handling.WheelRadius, handling.Wheels.Length), (tuning.Name, tuning.Mass, tuning.WheelRadius, tuning.Wheels.Length));
        Assert.Equal(showroomLook, LookOf(driven));
    }

    // Every drawn part of the body and wheels: name, colour, local place and size, sorted.
    private static List<string> LookOf(GameObject vehicle)
    {
        var parts = new List<string>();
        Collect(vehicle, parts, inLook: false);
        // Sorting makes the comparison independent of child order, which may differ between the
        // showroom and the road; ordinal order does not vary with culture.
        parts.Sort(StringComparer.Ordinal);
        return parts;
    }

    private static void Collect(GameObject go, List<string> parts, bool inLook)
    {
        // The flag is passed by value, so once a body, tyre or rim is reached, its whole subtree
        // counts as look while its siblings are still judged by their own names.
        inLook |= go.Name == VehicleModels.BodyName || go.Name is "Tyre" or "Rim";
        var mesh = go.GetComponent<MeshRenderer>();
        if (inLook && mesh != null)
            parts.Add($"{go.Name} {mesh.Mesh.Kind} {mesh.Color} {go.Transform.LocalPosition:F3} {go.Transform.LocalScale:F3}");
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, parts, inLook);
    }

    /// <summary>
    /// Looks at direct children only, unlike Collect, and returns null when none has the name.
    /// </summary>
    private static GameObject? Below(GameObject root, string name)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.Name == name) return child;
        }
        return null;
    }
}
