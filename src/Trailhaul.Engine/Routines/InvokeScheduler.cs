/*
 * Queues script methods to run after a scaled delay, resolving each name when it is scheduled.
 * RunDue first moves the due entries from the waiting list to a batch, then invokes the batch.
 * Methods it calls can therefore schedule more without disturbing the loop.
 */
namespace Trailhaul.Engine;

/// <summary>Delayed calls by method name, run in the routine phase once their scaled delay is over.</summary>
internal sealed class InvokeScheduler(Runtime runtime)
{
    /// <summary>
    /// Tolerates clock rounding: a call due at 2.0 runs when the clock reads 1.9999995.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    private struct Pending
    {
        public Script Target;
        public Action<Component> Call;
        public double DueTime;
        /// <summary>
        /// Even a zero delay waits a frame: scheduled in frame 10, it runs in 11 at the earliest.
        /// </summary>
        public long NotBeforeFrame;
        public string Method;
    }

    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();

    public int Count => pending.Count;

    public void Schedule(Script target, string method, float delay)
    {
        var call = MethodCache.Find(target.GetType(), method);
        if (call == null)
        {
            DebugLog.Write($"Invoke: {target.GetType().Name} has no method '{method}'");
            return;
        }
        pending.Add(new Pending
        {
            Target = target,
            Call = call,
            Method = method,
            DueTime = runtime.Clock.ScaledTime + delay,
            NotBeforeFrame = runtime.Clock.FrameCount + 1,
        });
    }

    /// <summary>Runs every due call, in the order scheduled. Calls on removed objects are dropped.</summary>
    public void RunDue()
    {
        if (pending.Count == 0) return;
        double now = runtime.Clock.ScaledTime;
        long frame = runtime.Clock.FrameCount;
        due.Clear();
        // Walking backwards keeps RemoveAt from skipping entries; A, B, C are collected as C, B,
        // A, and the second backward loop restores their order.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (frame >= p.NotBeforeFrame && now + TimeEpsilon >= p.DueTime)
            {
                due.Add(p);
                pending.RemoveAt(i);
            }
        }
        for (int i = due.Count - 1; i >= 0; i--)
        {
            var p = due[i];
            // Tested just before the call, since an earlier call in the batch may have removed
            // this target.
            if (!p.Target.IsAlive) continue;
            try { p.Call(p.Target); }
            catch (Exception ex) { runtime.Dispatcher.Report(ex, p.Target, p.Method); }
        }
        due.Clear();
    }

    public void Clear() => pending.Clear();
}
