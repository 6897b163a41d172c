using System.Numerics;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Platform.Animation;

/// <summary>
/// Plays the clips of a controller on its object, by state name or through triggers and bool
/// parameters. It advances in the frame loop (so both hosts see the same animation ends): a
/// state entered in a frame starts at its start time and advances from the next frame on by the
/// frame time × <see cref="speed"/>; curves and the sample callback are applied, events fire
/// when their time is passed (an event at the end fires on the frame the end is reached), and
/// an end transition is taken on that same frame.
/// </summary>
public sealed class Animator : Component
{
    private const float Epsilon = 1e-4f;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorController? controllerValue;
    private AnimationClip? clip;
    private GameObject?[] targets = [];
    private float stateTime;
    private bool eventsFromStart;
    private bool ended;
    private int enteredFrame = -1;
    private int stateVersion;
    private bool stopped;

    /// <summary>The states and transitions (made on first use when none was given).</summary>
    public AnimatorController controller
    {
        get => controllerValue ??= new AnimatorController();
        set => controllerValue = value;
    }

    public float speed = 1f;

    /// <summary>The current state, or null when none plays.</summary>
    public string? currentStateName { get; private set; }

    /// <summary>Seconds into the current state's clip (grows past the length while looping).</summary>
    public float currentTime => stateTime;

    /// <summary>Time in the state as a fraction of the clip's length: past 1 while looping, 1 once a clip has ended.</summary>
    public float normalizedTime => clip is null || clip.length <= 0f ? (clip is null ? 0f : 1f) : stateTime / clip.length;

    /// <summary>A state plays and has not reached the end of its (non-looping) clip.</summary>
    public bool isPlaying => clip is not null && !ended;

    public bool IsPlaying(string state) => isPlaying && currentStateName == state;

    public bool IsInState(string state) => currentStateName == state;

    /// <summary>Adds a state to the controller (the first becomes the default).</summary>
    public Animator AddClip(AnimationClip newClip, bool isDefault = false)
    {
        controller.State(newClip, isDefault);
        return this;
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    /// <summary>Plays the default state from its start.</summary>
    public void Play()
    {
        if (controller.defaultState is { } state) Play(state);
    }

    /// <summary>Enters a state at a point of its clip (0 = start, 1 = end).</summary>
    public void Play(string state, float startNormalizedTime = 0f)
    {
        var next = controller.Clip(state);
        if (next is null)
        {
            engine.log.Write(LogLevel.Warning, $"Animator.Play: state \"{state}\" could not be found on '{name}'");
            return;
        }
        Enter(state, next, startNormalizedTime);
    }

    /// <summary>Stops playing; the object keeps the values it has.</summary>
    public void Stop()
    {
        stateVersion++;
        clip = null;
        currentStateName = null;
        ended = false;
        stopped = true;
    }

    protected internal override void OnEnable()
    {
        stopped = false;
        if (controllerValue?.defaultState is { } state) Play(state);
    }

    protected internal override void Update()
    {
        if (controllerValue is null) return;
        if (clip is null && !stopped && controllerValue.defaultState is { } first)
        {
            Play(first);
            return;
        }
        if (TryTransition(atEnd: false)) return;
        if (clip is null || enteredFrame == engine.time.frameCount) return;
        bool wasEnded = ended;
        Advance(engine.time.deltaTime * speed);
        if (ended && !wasEnded && clip is not null) TryTransition(atEnd: true);
    }

    private void Enter(string state, AnimationClip next, float startNormalizedTime)
    {
        stateVersion++;
        stopped = false;
        currentStateName = state;
        clip = next;
        ended = false;
        eventsFromStart = startNormalizedTime <= 0f;
        stateTime = Math.Clamp(startNormalizedTime, 0f, 1f) * next.length;
        enteredFrame = engine.time.frameCount;
        ResolveTargets(next);
        if (!next.loop && next.length <= 0f) ended = true;
        Apply(next, stateTime);
    }

    private bool TryTransition(bool atEnd)
    {
        // Index loops: a foreach over the read-only lists would box an enumerator every frame.
        var transitions = controller.transitionList;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.atEnd != atEnd) continue;
            if (t.from is not null && t.from != currentStateName) continue;
            if (t.from is null && t.trigger is null && t.to == currentStateName) continue;
            if (t.trigger is not null && !triggers.Contains(t.trigger)) continue;
            bool holds = true;
            var conditions = t.conditions;
            for (int k = 0; k < conditions.Count; k++)
                if (GetBool(conditions[k].name) != conditions[k].value) { holds = false; break; }
            if (!holds) continue;
            if (t.trigger is not null) triggers.Remove(t.trigger);
            Play(t.to);
            return true;
        }
        return false;
    }

    /// <summary>Moves the state's time forward, firing the events passed and applying the clip.</summary>
    private void Advance(float dt)
    {
        var playing = clip!;
        int version = stateVersion;
        float length = playing.length;
        float from = stateTime;
        float to = from + Math.Max(0f, dt);

        if (!playing.loop)
        {
            if (to >= length - Epsilon)
            {
                to = length;
                ended = true;
            }
            stateTime = to;
            Apply(playing, to);
            if (version != stateVersion) return;
            FireEvents(playing, from, to, version);
            return;
        }

        if (length <= 0f)
        {
            Apply(playing, 0f);
            return;
        }
        // Snap to a cycle boundary so an event at the end fires once per cycle.
        float cycles = MathF.Round(to / length);
        if (MathF.Abs(to - cycles * length) < Epsilon) to = cycles * length;
        stateTime = to;
        float local = to % length;
        if (local == 0f && to > 0f) local = length;
        Apply(playing, local);
        if (version != stateVersion) return;

        int cycle = (int)MathF.Floor(Math.Max(from, 0f) / length);
        for (int guard = 0; guard < 10000; guard++, cycle++)
        {
            float cycleStart = cycle * length;
            float lo = from - cycleStart;
            float hi = Math.Min(to - cycleStart, length);
            if (!FireWindow(playing, lo, hi, version)) return;
            if (to - cycleStart <= length) break;
        }
        eventsFromStart = false;
    }

    private void FireEvents(AnimationClip playing, float from, float to, int version)
    {
        FireWindow(playing, from, to, version);
        eventsFromStart = false;
    }

    /// <summary>Fires events with lo &lt; time &lt;= hi (and at time 0 on a fresh start); false when a callback changed the state.</summary>
    private bool FireWindow(AnimationClip playing, float lo, float hi, int version)
    {
        var events = playing.eventList;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool due = (e.time > lo && e.time <= hi + Epsilon * 0.5f) || (eventsFromStart && e.time <= 0f && lo <= 0f);
            if (!due) continue;
            e.action(gameObject);
            if (version != stateVersion || !GameObject.IsAlive(gameObject)) return false;
        }
        eventsFromStart = false;
        return true;
    }

    private void ResolveTargets(AnimationClip next)
    {
        var bindings = next.bindings;
        if (targets.Length < bindings.Count) targets = new GameObject?[bindings.Count];
        for (int i = 0; i < bindings.Count; i++)
        {
            var path = bindings[i].path;
            targets[i] = path.Length == 0 ? gameObject : transform.Find(path)?.gameObject;
        }
    }

    private void Apply(AnimationClip playing, float time)
    {
        var bindings = playing.bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var target = targets[i];
            if (!GameObject.IsAlive(target)) continue;
            ApplyProperty(target, bindings[i].property, bindings[i].curve.Evaluate(time));
        }
        playing.sample?.Invoke(gameObject, time);
    }

    private static void ApplyProperty(GameObject target, AnimatedProperty property, float v)
    {
        var t = target.transform;
        switch (property)
        {
            case AnimatedProperty.PositionX: t.localPosition = t.localPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.localPosition = t.localPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.localPosition = t.localPosition with { Z = v }; break;
            case AnimatedProperty.Rotation: t.localRotation = v; break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = v }; break;
            case AnimatedProperty.Scale: t.localScale = new Vector3(v, v, t.localScale.Z); break;
            case AnimatedProperty.ColorAlpha:
            case AnimatedProperty.ColorRed:
            case AnimatedProperty.ColorGreen:
            case AnimatedProperty.ColorBlue:
                SetColor(target, property, v);
                break;
            case AnimatedProperty.FillAmount:
                if (target.GetComponent<Image>() is { } image) image.fillAmount = v;
                break;
            case AnimatedProperty.AnchoredX:
                if (target.GetComponent<RectTransform>() is { } rx) rx.anchoredPosition = rx.anchoredPosition with { X = v };
                break;
            case AnimatedProperty.AnchoredY:
                if (target.GetComponent<RectTransform>() is { } ry) ry.anchoredPosition = ry.anchoredPosition with { Y = v };
                break;
            case AnimatedProperty.Active: target.SetActive(v >= 0.5f); break;
        }
    }

    private static void SetColor(GameObject target, AnimatedProperty channel, float v)
    {
        if (target.GetComponent<SpriteRenderer>() is { } sr) sr.color = WithChannel(sr.color, channel, v);
        else if (target.GetComponent<Graphic>() is { } g) g.color = WithChannel(g.color, channel, v);
    }

    private static Drawing.Color WithChannel(Drawing.Color c, AnimatedProperty channel, float v) => channel switch
    {
        AnimatedProperty.ColorRed => c with { r = v },
        AnimatedProperty.ColorGreen => c with { g = v },
        AnimatedProperty.ColorBlue => c with { b = v },
        _ => c with { a = v },
    };
}
