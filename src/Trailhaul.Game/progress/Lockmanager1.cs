using Trailhaul.Engine;

namespace Trailhaul.Game.Progress;

/// <summary>
/// The second unlock panel: a grid of levels opened one at a time by free skip buttons. Its count of
/// opened levels is stored under <see cref="PrefKeys.UnlockStatus1"/>, apart from the other panel's.
/// </summary>
public class Lockmanager1 : Script
{
    /// <summary>Lock overlay of each level (element 0, the first level, is never touched).</summary>
    public GameObject[]? locks;
    /// <summary>Skip button of each level; one element more than the levels, shown once the last level is open.</summary>
    public GameObject[]? skips;
    /// <summary>Level button of each level; locked levels start non-interactable.</summary>
    public Button[]? buttons;
    /// <summary>Unused flag kept with the panel.</summary>
    public bool add;
    /// <summary>Unused number kept with the panel.</summary>
    public int U1;
    /// <summary>"No video" notice shown for 2 s by <see cref="novedio"/>.</summary>
    public GameObject? novideo;

    /// <inheritdoc />
    protected override void Start() => UnlockPanel.Restore(PrefKeys.UnlockStatus1, locks, skips, buttons);

    /// <summary>Skip button of level <paramref name="U"/> (0-based): opens it if it is the next locked level.</summary>
    public void skip(int U) => UnlockPanel.Skip(PrefKeys.UnlockStatus1, U, locks, skips, buttons);

    /// <summary>Shows the "no video" notice for 2 s of scaled time (start it with <see cref="Script.StartCoroutine"/>).</summary>
    public IEnumerator<Wait> novedio()
    {
        Need(novideo).SetActive(true);
        yield return Wait.Seconds(2);
        Need(novideo).SetActive(false);
    }
}
