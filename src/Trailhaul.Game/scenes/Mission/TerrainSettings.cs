using System.Numerics;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>What a mission terrain looks like: its size, hills, river, dirt tracks and scenery.</summary>
public sealed class TerrainSettings
{
    /// <summary>Side of the square terrain in metres; it is centred on the world origin.</summary>
    public float SizeMetres { get; init; } = 512f;

    /// <summary>Height samples per side (cells = samples − 1).</summary>
    public int Samples { get; init; } = 129;

    /// <summary>The ground colours.</summary>
    public TerrainPalette Palette { get; init; } = TerrainPalette.Offroad;

    /// <summary>Seed of the hills and the scenery placement.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Height of the rolling hills in metres, from valley floor to top.</summary>
    public float HillHeight { get; init; } = 24f;

    /// <summary>Size of one hill in metres (the noise lattice spacing).</summary>
    public float HillSpan { get; init; } = 150f;

    /// <summary>Ground height in metres below which no hill goes (keeps dry land above the water).</summary>
    public float BaseHeight { get; init; } = 4f;

    /// <summary>Extra height in metres of the ridge along the border that keeps vehicles inside.</summary>
    public float RimHeight { get; init; } = 30f;

    /// <summary>Width in metres of that border ridge.</summary>
    public float RimWidth { get; init; } = 40f;

    /// <summary>Centre line of the river, or null for none.</summary>
    public PathLine? River { get; init; }

    /// <summary>Half the river's width in metres at the water line.</summary>
    public float RiverHalfWidth { get; init; } = 9f;

    /// <summary>Width in metres of the sloping bank beside the water.</summary>
    public float RiverBankWidth { get; init; } = 12f;

    /// <summary>Height of the water surface in metres.</summary>
    public float WaterLevel { get; init; } = 2.5f;

    /// <summary>Depth of the river bed below the water surface in metres.</summary>
    public float RiverDepth { get; init; } = 3f;

    /// <summary>Dirt tracks, flattened and coloured into the ground.</summary>
    public IReadOnlyList<PathLine> Tracks { get; init; } = [];

    /// <summary>Half the width in metres of a dirt track's flat running surface.</summary>
    public float TrackHalfWidth { get; init; } = 5f;

    /// <summary>Width in metres over which a track's shoulder blends into the hills.</summary>
    public float TrackShoulder { get; init; } = 10f;

    /// <summary>How many trees to try to place.</summary>
    public int TreeAttempts { get; init; } = 900;

    /// <summary>How many rocks to try to place.</summary>
    public int RockAttempts { get; init; } = 260;

    /// <summary>Places (x, z) with a radius in metres where no tree or rock may stand (spawns, destinations).</summary>
    public IReadOnlyList<Vector3> Clearings { get; init; } = [];
}
