using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// The ground colours of one environment: grass in two shades plus a dry tint for large patches,
/// dirt for the tracks and a darker tone for their ruts, bare rock on steep faces, the wet band
/// along the water, and snow above <see cref="SnowLine"/> metres.
/// </summary>
public sealed record TerrainPalette(
    Color GrassLight, Color GrassDark, Color GrassDry, Color Dirt, Color Rut, Color Rock, Color Shore, Color Snow, float SnowLine)
{
    /// <summary>Off-road: fresh greens, ochre dirt, grey-blue rock, no snow.</summary>
    public static readonly TerrainPalette Offroad = new(
        Color.Hex(0x6E9E45), Color.Hex(0x4A7A34), Color.Hex(0x9A9A4E), Color.Hex(0x9A7650), Color.Hex(0x6A5038),
        Color.Hex(0x7E8288), Color.Hex(0x8C7B5E), Color.Hex(0xEEF2F5), float.PositiveInfinity);

    /// <summary>Mountain: cooler, darker greens, cold grey and warm rock, snow on the high ground.</summary>
    public static readonly TerrainPalette Mountain = new(
        Color.Hex(0x5E8A45), Color.Hex(0x3E6535), Color.Hex(0x8A8A5A), Color.Hex(0x8E7458), Color.Hex(0x5E4A38),
        Color.Hex(0x7A736C), Color.Hex(0x857A66), Color.Hex(0xE8EEF3), 44f);
}
