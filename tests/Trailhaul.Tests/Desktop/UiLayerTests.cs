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
    private static readonly Scene Holder = TestWorld.Run(s => { }).Scene;

    // Element i of a frame: name, signature and bounds.
    private static (GameObject Element, int Signature, ScreenRect Bounds)[] Elements(params (int Signature, ScreenRect Bounds)[] specs)
    {
        var result = new (GameObject, int, ScreenRect)[specs.Length];
        for (int i = 0; i < specs.Length; i++) result[i] = (Holder.Create("e" + i), specs[i].Signature, specs[i].Bounds);
        return result;
    }

    private static bool[] Plan(UiLayerPlan plan, (GameObject Element, int Signature, ScreenRect Bounds)[] elements)
    {
        plan.Begin(1280, 720);
        var direct = new bool[elements.Length];
        for (int i = 0; i < elements.Length; i++) direct[i] = plan.Add(elements[i].Element, elements[i].Signature, elements[i].Bounds);
        plan.End();
        return direct;
    }

    [Fact]
    public void A_still_interface_is_all_cached_and_keeps_its_keys()
    {
        var plan = new UiLayerPlan();
        var elements = Elements((1, new ScreenRect(0, 0, 100, 100)), (2, new ScreenRect(50, 50, 100, 100)));
        Assert.Equal(new[] { false, false }, Plan(plan, elements));
        int cacheKey = plan.CacheKey, frameKey = plan.FrameKey;
        for (int i = 0; i < 5; i++) Plan(plan, elements);
        Assert.Equal(cacheKey, plan.CacheKey);
        Assert.Equal(frameKey, plan.FrameKey);
        Assert.Equal(2, plan.CachedCount);
    }

    [Fact]
    public void A_changing_element_is_drawn_directly_with_whatever_later_covers_it_and_the_cache_stays_put()
    {
        var plan = new UiLayerPlan();
        var speed = new ScreenRect(1000, 600, 200, 80);
        var elements = Elements(
            (1, new ScreenRect(990, 590, 220, 100)), // panel under the readout: earlier, stays cached
            (10, speed),                              // the readout that changes
            (3, new ScreenRect(1100, 620, 50, 20)),  // a unit label on top of it
            (4, new ScreenRect(1150, 650, 10, 10)),  // on top of the unit label only
            (5, new ScreenRect(0, 0, 300, 80)));     // elsewhere
        Plan(plan, elements);
        int frameKey = plan.FrameKey;
        elements[1].Signature = 11;
        Assert.Equal(new[] { false, true, true, true, false }, Plan(plan, elements));
        Assert.NotEqual(frameKey, plan.FrameKey);
        int cacheKey = plan.CacheKey;
        for (int i = 12; i < 40; i++)
        {
            elements[1].Signature = i;
            Plan(plan, elements);
            Assert.Equal(cacheKey, plan.CacheKey);
        }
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
        int frames = 1;
        while (Plan(plan, elements)[1]) frames++;
        Assert.Equal(UiLayerPlan.HoldFrames, frames);
        Assert.NotEqual(whileChanging, plan.CacheKey);
        Assert.Equal(2, plan.CachedCount);
    }

    [Fact]
    public void The_one_pass_layout_places_every_element_as_the_engine_layout_does()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), GameScenes.StartScene);
        host.Run(5);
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
        int recoloured = batcher.Signature;
        box.Enabled = false;
        Assert.NotEqual(recoloured, Prepare());
    }
}
