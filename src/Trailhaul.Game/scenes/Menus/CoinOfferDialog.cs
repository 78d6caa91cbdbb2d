using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The desktop's answer to the showroom's coin request: when the game asks the host for
/// "MoneyReward", this dialog offers <see cref="Vehicles.RotateBus.GrantCoins"/> coins, and
/// accepting sends the named message "Money" to the showroom object, as a host would.
/// </summary>
public class CoinOfferDialog : Script
{
    /// <summary>Host method that opens the offer.</summary>
    public const string RequestMethod = "MoneyReward";
    /// <summary>Message sent to the showroom on acceptance.</summary>
    public const string GrantMessage = "Money";

    /// <summary>The dialog panel, hidden until the host is asked for coins.</summary>
    public GameObject? dialog;
    /// <summary>The object holding the showroom script.</summary>
    public GameObject? showroom;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Only the logging host (desktop and headless runs) has no real activity to answer.
        if (Runtime.Current.Host is not LoggingHostBridge bridge) return;
        // The dialog of an earlier visit to the menu went with its scene: drop its hook, keep anyone else's.
        Action<string>? kept = null;
        foreach (var hook in bridge.Answer?.GetInvocationList() ?? [])
        {
            if (hook.Target is not CoinOfferDialog) kept += (Action<string>)hook;
        }
        bridge.Answer = kept + OnHostCall;
    }

    private void OnHostCall(string method)
    {
        if (method != RequestMethod || !IsAlive) return;
        Need(dialog).SetActive(true);
    }

    /// <summary>Takes the coins: the showroom gets the grant message, the dialog closes.</summary>
    public void Accept()
    {
        Need(showroom).SendMessage(GrantMessage);
        Need(dialog).SetActive(false);
    }

    /// <summary>Closes the dialog without coins.</summary>
    public void Decline() => Need(dialog).SetActive(false);
}
