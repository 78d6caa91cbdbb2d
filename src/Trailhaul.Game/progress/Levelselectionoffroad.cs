using Trailhaul.Engine;

namespace Trailhaul.Game.Progress;

/// <summary>An off-road level button: stores the 0-based level index and starts scene "1".</summary>
public class Levelselectionoffroad : Script
{
    /// <summary>0-based index of the off-road level to play; survives scene loads, never stored.</summary>
    public static int levelnum;

    /// <summary>Loading indicator.</summary>
    public GameObject? loading;

    /// <summary>Plays off-road level <paramref name="index"/> (0 is the first).</summary>
    public void levelslctoffroad(int index)
    {
        levelnum = index;
        Need(loading).SetActive(true);
        SceneLoader.Load("1");
    }
}
