using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The four-step weapon display: pistol, m4, rifle, sniper. The step buttons show where a step is
/// possible; the choice is not stored.
/// </summary>
public class Gunselection : Script
{
    /// <summary>The weapon on show, 1 (pistol) to 4 (sniper).</summary>
    public int current = 1;

#pragma warning disable CS1591 // The four weapon displays, in order.
    public GameObject? pistol;
    public GameObject? m4;
    public GameObject? rifle;
    public GameObject? sniper;
#pragma warning restore CS1591
    /// <summary>The step-forwards button.</summary>
    public GameObject? next;
    /// <summary>The step-back button.</summary>
    public GameObject? prev;
    /// <summary>A lock marker, hidden while the pistol shows.</summary>
    public GameObject? lock1;

    /// <inheritdoc />
    protected override void Start() => Time.TimeScale = 1;

    /// <inheritdoc />
    protected override void Update() => ApplyDisplay();

    /// <summary>Steps to the next weapon (no wrap past the sniper).</summary>
    public void nextgun()
    {
        current++;
        DebugLog.Write("next gun");
        ApplyDisplay();
    }

    /// <summary>Steps back; from the sniper it goes straight back to the pistol.</summary>
    public void previousgun()
    {
        current = current == 4 ? 1 : current - 1;
        ApplyDisplay();
    }

    /// <summary>Shows the display of <see cref="current"/> and the step buttons that apply; any other number changes nothing.</summary>
    private void ApplyDisplay()
    {
        switch (current)
        {
            case 1:
                DebugLog.Write("i m called");
                Set(pistol, true); Set(next, true);
                Set(lock1, false); Set(m4, false); Set(rifle, false); Set(sniper, false); Set(prev, false);
                break;
            case 2:
                DebugLog.Write("2 m called");
                Set(prev, true); Set(m4, true); Set(next, true);
                Set(pistol, false); Set(rifle, false); Set(sniper, false);
                break;
            case 3:
                Set(prev, true); Set(rifle, true); Set(next, true);
                Set(pistol, false); Set(m4, false); Set(sniper, false);
                break;
            case 4:
                Set(prev, true); Set(sniper, true);
                Set(pistol, false); Set(m4, false); Set(rifle, false); Set(next, false);
                break;
        }
    }

    private static void Set(GameObject? target, bool on, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(target))] string? name = null) =>
        Need(target, name).SetActive(on);
}
