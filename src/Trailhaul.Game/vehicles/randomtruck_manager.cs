using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Shows one of the first five colour variants of a truck, chosen at random.</summary>
public class randomtruck_manager : Script
{
    /// <summary>Number of variants the choice is made among (the first five of <see cref="colors"/>).</summary>
    public const int VariantCount = 5;

    /// <summary>The colour variants of the truck, switched off in the scene; at least five.</summary>
    public GameObject?[]? colors;
    /// <summary>The variant chosen, 0 to 4.</summary>
    public int num;

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        num = Runtime.Current.Random.Next(0, VariantCount);
        Need(Need(colors)[num]).SetActive(true);
    }
}
