using System.Runtime.CompilerServices;
using Trailhaul.Engine;

namespace Trailhaul.Game.Progress;

/// <summary>
/// The rules shared by the two unlock panels (<see cref="Lockmanager"/>, <see cref="Lockmanager1"/>),
/// which differ only in the key holding their count of opened levels. Level i (0-based) has a lock
/// overlay locks[i], a skip button skips[i] and a level button buttons[i]; level 0 is always open.
/// A stored count C means levels 1 to C are open and level C + 1 is the one a skip opens next.
/// </summary>
public static class UnlockPanel
{
    /// <summary>
    /// Rebuilds the panel from the stored count when it first shows: levels 1 to C get an interactable
    /// button, no lock and no skip, and the skip of level C + 1 shows. A count of 0 changes nothing.
    /// </summary>
    /// <remarks>
    /// The skip buttons are rebuilt too: after a restart the scene shows only the first level's skip,
    /// which no longer matches the count, and the panel could never be advanced again.
    /// </remarks>
    public static void Restore(string key, GameObject[]? locks, GameObject[]? skips, Button[]? buttons)
    {
        int count = Prefs.GetInt(key);
        for (int i = 1; i <= count; i++)
        {
            At(buttons, i).Interactable = true;
            At(locks, i).SetActive(false);
        }
        for (int i = 1; i <= count; i++)
        {
            At(skips, i).SetActive(false);
            At(skips, i + 1).SetActive(true);
        }
    }

    /// <summary>
    /// Opens level <paramref name="level"/> if it is the one right after the last opened level:
    /// stores it as the count, hides the locks and skips of levels 1 to it and shows the next skip.
    /// Any other level does nothing, so the count rises by exactly one per accepted skip.
    /// </summary>
    /// <remarks>
    /// The opened levels' buttons become interactable at once: a level whose lock has just gone
    /// but whose button ignores presses until the panel is next opened reads as a broken button.
    /// </remarks>
    public static void Skip(string key, int level, GameObject[]? locks, GameObject[]? skips, Button[]? buttons)
    {
        if (level != Prefs.GetInt(key) + 1) return;
        Prefs.SetInt(key, level);
        for (int i = 1; i <= level; i++)
        {
            At(locks, i).SetActive(false);
            At(skips, i).SetActive(false);
            At(skips, i + 1).SetActive(true);
        }
        for (int i = 1; i <= level; i++) At(buttons, i).Interactable = true;
    }

    /// <summary>Element <paramref name="index"/> of a scene-set array, or a clear failure that ends the handler.</summary>
    private static T At<T>(T?[]? array, int index, [CallerArgumentExpression(nameof(array))] string? name = null) where T : class
    {
        if (array == null) throw new MissingReferenceException($"'{name}' is not set");
        if (index >= array.Length) throw new MissingReferenceException($"'{name}' has no element {index} (it holds {array.Length})");
        return array[index] ?? throw new MissingReferenceException($"'{name}[{index}]' is not set");
    }
}
