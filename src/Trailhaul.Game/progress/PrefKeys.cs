using System.Globalization;

namespace Trailhaul.Game.Progress;

/// <summary>Every key of the preferences store the game reads or writes, and the two key builders.</summary>
public static class PrefKeys
{
    /// <summary>Integer: highest career mission open on the 15-button grid (0 or 1: only mission 1).</summary>
    public const string Unlock = "unlock";
    /// <summary>Integer: levels opened by skips on the first unlock panel.</summary>
    public const string UnlockStatus = "unlockstatus";
    /// <summary>Integer: levels opened by skips on the second unlock panel.</summary>
    public const string UnlockStatus1 = "unlockstatus1";
    /// <summary>Integer: coins earned in missions.</summary>
    public const string Coin = "coin";
    /// <summary>Integer: the showroom's coin balance (separate from <see cref="Coin"/>).</summary>
    public const string Score = "score";
    /// <summary>Integer: 1 once the privacy policy is accepted.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";
    /// <summary>Integer: graphics quality, 1 low, 2 medium, 3 high; 0 or absent lets the machine choose.</summary>
    public const string GraphicsQuality = "graphicsquality";
    /// <summary>Text written under <see cref="LevelMarker"/> keys.</summary>
    public const string UnlockedMarker = "unlocked";

    /// <summary>"level" + number + "1": the marker key of a level index (3 gives "level31").</summary>
    public static string LevelMarker(int levelNumber) =>
        string.Concat("level", levelNumber.ToString(CultureInfo.InvariantCulture), "1");

    /// <summary>"Car_" + (index + 1): ownership of the showroom vehicle at <paramref name="index"/> (0 gives "Car_1").</summary>
    public static string Car(int index) => string.Concat("Car_", (index + 1).ToString(CultureInfo.InvariantCulture));
}
