using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// Keeps a keyboard-driven object switched off while any of the given panels is up, so a key that
/// changes the game speed (slow motion on U) cannot start the game again behind the pause, failure
/// or completion panels, and switches it back on when they close.
/// </summary>
public class PanelKeyGate : Script
{
    /// <summary>The object to hold off while a panel is up.</summary>
    public GameObject? target;

    /// <summary>The panels that cover the game.</summary>
    public GameObject[] panels = [];

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target == null) return;
        bool covered = false;
        foreach (GameObject panel in panels)
        {
            if (panel != null && panel.ActiveInHierarchy) { covered = true; break; }
        }
        if (target.ActiveSelf == covered) target.SetActive(!covered);
    }
}
