namespace Trailhaul.Engine;

/// <summary>
/// Holds every running script and calls its handlers in the frame order documented on
/// <see cref="Script"/>. Switches made in the middle of a phase are held until a phase boundary:
/// a script switched off stops receiving calls at once, a script switched on joins at the next phase.
/// Every handler call is isolated: an exception ends that handler only.
/// </summary>
internal sealed class Dispatcher
{
    private readonly Runtime runtime;
    private readonly ScriptList updates = new();
    private readonly ScriptList lateUpdates = new();
    private readonly ScriptList fixedUpdates = new();
    private List<Script> pendingStarts = new();
    private List<Script> startBuffer = new();
    private bool listsDirty;

    public Dispatcher(Runtime runtime)
    {
        this.runtime = runtime;
        Routines = new RoutineScheduler(runtime);
        Invokes = new InvokeScheduler(runtime);
    }

    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }

    /// <summary>Scripts receiving per-frame calls (for diagnostics and tests).</summary>
    public int RunningUpdateCount => updates.Count;

    // Batches are nesting markers for activation cascades; kept for a future deferred mode.
    public void BeginActivationBatch() { }
    public void EndActivationBatch() { }

    /// <summary>Brings a component's activation in line with its effective on/off state.</summary>
    public void Refresh(Component c)
    {
        bool on = c.IsEffectivelyOn && !c.GameObject.IsDestroyed;
        if (on == c.ActivatedFlag) return;
        if (on) Activate(c);
        else Deactivate(c, objectSwitchedOff: !c.GameObject.ActiveInHierarchy);
    }

    private void Activate(Component c)
    {
        c.ActivatedFlag = true;
        if (c is not Script s)
        {
            try { c.OnActivated(); }
            catch (Exception ex) { Report(ex, c, "activation"); }
            return;
        }
        s.TypeInfo ??= ScriptTypeInfo.For(s.GetType());
        if (!s.WokenFlag)
        {
            s.WokenFlag = true;
            try { s.Awake(); }
            catch (Exception ex) { Report(ex, s, nameof(Script.Awake)); }
            // Awake may have switched the script or its object off again.
            if (!s.ActivatedFlag) return;
        }
        try { s.OnEnable(); }
        catch (Exception ex) { Report(ex, s, nameof(Script.OnEnable)); }
        if (!s.ActivatedFlag) return;
        if (!s.Started)
        {
            if (!s.StartQueued)
            {
                s.StartQueued = true;
                pendingStarts.Add(s);
            }
            return;
        }
        Join(s);
    }

    private void Deactivate(Component c, bool objectSwitchedOff)
    {
        c.ActivatedFlag = false;
        if (c is not Script s)
        {
            try { c.OnDeactivated(); }
            catch (Exception ex) { Report(ex, c, "deactivation"); }
            return;
        }
        s.Running = false;
        listsDirty = true;
        // Routines belong to the object: they stop when it is switched off, not when the script is disabled.
        if (objectSwitchedOff) Routines.StopAll(s);
        try { s.OnDisable(); }
        catch (Exception ex) { Report(ex, s, nameof(Script.OnDisable)); }
    }

    /// <summary>Switches a component off for good (its object or itself is removed).</summary>
    public void Detach(Component c)
    {
        if (c.ActivatedFlag) Deactivate(c, objectSwitchedOff: true);
        if (c is Script s) Routines.StopAll(s);
        try { c.OnDetached(); }
        catch (Exception ex) { Report(ex, c, "removal"); }
    }

    private void Join(Script s)
    {
        s.Running = true;
        if (s.InLists) return;
        s.InLists = true;
        var info = s.TypeInfo!;
        if (info.HasUpdate) updates.Add(s);
        if (info.HasLateUpdate) lateUpdates.Add(s);
        if (info.HasFixedUpdate) fixedUpdates.Add(s);
    }

    /// <summary>Runs Start of every script switched on since the last pass; scripts switched on meanwhile start too.</summary>
    public void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (startBuffer, pendingStarts) = (pendingStarts, startBuffer);
            for (int i = 0; i < startBuffer.Count; i++)
            {
                var s = startBuffer[i];
                s.StartQueued = false;
                if (!s.ActivatedFlag || s.Started) continue;
                s.Started = true;
                try { s.Start(); }
                catch (Exception ex) { Report(ex, s, nameof(Script.Start)); }
                if (s.ActivatedFlag) Join(s);
            }
            startBuffer.Clear();
        }
    }

    // The three per-frame passes keep the exception handler outside the loop: a failing script is
    // reported and the pass resumes after it, so the common path is a plain loop of virtual calls.

    public void RunFixedUpdates()
    {
        var items = fixedUpdates.Items;
        int n = fixedUpdates.Count, i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var s = items[i];
                    if (s.Running) s.FixedUpdate();
                }
            }
            catch (Exception ex) { Report(ex, items[i], nameof(Script.FixedUpdate)); i++; }
        }
    }

    public void RunUpdates()
    {
        var items = updates.Items;
        int n = updates.Count, i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var s = items[i];
                    if (s.Running) s.Update();
                }
            }
            catch (Exception ex) { Report(ex, items[i], nameof(Script.Update)); i++; }
        }
    }

    public void RunLateUpdates()
    {
        var items = lateUpdates.Items;
        int n = lateUpdates.Count, i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var s = items[i];
                    if (s.Running) s.LateUpdate();
                }
            }
            catch (Exception ex) { Report(ex, items[i], nameof(Script.LateUpdate)); i++; }
        }
    }

    /// <summary>Delivers a trigger-enter to every running script of <paramref name="target"/>.</summary>
    public void DeliverTriggerEnter(GameObject target, Collider other)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Script s && s.ActivatedFlag && s.Started)
            {
                try { s.OnTriggerEnter(other); }
                catch (Exception ex) { Report(ex, s, nameof(Script.OnTriggerEnter)); }
            }
        }
    }

    /// <summary>Delivers a collision-enter to every running script of <paramref name="target"/>.</summary>
    public void DeliverCollisionEnter(GameObject target, Collision collision)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Script s && s.ActivatedFlag && s.Started)
            {
                try { s.OnCollisionEnter(collision); }
                catch (Exception ex) { Report(ex, s, nameof(Script.OnCollisionEnter)); }
            }
        }
    }

    /// <summary>Calls the named method on one component; false when it has none.</summary>
    public bool SendTo(Component c, string method, string? argument)
    {
        var type = c.GetType();
        if (argument != null)
        {
            var withArg = MethodCache.Find<string>(type, method);
            if (withArg != null)
            {
                try { withArg(c, argument); }
                catch (Exception ex) { Report(ex, c, method); }
                return true;
            }
        }
        var noArg = MethodCache.Find(type, method);
        if (noArg != null)
        {
            try { noArg(c); }
            catch (Exception ex) { Report(ex, c, method); }
            return true;
        }
        if (argument == null)
        {
            var stringArg = MethodCache.Find<string>(type, method);
            if (stringArg != null)
            {
                try { stringArg(c, string.Empty); }
                catch (Exception ex) { Report(ex, c, method); }
                return true;
            }
        }
        return false;
    }

    /// <summary>Drops switched-off scripts from the per-frame lists; called at the frame boundary.</summary>
    public void Compact()
    {
        Routines.Compact();
        if (!listsDirty) return;
        listsDirty = false;
        // A script in several lists is marked out of lists by each pass that drops it; the flag only
        // matters once it is out of all of them, which is when it is not running.
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
    }

    /// <summary>Forgets every script, routine and delayed call (the scene is being replaced).</summary>
    public void Clear()
    {
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        pendingStarts.Clear();
        startBuffer.Clear();
        Routines.Clear();
        Invokes.Clear();
        listsDirty = false;
    }

    /// <summary>Logs a handler failure once, with the script and object; rethrows when the runtime asks for it.</summary>
    public void Report(Exception ex, Component where, string handler)
    {
        string obj = where.Owner?.Name ?? "?";
        DebugLog.Write($"Exception in {where.GetType().Name}.{handler} on '{obj}': {ex.GetType().Name}: {ex.Message}");
        if (runtime.Options.RethrowExceptions) throw new HandlerException($"{where.GetType().Name}.{handler} on '{obj}' failed", ex);
    }
}

/// <summary>A handler failure, rethrown only when a test asks the runtime to.</summary>
public sealed class HandlerException(string message, Exception inner) : Exception(message, inner);
