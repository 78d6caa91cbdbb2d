using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The in-level control panel of the mountain scene "2": pause, resume, restart, home and next.
/// Unlike the off-road panel it resets the clock on its first frame, reloads only after its wait,
/// and "next" returns to the menu.
/// </summary>
public class controlmanager2 : Script
{
    /// <summary>Real seconds the loading indicator shows before the reload is asked for.</summary>
    public const float RestartDelaySeconds = 2f;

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

    /// <inheritdoc />
    protected override void Start() => Time.TimeScale = 1;

    /// <summary>Silences the game, then freezes it. Showing the pause panel is the button's own job.</summary>
    public void Pause() => PanelClock.Freeze();

    /// <summary>Normal speed and sound; hides the pause panel.</summary>
    public void Resume()
    {
        PanelClock.Normal();
        Need(Pausepanel).SetActive(false);
    }

    /// <summary>Shows the indicator, then reloads scene "2" after <see cref="RestartDelaySeconds"/>.</summary>
    public void Restart()
    {
        Need(loding).SetActive(true);
        StartCoroutine(restartlevel());
    }

    // The wait counts real time: restart is pressed from the pause menu (time scale 0) and from the
    // time-over panel (0.001), where a scaled 2 s would never end, or end after half an hour.
    private IEnumerator<Wait> restartlevel()
    {
        float waited = 0;
        while (waited + 1e-4f < RestartDelaySeconds)
        {
            yield return Wait.NextFrame;
            waited += Time.UnscaledDeltaTime;
        }
        SceneLoader.LoadInBackground("2");
        Need(loding).SetActive(false);
        Need(Pausepanel).SetActive(false);
        PanelClock.Normal();
    }

    /// <summary>Back to the main menu.</summary>
    public void Home() => SceneLoader.Load("mainmenu");

    /// <summary>Marks the off-road level index played and returns to the main menu.</summary>
    public void Next()
    {
        if (!PanelNext.Advance()) return;
        SceneLoader.Load("mainmenu");
    }
}
