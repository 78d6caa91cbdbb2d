using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;

namespace Trailhaul.Game.Progress;

/// <summary>
/// Opens the next career mission on the level grid once the mission's goal is met: raises the stored
/// "unlock" to the mission number + 1 when no enemies are left. Checks every frame from 4 s after it
/// starts, and never lowers the stored value.
/// </summary>
public class playarealockmanager : Script
{
    /// <summary>Seconds of scaled time before checking starts (other scripts raise the enemy counter meanwhile).</summary>
    public const float ArmDelaySeconds = 4f;

    /// <summary>Unused; the stored progress is the preferences key "unlock".</summary>
    public static int unlock;

    /// <summary>5 once the start-up delay has run out; checking needs exactly 5.</summary>
    public int time1;

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1;
        levelndscript.totalenemy = 0;
        StartCoroutine(armcheck());
    }

    private IEnumerator<Wait> armcheck()
    {
        yield return Wait.Seconds(ArmDelaySeconds);
        time1 = 5;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (time1 == 5) unlockcheck();
    }

    /// <summary>Raises "unlock" to the current career mission + 1 when its goal is met (missions 1 to 14).</summary>
    public void unlockcheck()
    {
        int mission = sceneManager.level;
        if (mission < 1 || mission > 14 || levelndscript.totalenemy != 0) return;
        if (Prefs.GetInt(PrefKeys.Unlock) < mission + 1) Prefs.SetInt(PrefKeys.Unlock, mission + 1);
    }

    /// <summary>Does nothing (a button's sound hook).</summary>
    public void soundcall() { }
}
