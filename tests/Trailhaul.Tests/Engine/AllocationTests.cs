using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>Per-frame paths that must not allocate once warm (byte counts, not timings).</summary>
[Collection(ByteCountCollection.Name)]
public class AllocationTests
{
    private sealed class Chatty : Script
    {
        public Text? Label;
        protected internal override void Update()
        {
            DebugLog.Write($"truck number = {3}");
            DebugLog.Write(Time.DeltaTime);
            Label!.SetNumber(500);
        }
    }

    [Fact]
    public void Logging_numbers_and_setting_an_unchanged_label_allocate_nothing_in_steady_state()
    {
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("c");
            go.AddComponent<Chatty>().Label = go.AddComponent<Text>();
        });
        // Warm the log ring so that every slot has its buffer.
        host.Run(LogBuffer.Capacity / 2 + 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(500);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 500;
        Assert.Equal(0, perFrame);
    }
}
