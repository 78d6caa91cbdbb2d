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
    private readonly List<ScriptSlot> updates = new();
    private readonly List<ScriptSlot> lateUpdates = new();
    private readonly List<ScriptSlot> fixedUpdates = new();
    private List<ScriptSlot> pendingStarts = new();
    private List<ScriptSlot> startBuffer = new();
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
        s.Slot ??= new ScriptSlot(s, ScriptTypeInfo.For(s.GetType()));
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
        var slot = s.Slot;
        if (!slot.Started)
        {
            if (!slot.StartQueued)
            {
                slot.StartQueued = true;
                pendingStarts.Add(slot);
            }
            return;
        }
        Join(slot);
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
        var slot = s.Slot;
        slot.Running = false;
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
        if (c is Script s)
        {
            if (s.Slot != null) Routines.StopAll(s);
        }
        try { c.OnDetached(); }
        catch (Exception ex) { Report(ex, c, "removal"); }
    }

    private void Join(ScriptSlot slot)
    {
        slot.Running = true;
        if (slot.InLists) return;
        slot.InLists = true;
        if (slot.Info.HasUpdate) updates.Add(slot);
        if (slot.Info.HasLateUpdate) lateUpdates.Add(slot);
        if (slot.Info.HasFixedUpdate) fixedUpdates.Add(slot);
    }

    /// <summary>Runs Start of every script switched on since the last pass; scripts switched on meanwhile start too.</summary>
    public void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (startBuffer, pendingStarts) = (pendingStarts, startBuffer);
            for (int i = 0; i < startBuffer.Count; i++)
            {
                var slot = startBuffer[i];
                slot.StartQueued = false;
                var s = slot.Script;
                if (!s.ActivatedFlag || slot.Started) continue;
                slot.Started = true;
                try { s.Start(); }
                catch (Exception ex) { Report(ex, s, nameof(Script.Start)); }
                if (s.ActivatedFlag) Join(slot);
            }
            startBuffer.Clear();
        }
    }

    public void RunFixedUpdates()
    {
        int n = fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var slot = fixedUpdates[i];
            if (!slot.Running) continue;
            try { slot.Script.FixedUpdate(); }
            catch (Exception ex) { Report(ex, slot.Script, nameof(Script.FixedUpdate)); }
        }
    }

    public void RunUpdates()
    {
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var slot = updates[i];
            if (!slot.Running) continue;
            try { slot.Script.Update(); }
            catch (Exception ex) { Report(ex, slot.Script, nameof(Script.Update)); }
        }
    }

    public void RunLateUpdates()
    {
        int n = lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var slot = lateUpdates[i];
            if (!slot.Running) continue;
            try { slot.Script.LateUpdate(); }
            catch (Exception ex) { Report(ex, slot.Script, nameof(Script.LateUpdate)); }
        }
    }

    /// <summary>Delivers a trigger-enter to every running script of <paramref name="target"/>.</summary>
    public void DeliverTriggerEnter(GameObject target, Collider other)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Script s && s.ActivatedFlag && s.Slot.Started)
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
            if (list[i] is Script s && s.ActivatedFlag && s.Slot.Started)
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
        CompactList(updates);
        CompactList(lateUpdates);
        CompactList(fixedUpdates);
    }

    private static void CompactList(List<ScriptSlot> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var slot = list[r];
            if (slot.Running) list[w++] = slot;
            else slot.InLists = false;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Forgets every script, routine and delayed call (the scene is being replaced).</summary>
    public void Clear()
    {
        foreach (var l in new[] { updates, lateUpdates, fixedUpdates })
        {
            foreach (var slot in l) { slot.Running = false; slot.InLists = false; }
            l.Clear();
        }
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
