namespace Hexpop.Platform;

/// <summary>
/// Every live scene object and component of one engine, and their lifecycle: creation,
/// enabling, start, deletion (now, at the end of the frame, or after a delay) and scene clears.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Engine engine;
    private readonly List<GameObject> objects = new();
    internal readonly List<Component> components = new();
    // Only the components whose class has the hook, in creation order: the loop walks these.
    private readonly List<Component> updateList = new();
    private readonly List<Component> fixedList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<(GameObject obj, float at)> delayedDestroy = new();
    private long nextId;
    private long nextStartOrder;

    /// <summary>Where the Start pass is in <see cref="pendingStart"/> (-1 outside it).</summary>
    private int startPassIndex = -1;

    /// <summary>Changes whenever an object's active flag, parent or life changes.</summary>
    internal long hierarchyVersion;
    private bool structureDirty;

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    /// <summary>Number of live objects (deleted ones are not counted).</summary>
    public int count => objects.Count;

    public IReadOnlyList<GameObject> all => objects;

    internal long Register(GameObject o)
    {
        objects.Add(o);
        return nextId++;
    }

    internal Component AddComponent(GameObject o, Component c)
    {
        if (o.destroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to deleted object '{o.name}'");
        c.Attach(o);
        c.hooks = ComponentHooks.For(c.GetType());
        o.components.Add(c);
        components.Add(c);
        if (c.hooks.update) updateList.Add(c);
        if (c.hooks.fixedUpdate) fixedList.Add(c);
        if (c.hooks.lateUpdate) lateList.Add(c);
        if (o.activeInHierarchy) Activate(c);
        return c;
    }

    /// <summary>Awake (once), then OnEnable when the component is enabled, then queue Start.</summary>
    private void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            c.Awake();
            if (c.removed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.onEnableCalled)
        {
            c.onEnableCalled = true;
            c.OnEnable();
            if (!c.started && !c.startQueued) QueueStart(c);
        }
    }

    /// <summary>
    /// Queues a component for its Start. The list stays in the order components were first
    /// queued: one that left it while inactive goes back to its old place when it is enabled again.
    /// </summary>
    private void QueueStart(Component c)
    {
        c.startQueued = true;
        if (c.startOrder < 0)
        {
            c.startOrder = nextStartOrder++;
            pendingStart.Add(c);
            return;
        }
        int lo = 0, hi = pendingStart.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (pendingStart[mid].startOrder < c.startOrder) lo = mid + 1;
            else hi = mid;
        }
        pendingStart.Insert(lo, c);
        // A component queued again during the Start pass at or before the pass's place waits for the next pass.
        if (lo <= startPassIndex) startPassIndex++;
    }

    private static void Deactivate(Component c)
    {
        if (c.onEnableCalled)
        {
            c.onEnableCalled = false;
            c.OnDisable();
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (c.removed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnActiveChanged(GameObject o, bool wasActive)
    {
        bool now = o.activeInHierarchy;
        if (now == wasActive) return;
        Walk(o, g =>
        {
            // Children that are inactive themselves stay as they were.
            if (g != o && !g.activeSelf) return false;
            if (now)
            {
                foreach (var c in g.components.ToArray()) if (!c.removed) Activate(c);
            }
            else
            {
                engine.sequences.StopAllOn(g);
                foreach (var c in g.components.ToArray()) if (!c.removed) Deactivate(c);
            }
            return true;
        });
    }

    /// <summary>Visits an object and its descendants; the visitor returns false to skip a subtree.</summary>
    private static void Walk(GameObject o, Func<GameObject, bool> visit)
    {
        if (!visit(o)) return;
        foreach (var child in o.transform.Children.ToArray())
            Walk(child.gameObject, visit);
    }

    /// <summary>Runs Start on components that are due, before their first step or frame.</summary>
    /// <remarks>
    /// Components that are inactive or disabled when the pass runs leave the list; they come back
    /// (in their first place) when they are enabled on an active object again.
    /// </remarks>
    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        for (startPassIndex = 0; startPassIndex < pendingStart.Count; startPassIndex++)
        {
            var c = pendingStart[startPassIndex];
            if (c.started || c.removed || !c.isActiveAndEnabled) continue;
            c.started = true;
            c.Start();
        }
        startPassIndex = -1;
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.removed || !c.isActiveAndEnabled)
            {
                c.startQueued = false;
                continue;
            }
            pendingStart[kept++] = c;
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    /// <summary>Components waiting for their Start (for tests and diagnostics).</summary>
    internal int pendingStartCount => pendingStart.Count;

    internal void RunUpdate() => ForEachLive(updateList, static c => c.Update());
    internal void RunFixedUpdate() => ForEachLive(fixedList, static c => c.FixedUpdate());
    internal void RunLateUpdate() => ForEachLive(lateList, static c => c.LateUpdate());

    private void ForEachLive(List<Component> list, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.removed || !c.started || !c.isActiveAndEnabled) continue;
            call(c);
        }
        Compact();
    }

    internal void Broadcast(Func<Component, bool> has, Action<Component> call)
    {
        foreach (var c in components.ToArray())
            if (has(c) && !c.removed && c.gameObject.activeInHierarchy) call(c);
    }

    private void Compact()
    {
        if (!structureDirty) return;
        structureDirty = false;
        components.RemoveAll(static c => c.removed);
        updateList.RemoveAll(static c => c.removed);
        fixedList.RemoveAll(static c => c.removed);
        lateList.RemoveAll(static c => c.removed);
        objects.RemoveAll(o => o.destroyed);
    }

    internal void Destroy(GameObject o, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroy.Add((o, engine.time.time + delay));
            return;
        }
        if (o.destroyPending) return;
        o.destroyPending = true;
        pendingDestroy.Add(o);
    }

    /// <summary>Deletes an object and its descendants now, children first.</summary>
    internal void DestroyNow(GameObject o)
    {
        if (o.destroyed) return;
        foreach (var child in o.transform.Children.ToArray())
            DestroyNow(child.gameObject);
        engine.sequences.StopAllOn(o);
        var comps = o.components.ToArray();
        if (o.activeInHierarchy)
            foreach (var c in comps) if (!c.removed) Deactivate(c);
        foreach (var c in comps)
        {
            if (c.removed) continue;
            if (c.awoken) c.OnDestroy();
            c.removed = true;
        }
        o.destroyed = true;
        hierarchyVersion++;
        o.transform.DetachForDestroy();
        structureDirty = true;
        engine.OnObjectDestroyed(o);
    }

    /// <summary>Removes one component from its object (at once).</summary>
    public void RemoveComponent(Component c)
    {
        if (c.removed) return;
        if (c.gameObject.activeInHierarchy) Deactivate(c);
        engine.sequences.StopAll(c);
        if (c.awoken) c.OnDestroy();
        c.removed = true;
        c.gameObject.components.Remove(c);
        structureDirty = true;
        engine.OnComponentRemoved(c);
    }

    /// <summary>End of frame: deletions that are due.</summary>
    internal void RunDeferredDestroys()
    {
        float now = engine.time.time;
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, at) = delayedDestroy[i];
            if (o.destroyed) { delayedDestroy.RemoveAt(i); continue; }
            if (now >= at)
            {
                delayedDestroy.RemoveAt(i);
                Destroy(o, 0f);
            }
        }
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        Compact();
    }

    /// <summary>Deletes every object that does not survive scene loads.</summary>
    internal void ClearScene()
    {
        foreach (var o in objects.ToArray())
            if (!o.destroyed && o.transform.parent is null && !o.persistent) DestroyNow(o);
        pendingDestroy.Clear();
        delayedDestroy.RemoveAll(d => d.obj.destroyed);
        Compact();
    }

    internal GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            var rest = nameOrPath[(slash + 1)..];
            foreach (var o in objects)
            {
                if (o.destroyed || o.transform.parent is not null || o.name != rootName || !o.activeInHierarchy) continue;
                var found = o.transform.Find(rest);
                if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
            // A path may also start below the root ("SafeArea/OutOfMoves" under "Canvas").
            foreach (var o in objects)
            {
                if (o.destroyed || o.name != rootName || !o.activeInHierarchy) continue;
                var found = o.transform.Find(rest);
                if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
            return null;
        }
        foreach (var o in objects)
            if (!o.destroyed && o.name == nameOrPath && o.activeInHierarchy) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>Every live component of a type on active objects, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class => FindObjectsOfType<T>(includeInactive: false);

    /// <summary>Every live component of a type, also on inactive objects when asked, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.removed && !c.gameObject.destroyed && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed && c.gameObject.activeInHierarchy) return t;
        return null;
    }
}
