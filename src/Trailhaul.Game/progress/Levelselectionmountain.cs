using Trailhaul.Engine;

namespace Trailhaul.Game.Progress;

/// <summary>A mountain level button: stores the 0-based level index and starts scene "2".</summary>
public class Levelselectionmountain : Script
{
    /// <summary>0-based index of the mountain level to play; survives scene loads, never stored.</summary>
    public static int levelnum2;

    /// <summary>Loading indicator.</summary>
    public GameObject? loading;

    /// <summary>Plays mountain level <paramref name="index"/> (0 is the first).</summary>
    public void levelslctmountain(int index)
    {
        levelnum2 = index;
        Need(loading).SetActive(true);
        SceneLoader.Load("2");
    }
}
