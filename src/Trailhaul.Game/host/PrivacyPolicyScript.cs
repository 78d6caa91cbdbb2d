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

    /// <summary>Accepts the notice (once; accepting again changes nothing).</summary>
    public void waitforPolicy()
    {
        // Any value but 1 is "not accepted yet": a hand-edited or damaged value must not leave the
        // notice up with an accept button that does nothing and the menu hidden behind it.
        if (Prefs.GetInt(PrefKeys.PrivacyPolicy) == 1) return;
        Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        Need(menuBtns).SetActive(true);
        Need(privacy).SetActive(false);
    }

    /// <summary>Opens the privacy page in the system browser, telling the player whether it opened (the address goes on the clipboard if not).</summary>
    public void policylnk() => LinkOpener.Open(policyAddress);
}
