namespace Trailhaul.Engine;

/// <summary>The preferences store, for scripts.</summary>
public static class Prefs
{
    private static PreferencesStore S => Runtime.Current.Prefs;

    /// <summary>The integer under <paramref name="key"/> (0 when absent).</summary>
    public static int GetInt(string key) => S.GetInt(key);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>The text under <paramref name="key"/> (empty when absent).</summary>
    public static string GetString(string key) => S.GetString(key);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => S.HasKey(key);
}
