/*
 * Exercises the interface's layer planning, tile handling and layout, plus the canvas list and the
 * scene batcher's signature, without opening a window. The planning tests feed one UiLayerPlan a
 * row of elements per frame through Plan, then read each element's slot and the plan's keys. A
 * plan compares a frame with those before it, so a test keeps the same plan and the same element
 * array from frame to frame and edits signatures in place. Array order is draw order. The
 * remaining tests compare results with hand-worked tiles, with UiLayout, or with an earlier
 * reading of the same object.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Desktop;

/// <summary>
/// What the interface caches and what it lays out: the split between the cached layer and direct
/// drawing, the canvas list, the one-pass layout, and the scene's "nothing changed" signature.
/// </summary>
public class UiLayerTests
{
    /// <summary>
    /// One scene shared by the planning tests, used just to create the GameObjects that stand for
    /// elements. Elements creates new objects on each call, so a test that plans several frames
    /// calls it once and reuses the array.
    /// </summary>
    private static readonly Scene Holder = TestWorld.Run(s => { }).Scene;

    // Element i of a frame: name, signature and bounds.
    private static (GameObject Element, int Signature, ScreenRect Bounds)[] Elements(params (int Signature, ScreenRect Bounds)[] specs)
    {
        var result = new (GameObject, int, ScreenRect)[specs.Length];
        for (int i = 0; i < specs.Length; i++) result[i] = (Holder.Create("e" + i), specs[i].Signature, specs[i].Bounds);
        return result;
    }

    /// <summary>
    /// Runs one whole frame: Begin with the window size, Add in draw order, End, and then the
    /// questions. The index given to IsDirect is the position in the order of Add, which here
    /// equals the array index.
    /// </summary>
    private static bool[] Plan(UiLayerPlan plan, (GameObject Element, int Signature, ScreenRect Bounds)[] elements)
    {
        plan.Begin(1280, 720);
        var direct = new bool[elements.Length];
        for (int i = 0; i < elements.Length; i++) plan.Add(elements[i].Element, elements[i].Signature, elements[i].Bounds);
        plan.End();
        for (int i = 0; i < elements.Length; i++) direct[i] = plan.IsDirect(i);
        return direct;
    }

    [Fact]
    public void A_still_interface_is_all_cached_and_keeps_its_keys()
    {
        var plan = new UiLayerPlan();
        var elements = Elements((1, new ScreenRect(0, 0, 100, 100)), (2, new ScreenRect(50, 50, 100, 100)));
        // Elements seen for the first time do not count as changed, so the first frame already
        // caches both, even though they overlap.
        Assert.Equal(new[] { false, false }, Plan(plan, elements));
        int cacheKey = plan.CacheKey, frameKey = plan.FrameKey;
        // Five more frames with equal signatures and bounds must leave both keys alone, since a
        // new key would mean drawing again for nothing.
        for (int i = 0; i < 5; i++) Plan(plan, elements);
        Assert.Equal(cacheKey, plan.CacheKey);
        Assert.Equal(frameKey, plan.FrameKey);
        Assert.Equal(2, plan.CachedCount);
    }

    /// <summary>
    /// Reads the three-way slot of each element. It needs a finished frame, so it follows a call to
    /// Plan.
    /// </summary>
    private static UiLayerSlot[] Slots(UiLayerPlan plan, int count)
    {
        var slots = new UiLayerSlot[count];
        for (int i = 0; i < count; i++) slots[i] = plan.SlotOf(i);
        return slots;
    }

    /// <summary>
    /// Short names keep the expected arrays readable. The picture is built in the order beneath,
    /// direct, above.
    /// </summary>
    private const UiLayerSlot B = UiLayerSlot.Beneath, D = UiLayerSlot.Direct, A = UiLayerSlot.Above;

    [Fact]
    public void A_changing_element_is_drawn_directly_what_covers_it_goes_above_and_the_caches_stay_put()
    {
        var plan = new UiLayerPlan();
        var speed = new ScreenRect(1000, 600, 200, 80);
        var elements = Elements(
            (1, new ScreenRect(990, 590, 220, 100)), // panel under the readout: earlier, stays beneath
            (10, speed),                              // the readout that changes
            (3, new ScreenRect(1100, 620, 50, 20)),  // a unit label on top of it: above
            (4, new ScreenRect(1150, 650, 10, 10)),  // on top of the unit label only: above
            (5, new ScreenRect(0, 0, 300, 80)));     // elsewhere
        Plan(plan, elements);
        int frameKey = plan.FrameKey;
        // The array holds value tuples, so this writes into the element itself, and the next Plan
        // sees 11 where the last frame had 10.
        elements[1].Signature = 11;
        Plan(plan, elements);
        // Elements 2 and 3 both lie inside the readout's 1000..1200 by 600..680 and come later, so
        // drawing them beneath would let the readout paint over them. Element 0 overlaps it too
        // but comes earlier, and element 4 does not touch it.
        Assert.Equal(new[] { B, D, A, A, B }, Slots(plan, 5));
        Assert.NotEqual(frameKey, plan.FrameKey);
        // Taken after the readout has gone direct, because the split itself may change what the
        // layers hold. From here 28 further changes, 12 to 39, must leave both layers untouched.
        int cacheKey = plan.CacheKey, aboveKey = plan.AboveKey;
        for (int i = 12; i < 40; i++)
        {
            elements[1].Signature = i;
            Plan(plan, elements);
            Assert.Equal(cacheKey, plan.CacheKey);
            Assert.Equal(aboveKey, plan.AboveKey);
        }
    }

    [Fact]
    public void A_marker_moving_under_a_map_pulls_out_only_the_map_panel_and_the_marks_under_the_moving_dot()
    {
        var plan = new UiLayerPlan();
        var specs = new List<(int, ScreenRect)>
        {
            (1, new ScreenRect(1000, 50, 56, 56)),  // 0: an arrow that moves, drawn before the map
            (2, default),                            // 1: a group that paints nothing
            (3, new ScreenRect(1000, 0, 180, 180)), // 2: the map panel, over the arrow
        };
        // Each mark is 4 wide and directly follows the last, from x 1002 to 1162, so all forty lie
        // on the map panel.
        for (int i = 0; i < 40; i++) specs.Add((100 + i, new ScreenRect(1002 + i * 4, 100, 4, 4))); // 3..42: marks
        specs.Add((7, new ScreenRect(1050, 98, 10, 10))); // 43: the player's dot
        specs.Add((8, new ScreenRect(0, 0, 1280, 720)));  // 44: another group's full-window rectangle that paints
        var elements = Elements(specs.ToArray());
        // Emptied before the first frame, so element 44 is planned as painting nothing. At full
        // window size it would lie over both changing elements and could not stay beneath.
        elements[44].Bounds = default;
        Plan(plan, elements);
        elements[0].Signature = 50;
        elements[43].Signature = 60;
        Plan(plan, elements);
        var slots = Slots(plan, elements.Length);
        Assert.Equal(D, slots[0]);
        Assert.Equal(B, slots[1]);
        // Neither layer would do for the panel: beneath, the arrow would be painted over it, and
        // above, it would hide the dot.
        Assert.Equal(D, slots[2]); // over the arrow, under the dot
        Assert.Equal(D, slots[43]);
        Assert.Equal(B, slots[44]);
        var directMarks = Enumerable.Range(3, 40).Where(i => slots[i] == D).ToArray();
        // The dot spans x 1050..1060. Marks at 1050, 1054 and 1058 overlap it, which makes
        // elements 15, 16 and 17 direct. The mark at 1046 ends exactly at 1050, and touching edges
        // do not count as overlap.
        Assert.Equal(Enumerable.Range(3, 40).Where(i => elements[i].Bounds.X + 4 > 1050 && elements[i].Bounds.X < 1060), directMarks);
        // The other 37 marks lie over the direct panel, so they cannot be beneath it, but no
        // changing element covers them, so they can be cached above.
        Assert.All(Enumerable.Range(3, 40).Except(directMarks), i => Assert.Equal(A, slots[i]));
    }

    // Paints every element's bounds (whole pixels of a small grid) with its number: once in draw
    // order, once as the plan has it drawn (layer beneath, direct ones, layer above).
    private static int[] Paint(UiLayerPlan plan, (GameObject Element, int Signature, ScreenRect Bounds)[] elements, bool planned, int size)
    {
        // Zero means unpainted, so elements are written as i + 1. Bounds must lie within the grid,
        // as nothing is clipped here.
        var grid = new int[size * size];
        void PaintOne(int i)
        {
            var b = elements[i].Bounds;
            for (int y = (int)b.Y; y < (int)(b.Y + b.Height); y++)
                for (int x = (int)b.X; x < (int)(b.X + b.Width); x++) grid[y * size + x] = i + 1;
        }
        // Without a plan a single pass is enough. Its slot value is not looked at, because the
        // check below lets every element through.
        var order = planned ? new[] { B, D, A } : new[] { B };
        foreach (var slot in order)
        {
            for (int i = 0; i < elements.Length; i++)
                if (!planned || plan.SlotOf(i) == slot) PaintOne(i);
        }
        return grid;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Drawing_as_planned_gives_the_picture_of_drawing_every_element_in_order(int seed)
    {
        // The fixed seed repeats the same frames on each run, so a failing case can be run again.
        var random = new Random(seed);
        const int size = 40;
        var specs = new (int, ScreenRect)[60];
        for (int i = 0; i < specs.Length; i++)
        {
            int x = random.Next(size - 4), y = random.Next(size - 4);
            // About one element in eight is empty. The others are 1 to 14 wide and high, limited
            // so that x plus width is at most 40 and Paint stays inside its grid.
            var rect = random.Next(8) == 0 ? default : new ScreenRect(x, y, 1 + random.Next(Math.Min(14, size - x)), 1 + random.Next(Math.Min(14, size - y)));
            specs[i] = (i, rect);
        }
        var elements = Elements(specs);
        var plan = new UiLayerPlan();
        var seen = new HashSet<UiLayerSlot>();
        for (int frame = 0; frame < 30; frame++)
        {
            // A few elements change each frame; a changed one stays direct for a while.
            for (int k = 0; k < 2; k++) elements[random.Next(elements.Length)].Signature += 1000;
            Plan(plan, elements);
            Assert.Equal(Paint(plan, elements, planned: false, size), Paint(plan, elements, planned: true, size));
            seen.UnionWith(Slots(plan, elements.Length));
        }
        // All three slots must have occurred. Otherwise a plan that drew everything directly would
        // pass the picture comparison without testing the layers.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void An_element_that_settles_goes_back_into_the_cache_once()
    {
        var plan = new UiLayerPlan();
        var elements = Elements((1, new ScreenRect(0, 0, 10, 10)), (2, new ScreenRect(100, 0, 10, 10)));
        Plan(plan, elements);
        elements[1].Signature = 3;
        Assert.True(Plan(plan, elements)[1]);
        int whileChanging = plan.CacheKey;
        // Starts at 1 because the assertion above already planned one direct frame. The loop ends
        // at the first cached frame, so HoldFrames includes the frame of the change.
        int frames = 1;
        while (Plan(plan, elements)[1]) frames++;
        Assert.Equal(UiLayerPlan.HoldFrames, frames);
        // The returning element has to be painted into the layer again, so the key must differ
        // from the one held while it was direct.
        Assert.NotEqual(whileChanging, plan.CacheKey);
        Assert.Equal(2, plan.CachedCount);
    }

    [Fact]
    public void Marked_tiles_become_few_rectangles_that_cover_exactly_them_clipped_to_the_window()
    {
        string[] rows =
        {
            "..XX..",
            "..XX..",
            "XXXX..",
            "......",
            ".X...X",
        };
        int columns = rows[0].Length, t = UiLayerTexture.TileSize;
        // Row by row from the top, so the tile at a column and row has index row * columns +
        // column.
        var tiles = rows.SelectMany(r => r.Select(c => c == 'X')).ToArray();
        // The window ends part-way into the last column and row.
        int width = columns * t - 5, height = rows.Length * t - 7;
        var quads = new List<Raylib_cs.Rectangle>();
        UiLayerTexture.TileQuads(tiles, columns, rows.Length, width, height, quads);
        // The two equal runs at the top merge into one 2 by 2 block, while the wider run below
        // stays separate. In the last row the heights lose 7 and the last column's width loses 5,
        // where the window ends.
        Assert.Equal(new[] { (2 * t, 0, 2 * t, 2 * t), (0, 2 * t, 4 * t, t), (t, 4 * t, t, t - 7), (5 * t, 4 * t, t - 5, t - 7) },
            quads.Select(q => ((int)q.X, (int)q.Y, (int)q.Width, (int)q.Height)));
    }

    [Fact]
    public void Only_marked_tiles_with_a_painted_pixel_are_kept_reading_the_layer_bottom_row_first()
    {
        int t = UiLayerTexture.TileSize, width = 2 * t, height = 2 * t;
        var rgba = new byte[width * height * 4];
        // One faint pixel at window (t + 4, 3): the top right tile. Colour without alpha paints nothing.
        rgba[((height - 1 - 3) * width + t + 4) * 4 + 3] = 1;
        // Window pixel (2, t + 2), in the bottom left tile, gets red but keeps alpha 0. Window row
        // y is buffer row height - 1 - y, so reading from the top would credit the wrong tiles.
        rgba[((height - 1 - (t + 2)) * width + 2) * 4] = 255;
        var tiles = new[] { true, true, true, false };
        UiLayerTexture.KeepPaintedTiles(rgba, tiles, 2, 2, width, height);
        Assert.Equal(new[] { false, true, false, false }, tiles);
    }

    [Fact]
    public void The_one_pass_layout_places_every_element_as_the_engine_layout_does()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), GameScenes.StartScene);
        host.Run(5);
        // One UiFrame is rebuilt for all three sizes, so nodes left over from an earlier Build
        // would break the order check.
        var frame = new UiFrame();
        foreach (var (w, h) in new[] { (1280, 720), (640, 360), (2560, 1080) })
        {
            frame.Build(host.Scene, w, h);
            var order = new List<GameObject>();
            UiLayout.DrawOrder(host.Scene, order);
            Assert.Equal(order, frame.Nodes.Select(n => n.Element));
            foreach (var node in frame.Nodes)
            {
                Assert.Equal(UiLayout.RectOf(node.Element, w, h), node.Rect);
                Assert.Equal(UiLayout.ScaleOf(node.Element, w, h), node.Scale);
            }
        }
    }

    [Fact]
    public void Canvases_follow_switching_and_sort_order_changes()
    {
        Canvas? a = null, b = null;
        var host = TestWorld.Run(s =>
        {
            a = s.Create("a").AddComponent<Canvas>();
            b = s.Create("b").AddComponent<Canvas>();
        });
        // Fetched once and asked again after each change, so the list must follow changes made
        // after it was obtained.
        var canvases = SceneCanvases.Of(host.Scene);
        Assert.Equal(new[] { a!, b! }, canvases.InDrawOrder());
        a!.SortOrder = 3;
        Assert.Equal(new[] { b!, a }, canvases.InDrawOrder());
        b!.GameObject.SetActive(false);
        Assert.Equal(new[] { a }, canvases.InDrawOrder());
        b.GameObject.SetActive(true);
        a.Enabled = false;
        Assert.Equal(new[] { b }, canvases.InDrawOrder());
        host.Scene.Destroy(b.GameObject);
        // The step lets the destruction take effect. Canvas a is still disabled, so the list is
        // then empty.
        host.Step();
        Assert.Empty(canvases.InDrawOrder());
    }

    [Fact]
    public void The_scene_signature_changes_when_something_drawn_moves_or_recolours_and_only_then()
    {
        MeshRenderer? box = null;
        var host = TestWorld.Run(s =>
        {
            s.Create("camera").AddComponent<Camera>();
            var go = s.Create("box");
            go.Transform.Position = new Vector3(0, 0, 10);
            box = go.AddComponent<MeshRenderer>();
        });
        var batcher = new SceneBatcher();
        // Steps the scene before preparing, so an equal signature shows that passing time alone
        // does not change it.
        int Prepare()
        {
            host.Step();
            var view = new FrameView(SceneRenderables.Of(host.Scene).DrawingCamera()!, null, 1280, 720);
            batcher.Prepare(host.Scene, view.Frustum, view.CameraPosition, view.FocalPixels);
            return batcher.Signature;
        }
        int still = Prepare();
        Assert.Equal(still, Prepare());
        box!.Transform.Position = new Vector3(1, 0, 10);
        int moved = Prepare();
        Assert.NotEqual(still, moved);
        Assert.Equal(moved, Prepare());
        box.Color = new Color(1, 0, 0);
        Assert.NotEqual(moved, Prepare());
        // Reads the value left by the Prepare call in the assertion above, without running another
        // frame.
        int recoloured = batcher.Signature;
        box.Enabled = false;
        Assert.NotEqual(recoloured, Prepare());
    }
}
