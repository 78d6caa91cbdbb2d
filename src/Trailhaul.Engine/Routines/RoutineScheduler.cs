namespace Trailhaul.Engine;

/// <summary>Runs timed routines in the routine and end-of-frame phases of each frame.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    // Scaled-time waits compare against a clock summed from float frame times; allow for rounding.
    private const double TimeEpsilon = 1e-6;
    private readonly List<Routine> routines = new();

    public int Count => routines.Count;

    public Routine Start(Script owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            DebugLog.Write($"Routine '{routine.Name}' of {owner.GetType().Name} on '{owner.GameObject.Name}' not started: the object is inactive");
            return routine;
        }
        owner.RoutineCount++;
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Script owner)
    {
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner) routines[i].Stop();
        }
    }

    /// <summary>Resumes routines whose seconds or next-frame wait is over. Routines started in this pass wait for the next frame.</summary>
    public void RunDue()
    {
        long frame = runtime.Clock.FrameCount;
        double now = runtime.Clock.ScaledTime;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.Kind == WaitKind.EndOfFrame || frame < r.NotBeforeFrame) continue;
            if (r.Kind == WaitKind.Seconds && now + TimeEpsilon < r.DueTime) continue;
            Step(r);
        }
    }

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    public void RunEndOfFrame()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Kind == WaitKind.EndOfFrame && runtime.Clock.FrameCount >= r.NotBeforeFrame) Step(r);
        }
    }

    /// <summary>Drops finished routines; called once per frame at the frame boundary.</summary>
    public void Compact() => routines.RemoveAll(static r => !r.IsRunning);

    public void Clear()
    {
        foreach (var r in routines) r.IsRunning = false;
        routines.Clear();
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            r.Stop();
            runtime.Dispatcher.Report(ex, r.Owner, "routine " + r.Name);
            return;
        }
        if (!more)
        {
            r.Stop();
            return;
        }
        var wait = r.Steps.Current;
        r.Kind = wait.Kind;
        // An end-of-frame wait asked for during the end-of-frame phase itself means the next frame's end.
        bool thisFrame = wait.Kind == WaitKind.EndOfFrame && !runtime.Clock.PastEndOfFrame;
        r.NotBeforeFrame = runtime.Clock.FrameCount + (thisFrame ? 0 : 1);
        r.DueTime = runtime.Clock.ScaledTime + wait.SecondsToWait;
    }
}
