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
        o.registryIndex = objects.Count;
        objects.Add(o);
        return nextId++;
    }

    internal Component AddComponent(GameObject o, Component c)
    {
        if (o.destroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to deleted object '{o.name}'");
        c.Attach(o);
        c.hooks = ComponentHooks.For(c.GetType());
        c.addedOrder = nextCreation++;
        o.components.Add(c);
        if (c is Physics.Rigidbody2D)
        {
            o.bodyComponents++;
            engine.physics.OnBodyComponentsChanged(o);
        }
        components.Add(c);
        if (c.hooks.update) { updateList.Add(c); c.inUpdateList = true; }
        if (c.hooks.fixedUpdate) { fixedList.Add(c); c.inFixedList = true; }
        if (c.hooks.lateUpdate) { lateList.Add(c); c.inLateList = true; }
        if (o.activeInHierarchy) Activate(c);
        engine.physics.LogObjectChange(o);
        o.transform.parent?.NoteChildChanged(o.transform);
        return c;
    }

    // ---- the loop lists ----
    //
    // Each list holds, in creation order, the components with the hook that may run: a
    // component that is inactive, disabled or idle when a pass ends leaves the list, and goes
    // back to its place (by creation order) when it is enabled on an active object again or has
    // work again. So a thousand disabled or idle components cost the loop nothing.

    private long nextCreation;

    /// <summary>The list being walked by a pass, the pass's place in it and the end it stops at.</summary>
    private List<Component>? passList;
    private int passIndex, passEnd;

    /// <summary>Puts a component back into a loop list at its creation place.</summary>
    private void Rejoin(List<Component> list, Component c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].addedOrder < c.addedOrder) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
        if (list != passList) return;
        // Inside the pass's range it is visited when its place is still ahead, as if it had never left.
        if (lo < passEnd) passEnd++;
        if (lo <= passIndex) passIndex++;
    }

    /// <summary>Back into the lists it left, for a component now enabled on an active object.</summary>
    private void RejoinLists(Component c)
    {
        if (c.hooks.update && !c.inUpdateList && !c.updateIdle) { c.inUpdateList = true; Rejoin(updateList, c); }
        if (c.hooks.fixedUpdate && !c.inFixedList) { c.inFixedList = true; Rejoin(fixedList, c); }
        if (c.hooks.lateUpdate && !c.inLateList) { c.inLateList = true; Rejoin(lateList, c); }
    }

    /// <summary>
    /// An object changed parent: under an active parent its components may be active again
    /// without being enabled anew, so those that left the loop lists or the Start queue go back.
    /// </summary>
    internal void OnReparented(GameObject o)
    {
        if (o.activeInHierarchy) RejoinBelow(o);
    }

    private void RejoinBelow(GameObject o)
    {
        if (!o.activeInHierarchy) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.removed || !c.isActiveAndEnabled) continue;
            RejoinLists(c);
            if (!c.started && !c.startQueued && c.startOrder >= 0) QueueStart(c);
        }
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) RejoinBelow(children[i].gameObject);
    }

    internal void SetUpdateIdle(Component c, bool idle)
    {
        if (c.updateIdle == idle) return;
        c.updateIdle = idle;
        if (!idle && c.hooks.update && !c.inUpdateList && !c.removed)
        {
            c.inUpdateList = true;
            Rejoin(updateList, c);
        }
    }

    /// <summary>Drops what cannot run from a list after its pass (removed, inactive, disabled, idle).</summary>
    private static void Prune(List<Component> list, int which)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            bool stays = !c.removed && c.isActiveAndEnabled && !(which == 0 && c.updateIdle);
            if (stays)
            {
                list[kept++] = c;
                continue;
            }
            switch (which)
            {
                case 0: c.inUpdateList = false; break;
                case 1: c.inFixedList = false; break;
                default: c.inLateList = false; break;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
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
            if (!c.removed) RejoinLists(c);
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

    internal void RunUpdate() => ForEachLive(updateList, 0, static c => c.Update());
    internal void RunFixedUpdate() => ForEachLive(fixedList, 1, static c => c.FixedUpdate());
    internal void RunLateUpdate() => ForEachLive(lateList, 2, static c => c.LateUpdate());

    private void ForEachLive(List<Component> list, int which, Action<Component> call)
    {
        var outer = (passList, passIndex, passEnd);
        passList = list;
        passEnd = list.Count;
        bool prune = false;
        for (passIndex = 0; passIndex < passEnd; passIndex++)
        {
            var c = list[passIndex];
            if (c.removed || !c.started || !c.isActiveAndEnabled || (which == 0 && c.updateIdle))
            {
                prune |= c.started || c.removed || !c.isActiveAndEnabled;
                continue;
            }
            call(c);
        }
        (passList, passIndex, passEnd) = outer;
        if (prune && passList != list) Prune(list, which);
        Compact();
    }

    internal void Broadcast(Func<Component, bool> has, Action<Component> call)
    {
        foreach (var c in components.ToArray())
            if (has(c) && !c.removed && c.gameObject.activeInHierarchy) call(c);
    }

    /// <summary>Removed components still in <see cref="components"/> (every reader of that list skips them).</summary>
    private int removedInList;

    private void Compact()
    {
        if (!structureDirty) return;
        structureDirty = false;
        // The list of every component is swept only once an eighth of it is removed ones: a
        // frame that deletes a few balls does not walk thousands of components.
        if (removedInList * 8 > components.Count)
        {
            components.RemoveAll(static c => c.removed);
            removedInList = 0;
        }
        updateList.RemoveAll(static c => c.removed);
        fixedList.RemoveAll(static c => c.removed);
        lateList.RemoveAll(static c => c.removed);
        // Deleted objects lie at or after the first one deleted since the last sweep; those before stay where they are.
        if (firstDeleted < objects.Count)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(objects);
            int write = firstDeleted;
            for (int read = firstDeleted; read < span.Length; read++)
            {
                var o = span[read];
                if (o.destroyed) continue;
                o.registryIndex = write;
                span[write++] = o;
            }
            objects.RemoveRange(write, objects.Count - write);
        }
        firstDeleted = int.MaxValue;
    }

    /// <summary>The lowest place in <see cref="objects"/> of an object deleted since the last sweep.</summary>
    private int firstDeleted = int.MaxValue;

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
            if (c is Physics.Rigidbody2D)
            {
                o.bodyComponents--;
                engine.physics.OnBodyComponentsChanged(o);
            }
            removedInList++;
        }
        o.destroyed = true;
        if (o.registryIndex < firstDeleted) firstDeleted = o.registryIndex;
        Untag(o);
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
        if (c is Physics.Rigidbody2D)
        {
            c.gameObject.bodyComponents--;
            engine.physics.OnBodyComponentsChanged(c.gameObject);
        }
        removedInList++;
        c.gameObject.components.Remove(c);
        engine.physics.LogObjectChange(c.gameObject);
        c.gameObject.transform.parent?.NoteChildChanged(c.gameObject.transform);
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

    /// <summary>The tag every object starts with; such objects are not listed by tag.</summary>
    public const string Untagged = "Untagged";

    private static readonly List<GameObject> noObjects = new();

    /// <summary>Live objects by tag (other than <see cref="Untagged"/>), each list in creation order.</summary>
    private readonly Dictionary<string, List<GameObject>> tagged = new(StringComparer.Ordinal);

    /// <summary>
    /// The live objects with the tag, active or not, in creation order: the list itself, which
    /// follows every change of tag and every deletion, so a walk that changes tags or deletes
    /// objects copies it first. Empty for <see cref="Untagged"/>.
    /// </summary>
    public IReadOnlyList<GameObject> WithTag(string tag) =>
        tag is not null && tagged.TryGetValue(tag, out var list) ? list : noObjects;

    internal void OnTagChanged(GameObject o, string? old, string? now)
    {
        if (old is not null && old != Untagged && tagged.TryGetValue(old, out var from)) RemoveById(from, o);
        if (now is null || now == Untagged) return;
        if (!tagged.TryGetValue(now, out var to)) tagged[now] = to = new List<GameObject>();
        int at = IndexById(to, o.id);
        if (at < to.Count && to[at] == o) return;
        to.Insert(at, o);
    }

    private void Untag(GameObject o)
    {
        if (o.tag is { } t && t != Untagged && tagged.TryGetValue(t, out var list)) RemoveById(list, o);
    }

    /// <summary>The place of the first object with this id or a later one.</summary>
    private static int IndexById(List<GameObject> list, long id)
    {
        // New objects come last: look there first.
        if (list.Count == 0 || list[^1].id < id) return list.Count;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].id < id) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static void RemoveById(List<GameObject> list, GameObject o)
    {
        int at = IndexById(list, o.id);
        if (at < list.Count && list[at] == o) list.RemoveAt(at);
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in WithTag(tag))
            if (!o.destroyed && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>How many active objects have the tag (what <see cref="FindAllWithTag"/> would list, without the list).</summary>
    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var o in WithTag(tag))
            if (!o.destroyed && o.activeInHierarchy) n++;
        return n;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in WithTag(tag))
            if (!o.destroyed && o.activeInHierarchy) list.Add(o);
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
