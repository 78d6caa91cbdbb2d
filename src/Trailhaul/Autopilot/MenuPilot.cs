using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// Finds its way through the menus to one mission, pressing buttons as a player does: accepts the
/// privacy notice, opens the showroom, steps to the planned vehicle, buys it (taking the coin
/// offer when the balance is short) and selects it, picks career and the environment, then
/// presses the mission's button on the grid.
/// </summary>
internal sealed class MenuPilot
{
    /// <summary>Frames waited after a press before looking again (the screen answers the press first).</summary>
    public const int SettleFrames = 12;

    /// <summary>Frames the mission grid is looked at before a missing button counts as locked.</summary>
    public const int GridPatienceFrames = 120;

    private PlannedMission mission;
    private int settle;
    private int gridFrames;
    private bool vehicleChosen;

    /// <summary>The name on the showroom's plate when the vehicle was selected.</summary>
    public string VehicleName { get; private set; } = string.Empty;

    /// <summary>Set when the way to the mission is closed (its grid button is locked).</summary>
    public string? Blocked { get; private set; }

    /// <summary>Starts the way to <paramref name="next"/>.</summary>
    public void Begin(PlannedMission next)
    {
        mission = next;
        settle = 0;
        gridFrames = 0;
        vehicleChosen = false;
        Blocked = null;
        VehicleName = next.Vehicle < VehicleCatalogue.All.Count ? VehicleCatalogue.All[next.Vehicle].Name : $"vehicle {next.Vehicle + 1}";
    }

    /// <summary>One frame in a menu scene ("mainmenu" or "0").</summary>
    public void Step(Scene scene, ScreenReader screen, PilotHands hands)
    {
        hands.LetGo();
        if (settle > 0 || hands.Clicking)
        {
            settle--;
            return;
        }
        if (scene.Name == "0")
        {
            Grid(screen, hands);
            return;
        }
        if (scene.Name != "mainmenu") return;
        // A new visit to the main menu starts at the showroom again.
        if (Press(screen, hands, "waitforPolicy")) return;
        if (Press(screen, hands, "Accept")) return;
        if (vehicleChosen)
        {
            if (Press(screen, hands, mission.Environment == MissionEnvironment.Offroad ? "environmentoffroad" : "environmentcity")) return;
            if (Press(screen, hands, "sceneselection1")) return;
        }
        var showroom = scene.FindComponent<RotateBus>();
        if (showroom != null && screen.Shows("NextVehicle"))
        {
            Showroom(showroom, screen, hands);
            return;
        }
        if (!vehicleChosen) Press(screen, hands, "gotoCarSeselection");
    }

    private void Showroom(RotateBus showroom, ScreenReader screen, PilotHands hands)
    {
        if (showroom.temp != mission.Vehicle)
        {
            Press(screen, hands, "NextVehicle");
            return;
        }
        var plate = screen.Button("SelectVehicle");
        if (plate is { } select)
        {
            string? shown = NamePlate(showroom, screen);
            if (shown != null) VehicleName = shown;
            hands.Click(select.Rect.Center);
            settle = SettleFrames;
            vehicleChosen = true;
            return;
        }
        Press(screen, hands, "BuyVehicles");
    }

    // The vehicle's name as the showroom shows it under the model.
    private static string? NamePlate(RotateBus showroom, ScreenReader screen)
    {
        var plate = Descendant(showroom.Transform, "Vehicle plate");
        return plate == null ? null : screen.TextUnder(plate.GameObject);
    }

    private static Transform? Descendant(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == name) return child;
            if (Descendant(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    private void Grid(ScreenReader screen, PilotHands hands)
    {
        string handler = (mission.Environment == MissionEnvironment.Offroad ? "mission" : "cmission") + mission.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Press(screen, hands, handler)) return;
        if (++gridFrames >= GridPatienceFrames) Blocked = "locked on the mission grid";
    }

    private bool Press(ScreenReader screen, PilotHands hands, string handler)
    {
        if (screen.Button(handler) is not { } node) return false;
        hands.Click(node.Rect.Center);
        settle = SettleFrames;
        return true;
    }
}
