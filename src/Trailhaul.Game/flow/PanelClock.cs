using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// Time scale and master volume together, as the in-level panels set them: both panels freeze the
/// game for pause and bring speed and sound back on resume and at the end of a restart's wait.
/// </summary>
internal static class PanelClock
{
    /// <summary>Silences the game, then stops scaled time (pause is a zero scaled delta).</summary>
    public static void Freeze()
    {
        Audio.MasterVolume = 0;
        Time.TimeScale = 0;
    }

    /// <summary>Normal speed, then full sound.</summary>
    public static void Normal()
    {
        Time.TimeScale = 1;
        Audio.MasterVolume = 1;
    }
}
