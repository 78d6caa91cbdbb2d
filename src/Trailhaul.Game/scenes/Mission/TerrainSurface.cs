using System.Numerics;
using Trailhaul.Game.Effects;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// The ground of a mission terrain as the effects see it: the bare earth of its tracks, grass
/// elsewhere, anything standing clear of the terrain (bridges, slabs, the ford) hard, and the river's water.
/// </summary>
public sealed class TerrainSurface(TerrainField field) : IGroundSurface
{
    /// <summary>Metres above the terrain at which a contact counts as something built on it.</summary>
    public const float BuiltAbove = 0.25f;

    /// <summary>Half the width of the bare earth along a track, where its colour is more dirt than grass.</summary>
    public float DirtHalfWidth { get; } = field.Settings.TrackHalfWidth * 0.6f + 1.5f;

    /// <inheritdoc />
    public GroundKind KindAt(Vector3 contact)
    {
        if (contact.Y > field.HeightAt(contact.X, contact.Z) + BuiltAbove) return GroundKind.Hard;
        return field.DistanceToTrack(new Vector2(contact.X, contact.Z)) <= DirtHalfWidth ? GroundKind.Dirt : GroundKind.Grass;
    }

    /// <inheritdoc />
    public float WaterSurfaceAt(float x, float z)
    {
        var s = field.Settings;
        if (s.River == null) return float.NegativeInfinity;
        return field.DistanceToRiver(new Vector2(x, z)) <= s.RiverHalfWidth + 1f ? s.WaterLevel : float.NegativeInfinity;
    }
}
