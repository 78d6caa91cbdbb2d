using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>A start button that releases the game clock and hides an object (a title card).</summary>
public class timescale : Script
{
    /// <summary>Object hidden when the game starts.</summary>
    public GameObject? c;

    /// <summary>Normal speed; hides <see cref="c"/>.</summary>
    public void startgame()
    {
        Time.TimeScale = 1;
        Need(c).SetActive(false);
    }
}
