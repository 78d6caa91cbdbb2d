using Trailhaul.Desktop.Rendering;

namespace Trailhaul.Tests.Desktop;

/// <summary>The per-frame worker thread: its job runs off the caller's thread, is waited for, fails loudly, and the thread ends.</summary>
public class FrameWorkerTests
{
    [Fact]
    public void The_job_runs_on_the_worker_each_frame_and_its_writes_are_seen_after_join()
    {
        int caller = Environment.CurrentManagedThreadId, ranOn = 0;
        long[] data = new long[1000];
        int frame = 0;
        var worker = new FrameWorker("test", () =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            // Slow enough that a missing wait would read old values.
            Thread.Sleep(2);
            for (int i = 0; i < data.Length; i++) data[i] = frame * 1000L + i;
        });
        for (frame = 1; frame <= 20; frame++)
        {
            worker.Start();
            Assert.True(worker.Running);
            worker.Join();
            Assert.False(worker.Running);
            Assert.Equal(frame * 1000L + 999, data[999]);
            Assert.Equal(frame * 1000L, data[0]);
        }
        Assert.NotEqual(caller, ranOn);
        worker.Dispose();
        worker.Dispose();
        Assert.Throws<ObjectDisposedException>(() => worker.Start());
    }

    [Fact]
    public void A_failing_job_is_rethrown_at_join_once_and_the_worker_keeps_going()
    {
        bool fail = true;
        int runs = 0;
        using var worker = new FrameWorker("test", () =>
        {
            runs++;
            if (fail) throw new InvalidOperationException("batch broke");
        });
        worker.Start();
        var ex = Assert.Throws<InvalidOperationException>(() => worker.Join());
        Assert.Equal("batch broke", ex.Message);
        worker.Join();
        fail = false;
        worker.Start();
        worker.Join();
        Assert.Equal(2, runs);
        // Starting again before the last job was waited for is a mistake in the frame's order.
        worker.Start();
        Assert.Throws<InvalidOperationException>(() => worker.Start());
        worker.Join();
    }

    [Fact]
    public void Handing_a_job_over_and_waiting_for_it_allocates_nothing_once_running()
    {
        // Each thread's own counter, so tests running beside this one are not counted: the job
        // reads the worker's at every run, which spans the worker's wait between runs.
        int counter = 0;
        long workerBytes = 0;
        using var worker = new FrameWorker("test", () =>
        {
            workerBytes = GC.GetAllocatedBytesForCurrentThread();
            counter++;
        });
        for (int i = 0; i < 50; i++)
        {
            worker.Start();
            worker.Join();
        }
        long callerBefore = GC.GetAllocatedBytesForCurrentThread(), workerBefore = workerBytes;
        for (int i = 0; i < 1000; i++)
        {
            worker.Start();
            worker.Join();
        }
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - callerBefore < 1000, "handing the job over allocates");
        Assert.True(workerBytes - workerBefore < 1000, "the worker's wait and run allocate");
        Assert.Equal(1050, counter);
    }

    [Fact]
    public void Dispose_waits_for_a_running_job_and_ends_the_thread()
    {
        Thread? thread = null;
        bool finished = false;
        var worker = new FrameWorker("test", () =>
        {
            thread = Thread.CurrentThread;
            Thread.Sleep(20);
            finished = true;
        });
        worker.Start();
        worker.Dispose();
        Assert.True(finished);
        Assert.False(thread!.IsAlive);
    }
}
