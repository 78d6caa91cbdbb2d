using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The showroom's interface, the canvas "CAR canvas (1)" (the career handler hides it by that name):
/// the balance, previous and next, a price tag per vehicle, buy and select. It carries the
/// showroom script, so it is also the object the host's coin grant is sent to.
/// </summary>
public static class ShowroomScreen
{
    /// <summary>Builds the showroom canvas, hidden until the camera goes to the showroom.</summary>
    public static RotateBus Build(Scene scene, sceneManager menu, ScreenSwitch screens, GameObject[] vehicles, string[] names)
    {
        var canvas = UiKit.Canvas(scene, "CAR canvas (1)", 1);
        var showroom = canvas.AddComponent<RotateBus>();
        MenuUi.Title(canvas, "Showroom title", "Showroom");
        MenuUi.Back(canvas, "Showroom back").Bind(screens, nameof(ScreenSwitch.Home));
        showroom.coin = MenuUi.CoinCounter(canvas, "Score", TopRight, V(-140, 48));

        MenuUi.Arrow(canvas, "Previous vehicle", false, Left, V(110, -20)).Bind(showroom, nameof(RotateBus.PrevVehicle));
        MenuUi.Arrow(canvas, "Next vehicle", true, Right, V(-110, -20)).Bind(showroom, nameof(RotateBus.NextVehicle));

        MenuUi.NamePlate(canvas, "Vehicle plate", "Vehicle name", 460, -215, names, () => showroom.temp);

        var tags = new GameObject[vehicles.Length];
        for (int i = 0; i < vehicles.Length; i++)
        {
            int price = VehicleCatalogue.All[i].Price;
            var tag = UiKit.Panel(canvas, $"Price {i + 1}", Bottom, V(240, 54), Color.Hex(0x2A2114, 0.92f), V(0, -148), roundness: 0.5f);
            MenuUi.Decor(tag, $"Price {i + 1} coin", Left, V(32, 32), Palette.Gold, V(34, 0), roundness: 1f);
            Label(tag, $"Price {i + 1} text", price == 0 ? "FREE" : price.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Center, V(160, 50), 30, Palette.Gold, offset: V(16, 0));
            tag.SetActive(i == 0);
            tags[i] = tag;
        }

        var buy = UiKit.Button(canvas, "Buy", "BUY", Bottom, V(280, 70), Palette.Go, V(0, -70), 32);
        buy.Bind(showroom, nameof(RotateBus.BuyVehicles));
        buy.FocusOnShow = true;
        // Selecting also moves on to the mode choice: the vehicle is what the player came here for.
        var select = UiKit.Button(canvas, "Select", "SELECT", Bottom, V(280, 70), Palette.Accent, V(0, -70), 32);
        select.FocusOnShow = true;
        select.Bind(showroom, nameof(RotateBus.SelectVehicle)).Bind(menu, nameof(sceneManager.gotocarrereselection));
        select.GameObject.SetActive(false);

        showroom.vehicles = vehicles;
        showroom.coinsImages = tags;
        showroom.buyBtn = buy.GameObject;
        showroom.selectBtn = select.GameObject;
        canvas.SetActive(false);
        return showroom;
    }
}
