using System.Numerics;

namespace Hexpop.Platform;

/// <summary>
/// A linear move of an object to a world point over a given time, calling an optional
/// completion action at the end. A new move on the same object replaces the running one.
/// </summary>
public sealed class MoveTween : Component
{
    private Vector3 from;
    private Vector3 to;
    private float duration;
    private float elapsed;
    private Action? onComplete;

    public bool running { get; private set; }

    public static MoveTween MoveTo(GameObject target, Vector3 point, float seconds, Action? onComplete = null)
    {
        var tween = target.GetComponent<MoveTween>() ?? target.AddComponent<MoveTween>();
        tween.Begin(point, seconds, onComplete);
        return tween;
    }

    private void Begin(Vector3 point, float seconds, Action? complete)
    {
        from = transform.position;
        to = point;
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
        onComplete = complete;
        running = true;
        enabled = true;
        if (duration == 0f) Finish();
    }

    public void Cancel()
    {
        running = false;
        onComplete = null;
    }

    protected internal override void Update()
    {
        if (!running) return;
        elapsed += Time.deltaTime;
        if (elapsed >= duration) { Finish(); return; }
        transform.position = Vector3.Lerp(from, to, elapsed / duration);
    }

    private void Finish()
    {
        transform.position = to;
        running = false;
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }
}
