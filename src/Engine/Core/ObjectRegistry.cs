/*
 * Decides when a component may wake and when an object is really torn down, and searches the scene
 * trees. Waking goes through TryAwake, whether it comes from a closing construction scope, a
 * loaded scene or an activation. Destroy only marks and queues; ProcessDestroys, which the runtime
 * calls in EndFrame, moves due delayed requests into the same queue and drains it through
 * DestroyNow. The finds walk scenes in order, and each tree from parent to child.
 */
namespace Engine;

/// <summary>
/// Wakes components when their object becomes live, tears objects down at the end of the frame, and
/// answers the finds. Objects built inside a construction scope (a template) wake together when the
/// scope closes, so every Awake sees the whole tree.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Runtime runtime;
    private readonly List<EngineObject> pendingDestroy = new();
    /// <summary>
    /// At is a moment on the scaled game clock, so a time scale of zero holds these entries back.
    /// </summary>
    private readonly List<(EngineObject Obj, float At)> delayedDestroy = new();
    private readonly List<Component> deferredAwake = new();
    /// <summary>
    /// Counts nested scopes; waking is put off while it is above zero.
    /// </summary>
    private int constructionDepth;

    public ObjectRegistry(Runtime runtime) { this.runtime = runtime; }

    public void Register(GameObject go) { }

    // ---- waking ------------------------------------------------------------------------------
    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        // Only the outermost scope wakes the batch. The list is copied and emptied first because
        // an Awake may open a scope of its own and defer more components into it.
        if (--constructionDepth > 0) return;
        var batch = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var c in batch) TryAwake(c);
    }

    public void TryAwake(Component c)
    {
        if (c.IsAwake || c.IsDestroyed || c.IsDestroyPending) return;
        // Deferral comes before the active and loaded checks, so those are judged when the scope
        // closes, not when the component was added.
        if (constructionDepth > 0) { deferredAwake.Add(c); return; }
        var go = c.GameObject;
        // Nothing is remembered for a component turned away here; a later ActiveChanged or
        // AwakeTree has to try it again.
        if (!go.activeInHierarchy || !go.scene.IsLoaded || go.IsDestroyPending) return;
        // A tree whose root is tied to something not yet loaded stays asleep; a null wakesWith
        // holds nothing back.
        if (go.Transform.Root.GameObject.wakesWith is { IsLoaded: false }) return;
        c.RunAwake();
    }

    /// <summary>Wakes a tree whose scene just became loaded, parents before children.</summary>
    public void AwakeTree(GameObject go)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray()) TryAwake(c);
        // The children are copied only after this object's components have woken, so children
        // added by an Awake are visited too.
        foreach (var child in go.Transform.children.ToArray()) AwakeTree(child.GameObject);
    }

    public void ActiveChanged(GameObject go, bool nowActive)
    {
        // A snapshot (the hooks may add or remove components) in a borrowed buffer: pooled objects
        // are shown and hidden every few frames and must not leave garbage each time.
        int count = go.components.Count;
        // The rented array may be longer than asked for, so the loop goes by count and not by the
        // array's length.
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        go.components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                // A component activated for the first time takes the waking path, with all its
                // checks, instead of the enable change.
                if (nowActive && !c.IsAwake) TryAwake(c);
                else c.RunEnableChanged(nowActive);
                // Routines are stopped after the disable call, so whatever that call leaves on the
                // behaviour's list goes as well.
                if (!nowActive && c is Behaviour b) runtime.Routines.StopAll(b);
            }
        }
        finally
        {
            // The shared pool would otherwise keep these components reachable after they are
            // destroyed.
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    // ---- destruction -------------------------------------------------------------------------
    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its game object.");
        // A delayed request sets no pending flag, so the object lives on normally and can still be
        // destroyed sooner; the late entry then finds it destroyed and does nothing. At time 10 a
        // delay of 2.5 falls due at 12.5.
        if (delay > 0f) { delayedDestroy.Add((obj, runtime.Clock.Time + delay)); return; }
        if (obj.IsDestroyPending) return;
        // The flag keeps the object from being queued twice and stops TryAwake from waking it in
        // its last frame.
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    public void ProcessDestroys()
    {
        // Walking backwards lets RemoveAt drop an entry without skipping the next one. Due objects
        // join pendingDestroy and go down in this same call.
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At > runtime.Clock.Time) continue;
            var obj = delayedDestroy[i].Obj;
            delayedDestroy.RemoveAt(i);
            Destroy(obj, 0f);
        }
        // Hooks may destroy more objects; those go down in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    /// <summary>
    /// Tears down at once, without the queue. An object already destroyed is skipped, which covers
    /// a queued component whose game object went first.
    /// </summary>
    public void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        if (obj is GameObject go)
        {
            // The whole tree stops running before any destroy call is made in it, so no behaviour
            // there is torn down while a sibling or parent still runs.
            DisableTree(go);
            DestroyTree(go);
            var t = go.Transform;
            // Only the top of the tree is unlinked; the objects below keep their links inside the
            // dead tree.
            if (t.Parent != null) t.Parent.children.Remove(t);
            else go.scene.RemoveRoot(go);
        }
        else if (obj is Component c)
        {
            c.RunDestroy();
            c.IsDestroyed = true;
            // If the owner is itself destroyed, its component list is left alone.
            if (c.GameObject is { IsDestroyed: false } owner) owner.RemoveComponent(c);
        }
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Behaviour { running: true } b) runtime.Behaviours.SetRunning(b, false);
        foreach (var child in go.Transform.children) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before their parent's components, so a parent's destroy call finds the
        // objects below it already destroyed.
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.components.ToArray())
        {
            // An earlier component's destroy call may already have destroyed this one, which is
            // still in the copied array.
            if (c.IsDestroyed) continue;
            c.IsDestroyPending = true;
            c.RunDestroy();
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    // ---- finds -------------------------------------------------------------------------------
    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.FindSceneCount; s++)
            foreach (var root in scenes.FindSceneAt(s).roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        // The list is new for each call, so callers may change it, as RunningBehaviours does.
        var list = new List<T>();
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.FindSceneCount; s++)
            foreach (var root in scenes.FindSceneAt(s).roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public GameObject? FindByName(string nameOrPath)
    {
        // Splits at the first slash only: "A/B/C" gives root "A" and the path "B/C" below it.
        // Without a slash the name is looked for at every depth.
        var parts = nameOrPath.Split('/', 2);
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.FindSceneCount; s++)
            foreach (var root in scenes.FindSceneAt(s).roots)
            {
                if (parts.Length == 2)
                {
                    // Several roots may share the name, so a root without the path does not end
                    // the search.
                    if (root.Name != parts[0] || !root.activeInHierarchy) continue;
                    var t = root.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.activeInHierarchy) return t.GameObject;
                }
                else if (FindInTree(root, nameOrPath) is { } hit) return hit;
            }
        return null;
    }

    private static GameObject? FindInTree(GameObject go, string name)
    {
        // An inactive object hides its whole subtree, since nothing under it can be active in the
        // hierarchy.
        if (go.IsDestroyed || !go.activeInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.children)
            if (FindInTree(c.GameObject, name) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// Collects every match before taking the first; gives null when there is none.
    /// </summary>
    public GameObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.FindSceneCount; s++)
            foreach (var root in scenes.FindSceneAt(s).roots) CollectTagged(root, tag, list);
        return list.ToArray();
    }

    /// <summary>
    /// The component of the first object with the tag (in the order <see cref="FindAllWithTag"/> lists
    /// them) that has one running, without making the list: the main camera is looked up this way
    /// every frame.
    /// </summary>
    public T? FindFirstTaggedRunning<T>(string tag) where T : Behaviour
    {
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.FindSceneCount; s++)
        {
            var roots = scenes.FindSceneAt(s).roots;
            for (int r = 0; r < roots.Count; r++)
                if (FirstTaggedRunning<T>(roots[r], tag) is { } found) return found;
        }
        return null;
    }

    private static T? FirstTaggedRunning<T>(GameObject go, string tag) where T : Behaviour
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return null;
        // A tagged object without a running T does not end the search; its children and the later
        // trees are still tried.
        if (go.Tag == tag && go.GetComponent<T>() is { IsActiveAndEnabled: true } found) return found;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            if (FirstTaggedRunning<T>(children[i].GameObject, tag) is { } hit) return hit;
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // Adding the object before its children sets the order that FirstTaggedRunning has to
        // match.
        if (go.Tag == tag) into.Add(go);
        foreach (var c in go.Transform.children) CollectTagged(c.GameObject, tag, into);
    }

    /// <summary>Every live behaviour in the loaded scenes that is running, for pause and focus.</summary>
    public List<Behaviour> RunningBehaviours()
    {
        // The result is a separate list, so the pause, focus and quit hooks run over it may create
        // or destroy objects without disturbing the loop.
        var all = FindAll<Behaviour>(false);
        all.RemoveAll(b => !b.running);
        return all;
    }
}
