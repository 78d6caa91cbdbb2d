namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// How much the renderer draws. Stored in the preferences under <see cref="GraphicsQualitySetting.PrefKey"/>
/// as the number of the level; a missing or unknown number means <see cref="Auto"/>.
/// </summary>
public enum GraphicsQuality
{
    /// <summary>
    /// High on a graphics card, low on a software rasteriser: there the per-pixel shadow lookup
    /// and the shadow pass cost more than half as much again as the rest of a frame.
    /// </summary>
    Auto = 0,
    /// <summary>No sun shadows, no clouds, the fewest particles.</summary>
    Low = 1,
    /// <summary>A 1024-texel shadow map over the near view with four-tap filtered edges, clouds, fewer particles.</summary>
    Medium = 2,
    /// <summary>A 2048-texel shadow map over a wider area with sixteen-tap filtered edges and every particle.</summary>
    High = 3,
}

/// <summary>Reads the stored quality level and turns it into what one frame draws.</summary>
public static class GraphicsQualitySetting
{
    /// <summary>Preferences key of the level (integer, a <see cref="GraphicsQuality"/> value).</summary>
    public const string PrefKey = Trailhaul.Game.Progress.PrefKeys.GraphicsQuality;

    /// <summary>The level to draw with: the stored one, or for Auto/unknown values the default of this machine.</summary>
    public static GraphicsQuality Resolve(int stored, bool softwareRasteriser) => stored switch
    {
        (int)GraphicsQuality.Low => GraphicsQuality.Low,
        (int)GraphicsQuality.Medium => GraphicsQuality.Medium,
        (int)GraphicsQuality.High => GraphicsQuality.High,
        _ => softwareRasteriser ? GraphicsQuality.Low : GraphicsQuality.High,
    };

    /// <summary>Texels along each side of the sun's shadow map, 0 for no shadows.</summary>
    public static int ShadowMapSize(GraphicsQuality q) => q switch
    {
        GraphicsQuality.High => 2048,
        GraphicsQuality.Medium => 1024,
        _ => 0,
    };

    /// <summary>Half the width in metres of the ground square the shadow map covers.</summary>
    public static float ShadowReach(GraphicsQuality q) => q == GraphicsQuality.High ? 40f : 26f;

    /// <summary>Share of the particle effects drawn (dust, splashes, exhaust).</summary>
    public static float EffectShare(GraphicsQuality q) => q switch
    {
        GraphicsQuality.High => 1f,
        GraphicsQuality.Medium => 0.5f,
        _ => 0.2f,
    };
}
