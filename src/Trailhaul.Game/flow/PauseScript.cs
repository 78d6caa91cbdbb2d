using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>A single pause button that toggles its own pause menu.</summary>
public class PauseScript : Script
{
    /// <summary>The pause menu shown while paused.</summary>
    public GameObject? pausemenu;
    /// <summary>Whether the game is paused by this button.</summary>
    public bool paused;

    /// <inheritdoc />
    protected override void Start()
    {
        Audio.MasterVolume = 1;
        paused = false;
    }

    /// <summary>Pauses or resumes. The pause is a time scale of 0.001, not 0, so scaled waits still creep on.</summary>
    public void pause()
    {
        bool wasPaused = paused;
        paused = !paused;
        if (wasPaused)
        {
            PanelClock.Normal();
            Need(pausemenu).SetActive(false);
        }
        else
        {
            Need(pausemenu).SetActive(true);
            DebugLog.Write("i am called");
            Time.TimeScale = 0.001f;
            Audio.MasterVolume = 0;
        }
    }
}
