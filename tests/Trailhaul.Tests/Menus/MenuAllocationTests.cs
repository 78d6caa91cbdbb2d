using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Menus;

/// <summary>The menu screens' per-frame work allocates nothing once warm (byte counts, not timings).</summary>
[Collection(ByteCountCollection.Name)]
public class MenuAllocationTests
{
    [Theory]
    [InlineData("mainmenu")]   // the showroom: balance, ownership, tags, name plate, camera rig, turntable
    [InlineData("gunselection")]
    [InlineData("terrainmenu")]
    public void A_running_menu_screen_allocates_nothing_per_frame(string scene)
    {
        var host = MenuHost.Start(scene, MenuHost.Stored((PrefKeys.PrivacyPolicy, 1), (PrefKeys.Score, 1234)));
        host.Step();
        if (scene == "mainmenu")
        {
            host.Press("Play");
            host.Press("Next vehicle");
        }
        // Warm the log ring (the weapon and truck screens log a line every frame) so that every slot has its buffer.
        host.Run(LogBuffer.Capacity + 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(300);
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 300);
    }
}
