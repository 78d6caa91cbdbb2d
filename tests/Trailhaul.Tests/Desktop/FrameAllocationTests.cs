/*
 * Runs the desktop's work for one main menu frame over and over without a window, and measures the
 * bytes allocated on the calling thread. The layout is built first because the interaction reads
 * it, then the game steps, and sound and batching follow on the stepped scene. Warm-up frames come
 * before the measurement, so buffers that grow on first use aren't counted.
 */
using System.Numerics;
using Trailhaul.Desktop.Audio;
using Trailhaul.Desktop.Input;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Desktop;

/// <summary>The desktop side of a frame (batching, interface layout and input, sound) allocates nothing once warm.</summary>
[Collection(ByteCountCollection.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void The_desktop_frame_work_on_the_main_menu_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), GameScenes.StartScene);
        var batcher = new SceneBatcher { BatchBoxesOnCpu = true };
        var frame = new UiFrame();
        var interaction = new UiInteraction();
        var audio = AudioBackend.CreateSilent(_ => { });
        void Frame(int i)
        {
            // The pointer wanders over the menu so that hover changes too.
            host.Input.PointerPosition = new Vector2(100 + i % 600, 300);
            frame.Build(host.Scene, 1280, 720);
            interaction.Update(frame, host.Input, MenuKeys.Read(host.Input), arrowsDriveGame: false);
            host.Step();
            audio.Update(host.Scene, host.Runtime.Audio, host.FrameSeconds);
            var set = SceneRenderables.Of(host.Scene);
            var camera = set.DrawingCamera()!;
            var view = new FrameView(camera, set.Sun(), 1280, 720);
            batcher.Prepare(host.Scene, view.Frustum, view.CameraPosition, view.FocalPixels);
        }
        for (int i = 0; i < 300; i++) Frame(i);
        // Guards against an empty pass: a batcher with nothing to draw could allocate nothing too.
        Assert.True(batcher.Stats.BatchedBoxes + batcher.Stats.Instances + batcher.Stats.TerrainChunks > 0, "the menu should draw something");

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Over 600 frames the pointer visits each x from 100 to 699 once, including 400 to 699,
        // which the warm-up didn't reach.
        for (int i = 0; i < 600; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
