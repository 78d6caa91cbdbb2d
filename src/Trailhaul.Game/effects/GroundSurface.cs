using System.Numerics;

namespace Trailhaul.Game.Effects;

/// <summary>What a tyre is rolling on, for the effects it throws up.</summary>
public enum GroundKind
{
    /// <summary>Grass and other soft plant cover: no dust.</summary>
    Grass,
    /// <summary>Bare earth of a track: dust.</summary>
    Dirt,
    /// <summary>Stone, timber or metal (bridges, slabs, rock): no dust.</summary>
    Hard,
}

/// <summary>Tells the effects what lies under a wheel and where water stands.</summary>
public interface IGroundSurface
{
    /// <summary>The kind of ground at <paramref name="contact"/>, a world point where a tyre touches it.</summary>
    GroundKind KindAt(Vector3 contact);

    /// <summary>Height of the water surface over world (x, z), or negative infinity where there is no water.</summary>
    float WaterSurfaceAt(float x, float z);
}
