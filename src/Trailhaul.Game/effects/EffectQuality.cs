using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Effects;

/// <summary>
/// How much the world's effects do at the graphics quality the player chose
/// (<see cref="PrefKeys.GraphicsQuality"/>: 1 low, 2 medium, 3 high, anything else automatic).
/// </summary>
public static class EffectQuality
{
    /// <summary>Lowest level: the fewest particles, no swaying trees.</summary>
    public const int Low = 1;
    /// <summary>Middle level.</summary>
    public const int Medium = 2;
    /// <summary>Every effect in full.</summary>
    public const int High = 3;

    /// <summary>
    /// The level "automatic" stands for on this machine. The desktop program sets it from its
    /// renderer (low on a software rasteriser, high on a graphics card); without a window it is medium.
    /// </summary>
    public static int AutomaticLevel { get; set; } = Medium;

    /// <summary>The level to run effects at for a stored value: the stored level, or <see cref="AutomaticLevel"/>.</summary>
    public static int Resolve(int stored) => stored is Low or Medium or High ? stored : AutomaticLevel;

    /// <summary>The level to run effects at now, from the preferences.</summary>
    public static int Current => Resolve(Prefs.GetInt(PrefKeys.GraphicsQuality));

    /// <summary>Share of the particle pools used at <paramref name="level"/> (a resolved level).</summary>
    public static float Share(int level) => level switch
    {
        Low => 0.25f,
        High => 1f,
        _ => 0.6f,
    };

    /// <summary>Whether trees sway in the wind at <paramref name="level"/>.</summary>
    public static bool TreesSway(int level) => level >= Medium;
}
