using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Host;

/// <summary>The privacy notice: hidden for good once accepted.</summary>
public class PrivacyPolicyScript : Script
{
    /// <summary>Address of the privacy page; a setting of the scene.</summary>
    public string policyAddress = GameSettings.PrivacyPolicyAddress;

    /// <summary>The notice.</summary>
    public GameObject? privacy;
    /// <summary>The menu buttons, shown once the notice is accepted.</summary>
    public GameObject? menuBtns;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.PrivacyPolicy) == 1) Need(privacy).SetActive(false);
    }

    /// <summary>Accepts the notice.</summary>
    public void waitforPolicy()
    {
        if (Prefs.GetInt(PrefKeys.PrivacyPolicy) != 0) return;
        Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        Need(menuBtns).SetActive(true);
        Need(privacy).SetActive(false);
    }

    /// <summary>Opens the privacy page in the system browser.</summary>
    public void policylnk() => Browser.Open(policyAddress);
}
