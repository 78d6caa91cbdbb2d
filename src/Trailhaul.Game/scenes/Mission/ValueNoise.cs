namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// Smooth 2D value noise from an integer hash: the same seed always gives the same landscape,
/// whatever else the program draws from its random numbers.
/// </summary>
public readonly struct ValueNoise(int seed)
{
    /// <summary>Noise in [-1, 1] at (x, z), one lattice cell per unit.</summary>
    public float Sample(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = Fade(x - x0), fz = Fade(z - z0);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0);
        float c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fz;
    }

    /// <summary>Sum of <paramref name="octaves"/> layers, each twice as fine and half as strong; about [-1, 1].</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0, amplitude = 1, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, z) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            x = x * 2f + 17.3f;
            z = z * 2f - 9.1f;
        }
        return sum / norm;
    }

    /// <summary>A hash of a lattice point or any integer pair, in [0, 1).</summary>
    public float Hash01(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private float Lattice(int x, int z) => Hash01(x, z) * 2f - 1f;

    private static float Fade(float t) => t * t * (3f - 2f * t);
}
