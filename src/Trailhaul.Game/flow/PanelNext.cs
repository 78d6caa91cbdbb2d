using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The bookkeeping both in-level panels do on "next" before they load their own scene: normal speed,
/// silence, the played level's marker key, and the off-road level index moved on by one.
/// </summary>
internal static class PanelNext
{
    /// <summary>Index that ends the off-road level list: the panel returns to the menu from it.</summary>
    public const int LastLevelIndex = 10;

    /// <summary>
    /// Does the shared steps; false when the index was already the last one and the menu has been
    /// asked for in the background (the caller stops there).
    /// </summary>
    public static bool Advance()
    {
        Time.TimeScale = 1;
        Audio.MasterVolume = 0;
        int n = Levelselectionoffroad.levelnum;
        if (n == LastLevelIndex)
        {
            SceneLoader.LoadInBackground("mainmenu");
            return false;
        }
        if (n >= 1 && n <= 20)
        {
            string key = PrefKeys.LevelMarker(n);
            Prefs.SetString(key, PrefKeys.UnlockedMarker);
            DebugLog.Write(Prefs.GetString(key));
        }
        Levelselectionoffroad.levelnum = n + 1;
        return true;
    }
}
