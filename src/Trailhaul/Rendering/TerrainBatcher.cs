using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Static heightmap terrain as chunks with levels of detail: level n keeps every 2ⁿth sample, and
/// each chunk takes the coarsest level whose cells still look no wider than
/// <see cref="MaxCellPixels"/> on screen — or coarser still where that level's error on screen is
/// too small to see: its height strays by under <see cref="MaxErrorPixels"/> and its colours and
/// normals by under <see cref="ShadeTolerance"/>, as on smooth, evenly coloured ground. A software
/// rasteriser pays for every triangle, and distant terrain cells shrink to a few pixels, so this is
/// where most of the terrain's cost goes away. Each chunk hangs a skirt from its inner edges so that
/// neighbours at different detail leave no cracks.
/// </summary>
internal sealed class TerrainBatcher
{
    /// <summary>Cells along a chunk's side.</summary>
    public const int ChunkCells = 32;

    /// <summary>Cells along the side of the parts a chunk's nearest visible distance is measured by.</summary>
    public const int PartCells = 4;

    /// <summary>Levels of detail; level n keeps every 2ⁿth sample.</summary>
    public const int LevelCount = 4;

    /// <summary>
    /// Cells along the side of the groups a chunk's triangles are kept in, each drawn only when it
    /// may be in view: the coarsest level's cell, so that every level's cells fall in one group.
    /// </summary>
    public const int GroupCells = 1 << (LevelCount - 1);

    /// <summary>
    /// Whether only the groups of a chunk that may be in view are handed to the GL (the rest could
    /// not colour a pixel). On by default; off, every chunk in view is drawn whole.
    /// </summary>
    public bool DrawGroupsInViewOnly { get; set; } = true;

    /// <summary>
    /// Widest a terrain cell may look, in pixels, before the chunk uses finer detail. Smooth hills
    /// lit per vertex hold their shape well at this size.
    /// </summary>
    public const float MaxCellPixels = 32f;

    /// <summary>
    /// How much further than the threshold distance (as a factor) a chunk must be before it drops to
    /// coarser detail. A chase camera that bobs across a threshold would otherwise swap a chunk's
    /// detail back and forth every few frames, which reads as the hills shimmering.
    /// </summary>
    public const float CoarsenMargin = 1.1f;

    /// <summary>Largest height error of a coarser level, projected on screen, that is taken as unseen (pixels).</summary>
    public const float MaxErrorPixels = 2f;

    /// <summary>Largest colour or shading error of a coarser level that is taken as unseen (about 5 of 255).</summary>
    public const float ShadeTolerance = 0.02f;

    private readonly List<RenderItem> _items = new();
    private readonly List<TerrainChunk> _chunks = new();
    private readonly List<GpuVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<List<int>> _groups = new();
    private readonly List<int> _xs = new(), _zs = new();
    private int _selections;

    /// <summary>Every chunk of every terrain.</summary>
    public IReadOnlyList<TerrainChunk> Chunks => _chunks;

    /// <summary>Pieces built since the batcher was made (tests watch that a steady view builds nothing).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Counts every terrain added or taken out (what lies behind the ground may have changed).</summary>
    public int Version { get; private set; }

    /// <summary>Cuts <paramref name="item"/> (a bound, placed heightmap) into chunks.</summary>
    public void Add(RenderItem item)
    {
        Version++;
        var mesh = item.Entry!.Mesh;
        var heights = mesh.Heights!;
        int width = mesh.GridWidth, depth = mesh.GridDepth;
        item.Mode = RenderMode.StaticTerrain;
        item.BakedColor = item.Renderer.Color;
        item.TerrainChunks = new List<TerrainChunk>();
        item.TerrainBlocks = TerrainBlocks.Of(heights, width, depth, 1 << (LevelCount - 1));
        int across = (width - 2) / ChunkCells + 1;
        for (int z0 = 0; z0 < depth - 1; z0 += ChunkCells)
        {
            for (int x0 = 0; x0 < width - 1; x0 += ChunkCells)
            {
                var chunk = new TerrainChunk(item, x0, Math.Min(x0 + ChunkCells, width - 1), z0, Math.Min(z0 + ChunkCells, depth - 1));
                float low = float.MaxValue, high = float.MinValue;
                for (int z = chunk.FirstZ; z <= chunk.LastZ; z++)
                {
                    for (int x = chunk.FirstX; x <= chunk.LastX; x++)
                    {
                        float h = heights[z * width + x];
                        low = MathF.Min(low, h);
                        high = MathF.Max(high, h);
                    }
                }
                // Coarser levels can stray from the full surface by at most the chunk's relief.
                chunk.SkirtDepth = high - low + mesh.CellSize;
                chunk.CellWidth = mesh.CellSize * MaxScale(item.World);
                MeasureErrors(chunk, item.Entry.Geometry, width, MaxScale(item.World));
                SetBounds(chunk, item, mesh.CellSize, low - chunk.SkirtDepth, high);
                (chunk.PartMin, chunk.PartMax) = SquareBounds(chunk, item, heights, width, mesh.CellSize, PartCells);
                (chunk.GroupMin, chunk.GroupMax) = SquareBounds(chunk, item, heights, width, mesh.CellSize, GroupCells);
                chunk.SizeRuns(chunk.GroupMin.Length);
                // Chunks go row by row, so the ones before this in x and z are already there.
                int index = item.TerrainChunks.Count;
                if (x0 > 0) Link(item.TerrainChunks[index - 1], chunk, TerrainChunk.HighX, TerrainChunk.LowX);
                if (z0 > 0) Link(item.TerrainChunks[index - across], chunk, TerrainChunk.HighZ, TerrainChunk.LowZ);
                item.TerrainChunks.Add(chunk);
                _chunks.Add(chunk);
            }
        }
        _items.Add(item);
    }

    private static void Link(TerrainChunk before, TerrainChunk after, int beforeSide, int afterSide)
    {
        before.Neighbours[SideIndex(beforeSide)] = after;
        after.Neighbours[SideIndex(afterSide)] = before;
    }

    private static int SideIndex(int side) => side switch { TerrainChunk.LowZ => 0, TerrainChunk.HighZ => 1, TerrainChunk.LowX => 2, _ => 3 };

    /// <summary>Takes a terrain out; it goes back to instanced drawing.</summary>
    public void Remove(RenderItem item)
    {
        Version++;
        if (item.TerrainChunks != null)
        {
            foreach (var chunk in item.TerrainChunks)
            {
                chunk.Clear();
                _chunks.Remove(chunk);
            }
        }
        item.TerrainChunks = null;
        _items.Remove(item);
        item.Mode = RenderMode.Dynamic;
    }

    /// <summary>Rebuilds a terrain's pieces with its new colour.</summary>
    public void Rebake(RenderItem item)
    {
        item.BakedColor = item.Renderer.Color;
        if (item.TerrainChunks == null) return;
        foreach (var chunk in item.TerrainChunks) chunk.Clear();
    }

    /// <summary>Drops terrains not seen switched on this frame.</summary>
    public void Update(int frame)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.LastSeenFrame != frame || item.Mode != RenderMode.StaticTerrain) Remove(item);
        }
    }

    /// <summary>Forgets everything (a new scene).</summary>
    public void Clear()
    {
        Version++;
        foreach (var chunk in _chunks) chunk.Clear();
        _chunks.Clear();
        _items.Clear();
    }

    /// <summary>
    /// Adds the chunks in view to <paramref name="into"/>, nearest first, each with the level its
    /// distance calls for and skirts only where a neighbour is drawn at another level or not at all
    /// (built now if it never was). <paramref name="focalPixels"/> is how many
    /// pixels one metre covers at one metre's distance (window height / 2 / tan(fov / 2)).
    /// </summary>
    public void Select(in Frustum frustum, Vector3 camera, float focalPixels, List<TerrainChunk> into)
    {
        into.Clear();
        int selection = ++_selections;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (!frustum.Intersects(chunk.Min, chunk.Max)) continue;
            float distance = VisibleDistance(chunk, frustum, camera);
            chunk.Level = NextLevel(chunk, distance, focalPixels);
            chunk.SelectedIn = selection;
            chunk.DistanceSquared = Vector3.DistanceSquared(camera, (chunk.Min + chunk.Max) * 0.5f);
            // Insertion keeps the list sorted near to far without allocating.
            int at = into.Count;
            into.Add(chunk);
            while (at > 0 && into[at - 1].DistanceSquared > chunk.DistanceSquared)
            {
                into[at] = into[at - 1];
                at--;
            }
            into[at] = chunk;
        }
        // With every level known, a side needs its skirt only where the neighbour differs.
        for (int i = 0; i < into.Count; i++)
        {
            var chunk = into[i];
            int skirts = 0;
            for (int side = 0; side < 4; side++)
            {
                var next = chunk.Neighbours[side];
                if (next != null && (next.SelectedIn != selection || next.Level != chunk.Level)) skirts |= 1 << side;
            }
            chunk.Skirts = skirts;
            chunk.Levels[chunk.Level * (TerrainChunk.AllSides + 1) + skirts] ??= BuildLevel(chunk, chunk.Level, skirts);
            SetRuns(chunk, frustum);
        }
    }

    /// <summary>
    /// Fewest triangles of groups out of view, between groups in view, that are left out at the
    /// price of one more draw call; shorter gaps are drawn with their neighbours. A software
    /// rasteriser spends about as long on a draw call as on this many triangles it clips away.
    /// </summary>
    public const int GapTriangles = 384;

    // The index ranges of the chunk's piece to draw this frame: its groups that may be in view,
    // consecutive ones (or ones a short gap apart) in one range.
    private void SetRuns(TerrainChunk chunk, in Frustum frustum)
    {
        var starts = chunk.GroupStarts[chunk.Level * (TerrainChunk.AllSides + 1) + chunk.Skirts]!;
        int groups = starts.Length - 1, runs = 0, indices = 0;
        for (int g = 0; g < groups; g++)
        {
            if (DrawGroupsInViewOnly && !frustum.Intersects(chunk.GroupMin[g], chunk.GroupMax[g])) continue;
            int first = starts[g], count = starts[g + 1] - first;
            if (count == 0) continue;
            int end = runs > 0 ? chunk.RunFirst[runs - 1] + chunk.RunCount[runs - 1] : 0;
            if (runs > 0 && first - end < GapTriangles * 3)
            {
                chunk.RunCount[runs - 1] += first - end + count;
                indices += first - end;
            }
            else
            {
                chunk.RunFirst[runs] = first;
                chunk.RunCount[runs] = count;
                runs++;
            }
            indices += count;
        }
        chunk.Runs = runs;
        chunk.RunTriangles = indices / 3;
    }

    /// <summary>
    /// The level a chunk shown at <paramref name="current"/> takes now: finer detail as soon as the
    /// distance asks for it, coarser only once the chunk is <see cref="CoarsenMargin"/> times past the
    /// distance where the coarser level starts.
    /// </summary>
    public static int NextLevel(int current, float cellWidth, float distance, float focalPixels)
    {
        int wanted = LevelFor(cellWidth, distance, focalPixels);
        if (wanted <= current) return wanted;
        return Math.Max(current, LevelFor(cellWidth, distance / CoarsenMargin, focalPixels));
    }

    /// <summary>The level <paramref name="chunk"/> shown at its current level takes now, as <see cref="NextLevel(int, float, float, float)"/> but with its errors on screen.</summary>
    public static int NextLevel(TerrainChunk chunk, float distance, float focalPixels)
    {
        int wanted = LevelFor(chunk, distance, focalPixels);
        if (wanted <= chunk.Level) return wanted;
        return Math.Max(chunk.Level, LevelFor(chunk, distance / CoarsenMargin, focalPixels));
    }

    /// <summary>
    /// The level for <paramref name="chunk"/> from <paramref name="distance"/> metres: the one its
    /// cell size asks for, or a coarser one whose errors on screen, and those of every level in
    /// between, are too small to see.
    /// </summary>
    public static int LevelFor(TerrainChunk chunk, float distance, float focalPixels)
    {
        int level = LevelFor(chunk.CellWidth, distance, focalPixels);
        float pixelsPerMetre = focalPixels / MathF.Max(distance, 1e-3f);
        for (int next = 1; next < LevelCount; next++)
        {
            if (chunk.HeightError[next] * pixelsPerMetre > MaxErrorPixels || chunk.ShadeError[next] > ShadeTolerance) break;
            level = Math.Max(level, next);
        }
        return level;
    }

    /// <summary>The coarsest level whose cells, <paramref name="cellWidth"/> metres at full detail, look at most <see cref="MaxCellPixels"/> wide from <paramref name="distance"/> metres.</summary>
    public static int LevelFor(float cellWidth, float distance, float focalPixels)
    {
        int level = 0;
        float pixels = focalPixels * cellWidth / MathF.Max(distance, 1e-3f);
        while (level + 1 < LevelCount && pixels * 2f <= MaxCellPixels)
        {
            pixels *= 2f;
            level++;
        }
        return level;
    }

    // How far each coarser level strays from the full surface at the samples it leaves out: the
    // height, colour and normal there against those interpolated over the coarse triangle (the
    // same diagonal BuildLevel cuts each cell along). Heights are scaled to world metres.
    private void MeasureErrors(TerrainChunk chunk, MeshGeometry geometry, int width, float scale)
    {
        var positions = geometry.Positions;
        var normals = geometry.Normals;
        var colors = geometry.Colors;
        for (int level = 1; level < LevelCount; level++)
        {
            Samples(chunk.FirstX, chunk.LastX, 1 << level, _xs);
            Samples(chunk.FirstZ, chunk.LastZ, 1 << level, _zs);
            float height = 0f, shade = 0f;
            for (int j = 0; j + 1 < _zs.Count; j++)
            {
                for (int i = 0; i + 1 < _xs.Count; i++)
                {
                    int x0 = _xs[i], x1 = _xs[i + 1], z0 = _zs[j], z1 = _zs[j + 1];
                    int a = z0 * width + x0, b = z0 * width + x1, c = z1 * width + x0, d = z1 * width + x1;
                    for (int z = z0; z <= z1; z++)
                    {
                        for (int x = x0; x <= x1; x++)
                        {
                            float u = (x - x0) / (float)(x1 - x0), v = (z - z0) / (float)(z1 - z0);
                            int at = z * width + x;
                            height = MathF.Max(height, MathF.Abs(positions[at].Y - OnCoarse(positions[a].Y, positions[b].Y, positions[c].Y, positions[d].Y, u, v)));
                            Vector3 n = OnCoarse(normals[a], normals[b], normals[c], normals[d], u, v);
                            shade = MathF.Max(shade, 0.5f * Vector3.Distance(normals[at], n));
                            if (colors == null) continue;
                            Vector3 colour = OnCoarse(Rgb(colors[a]), Rgb(colors[b]), Rgb(colors[c]), Rgb(colors[d]), u, v);
                            Vector3 off = Vector3.Abs(Rgb(colors[at]) - colour);
                            shade = MathF.Max(shade, MathF.Max(off.X, MathF.Max(off.Y, off.Z)));
                        }
                    }
                }
            }
            // A level is never closer to the full surface than a finer one is.
            chunk.HeightError[level] = MathF.Max(height * scale, chunk.HeightError[level - 1]);
            chunk.ShadeError[level] = MathF.Max(shade, chunk.ShadeError[level - 1]);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // The value at (u, v) in a cell with corners a (0, 0), b (1, 0), c (0, 1), d (1, 1), cut along a–d.
    private static float OnCoarse(float a, float b, float c, float d, float u, float v) =>
        v >= u ? a + u * (d - c) + v * (c - a) : a + u * (b - a) + v * (d - b);

    private static Vector3 OnCoarse(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u, float v) =>
        v >= u ? a + u * (d - c) + v * (c - a) : a + u * (b - a) + v * (d - b);

    /// <summary>
    /// Whether the box from <paramref name="min"/> to <paramref name="max"/> (engine space) lies
    /// wholly behind the ground as seen from <paramref name="eye"/>: somewhere between them every
    /// sight line to the box passes below the lowest sample of all the ground it could cross
    /// there, at the coarsest level's spacing, so below whatever level is drawn. Only for an
    /// unrotated, unscaled terrain with the camera over it and above it. Far objects behind hills
    /// (a river in the next valley) are then not handed to the GL at all.
    /// </summary>
    public bool Hides(Vector3 min, Vector3 max, Vector3 eye)
    {
        for (int i = 0; i < _items.Count; i++)
            if (Hides(_items[i], min, max, eye)) return true;
        return false;
    }

    // Metres between the first circles round the camera where sight lines are checked against the ground.
    private const float SightStep = 8f;

    private static bool Hides(RenderItem item, Vector3 min, Vector3 max, Vector3 eye)
    {
        if (!IsPlain(item)) return false;
        var mesh = item.Entry!.Mesh;
        int width = mesh.GridWidth, depth = mesh.GridDepth;
        float cell = mesh.CellSize;
        Vector3 origin = item.World.Translation;
        float ex = (eye.X - origin.X) / cell, ez = (eye.Z - origin.Z) / cell;
        if (!(ex >= 0 && ez >= 0 && ex <= width - 1 && ez <= depth - 1)) return false;
        var blocks = item.TerrainBlocks!;
        // Above every level's surface where the sight lines start.
        if (eye.Y - origin.Y <= blocks.Highest(ex, ex, ez, ez)) return false;

        // The box seen from the camera: its bearings (no wrap: it must lie within a quarter turn),
        // its nearest horizontal distance and the steepest sight line to its top.
        float nearest = MathF.Sqrt(SquaredDistanceOutside(eye.X, min.X, max.X) + SquaredDistanceOutside(eye.Z, min.Z, max.Z));
        if (nearest < 2f * SightStep) return false;
        float farthest = MathF.Sqrt(MathF.Max(Square(eye.X - min.X), Square(eye.X - max.X)) + MathF.Max(Square(eye.Z - min.Z), Square(eye.Z - max.Z)));
        float rise = max.Y - eye.Y;
        float slope = rise / (rise > 0 ? nearest : farthest);
        float centre = MathF.Atan2((min.Z + max.Z) * 0.5f - eye.Z, (min.X + max.X) * 0.5f - eye.X);
        float low = float.MaxValue, high = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            float cx = (c & 1) == 0 ? min.X : max.X, cz = (c & 2) == 0 ? min.Z : max.Z;
            float off = Wrap(MathF.Atan2(cz - eye.Z, cx - eye.X) - centre);
            low = MathF.Min(low, off);
            high = MathF.Max(high, off);
        }
        if (high - low > MathF.PI / 2) return false;

        // Circles closer together near the camera, where a hill's crest is narrow in bearing.
        var arc = UnitArc(centre + low, centre + high);
        for (float r = SightStep; r < nearest; r += MathF.Max(SightStep, r * 0.125f))
        {
            // Every sight line crosses the circle of radius r on this arc, no higher than this.
            float line = eye.Y - origin.Y + slope * r;
            ArcCells(eye, origin, cell, r, arc, out float gx0, out float gx1, out float gz0, out float gz1);
            if (gx0 < 0 || gz0 < 0 || gx1 > width - 1 || gz1 > depth - 1) return false;
            if (blocks.Lowest(gx0, gx1, gz0, gz1) > line + 0.05f) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether every sight line from <paramref name="eye"/> (engine space) whose bearing lies between
    /// <paramref name="from"/> and <paramref name="to"/> (radians, as <c>atan2(z, x)</c>, less than a
    /// turn apart) and which falls <paramref name="slope"/> to <paramref name="steepest"/>
    /// metres per metre along the ground meets the ground drawn this frame from the front, no nearer
    /// than <paramref name="near"/> metres and no farther than <paramref name="reach"/> metres along
    /// the ground. The sky below the horizon there can only ever be hidden. Only for an unrotated,
    /// unscaled terrain with the camera over it and above the ground round it.
    /// </summary>
    public bool Covers(Vector3 eye, float from, float to, float slope, float steepest, float near, float reach)
    {
        for (int i = 0; i < _items.Count; i++)
            if (Covers(_items[i], eye, from, to, slope, steepest, near, reach)) return true;
        return false;
    }

    private bool Covers(RenderItem item, Vector3 eye, float from, float to, float slope, float steepest, float near, float reach)
    {
        if (!IsPlain(item) || to < from || to - from >= MathF.Tau) return false;
        var mesh = item.Entry!.Mesh;
        int width = mesh.GridWidth, depth = mesh.GridDepth;
        float cell = mesh.CellSize;
        Vector3 origin = item.World.Translation;
        float ex = (eye.X - origin.X) / cell, ez = (eye.Z - origin.Z) / cell, ey = eye.Y - origin.Y;
        if (!(ex >= 0 && ez >= 0 && ex <= width - 1 && ez <= depth - 1)) return false;
        // Within `near` of the camera, where the ground would be clipped away, the steepest sight
        // line stays above whatever level of detail is drawn there: a sight line can only meet the
        // ground farther on, coming down onto its front.
        if (ey - steepest * near <= HighestDrawnAround(item, ex, ez, near / cell)) return false;
        var blocks = item.TerrainBlocks!;
        var arc = UnitArc(from, to);
        for (float r = SightStep; r <= reach; r += MathF.Max(SightStep, r * 0.125f))
        {
            ArcCells(eye, origin, cell, r, arc, out float gx0, out float gx1, out float gz0, out float gz1);
            if (gx0 < 0 || gz0 < 0 || gx1 > width - 1 || gz1 > depth - 1) return false;
            // Every sight line is below the lowest ground of the arc here, so it met the ground before.
            if (blocks.Lowest(gx0, gx1, gz0, gz1) > ey - slope * r + 0.05f) return true;
        }
        return false;
    }

    // The highest the surface drawn this frame can be within `radius` cells of (x, z): the samples of
    // the cells, at the level of detail of the chunk there, that the square round the point touches
    // (at the coarsest level where that square leaves the chunk or the chunk is not drawn).
    private float HighestDrawnAround(RenderItem item, float x, float z, float radius)
    {
        var mesh = item.Entry!.Mesh;
        int width = mesh.GridWidth, depth = mesh.GridDepth;
        int across = (width - 2) / ChunkCells + 1;
        int cx = Math.Min((int)x / ChunkCells, across - 1), cz = Math.Min((int)z / ChunkCells, (depth - 2) / ChunkCells);
        var chunk = item.TerrainChunks![cz * across + cx];
        float x0 = x - radius, x1 = x + radius, z0 = z - radius, z1 = z + radius;
        int level = chunk.SelectedIn == _selections && x0 >= chunk.FirstX && x1 <= chunk.LastX && z0 >= chunk.FirstZ && z1 <= chunk.LastZ
            ? chunk.Level : LevelCount - 1;
        int step = 1 << level;
        int sx0 = Math.Max(0, (int)MathF.Floor(x0 / step) * step), sx1 = Math.Min(width - 1, (int)MathF.Ceiling(x1 / step) * step);
        int sz0 = Math.Max(0, (int)MathF.Floor(z0 / step) * step), sz1 = Math.Min(depth - 1, (int)MathF.Ceiling(z1 / step) * step);
        var heights = mesh.Heights!;
        float highest = float.MinValue;
        for (int sz = sz0; sz <= sz1; sz++)
            for (int sx = sx0; sx <= sx1; sx++)
                highest = MathF.Max(highest, heights[sz * width + sx]);
        return highest;
    }

    // An unrotated, unscaled static terrain: its heights are world heights less its position's.
    private static bool IsPlain(RenderItem item)
    {
        ref readonly var w = ref item.World;
        return item.Mode == RenderMode.StaticTerrain && w.M11 == 1f && w.M22 == 1f && w.M33 == 1f && w.M12 == 0f && w.M13 == 0f && w.M21 == 0f && w.M23 == 0f && w.M31 == 0f && w.M32 == 0f;
    }

    // The box round the arc of the unit circle from bearing a0 to a1 (a0 ≤ a1, within a turn).
    private static (float X0, float X1, float Z0, float Z1) UnitArc(float a0, float a1)
    {
        float c0 = MathF.Cos(a0), c1 = MathF.Cos(a1), s0 = MathF.Sin(a0), s1 = MathF.Sin(a1);
        float x0 = MathF.Min(c0, c1), x1 = MathF.Max(c0, c1);
        float z0 = MathF.Min(s0, s1), z1 = MathF.Max(s0, s1);
        // Where the arc passes a compass point, that is its extreme along the axis.
        for (int q = -8; q <= 8; q++)
        {
            float axis = q * MathF.PI / 2;
            if (axis <= a0 || axis >= a1) continue;
            switch (q & 3)
            {
                case 0: x1 = 1f; break;
                case 1: z1 = 1f; break;
                case 2: x0 = -1f; break;
                default: z0 = -1f; break;
            }
        }
        return (x0, x1, z0, z1);
    }

    // The box, in cells of a terrain at `origin`, round the arc of radius r about the eye whose
    // unit-circle box is `arc`.
    private static void ArcCells(Vector3 eye, Vector3 origin, float cell, float r, in (float X0, float X1, float Z0, float Z1) arc, out float gx0, out float gx1, out float gz0, out float gz1)
    {
        gx0 = (eye.X + arc.X0 * r - origin.X) / cell;
        gx1 = (eye.X + arc.X1 * r - origin.X) / cell;
        gz0 = (eye.Z + arc.Z0 * r - origin.Z) / cell;
        gz1 = (eye.Z + arc.Z1 * r - origin.Z) / cell;
    }

    private static float SquaredDistanceOutside(float v, float min, float max) => v < min ? Square(min - v) : v > max ? Square(v - max) : 0f;

    private static float Square(float v) => v * v;

    private static float Wrap(float angle) => angle > MathF.PI ? angle - MathF.Tau : angle < -MathF.PI ? angle + MathF.Tau : angle;

    /// <summary>
    /// How far the nearest part of <paramref name="chunk"/> that may be in view lies from the camera:
    /// what the chunk shows on screen is no nearer than that. The chunk's own distance when no part
    /// passes the view test.
    /// </summary>
    public static float VisibleDistance(TerrainChunk chunk, in Frustum frustum, Vector3 camera)
    {
        // Most chunks have their nearest point in view: then that is the answer, without the parts.
        var closest = Vector3.Clamp(camera, chunk.Min, chunk.Max);
        if (frustum.Intersects(closest, 0f)) return Vector3.Distance(camera, closest);
        float nearest = float.MaxValue;
        var mins = chunk.PartMin;
        var maxes = chunk.PartMax;
        for (int p = 0; p < mins.Length; p++)
        {
            float d = Vector3.DistanceSquared(camera, Vector3.Clamp(camera, mins[p], maxes[p]));
            if (d < nearest && frustum.Intersects(mins[p], maxes[p])) nearest = d;
        }
        return nearest < float.MaxValue ? MathF.Sqrt(nearest) : Vector3.Distance(camera, Vector3.Clamp(camera, chunk.Min, chunk.Max));
    }

    private static void SetBounds(TerrainChunk chunk, RenderItem item, float cell, float low, float high)
    {
        var (min, max) = Bounds(item, cell, chunk.FirstX, chunk.LastX, chunk.FirstZ, chunk.LastZ, low, high);
        chunk.Min = min;
        chunk.Max = max;
    }

    // Bounds of each square of `cells` cells, row by row, from its own lowest sample less the skirts' depth up to its highest.
    private static (Vector3[] Min, Vector3[] Max) SquareBounds(TerrainChunk chunk, RenderItem item, float[] heights, int width, float cell, int cells)
    {
        int across = (chunk.LastX - chunk.FirstX + cells - 1) / cells;
        int down = (chunk.LastZ - chunk.FirstZ + cells - 1) / cells;
        var mins = new Vector3[across * down];
        var maxes = new Vector3[across * down];
        for (int j = 0; j < down; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int x0 = chunk.FirstX + i * cells, x1 = Math.Min(x0 + cells, chunk.LastX);
                int z0 = chunk.FirstZ + j * cells, z1 = Math.Min(z0 + cells, chunk.LastZ);
                float low = float.MaxValue, high = float.MinValue;
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        low = MathF.Min(low, heights[z * width + x]);
                        high = MathF.Max(high, heights[z * width + x]);
                    }
                }
                (mins[j * across + i], maxes[j * across + i]) = Bounds(item, cell, x0, x1, z0, z1, low - chunk.SkirtDepth, high);
            }
        }
        return (mins, maxes);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(RenderItem item, float cell, int firstX, int lastX, int firstZ, int lastZ, float low, float high)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                ((corner & 1) == 0 ? firstX : lastX) * cell,
                (corner & 2) == 0 ? low : high,
                ((corner & 4) == 0 ? firstZ : lastZ) * cell);
            var world = Vector3.Transform(local, item.World);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        new Vector3(m.M31, m.M32, m.M33).LengthSquared()));

    /// <summary>
    /// Builds the piece of <paramref name="chunk"/> at detail <paramref name="level"/> with skirts on
    /// <paramref name="skirts"/> (bits of <see cref="TerrainChunk.AllSides"/>; the terrain's outer border never has one).
    /// Its triangles go group by group (see <see cref="GroupCells"/>), each group's surface and then
    /// the skirts along its edges; where each group starts is kept in <see cref="TerrainChunk.GroupStarts"/>.
    /// </summary>
    internal DrawPiece BuildLevel(TerrainChunk chunk, int level, int skirts = TerrainChunk.AllSides)
    {
        BuildCount++;
        var item = chunk.Owner;
        var mesh = item.Entry!.Mesh;
        var geometry = item.Entry.Geometry;
        int width = mesh.GridWidth;
        int step = 1 << level;
        Samples(chunk.FirstX, chunk.LastX, step, _xs);
        Samples(chunk.FirstZ, chunk.LastZ, step, _zs);
        _vertices.Clear();
        int across = (chunk.LastX - chunk.FirstX + GroupCells - 1) / GroupCells;
        int groups = chunk.GroupMin.Length;
        while (_groups.Count < groups) _groups.Add(new List<int>());
        for (int g = 0; g < groups; g++) _groups[g].Clear();
        Matrix4x4 normalMatrix = MeshConversion.NormalMatrix(item.World);
        uint tint = MeshConversion.Pack(item.BakedColor);

        for (int j = 0; j < _zs.Count; j++)
        {
            for (int i = 0; i < _xs.Count; i++)
                _vertices.Add(Vertex(geometry, _zs[j] * width + _xs[i], 0f, item, normalMatrix, tint));
        }
        int columns = _xs.Count;
        for (int j = 0; j + 1 < _zs.Count; j++)
        {
            int row = (_zs[j] - chunk.FirstZ) / GroupCells * across;
            for (int i = 0; i + 1 < columns; i++)
            {
                var group = _groups[row + (_xs[i] - chunk.FirstX) / GroupCells];
                int a = j * columns + i, b = a + 1, c = a + columns, d = c + 1;
                Triangle(group, a, c, d, item.Mirrored);
                Triangle(group, a, d, b, item.Mirrored);
            }
        }

        int depth = mesh.GridDepth;
        // Skirts only where another chunk joins; the terrain's outer border needs none.
        if (chunk.FirstZ > 0 && (skirts & TerrainChunk.LowZ) != 0) Skirt(chunk, geometry, width, normalMatrix, tint, alongX: true, fixedIndex: chunk.FirstZ, outward: -1, across, groups);
        if (chunk.LastZ < depth - 1 && (skirts & TerrainChunk.HighZ) != 0) Skirt(chunk, geometry, width, normalMatrix, tint, alongX: true, fixedIndex: chunk.LastZ, outward: 1, across, groups);
        if (chunk.FirstX > 0 && (skirts & TerrainChunk.LowX) != 0) Skirt(chunk, geometry, width, normalMatrix, tint, alongX: false, fixedIndex: chunk.FirstX, outward: -1, across, groups);
        if (chunk.LastX < width - 1 && (skirts & TerrainChunk.HighX) != 0) Skirt(chunk, geometry, width, normalMatrix, tint, alongX: false, fixedIndex: chunk.LastX, outward: 1, across, groups);

        _indices.Clear();
        var starts = new int[groups + 1];
        for (int g = 0; g < groups; g++)
        {
            starts[g] = _indices.Count;
            _indices.AddRange(_groups[g]);
        }
        starts[groups] = _indices.Count;
        chunk.GroupStarts[level * (TerrainChunk.AllSides + 1) + skirts] = starts;
        var pieces = MeshSplitter.Split(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
        return new DrawPiece(pieces[0]);
    }

    // A vertical strip under one edge, facing away from the chunk; each segment goes with the group it borders.
    private void Skirt(TerrainChunk chunk, MeshGeometry geometry, int width, in Matrix4x4 normalMatrix, uint tint, bool alongX, int fixedIndex, int outward, int across, int groups)
    {
        var item = chunk.Owner;
        var samples = alongX ? _xs : _zs;
        int first = alongX ? chunk.FirstX : chunk.FirstZ;
        // The row (along x) or column (along z) of groups on this side.
        int side = outward < 0 ? 0 : alongX ? groups / across - 1 : across - 1;
        for (int k = 0; k + 1 < samples.Count; k++)
        {
            int along = (samples[k] - first) / GroupCells;
            var group = _groups[alongX ? side * across + along : along * across + side];
            int s0 = alongX ? fixedIndex * width + samples[k] : samples[k] * width + fixedIndex;
            int s1 = alongX ? fixedIndex * width + samples[k + 1] : samples[k + 1] * width + fixedIndex;
            int top0 = _vertices.Count;
            _vertices.Add(Vertex(geometry, s0, 0f, item, normalMatrix, tint));
            _vertices.Add(Vertex(geometry, s1, 0f, item, normalMatrix, tint));
            _vertices.Add(Vertex(geometry, s0, chunk.SkirtDepth, item, normalMatrix, tint));
            _vertices.Add(Vertex(geometry, s1, chunk.SkirtDepth, item, normalMatrix, tint));
            int bottom0 = top0 + 2;
            // Winding chosen so that the cross product of the first two edges points out of the chunk.
            bool flip = (outward < 0) != alongX;
            if (!flip)
            {
                Triangle(group, top0, top0 + 1, bottom0 + 1, item.Mirrored);
                Triangle(group, top0, bottom0 + 1, bottom0, item.Mirrored);
            }
            else
            {
                Triangle(group, top0, bottom0 + 1, top0 + 1, item.Mirrored);
                Triangle(group, top0, bottom0, bottom0 + 1, item.Mirrored);
            }
        }
    }

    private static GpuVertex Vertex(MeshGeometry geometry, int sample, float drop, RenderItem item, in Matrix4x4 normalMatrix, uint tint)
    {
        Vector3 local = geometry.Positions[sample] - new Vector3(0, drop, 0);
        Vector3 p = Vector3.Transform(local, item.World);
        Vector3 n = Vector3.Normalize(Vector3.TransformNormal(geometry.Normals[sample], normalMatrix));
        uint color = geometry.Colors == null ? tint : MeshConversion.Pack(MeshConversion.Multiply(geometry.Colors[sample], item.BakedColor));
        return new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), color);
    }

    // Engine winding in, render winding out.
    private static void Triangle(List<int> into, int a, int b, int c, bool mirrored)
    {
        var (ra, rb, rc) = RenderSpace.ToRenderWinding(a, b, c);
        if (mirrored) (rb, rc) = (rc, rb);
        into.Add(ra);
        into.Add(rb);
        into.Add(rc);
    }

    private static void Samples(int first, int last, int step, List<int> into)
    {
        into.Clear();
        for (int v = first; v < last; v += step) into.Add(v);
        into.Add(last);
    }
}
