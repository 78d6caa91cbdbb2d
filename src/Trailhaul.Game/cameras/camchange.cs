using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>A control that toggles between two camera objects.</summary>
public class camchange : Script
{
    /// <summary>The two camera objects; only the first two entries are used.</summary>
    public GameObject?[] cams = [];

    /// <summary>Switches the one that is on off and the other on; with both off, nothing.</summary>
    public void change()
    {
        // Own flags only: a camera under a switched-off parent still counts as the chosen one.
        var first = Need(cams[0]);
        var second = Need(cams[1]);
        if (first.ActiveSelf)
        {
            first.SetActive(false);
            second.SetActive(true);
        }
        else if (second.ActiveSelf)
        {
            first.SetActive(true);
            second.SetActive(false);
        }
    }
}
