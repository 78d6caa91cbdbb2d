namespace Trailhaul.Engine;

/// <summary>A running timed routine; stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal Routine(Script owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Script Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal WaitKind Kind;
    internal double DueTime;
    internal long NotBeforeFrame;

    /// <summary>The routine's method name, for log lines (the compiler names iterators "&lt;name&gt;d__N").</summary>
    public string Name
    {
        get
        {
            string n = Steps.GetType().Name;
            int open = n.IndexOf('<'), close = n.IndexOf('>');
            return open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
        }
    }

    /// <summary>False once the routine finished, failed or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; its current step, if running, completes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.RoutineCount--;
    }
}
