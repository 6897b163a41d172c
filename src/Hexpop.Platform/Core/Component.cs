using System.Collections;

namespace Hexpop.Platform;

/// <summary>
/// A plain class attached to a scene object. Override the notifications you need; the loop
/// calls each one only on components whose class overrides it.
/// </summary>
public abstract class Component
{
    private bool enabledValue = true;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public Engine engine => gameObject.engine;

    internal bool awoken;
    internal bool started;
    internal bool removed;
    internal bool onEnableCalled;

    /// <summary>The order components were added in (the loop calls them in this order).</summary>
    internal long addedOrder;

    /// <summary>In the loop's per-frame, per-step and late lists (a component leaves them while it is inactive or disabled).</summary>
    internal bool inUpdateList, inFixedList, inLateList;

    /// <summary>The component said its per-frame hook has nothing to do for now (<see cref="SetUpdateIdle"/>).</summary>
    internal bool updateIdle;

    /// <summary>In the registry's list of components waiting for their Start.</summary>
    internal bool startQueued;

    /// <summary>When it was first queued for its Start (-1: never); keeps the Start order when it is queued again.</summary>
    internal long startOrder = -1;
    internal ComponentHooks hooks = null!;

    /// <summary>A disabled component gets no frame, step or late-frame notifications.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (value == enabledValue) return;
            enabledValue = value;
            if (owner is not null) engine.objects.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledValue && owner is not null && !removed && owner.activeInHierarchy;

    internal void Attach(GameObject o) => owner = o;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string other) => gameObject.tag == other;

    // ---- lifecycle ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The object's parent changed (called on the object that was moved, not on its children).</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>
    /// Tells the loop that <see cref="Update"/> has nothing to do (true) or has work again (false).
    /// An idle component is not called per frame, at no cost however many there are; when it
    /// has work again it is called in its old place among the others. For a component whose
    /// per-frame hook watches for something that it can also be told about.
    /// </summary>
    protected void SetUpdateIdle(bool idle) => engine.objects.SetUpdateIdle(this, idle);

    // ---- physics notifications (raised by the physics step) ----
    protected internal virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Physics.Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    // ---- timed sequences ----

    /// <summary>
    /// Starts a sequence owned by this component. It runs at once up to its first wait, and
    /// ends when it finishes, is stopped, or this object is deleted or made inactive.
    /// </summary>
    public Sequence StartCoroutine(IEnumerator routine) => engine.sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence)
    {
        if (sequence is not null) engine.sequences.Stop(sequence);
    }

    public void StopAllCoroutines() => engine.sequences.StopAll(this);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
