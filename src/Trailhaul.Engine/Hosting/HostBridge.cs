namespace Trailhaul.Engine;

/// <summary>
/// The bridge to the program that hosts the game. A host call obtains the host's activity handle,
/// calls the named method with no arguments, then releases the activity handle and the bridge handle,
/// in that order, also when the call fails (the failure then ends the calling handler).
/// </summary>
public abstract class HostBridge
{
    /// <summary>Calls <paramref name="method"/> on the host.</summary>
    public void Call(string method)
    {
        var bridge = AcquireBridge();
        try
        {
            var activity = bridge.AcquireActivity();
            try { activity.Invoke(method); }
            finally { activity.Dispose(); }
        }
        finally { bridge.Dispose(); }
    }

    /// <summary>Obtains the bridge-class handle.</summary>
    protected abstract BridgeHandle AcquireBridge();

    /// <summary>A handle on the bridge class, from which the running activity is obtained.</summary>
    public abstract class BridgeHandle : IDisposable
    {
        /// <summary>Obtains the running activity.</summary>
        public abstract ActivityHandle AcquireActivity();

        /// <summary>Releases the bridge-class handle.</summary>
        public abstract void Dispose();
    }

    /// <summary>A handle on the running host activity.</summary>
    public abstract class ActivityHandle : IDisposable
    {
        /// <summary>Calls a method of the activity by name.</summary>
        public abstract void Invoke(string method);

        /// <summary>Releases the activity handle.</summary>
        public abstract void Dispose();
    }
}

/// <summary>The host of a desktop or headless run: there is no activity, so a call logs its method name and returns.</summary>
public class LoggingHostBridge : HostBridge
{
    /// <summary>Methods called so far, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Called after a method has been logged; the desktop program answers some calls (a coin offer).</summary>
    public Action<string>? Answer { get; set; }

    /// <inheritdoc />
    protected override BridgeHandle AcquireBridge() => new Bridge(this);

    private sealed class Bridge(LoggingHostBridge owner) : BridgeHandle
    {
        public override ActivityHandle AcquireActivity() => new Activity(owner);
        public override void Dispose() { }
    }

    private sealed class Activity(LoggingHostBridge owner) : ActivityHandle
    {
        public override void Invoke(string method)
        {
            owner.Calls.Add(method);
            DebugLog.Write($"host call {method}");
            owner.Answer?.Invoke(method);
        }

        public override void Dispose() { }
    }
}
