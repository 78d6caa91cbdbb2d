using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>The lighting of one frame in render space, colours in linear light.</summary>
internal readonly record struct LightingSetup(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 SkyColor,
    Vector3 GroundColor,
    Vector3 FogColor,
    float FogDensity);
