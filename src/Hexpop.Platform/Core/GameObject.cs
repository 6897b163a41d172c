using System.Diagnostics.CodeAnalysis;

namespace Hexpop.Platform;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and the components on it.
/// A deleted object reports itself as gone: test references with <see cref="IsAlive"/> or
/// the implicit conversion to bool before use.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();

    /// <summary>How many body components (not removed) the object has: the physics passes objects without one when it looks for a collider's body.</summary>
    internal int bodyComponents;

    /// <summary>The place in the registry's list of every object (kept by the registry).</summary>
    internal int registryIndex;
    private bool activeSelfValue = true;
    private int layerValue;

    /// <summary>Creates an object in the current engine's scene.</summary>
    public GameObject(string name = "GameObject") : this(Engine.Current, name) { }

    public GameObject(Engine engine, string name)
    {
        this.engine = engine;
        this.name = name;
        transform = new Transform(this);
        id = engine.objects.Register(this);
    }

    public Engine engine { get; }
    public string name { get; set; }
    /// <summary>The tag; objects are kept in a list per tag (see <see cref="ObjectRegistry.WithTag"/>).</summary>
    public string tag
    {
        get => tagValue;
        set
        {
            if (value == tagValue) return;
            var old = tagValue;
            tagValue = value;
            if (!destroyed) engine.objects.OnTagChanged(this, old, value);
        }
    }

    private string tagValue = ObjectRegistry.Untagged;
    public Transform transform { get; }

    /// <summary>Creation order; also the tie-breaker for drawing and query order.</summary>
    public long id { get; }

    /// <summary>Layer number 0–31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0-31");
            if (value == layerValue) return;
            layerValue = value;
            engine.physics.LogObjectChange(this);
        }
    }

    public bool destroyed { get; internal set; }

    /// <summary>Marked for deletion at the end of this frame (or after a delay).</summary>
    public bool destroyPending { get; internal set; }

    /// <summary>Survives scene loads (only meaningful on root objects).</summary>
    public bool persistent { get; internal set; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy
    {
        get
        {
            // The loop asks this for every component every frame: keep the answer until some
            // object's active flag, parent or life changes.
            long version = engine.objects.hierarchyVersion;
            if (activeCacheVersion != version)
            {
                activeCacheValue = !destroyed && activeSelfValue && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);
                activeCacheVersion = version;
            }
            return activeCacheValue;
        }
    }

    private long activeCacheVersion = -1;
    private bool activeCacheValue;

    public void SetActive(bool value)
    {
        if (destroyed || value == activeSelfValue) return;
        bool before = activeInHierarchy;
        activeSelfValue = value;
        transform.parent?.NoteChildChanged(transform);
        engine.objects.hierarchyVersion++;
        engine.objects.OnActiveChanged(this, before);
    }

    internal void OnParentChanged()
    {
        engine.objects.hierarchyVersion++;
        engine.objects.OnReparented(this);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.hooks.parentChanged && !c.removed) c.OnTransformParentChanged();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)engine.objects.AddComponent(this, new T());

    /// <summary>Attaches an already made component (for components with constructor settings).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)engine.objects.AddComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.removed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.removed) list.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string other) => tag == other;

    public override string ToString() => destroyed ? $"{name} (deleted)" : name;

    /// <summary>True for a live object; false for null or a deleted one.</summary>
    public static bool IsAlive([NotNullWhen(true)] GameObject? o) => o is not null && !o.destroyed;

    public static implicit operator bool(GameObject? o) => IsAlive(o);

    // ---- static helpers on the current engine, in the shape game code expects ----

    /// <summary>Finds an active object by name, or by a path "Canvas/SafeArea/OutOfMoves" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => Engine.Current.objects.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Engine.Current.objects.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Current.objects.FindAllWithTag(tag);

    /// <summary>Deletes at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(GameObject? o, float delay = 0f)
    {
        if (IsAlive(o)) o.engine.objects.Destroy(o, delay);
    }

    /// <summary>Deletes now: removal notifications run before this returns.</summary>
    public static void DestroyImmediate(GameObject? o)
    {
        if (IsAlive(o)) o.engine.objects.DestroyNow(o);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject o)
    {
        if (!IsAlive(o)) return;
        if (o.transform.parent is not null) o.transform.SetParent(null);
        o.persistent = true;
    }

    /// <summary>Creates a fresh object tree from the template registered under a resource path.</summary>
    public static GameObject Instantiate(string templatePath) => Engine.Current.resources.Instantiate(templatePath);

    public static GameObject Instantiate(string templatePath, System.Numerics.Vector3 position, float rotation = 0f)
    {
        var o = Engine.Current.resources.Instantiate(templatePath);
        o.transform.position = position;
        o.transform.rotation = rotation;
        return o;
    }
}
