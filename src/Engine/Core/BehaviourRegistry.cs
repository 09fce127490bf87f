/*
 * Tracks which behaviours are running and calls their per-frame hooks in the order they were
 * added. Refresh decides whether a behaviour should run, and SetRunning applies the change,
 * storing the behaviour's index in each list so removal needs no search. Hooks may switch
 * behaviours on or off during a pass, so removal leaves a null and indexes hold until Compact,
 * which must not run inside a pass. The passes skip behaviours not yet started, so FlushStarts has
 * to come first for a new one to be called.
 */
namespace Engine;

/// <summary>
/// Keeps the lists of running behaviours that have per-frame hooks, and the queue of those waiting
/// for Start. Lists keep their order; removed slots are nulled and squeezed out at the end of the frame.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly Runtime runtime;
    private readonly List<Behaviour?> update = new(), fixedUpdate = new(), lateUpdate = new();
    private readonly List<Behaviour> startQueue = new();
    private bool holes;

    public BehaviourRegistry(Runtime runtime) { this.runtime = runtime; }

    /// <summary>
    /// Includes nulled slots until Compact runs.
    /// </summary>
    public int UpdateCount => update.Count;

    /// <summary>
    /// Reads the flags afresh, so callers change the state first; if the result matches b.running,
    /// no hook fires.
    /// </summary>
    public void Refresh(Behaviour b)
    {
        var go = b.GameObject;
        bool shouldRun = b.awake && b.Enabled && !b.IsDestroyed && !b.IsDestroyPending && !go.IsDestroyPending && go.activeInHierarchy;
        if (shouldRun != b.running) SetRunning(b, shouldRun);
    }

    // Made once: pooled objects are shown and hidden every few frames.
    private static readonly Action<Behaviour> EnableHook = static b => b.OnEnable(), DisableHook = static b => b.OnDisable();

    public void SetRunning(Behaviour b, bool run)
    {
        if (b.running == run) return;
        // Set before the hook runs, so a hook that toggles b again re-enters here with the current
        // state.
        b.running = run;
        if (run)
        {
            if (b.Hooks.Update) b.updateSlot = Add(update, b);
            if (b.Hooks.FixedUpdate) b.fixedSlot = Add(fixedUpdate, b);
            if (b.Hooks.LateUpdate) b.lateSlot = Add(lateUpdate, b);
            // startQueued prevents a second entry when b is switched off and on before its Start.
            if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
            runtime.Safely(b, EnableHook);
        }
        else
        {
            Remove(update, ref b.updateSlot);
            Remove(fixedUpdate, ref b.fixedSlot);
            Remove(lateUpdate, ref b.lateSlot);
            runtime.Safely(b, DisableHook);
        }
    }

    private static int Add(List<Behaviour?> list, Behaviour b) { list.Add(b); return list.Count - 1; }

    private void Remove(List<Behaviour?> list, ref int slot)
    {
        // A slot of -1 means b is not in this list, as when its type does not override the hook.
        if (slot < 0) return;
        list[slot] = null;
        slot = -1;
        holes = true;
    }

    /// <summary>Runs Start for every running behaviour that has not started (including ones queued meanwhile).</summary>
    public void FlushStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            // A behaviour switched off before its turn is dropped; with startQueued already
            // cleared, enabling it queues it again.
            if (!b.running || b.started) continue;
            // Set before the call, so a Start that throws is not retried.
            b.started = true;
            try { b.Start(); } catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
        startQueue.Clear();
    }

    public void RunFixedUpdate()
    {
        int n = fixedUpdate.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdate[i];
            if (b == null || !b.started) continue;
            try { b.FixedUpdate(); } catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
    }

    public void RunUpdate()
    {
        // Count is taken once, so behaviours added during the pass wait for the next one.
        int n = update.Count;
        for (int i = 0; i < n; i++)
        {
            var b = update[i];
            if (b == null || !b.started) continue;
            try { b.Update(); } catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
    }

    public void RunLateUpdate()
    {
        int n = lateUpdate.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdate[i];
            if (b == null || !b.started) continue;
            try { b.LateUpdate(); } catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
    }

    /// <summary>Squeezes out removed slots, keeping order, and renumbers the survivors.</summary>
    public void Compact()
    {
        if (!holes) return;
        holes = false;
        Squeeze(update, static (b, i) => b.updateSlot = i);
        Squeeze(fixedUpdate, static (b, i) => b.fixedSlot = i);
        Squeeze(lateUpdate, static (b, i) => b.lateSlot = i);
    }

    private static void Squeeze(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        // w never passes r, so no unread entry is overwritten: [A, null, C] becomes [A, C], C's
        // slot goes from 2 to 1, and one tail entry is cut.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            setSlot(b, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
