using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The vehicle showroom: one vehicle on show at a time, stepped forwards and backwards, bought with
/// the showroom's coin balance ("score", apart from the mission "coin") and selected for missions.
/// Vehicle i costs 1000 × i coins; the first must be bought too, for nothing. A purchase that the
/// balance cannot pay asks the host for a coin grant ("MoneyReward"); the grant arrives as the
/// named message <see cref="Money"/>.
/// </summary>
public class RotateBus : Script
{
    /// <summary>Index of the vehicle chosen for missions; survives scene loads.</summary>
    public static int selectedCar;

    /// <summary>Coins the host's grant adds to the balance.</summary>
    public const int GrantCoins = 500;

    /// <summary>Display model of each vehicle, in showroom order.</summary>
    public GameObject[]? vehicles;
    /// <summary>Price tag of each vehicle, same order; shown while it is not owned.</summary>
    public GameObject[]? coinsImages;
    /// <summary>The buy control, shown while the vehicle on show is not owned.</summary>
    public GameObject? buyBtn;
    /// <summary>The select control, shown while the vehicle on show is owned.</summary>
    public GameObject? selectBtn;
    /// <summary>Shows the coin balance.</summary>
    public Text? coin;
    /// <summary>The coin balance as last read from the store.</summary>
    public int scores;
    /// <summary>Index of the vehicle on show.</summary>
    public int temp;

    // "Car_" keys built once, so the per-frame ownership check does not build a string each frame.
    private string[] carKeys = [];

    /// <inheritdoc />
    protected override void Start()
    {
        // The balance and the first two ownership keys exist from the first visit on.
        if (!Prefs.HasKey(PrefKeys.Score)) Prefs.SetInt(PrefKeys.Score, 0);
        if (!Prefs.HasKey(PrefKeys.Car(0))) Prefs.SetInt(PrefKeys.Car(0), 0);
        if (!Prefs.HasKey(PrefKeys.Car(1))) Prefs.SetInt(PrefKeys.Car(1), 0);
        carKeys = new string[vehicles?.Length ?? 0];
        for (int i = 0; i < carKeys.Length; i++) carKeys[i] = PrefKeys.Car(i);
    }

    private string CarKey(int index) => index >= 0 && index < carKeys.Length ? carKeys[index] : PrefKeys.Car(index);

    /// <inheritdoc />
    protected override void Update()
    {
        scores = Prefs.GetInt(PrefKeys.Score);
        Need(coin).SetNumber(scores);
        bool owned = Prefs.GetInt(CarKey(temp)) == 1;
        Need(Need(coinsImages)[temp]).SetActive(!owned);
        Need(buyBtn).SetActive(!owned);
        Need(selectBtn).SetActive(owned);
    }

    /// <summary>Shows the next vehicle (the last wraps to the first).</summary>
    public void NextVehicle()
    {
        temp = temp + 1 == Need(vehicles).Length ? 0 : temp + 1;
        Show();
    }

    /// <summary>Shows the previous vehicle (the first wraps to the last).</summary>
    public void PrevVehicle()
    {
        temp = temp == 0 ? Need(vehicles).Length - 1 : temp - 1;
        Show();
    }

    /// <summary>Hides every model and price tag, then shows the model on show; its tag returns next frame if it is for sale.</summary>
    private void Show()
    {
        var models = Need(vehicles);
        var tags = Need(coinsImages);
        for (int i = 0; i < models.Length; i++)
        {
            Need(models[i]).SetActive(false);
            Need(tags[i]).SetActive(false);
        }
        Need(models[temp]).SetActive(true);
    }

    /// <summary>Chooses the vehicle on show for missions (the control only shows for an owned vehicle).</summary>
    public void SelectVehicle() => selectedCar = temp;

    /// <summary>Buys the vehicle on show when the balance covers its price, else asks the host for coins.</summary>
    /// <remarks>
    /// The balance is read from the store here rather than taken from the last frame: a grant or a
    /// purchase earlier in the same frame would otherwise be undone by writing back a stale balance.
    /// </remarks>
    public void BuyVehicles()
    {
        scores = Prefs.GetInt(PrefKeys.Score);
        if (scores < 0) { Fail(); return; }
        if (temp == 0) { Buy(0, 0); return; }
        if (scores < 1000) { Fail(); return; }
        if (temp == 1) { Buy(1, 1000); return; }
        if (scores < 2000) { Fail(); return; }
        if (temp == 2) { Buy(2, 2000); return; }
        if (scores < 3000) { Fail(); return; }
        if (temp == 3) { Buy(3, 3000); return; }
        if (scores < 4000) { Fail(); return; }
        if (temp == 4) { Buy(4, 4000); return; }
        Fail(); // vehicles past the fifth are for show only
    }

    private void Buy(int index, int price)
    {
        Prefs.SetInt(CarKey(index), 1);
        Prefs.SetInt(PrefKeys.Score, Balance.Add(scores, -price));
    }

    private static void Fail() => Runtime.Current.Host.Call("MoneyReward");

    /// <summary>The host's coin grant: adds <see cref="GrantCoins"/> to the stored balance.</summary>
    /// <remarks>Adds to the stored balance, not the last frame's copy, so two grants in one frame both count.</remarks>
    public void Money()
    {
        scores = Prefs.GetInt(PrefKeys.Score);
        Prefs.SetInt(PrefKeys.Score, Balance.Add(scores, GrantCoins));
    }
}
