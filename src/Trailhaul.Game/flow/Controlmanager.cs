using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The in-level control panel of the off-road scene "1": pause, resume, restart, home and next.
/// Restart asks for the reload at once, so it goes through even while the game is frozen.
/// </summary>
public class Controlmanager : Script
{
    /// <summary>The pause panel.</summary>
    public GameObject? Pausepanel;
    /// <summary>The panel's pause button (not read by any handler).</summary>
    public GameObject? pause;
    /// <summary>The panel's restart button (not read by any handler).</summary>
    public GameObject? restart;
    /// <summary>The panel's home button (not read by any handler).</summary>
    public GameObject? home;
    /// <summary>The panel's next button (not read by any handler).</summary>
    public GameObject? next;
    /// <summary>The panel's resume button (not read by any handler).</summary>
    public GameObject? resume;
    /// <summary>Loading indicator shown while the scene reloads.</summary>
    public GameObject? loding;

    /// <summary>Silences the game, then freezes it. Showing the pause panel is the button's own job.</summary>
    public void Pause() => PanelClock.Freeze();

    /// <summary>Normal speed and sound; hides the pause panel.</summary>
    public void Resume()
    {
        PanelClock.Normal();
        Need(Pausepanel).SetActive(false);
    }

    /// <summary>Reloads scene "1" in the background; the indicator shows meanwhile.</summary>
    public void Restart()
    {
        StartCoroutine(restartlevel());
        Need(loding).SetActive(true);
        SceneLoader.LoadInBackground("1");
    }

    // Only finishes if the reload has not replaced this scene within 2 s of scaled time.
    private IEnumerator<Wait> restartlevel()
    {
        yield return Wait.Seconds(2);
        Need(loding).SetActive(false);
        Need(Pausepanel).SetActive(false);
        PanelClock.Normal();
    }

    /// <summary>Back to the main menu.</summary>
    public void Home() => SceneLoader.Load("mainmenu");

    /// <summary>Marks the level played and goes on to the next off-road level (the menu after index 10).</summary>
    public void Next()
    {
        if (!PanelNext.Advance()) return;
        SceneLoader.Load("1");
    }
}
