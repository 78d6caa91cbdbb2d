using Trailhaul.Engine;

namespace Trailhaul.Game.Host;

/// <summary>
/// Menu buttons that call the host program by method name (channel, customer service, more games,
/// privacy, interstitial), and the host's call back that hides some of them.
/// </summary>
public class ButtonClickAds : Script
{
    /// <summary>The "more games" button.</summary>
    public GameObject? gdjc;
    /// <summary>The customer-service button.</summary>
    public GameObject? lxkf;
    /// <summary>The privacy button.</summary>
    public GameObject? yszc;

    /// <inheritdoc />
    protected override void Awake() => Qudao();

    /// <summary>Tells the host which channel the game runs in.</summary>
    public void Qudao() => Runtime.Current.Host.Call("Qudao");

    /// <summary>Customer service.</summary>
    public void Kefu() => Runtime.Current.Host.Call("Kefu");

    /// <summary>More games.</summary>
    public void Game() => Runtime.Current.Host.Call("Gengduo");

    /// <summary>Privacy page of the host.</summary>
    public void Yinsi() => Runtime.Current.Host.Call("Yinsi");

    /// <summary>Interstitial.</summary>
    public void Chaping()
    {
        DebugLog.Write("插屏");
        Runtime.Current.Host.Call("Move");
    }

    /// <summary>Host call back: "1" hides more-games; "2" hides more-games, customer service and privacy.</summary>
    public void QudaoReward(string value)
    {
        if (value == "1")
        {
            Need(gdjc).SetActive(false);
        }
        else if (value == "2")
        {
            Need(gdjc).SetActive(false);
            Need(lxkf).SetActive(false);
            Need(yszc).SetActive(false);
        }
    }
}
