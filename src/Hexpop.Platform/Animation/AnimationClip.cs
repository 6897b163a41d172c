namespace Hexpop.Platform.Animation;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    Rotation,
    ScaleX, ScaleY,

    /// <summary>Both scale axes at once (a pop or a pulse).</summary>
    Scale,

    /// <summary>Alpha of the object's colour (sprite renderer or interface graphic).</summary>
    ColorAlpha,
    ColorRed, ColorGreen, ColorBlue,

    /// <summary>Fill amount of the object's interface image.</summary>
    FillAmount,

    /// <summary>Anchored position of the object's interface layout.</summary>
    AnchoredX, AnchoredY,

    /// <summary>Shows the object while the curve is at or above 0.5 and hides it below.</summary>
    Active,
}

/// <summary>A curve bound to a property of the animated object or of a descendant found by path.</summary>
public sealed record CurveBinding(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>A call made when a clip passes a time (the clip's length for "at the end").</summary>
public sealed record AnimationEvent(float time, Action<GameObject> action);

/// <summary>
/// A named animation: a length, a loop flag, keyframed curves bound to properties, an optional
/// sample callback that computes a motion by code, and events at times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    /// <summary>Called each time the clip is sampled with the object and the time within the clip.</summary>
    public Action<GameObject, float>? sample { get; set; }

    public IReadOnlyList<CurveBinding> bindings => curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> eventList => events;

    /// <summary>Binds a curve to a property of the animated object ("" path) or of a descendant.</summary>
    public AnimationClip Curve(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    public AnimationClip Event(float time, Action<GameObject> action)
    {
        events.Add(new AnimationEvent(Math.Clamp(time, 0f, length), action));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>An event at the clip's end.</summary>
    public AnimationClip OnEnd(Action<GameObject> action) => Event(length, action);

    public AnimationClip Sample(Action<GameObject, float> callback)
    {
        sample = callback;
        return this;
    }
}
