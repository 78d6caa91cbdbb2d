using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Vehicles;

/// <summary>Keeps the HUD's coin label on the stored mission coin total.</summary>
public class CoinReadout : Script
{
    /// <summary>The coin label.</summary>
    public Text? coins;

    /// <inheritdoc />
    protected override void Update() => Need(coins).SetNumber(Prefs.GetInt(PrefKeys.Coin));
}
