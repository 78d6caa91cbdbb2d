namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// The lowest and highest sample of each square block of a heightmap's cells, a block being a
/// cell of the coarsest level of detail: whatever level is drawn, the surface over a block lies
/// between the two. Lets a sight line be checked against the ground a block at a time.
/// </summary>
internal sealed class TerrainBlocks
{
    private readonly float[] _lowest, _highest;
    private readonly int _across, _down, _cells;

    private TerrainBlocks(int across, int down, int cells)
    {
        _across = across;
        _down = down;
        _cells = cells;
        _lowest = new float[across * down];
        _highest = new float[across * down];
    }

    /// <summary>The blocks of <paramref name="cells"/> cells a side over a heightmap of width × depth samples.</summary>
    public static TerrainBlocks Of(float[] heights, int width, int depth, int cells)
    {
        var blocks = new TerrainBlocks((width - 2) / cells + 1, (depth - 2) / cells + 1, cells);
        for (int bz = 0; bz < blocks._down; bz++)
        {
            for (int bx = 0; bx < blocks._across; bx++)
            {
                float low = float.MaxValue, high = float.MinValue;
                for (int z = bz * cells; z <= Math.Min(depth - 1, (bz + 1) * cells); z++)
                {
                    for (int x = bx * cells; x <= Math.Min(width - 1, (bx + 1) * cells); x++)
                    {
                        low = MathF.Min(low, heights[z * width + x]);
                        high = MathF.Max(high, heights[z * width + x]);
                    }
                }
                blocks._lowest[bz * blocks._across + bx] = low;
                blocks._highest[bz * blocks._across + bx] = high;
            }
        }
        return blocks;
    }

    /// <summary>The lowest sample of the blocks the rectangle (in cells, x0 ≤ x1, z0 ≤ z1) touches.</summary>
    public float Lowest(float x0, float x1, float z0, float z1) => Over(x0, x1, z0, z1, _lowest, highest: false);

    /// <summary>The highest sample of the blocks the rectangle touches.</summary>
    public float Highest(float x0, float x1, float z0, float z1) => Over(x0, x1, z0, z1, _highest, highest: true);

    private float Over(float x0, float x1, float z0, float z1, float[] values, bool highest)
    {
        // A rectangle on a block border touches the blocks on both sides.
        int bx0 = Math.Max(0, (int)MathF.Ceiling(x0 / _cells) - 1), bx1 = Math.Min(_across - 1, (int)MathF.Floor(x1 / _cells));
        int bz0 = Math.Max(0, (int)MathF.Ceiling(z0 / _cells) - 1), bz1 = Math.Min(_down - 1, (int)MathF.Floor(z1 / _cells));
        float result = highest ? float.MinValue : float.MaxValue;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
                result = highest ? MathF.Max(result, values[bz * _across + bx]) : MathF.Min(result, values[bz * _across + bx]);
        return result;
    }
}
