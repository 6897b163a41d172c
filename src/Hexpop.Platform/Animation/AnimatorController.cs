namespace Hexpop.Platform.Animation;

/// <summary>
/// A change of state: from a state (or from any state when <see cref="from"/> is null) to
/// another, taken when its trigger is set, its bool conditions hold, and, for an end transition,
/// when the state's clip has reached its end.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    public string? from { get; }
    public string to { get; }

    /// <summary>A trigger that must be set; it is used up when the transition is taken.</summary>
    public string? trigger { get; init; }

    /// <summary>Bool parameters that must have the given values.</summary>
    public IReadOnlyList<(string name, bool value)> conditions { get; init; } = [];

    /// <summary>Taken only when the state's (non-looping) clip has played to its end.</summary>
    public bool atEnd { get; init; }
}

/// <summary>
/// The states (one clip each), the transitions and the default state of an animator. One
/// controller may be shared by many animators (every ball of a kind, say).
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();

    /// <summary>The state played when the animator is enabled (null: none until asked).</summary>
    public string? defaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> transitionList => transitions;

    /// <summary>Adds a state named after the clip; the first state added becomes the default.</summary>
    public AnimatorController State(AnimationClip clip, bool isDefault = false)
    {
        states[clip.name] = clip;
        if (isDefault || defaultState is null) defaultState = clip.name;
        return this;
    }

    public AnimationClip? Clip(string state) => states.GetValueOrDefault(state);

    public bool HasState(string state) => states.ContainsKey(state);

    public IEnumerable<string> stateNames => states.Keys;

    public AnimatorController Transition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    /// <summary>From any state to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorController OnTrigger(string trigger, string to, string? from = null) =>
        Transition(new AnimatorTransition(from, to) { trigger = trigger });

    /// <summary>From <paramref name="from"/> (or any state) to <paramref name="to"/> while a bool has a value.</summary>
    public AnimatorController WhenBool(string parameter, bool value, string to, string? from = null) =>
        Transition(new AnimatorTransition(from, to) { conditions = [(parameter, value)] });

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the state's clip has ended.</summary>
    public AnimatorController AfterEnd(string from, string to) =>
        Transition(new AnimatorTransition(from, to) { atEnd = true });
}
