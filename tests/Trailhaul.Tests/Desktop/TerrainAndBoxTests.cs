using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

public class TerrainAndBoxTests
{
    private static readonly Vector3 Eye = new(0, 20, -10);
    private static readonly Frustum View = Frustum.FromWorldToClip(
        RenderSpace.EngineToClip(RenderSpace.View(Eye, Mathx.Euler(new Vector3(20, 0, 0))), RenderSpace.Projection(60, 16 / 9f, 0.3f, 2000)));

    private static Mesh Hills(int samples, float cell)
    {
        var heights = new float[samples * samples];
        for (int i = 0; i < heights.Length; i++) heights[i] = 3 * MathF.Sin(i % samples * 0.1f) + 2 * MathF.Cos(i / samples * 0.13f);
        return new Mesh { Kind = MeshKind.Heightmap, GridWidth = samples, GridDepth = samples, CellSize = cell, Heights = heights };
    }

    [Theory]
    [InlineData(2f, 10f, 623f, 0)]    // a 2 m cell 10 m away looks 125 px wide: full detail
    [InlineData(2f, 50f, 623f, 0)]    // 25 px, and doubling it would pass 32 px
    [InlineData(2f, 80f, 623f, 1)]    // 15.6 px: every second sample still stays under 32 px
    [InlineData(2f, 2000f, 623f, 3)]  // the coarsest level in the far distance
    [InlineData(2f, 80f, 1246f, 0)]   // twice the resolution keeps full detail further out
    public void Terrain_detail_follows_the_size_of_a_cell_on_screen(float cell, float distance, float focal, int level) =>
        Assert.Equal(level, TerrainBatcher.LevelFor(cell, distance, focal));

    // With a 2 m cell and focal 623 px, level 1 starts at 77.9 m.
    [Theory]
    [InlineData(0, 76f, 0)]  // short of the threshold: full detail
    [InlineData(0, 80f, 0)]  // just past it: held at full detail (inside the margin)
    [InlineData(0, 90f, 1)]  // clearly past it: coarser
    [InlineData(1, 80f, 1)]  // already coarse, still past the threshold: stays
    [InlineData(1, 76f, 0)]  // back short of the threshold: finer at once
    [InlineData(0, 400f, 3)] // far out in one move: straight to the coarsest level the margin allows
    public void Terrain_detail_turns_coarser_only_past_a_margin_and_finer_at_once(int current, float distance, int level) =>
        Assert.Equal(level, TerrainBatcher.NextLevel(current, 2f, distance, 623f));

    // A scene holding only the static terrain (placed at position), batched once from the test view.
    private static (HeadlessHost Host, SceneBatcher Batcher) Batched(Mesh terrain, Vector3 position = default)
    {
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("ground");
            go.Transform.Position = position;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = terrain;
            r.IsStatic = true;
        });
        var batcher = new SceneBatcher();
        batcher.Prepare(host.Scene, View, Eye, 623f);
        return (host, batcher);
    }

    private static TerrainChunk CornerChunk(Mesh terrain) =>
        Batched(terrain).Batcher.Terrain.Chunks.Single(c => c.FirstX == 0 && c.FirstZ == 0);

    private static Mesh Ground(int samples, Func<int, int, float> height, Func<int, int, Color>? colour = null)
    {
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++) heights[z * samples + x] = height(x, z);
        Color[]? colours = null;
        if (colour != null)
        {
            colours = new Color[samples * samples];
            for (int z = 0; z < samples; z++)
                for (int x = 0; x < samples; x++) colours[z * samples + x] = colour(x, z);
        }
        return new Mesh { Kind = MeshKind.Heightmap, GridWidth = samples, GridDepth = samples, CellSize = 2f, Heights = heights, Colors = colours };
    }

    // From 60 m a 2 m cell looks 21 px wide, so cell size alone keeps full detail.
    [Fact]
    public void A_plane_drops_to_the_coarsest_level_where_cell_size_alone_would_keep_full_detail()
    {
        var chunk = CornerChunk(Ground(65, (x, z) => 0.1f * x + 0.05f * z));
        Assert.Equal(0, TerrainBatcher.LevelFor(chunk.CellWidth, 60f, 623f));
        Assert.All(chunk.HeightError, e => Assert.True(e < 1e-4f, e.ToString()));
        Assert.Equal(TerrainBatcher.LevelCount - 1, TerrainBatcher.LevelFor(chunk, 60f, 623f));
    }

    [Fact]
    public void Bumps_or_painted_detail_keep_the_detail_the_cell_size_asks_for()
    {
        var bumpy = CornerChunk(Ground(65, (x, z) => (x + z) % 2 == 0 ? 0.5f : 0f));
        Assert.True(bumpy.HeightError[1] >= 0.5f - 1e-4f);
        Assert.Equal(0, TerrainBatcher.LevelFor(bumpy, 60f, 623f));
        // Flat, but a track painted every other sample: the colours say what the heights do not.
        var painted = CornerChunk(Ground(65, (_, _) => 0f, (x, _) => x % 2 == 0 ? Color.Hex(0x7A9A5A) : Color.Hex(0x8E6E53)));
        Assert.True(painted.ShadeError[1] > TerrainBatcher.ShadeTolerance);
        Assert.Equal(0, TerrainBatcher.LevelFor(painted, 60f, 623f));
        // Far enough away, cell size alone lets both go coarse as before.
        Assert.Equal(TerrainBatcher.LevelFor(2f, 2000f, 623f), TerrainBatcher.LevelFor(painted, 2000f, 623f));
    }

    [Fact]
    public void A_gentle_hill_goes_coarser_with_distance_as_its_height_error_shrinks_on_screen()
    {
        var chunk = CornerChunk(Ground(65, (x, z) => 4f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.08f)));
        int near = TerrainBatcher.LevelFor(chunk, 15f, 623f), far = TerrainBatcher.LevelFor(chunk, 150f, 623f);
        Assert.True(near < far, $"near {near}, far {far}");
        // Whatever level it takes, its height error stays within the limit on screen (or cell size chose it).
        foreach (float distance in new[] { 15f, 40f, 150f, 400f })
        {
            int level = TerrainBatcher.LevelFor(chunk, distance, 623f);
            Assert.True(level <= TerrainBatcher.LevelFor(chunk.CellWidth, distance, 623f) || chunk.HeightError[level] * 623f / distance <= TerrainBatcher.MaxErrorPixels);
        }
    }

    [Fact]
    public void A_static_terrain_becomes_chunks_that_cover_every_cell_and_are_built_once()
    {
        var terrain = Hills(65, 2);
        var (host, batcher) = Batched(terrain, new Vector3(-64, 0, -20));

        var chunks = batcher.Terrain.Chunks;
        Assert.Equal(4, chunks.Count);
        Assert.Equal(64 * 64, chunks.Sum(c => (c.LastX - c.FirstX) * (c.LastZ - c.FirstZ)));
        Assert.NotEmpty(batcher.VisibleTerrain);
        // Nearest first, for the depth test's sake.
        for (int i = 1; i < batcher.VisibleTerrain.Count; i++)
            Assert.True(batcher.VisibleTerrain[i - 1].DistanceSquared <= batcher.VisibleTerrain[i].DistanceSquared);
        int built = batcher.Terrain.BuildCount;
        for (int i = 0; i < 5; i++) batcher.Prepare(host.Scene, View, Eye, 623f);
        Assert.Equal(built, batcher.Terrain.BuildCount);
    }

    [Fact]
    public void Coarser_terrain_levels_keep_the_chunk_edges_and_hang_skirts_only_between_chunks()
    {
        var terrain = Hills(65, 1);
        var batcher = Batched(terrain).Batcher;
        var corner = batcher.Terrain.Chunks.Single(c => c.FirstX == 0 && c.FirstZ == 0);
        foreach (int level in new[] { 0, 2 })
        {
            var piece = batcher.Terrain.BuildLevel(corner, level);
            var positions = piece.Data.Vertices.Select(v => RenderSpace.ToRender(v.Position)).ToList();
            Assert.Contains(positions, p => MathF.Abs(p.X - 32) < 1e-4f && MathF.Abs(p.Z - 32) < 1e-4f);
            // Skirts go below the surface along the two inner edges (x = 32 and z = 32) only.
            var below = positions.Where(p => p.Y < terrain.SampleHeight(p.X, p.Z) - 0.5f).ToList();
            Assert.NotEmpty(below);
            Assert.All(below, p => Assert.True(MathF.Abs(p.X - 32) < 1e-4f || MathF.Abs(p.Z - 32) < 1e-4f, p.ToString()));
            int surface = (32 >> level) * (32 >> level) * 2, skirt = 2 * (32 >> level) * 2;
            Assert.Equal(surface + skirt, piece.Data.Indices.Length / 3);
        }
    }

    [Fact]
    public void Skirts_hang_only_where_the_neighbouring_chunk_is_drawn_at_another_level_or_not_at_all()
    {
        // 4 × 4 chunks of 1 m cells seen from a corner: near chunks at full detail, far ones coarser.
        var terrain = Hills(129, 1);
        var (_, batcher) = Batched(terrain, new Vector3(-10, 0, -5));
        var shown = batcher.VisibleTerrain;
        Assert.Contains(shown, c => c.Level != shown[0].Level);
        int bare = 0;
        foreach (var chunk in shown)
        {
            int skirted = 0;
            for (int side = 0; side < 4; side++)
            {
                var next = chunk.Neighbours[side];
                bool differs = next != null && (!shown.Contains(next) || next.Level != chunk.Level);
                Assert.Equal(differs, (chunk.Skirts & (1 << side)) != 0);
                if (differs) skirted++;
            }
            if (skirted == 0) bare++;
            int cells = 32 >> chunk.Level;
            Assert.Equal(cells * cells * 2 + skirted * cells * 2, chunk.Piece.Data.Indices.Length / 3);
        }
        Assert.True(bare > 0, "some chunk among neighbours at its own level needs no skirt: " + string.Join(" ", shown.Select(c => $"{c.FirstX},{c.FirstZ}:L{c.Level}/{c.Skirts}")));
        // Where two chunks at one level meet, they share every edge vertex, so no crack can open.
        foreach (var chunk in shown)
        {
            var next = chunk.Neighbours[3];
            if (next == null || !shown.Contains(next) || next.Level != chunk.Level) continue;
            float edge = chunk.LastX;
            HashSet<Vector3> OnEdge(TerrainChunk c) => c.Piece.Data.Vertices.Select(v => RenderSpace.ToRender(v.Position))
                .Where(p => MathF.Abs(p.X + 10 - edge) < 1e-3f && p.Y > terrain.SampleHeight(p.X + 10, p.Z + 5) - 0.5f).ToHashSet();
            var mine = OnEdge(chunk);
            var theirs = OnEdge(next);
            Assert.True(mine.Count > 0 && mine.SetEquals(theirs), $"{mine.Count} vs {theirs.Count} at level {chunk.Level}");
        }
    }

    public static TheoryData<int> Octants => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Octants))]
    public void Each_box_octant_piece_shows_the_three_faces_towards_that_octant_with_their_normals(int octant)
    {
        var piece = FlatBox.Build(octant);
        Assert.Equal(7, piece.Vertices.Length);
        Assert.Equal(18, piece.Indices.Length);
        var towardsCamera = new Vector3((octant & 1) == 1 ? 1 : -1, (octant & 2) == 2 ? 1 : -1, (octant & 4) == 4 ? 1 : -1);
        for (int t = 0; t < piece.Indices.Length; t += 3)
        {
            var a = piece.Vertices[piece.Indices[t]];
            var b = piece.Vertices[piece.Indices[t + 1]];
            var c = piece.Vertices[piece.Indices[t + 2]];
            // Counter-clockwise from outside in render space, and the last (provoking) corner carries the face normal.
            Vector3 face = Vector3.Normalize(Vector3.Cross(b.Position - a.Position, c.Position - a.Position));
            Assert.True(Vector3.Distance(face, c.Normal) < 1e-4f, $"triangle {t / 3}: face {face}, carrier {c.Normal}");
            Vector3 engineNormal = RenderSpace.ToRender(face);
            Assert.True(Vector3.Dot(engineNormal, towardsCamera) > 0.99f, $"triangle {t / 3} faces {engineNormal}");
        }
    }

    [Theory]
    [InlineData(0f, 5f, 5f, -5f, 1, 0, 1, 0)]     // camera right, up, behind: +X, +Y, -Z faces
    [InlineData(90f, 0f, 0f, -5f, 1, 0, 0, 0)]    // box turned 90°: the camera behind is on its +X side
    [InlineData(0f, -5f, -1f, 5f, -1, 0, 0, 1)]   // left, below, ahead
    public void The_octant_is_read_in_the_box_s_own_axes(float yaw, float x, float y, float z, int sx, int _, int sy, int sz)
    {
        var world = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(0, yaw, 0)));
        int octant = FlatBox.OctantOf(world, new Vector3(x, y, z));
        Assert.Equal(sx > 0, (octant & 1) != 0);
        Assert.Equal(sy > 0, (octant & 2) != 0);
        Assert.Equal(sz > 0, (octant & 4) != 0);
        // A mirroring scale flips the axis and the side together: the same faces are chosen.
        var mirrored = Matrix4x4.CreateScale(-2, 1, 3) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(0, yaw, 0)));
        Assert.Equal(octant ^ 1, FlatBox.OctantOf(mirrored, new Vector3(x, y, z)));
    }

    // A camera 30 m above a 128 m square, pitched down as the chase and benchmark cameras are, or
    // level, or looking along the ground from low down; and one 45 degrees round.
    [Theory]
    [InlineData(30f, 12f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(3f, 5f, 0f)]
    [InlineData(30f, 20f, 45f)]
    public void A_chunk_takes_its_detail_from_its_nearest_part_in_view_and_nothing_in_view_is_nearer(float height, float pitch, float yaw)
    {
        var (terrain, host) = WavySquare();
        var eye = new Vector3(0, height, -40);
        var frustum = Frustum.FromWorldToClip(RenderSpace.EngineToClip(RenderSpace.View(eye, Mathx.Euler(new Vector3(pitch, yaw, 0))), RenderSpace.Projection(60, 16 / 9f, 0.3f, 2000)));
        var batcher = new SceneBatcher();
        batcher.Prepare(host.Scene, frustum, eye, 623f);
        bool fartherThanItsBounds = false;
        foreach (var chunk in batcher.VisibleTerrain)
        {
            float visible = TerrainBatcher.VisibleDistance(chunk, frustum, eye);
            float bounds = Vector3.Distance(eye, Vector3.Clamp(eye, chunk.Min, chunk.Max));
            Assert.True(visible >= bounds - 1e-3f);
            fartherThanItsBounds |= visible > bounds + 1f;
            // Every sample of the surface the view holds lies at least that far away.
            for (int z = chunk.FirstZ; z <= chunk.LastZ; z++)
                for (int x = chunk.FirstX; x <= chunk.LastX; x++)
                {
                    var point = new Vector3(-64 + 2f * x, terrain.Heights![z * 65 + x], -64 + 2f * z);
                    if (frustum.Intersects(point, 0f)) Assert.True(Vector3.Distance(eye, point) >= visible - 1e-3f, $"{point} at {Vector3.Distance(eye, point)} m, chunk said {visible} m");
                }
        }
        // Looking down from above, the ground beneath the camera is out of view: the chunk under
        // it is judged by its part ahead.
        if (height > 10f && pitch > 0f) Assert.True(fartherThanItsBounds);
    }

    // The same square and cameras as above, and two looking across it sideways from low down.
    [Theory]
    [InlineData(30f, 12f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(3f, 5f, 0f)]
    [InlineData(30f, 20f, 45f)]
    [InlineData(2f, 0f, 90f)]
    [InlineData(8f, 35f, -120f)]
    public void A_chunk_draws_only_its_groups_in_view_and_every_triangle_left_out_is_out_of_view(float height, float pitch, float yaw)
    {
        var (terrain, host) = WavySquare();
        var eye = new Vector3(0, height, -40);
        var rotation = Mathx.Euler(new Vector3(pitch, yaw, 0));
        var projection = RenderSpace.Projection(60, 16 / 9f, 0.3f, 2000);
        var view = RenderSpace.View(eye, rotation);
        var frustum = Frustum.FromWorldToClip(RenderSpace.EngineToClip(view, projection));
        var batcher = new SceneBatcher();
        batcher.Prepare(host.Scene, frustum, eye, 623f);
        Assert.NotEmpty(batcher.VisibleTerrain);
        var toClip = view * projection;
        int leftOut = 0;
        foreach (var chunk in batcher.VisibleTerrain)
        {
            var piece = chunk.Piece.Data;
            var starts = chunk.GroupStarts[chunk.Level * (TerrainChunk.AllSides + 1) + chunk.Skirts]!;
            // Group by group, each group's triangles within its bounds.
            Assert.Equal(piece.Indices.Length, starts[^1]);
            for (int g = 0; g + 1 < starts.Length; g++)
                for (int i = starts[g]; i < starts[g + 1]; i++)
                {
                    var p = RenderSpace.ToRender(piece.Vertices[piece.Indices[i]].Position);
                    Assert.True(Vector3.Clamp(p, chunk.GroupMin[g], chunk.GroupMax[g]) == p, $"{p} outside group {g}");
                }
            // The ranges drawn, in order and apart; a triangle outside them lies wholly beyond one edge of the view.
            var drawn = new bool[piece.Indices.Length / 3];
            int end = 0, triangles = 0;
            for (int r = 0; r < chunk.Runs; r++)
            {
                Assert.True(chunk.RunFirst[r] > end || r == 0 && chunk.RunFirst[r] >= 0);
                Assert.Equal(0, chunk.RunFirst[r] % 3);
                end = chunk.RunFirst[r] + chunk.RunCount[r];
                for (int i = chunk.RunFirst[r]; i < end; i += 3) drawn[i / 3] = true;
                triangles += chunk.RunCount[r] / 3;
            }
            Assert.True(end <= piece.Indices.Length);
            Assert.Equal(triangles, chunk.RunTriangles);
            for (int t = 0; t < drawn.Length; t++)
            {
                if (drawn[t]) continue;
                leftOut++;
                var corners = new Vector4[3];
                for (int k = 0; k < 3; k++) corners[k] = Vector4.Transform(new Vector4(piece.Vertices[piece.Indices[t * 3 + k]].Position, 1f), toClip);
                bool Beyond(Func<Vector4, float> inside) => corners.All(c => inside(c) < 0f);
                Assert.True(Beyond(c => c.W - c.X) || Beyond(c => c.W + c.X) || Beyond(c => c.W - c.Y) || Beyond(c => c.W + c.Y) || Beyond(c => c.W + c.Z) || Beyond(c => c.W - c.Z),
                    $"triangle {t} of chunk {chunk.FirstX},{chunk.FirstZ} left out but in view");
            }
        }
        // Looking down from above, the ground behind and beneath the camera is left out.
        if (height > 10f && pitch > 0f) Assert.True(leftOut > 0);

        // Switched off, every chunk is drawn whole.
        batcher.Terrain.DrawGroupsInViewOnly = false;
        batcher.Prepare(host.Scene, frustum, eye, 623f);
        Assert.All(batcher.VisibleTerrain, c => Assert.True(c.Runs == 1 && c.RunFirst[0] == 0 && c.RunCount[0] == c.Piece.Data.Indices.Length));
    }

    // A 256 m square of ground with a ridge across it at z = 128 m, up to 14 m high with notches
    // down to the plain every 84 m, and the camera low in front of it looking over it.
    private static float Ridge(int x, int z) =>
        14f * MathF.Exp(-MathF.Pow((z - 64) / 8f, 2)) * (0.5f + 0.5f * MathF.Cos(x * 0.15f)) + 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.21f);

    // The surface a level of detail draws at (x, z) in cells: its triangles cut along the same diagonal the chunks use.
    private static float DrawnHeight(Mesh ground, int level, float x, float z)
    {
        int step = 1 << level, last = ground.GridWidth - 1;
        int x0 = Math.Min((int)(x / step) * step, last - step), z0 = Math.Min((int)(z / step) * step, last - step);
        float u = (x - x0) / step, v = (z - z0) / step;
        float H(int i, int j) => ground.Heights![j * ground.GridWidth + i];
        float a = H(x0, z0), b = H(x0 + step, z0), c = H(x0, z0 + step), d = H(x0 + step, z0 + step);
        return v >= u ? a + u * (d - c) + v * (c - a) : a + u * (b - a) + v * (d - b);
    }

    [Fact]
    public void Objects_wholly_behind_a_ridge_are_left_out_and_every_sight_line_to_them_meets_the_ground_at_every_level()
    {
        var (ground, host) = RidgeHost();
        var batcher = new SceneBatcher();
        var eye = new Vector3(128, ground.SampleHeight(128, 40) + 3f, 40);
        batcher.Prepare(host.Scene, Frustum.FromWorldToClip(RenderSpace.EngineToClip(RenderSpace.View(eye, Quaternion.Identity), RenderSpace.Projection(60, 16 / 9f, 0.3f, 2000))), eye, 623f);

        var random = new Random(11);
        int hidden = 0, shown = 0;
        for (int n = 0; n < 400; n++)
        {
            var size = new Vector3(1 + random.NextSingle() * 12, 1 + random.NextSingle() * 8, 1 + random.NextSingle() * 12);
            var at = new Vector3(20 + random.NextSingle() * 216, 0, 150 + random.NextSingle() * 90);
            at.Y = ground.SampleHeight(at.X, at.Z) - 2f + random.NextSingle() * 8f;
            if (!batcher.Terrain.Hides(at, at + size, eye))
            {
                shown++;
                continue;
            }
            hidden++;
            // Every sight line to the box dips below the ground drawn at full detail and at the coarsest level.
            for (int k = 0; k < 125; k++)
            {
                var target = at + size * new Vector3(k % 5, k / 5 % 5, k / 25) * 0.25f;
                for (int level = 0; level < TerrainBatcher.LevelCount; level += TerrainBatcher.LevelCount - 1)
                {
                    bool blocked = false;
                    for (float t = 0.01f; t < 1f && !blocked; t += 0.002f)
                    {
                        var p = Vector3.Lerp(eye, target, t);
                        blocked = p.Y < DrawnHeight(ground, level, p.X / 2f, p.Z / 2f);
                    }
                    Assert.True(blocked, $"box at {at} size {size}: the sight line to {target} clears the ground at level {level}");
                }
            }
        }
        Assert.True(hidden >= 30 && shown >= 30, $"{hidden} hidden, {shown} shown");

        // Nothing is left out when the camera is under the ground, or off the terrain looking over its edge.
        var under = new Vector3(128, ground.SampleHeight(128, 40) - 1f, 40);
        var beyond = new Vector3(128, 20f, -30);
        var deep = new Vector3(120, -50, 200);
        Assert.False(batcher.Terrain.Hides(deep, deep + Vector3.One, under));
        Assert.False(batcher.Terrain.Hides(deep, deep + Vector3.One, beyond));
        Assert.True(batcher.Terrain.Hides(deep, deep + Vector3.One, eye));

        // A large mesh behind the ridge is left out while the ground is there, and drawn once the
        // ground is switched off, in that same frame.
        var sheet = new List<Vector3>();
        var sheetIndices = new List<int>();
        for (int z = 0; z <= 12; z++)
            for (int x = 0; x <= 12; x++) sheet.Add(new Vector3(x * 0.5f, 0, z * 0.5f));
        for (int z = 0; z < 12; z++)
            for (int x = 0; x < 12; x++) sheetIndices.AddRange([z * 13 + x, (z + 1) * 13 + x, z * 13 + x + 1, z * 13 + x + 1, (z + 1) * 13 + x, (z + 1) * 13 + x + 1]);
        var behind = host.Scene.Create("sheet behind the ridge");
        behind.Transform.Position = new Vector3(166, ground.SampleHeight(166, 200) + 0.5f, 200);
        var sheetMesh = new Mesh { Kind = MeshKind.Custom, Vertices = [.. sheet], Indices = [.. sheetIndices] };
        behind.AddComponent<MeshRenderer>().Mesh = sheetMesh;
        // A static one is merged into its cell, and the cell is left out the same way.
        var merged = host.Scene.Create("static sheet behind the ridge");
        merged.Transform.Position = new Vector3(166, ground.SampleHeight(166, 215) + 0.5f, 215);
        var mergedRenderer = merged.AddComponent<MeshRenderer>();
        mergedRenderer.Mesh = sheetMesh;
        mergedRenderer.IsStatic = true;
        host.Step();
        var view = Frustum.FromWorldToClip(RenderSpace.EngineToClip(RenderSpace.View(eye, Quaternion.Identity), RenderSpace.Projection(60, 16 / 9f, 0.3f, 2000)));
        batcher.Prepare(host.Scene, view, eye, 623f);
        Assert.Equal(1, batcher.Stats.BehindGround);
        Assert.Equal(1, batcher.Stats.CellsBehindGround);
        Assert.Empty(batcher.VisibleCells);
        host.Scene.Find("ground")!.GetComponent<MeshRenderer>()!.Enabled = false;
        batcher.Prepare(host.Scene, view, eye, 623f);
        Assert.Equal(0, batcher.Stats.BehindGround + batcher.Stats.CellsBehindGround);
        Assert.Equal(1, batcher.Stats.Instances + batcher.Stats.BatchedMeshes);
        Assert.Single(batcher.VisibleCells);
    }

    // Directions inside the triangles of the dome's lowest band at a segment (engine space).
    private static IEnumerable<Vector3> BandDirections(int segment)
    {
        var a = SkyGeometry.Direction(0, segment);
        var b = SkyGeometry.Direction(0, segment + 1);
        var c = SkyGeometry.Direction(1, segment);
        var d = SkyGeometry.Direction(1, segment + 1);
        for (int i = 0; i <= 4; i++)
            for (int j = 0; i + j <= 4; j++)
            {
                float u = i / 4f, v = j / 4f, w = 1f - u - v;
                // The band's two triangles (a, c, b) and (b, c, d).
                yield return RenderSpace.ToRender(Vector3.Normalize(u * a + v * c + w * b));
                yield return RenderSpace.ToRender(Vector3.Normalize(u * b + v * c + w * d));
            }
    }

    // Cameras over the ridge's ground: low in front of the ridge looking at it, low over the plain
    // looking along it, low near an edge looking across the ground; and where the band must stay:
    // high over the middle looking down (the ground ends 25 degrees down), high near the edge
    // looking out past it, low at an edge looking off it.
    [Theory]
    [InlineData(128f, 3f, 40f, 0f, 0f, true)]
    [InlineData(60f, 1.8f, 220f, 5f, 200f, true)]
    [InlineData(250f, 3f, 200f, 0f, -90f, true)]
    [InlineData(128f, 60f, 128f, 30f, 70f, false)]
    [InlineData(128f, 80f, 20f, 10f, 180f, false)]
    [InlineData(250f, 2f, 128f, 0f, 90f, false)]
    public void The_sky_below_the_horizon_is_left_out_only_where_every_sight_line_meets_the_ground_beyond_the_near_plane(float x, float above, float z, float pitch, float yaw, bool hidden)
    {
        var (ground, batcher, scene) = RidgeGround();
        var eye = new Vector3(x, ground.SampleHeight(x, z) + above, z);
        var (leftOut, kept) = CheckBandLeftOut(ground, batcher, scene, eye, pitch, yaw);
        if (hidden) Assert.True(leftOut > 0, "nothing left out");
        else Assert.NotEqual(0u, kept);
    }

    [Fact]
    public void The_sky_below_the_horizon_stays_wherever_the_ground_may_not_hide_it()
    {
        var (ground, batcher, scene) = RidgeGround();
        var random = new Random(5);
        int leftOut = 0;
        for (int n = 0; n < 60; n++)
        {
            float x = random.NextSingle() * 256, z = random.NextSingle() * 256;
            var eye = new Vector3(x, ground.SampleHeight(x, z) + 0.5f + 40f * random.NextSingle() * random.NextSingle(), z);
            leftOut += CheckBandLeftOut(ground, batcher, scene, eye, -10f + 40f * random.NextSingle(), 360f * random.NextSingle()).LeftOut;
        }
        Assert.True(leftOut >= 30, $"{leftOut} segments left out");

        // Under the ground (on a bump of the plain, facing the ridge), or with no ground, the whole band in view is kept.
        var under = new Vector3(10.5f, ground.SampleHeight(10.5f, 59.8f) - 0.5f, 59.8f);
        Assert.True(under.Y > 0.5f);
        var projection = RenderSpace.Projection(62, 16 / 9f, 0.3f, 900);
        var toClip = RenderSpace.View(under, Mathx.Euler(new Vector3(5, 0, 0))) * projection;
        var columns = new SkyColumns();
        columns.Update(toClip, RenderSpace.ToRender(under), 450f, null, under, 0.6f, 900f);
        uint inView = columns.Band;
        Assert.NotEqual(0u, inView);
        columns.Update(toClip, RenderSpace.ToRender(under), 450f, batcher.Terrain, under, 0.6f, 900f);
        Assert.Equal(inView, columns.Band);
    }

    // A gently rolling 128 m square of 65 x 65 samples centred on the origin, static.
    private static (Mesh Terrain, HeadlessHost Host) WavySquare()
    {
        var terrain = Ground(65, (x, z) => 4f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.08f));
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("ground");
            go.Transform.Position = new Vector3(-64, 0, -64);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = terrain;
            r.IsStatic = true;
        });
        return (terrain, host);
    }

    // The ridge terrain (129 x 129 samples at the origin), static, in a scene of its own.
    private static (Mesh Ground, HeadlessHost Host) RidgeHost()
    {
        var ground = Ground(129, Ridge);
        var host = TestWorld.Run(s =>
        {
            var r = s.Create("ground").AddComponent<MeshRenderer>();
            r.Mesh = ground;
            r.IsStatic = true;
        });
        return (ground, host);
    }

    private static (Mesh Ground, SceneBatcher Batcher, Scene Scene) RidgeGround()
    {
        var (ground, host) = RidgeHost();
        var batcher = new SceneBatcher();
        var eye = new Vector3(128, 30, 128);
        batcher.Prepare(host.Scene, Frustum.FromWorldToClip(RenderSpace.EngineToClip(RenderSpace.View(eye, Mathx.Euler(new Vector3(90, 0, 0))), RenderSpace.Projection(62, 16 / 9f, 0.3f, 900))), eye, 623f);
        return (ground, batcher, host.Scene);
    }

    // Works out the sky's parts for a camera at eye and checks that every sight line through a
    // segment of the lowest band left out meets the ground drawn at full detail and at the
    // coarsest level, beyond the near plane's reach and short of the dome's depth. Returns how
    // many segments in view were left out and the band's bits kept.
    private static (int LeftOut, uint Kept) CheckBandLeftOut(Mesh ground, SceneBatcher batcher, Scene scene, Vector3 eye, float pitch, float yaw)
    {
        var projection = RenderSpace.Projection(62, 16 / 9f, 0.3f, 900);
        var view = RenderSpace.View(eye, Mathx.Euler(new Vector3(pitch, yaw, 0)));
        // The ground's levels as this view picks them (the near check reads the level under the camera).
        batcher.Prepare(scene, Frustum.FromWorldToClip(RenderSpace.EngineToClip(view, projection)), eye, 623f);
        float nearReach = 0.3f * MathF.Sqrt(1f + 1f / (projection.M11 * projection.M11) + 1f / (projection.M22 * projection.M22));
        var columns = new SkyColumns();
        columns.Update(view * projection, RenderSpace.ToRender(eye), 450f, null, eye, nearReach, 900f);
        uint inView = columns.Band;
        columns.Update(view * projection, RenderSpace.ToRender(eye), 450f, batcher.Terrain, eye, nearReach, 900f);
        Assert.Equal(columns.Band, columns.Band & inView);
        float reach = SkyColumns.HiddenReach(0.3f, 900f);
        int leftOut = 0;
        for (int segment = 0; segment < SkyGeometry.DomeSegments; segment++)
        {
            if ((inView & ~columns.Band & (1u << segment)) == 0) continue;
            leftOut++;
            foreach (var direction in BandDirections(segment))
            {
                for (int level = 0; level < TerrainBatcher.LevelCount; level += TerrainBatcher.LevelCount - 1)
                {
                    float met = -1f;
                    for (float t = 0.02f; t < reach && met < 0f; t += MathF.Max(0.02f, t * 0.01f))
                    {
                        var p = eye + direction * t;
                        if (p.X < 0 || p.Z < 0 || p.X > 256 || p.Z > 256) break;
                        if (p.Y < DrawnHeight(ground, level, p.X / 2f, p.Z / 2f)) met = t;
                    }
                    Assert.True(met >= nearReach, $"eye {eye}, segment {segment}: the sight line {direction} meets the ground drawn at level {level} at {met} m (near plane's reach {nearReach} m, dome's depth {reach} m)");
                }
            }
        }
        return (leftOut, columns.Band);
    }

    [Fact]
    public void Small_static_objects_behind_a_ridge_are_left_out_while_the_camera_and_the_ground_stay()
    {
        var ground = Ground(129, Ridge);
        var rock = new Mesh
        {
            Kind = MeshKind.Custom,
            Vertices = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1)],
            Indices = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3],
        };
        var eye = new Vector3(128, ground.SampleHeight(128, 40) + 3f, 40);
        var rocks = new List<MeshRenderer>();
        var host = TestWorld.Run(s =>
        {
            var r = s.Create("ground").AddComponent<MeshRenderer>();
            r.Mesh = ground;
            r.IsStatic = true;
            // Rocks along a line behind the ridge, in its notches and behind its high parts, and two in front.
            for (int i = 0; i < 14; i++)
            {
                var go = s.Create("rock");
                float x = 70 + i * 9f, z = i < 12 ? 200 : 90;
                go.Transform.Position = new Vector3(x, ground.SampleHeight(x, z), z);
                var rr = go.AddComponent<MeshRenderer>();
                rr.Mesh = rock;
                rr.IsStatic = true;
                rocks.Add(rr);
            }
        });
        var batcher = new SceneBatcher { KeepGroundVerdicts = true };
        void Frame(Vector3 at) => batcher.Prepare(host.Scene, Frustum.FromWorldToClip(RenderSpace.EngineToClip(RenderSpace.View(at, Quaternion.Identity), RenderSpace.Projection(60, 16 / 9f, 0.3f, 2000))), at, 623f);

        Frame(eye);
        int inView = batcher.Stats.Instances;
        int expected = rocks.Count(r => batcher.Terrain.Hides(((RenderItem)r.BackendState!).BoundsMin, ((RenderItem)r.BackendState!).BoundsMax, eye));
        Assert.InRange(expected, 3, 11);
        // The first frame from here and the one that works the verdicts out draw every rock.
        Assert.Equal(0, batcher.Stats.BehindGround);
        Frame(eye);
        Assert.Equal(0, batcher.Stats.BehindGround);
        Assert.Equal(inView, batcher.Stats.Instances);
        Frame(eye);
        Assert.Equal(expected, batcher.Stats.BehindGround);
        Assert.Equal(inView - expected, batcher.Stats.Instances);

        // A camera on the move draws them all until it has stayed a frame.
        Frame(eye + new Vector3(0.5f, 0, 0));
        Assert.Equal(0, batcher.Stats.BehindGround);
        Frame(eye);
        Frame(eye);
        Frame(eye);
        Assert.Equal(expected, batcher.Stats.BehindGround);

        // A hidden rock moved in front of the ridge is drawn at once.
        var moved = rocks.First(r => ((RenderItem)r.BackendState!).BehindGround);
        moved.Transform.Position = new Vector3(130, ground.SampleHeight(130, 80), 80);
        host.Step();
        Frame(eye);
        Assert.Equal(expected - 1, batcher.Stats.BehindGround);
        Assert.Equal(inView - expected + 1, batcher.Stats.Instances);

        // The ground switched off: every rock is drawn in that same frame.
        host.Scene.Find("ground")!.GetComponent<MeshRenderer>()!.Enabled = false;
        Frame(eye);
        Assert.Equal(0, batcher.Stats.BehindGround);
        Assert.Equal(inView, batcher.Stats.Instances);
    }

    [Fact]
    public void Batched_boxes_put_their_corners_where_the_transform_puts_the_unit_box_corners()
    {
        var batch = new BoxBatch();
        var world = Matrix4x4.CreateScale(2, 1, 4) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(0, 30, 0))) * Matrix4x4.CreateTranslation(5, 1, 7);
        int octant = FlatBox.OctantOf(world, new Vector3(0, 10, 0));
        batch.Add(world, octant, mirrored: false, Vector4.One);
        var expected = FlatBox.Build(octant).Vertices.Select(v => Vector3.Transform(RenderSpace.ToRender(v.Position), world)).ToList();
        var actual = batch.PieceVertices(0).ToArray().Select(v => RenderSpace.ToRender(v.Position)).ToList();
        for (int i = 0; i < expected.Count; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"{i}: {expected[i]} vs {actual[i]}");
        // A mirrored box reverses the winding but keeps the provoking corner last.
        batch.Add(world, octant, mirrored: true, Vector4.One);
        var first = batch.PieceIndices(0)[..3].ToArray();
        var second = batch.PieceIndices(0)[18..21].ToArray();
        Assert.Equal(new[] { first[1] + 7, first[0] + 7, first[2] + 7 }, second.Select(i => (int)i).ToArray());
    }
}
