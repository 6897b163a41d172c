/*
 * Runs iterator routines in slices across the frame loop. Start runs a routine up to its first
 * real wait, and Advance turns each yielded value into a wait kind plus the data needed to end it.
 * RunFixed, RunFrame and RunEndOfFrame then poll the running list, and Ready decides which waits
 * are over in that phase before Advance resumes them. Stopping only marks a sequence as done; the
 * entry leaves the list at the end of a later pass.
 */
using System.Collections;

namespace Hexpop.Platform;

/// <summary>A running timed sequence; a handle to stop it or to wait for it.</summary>
public sealed class Sequence
{
    /// <summary>
    /// Nested routines, innermost on top. Only the top one is stepped, and the one below continues
    /// once it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal float resumeAt;
    /// <summary>
    /// Frame of the last yield, except for a yield made during the end-of-frame phase, which stores
    /// the following frame.
    /// </summary>
    internal int yieldFrame;
    internal int yieldStep;
    internal Func<bool>? condition;
    internal bool conditionValue;
    internal Sequence? awaited;

    internal Sequence(Component owner) => this.owner = owner;

    public Component owner { get; }

    /// <summary>True once the sequence has finished or was stopped.</summary>
    public bool done { get; internal set; }
}

internal enum WaitKind { None, Frame, Seconds, FixedStep, EndOfFrame, Condition, OtherSequence }

/// <summary>Runs every timed sequence of one engine in the phases of the frame loop.</summary>
internal sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    private bool inEndOfFrame;

    public SequenceRunner(Engine engine) => this.engine = engine;

    public int count => running.Count;

    /// <summary>
    /// The first slice runs inside this call, before the caller has the handle. With an inactive or
    /// removed owner, the returned handle is already done, so waiting on it does not block.
    /// </summary>
    public Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner);
        s.stack.Push(routine);
        if (!owner.gameObject.activeInHierarchy || owner.removed)
        {
            engine.log.Write(LogLevel.Warning, $"Sequence not started: '{owner.gameObject.name}' is inactive");
            s.done = true;
            return s;
        }
        running.Add(s);
        Advance(s);
        return s;
    }

    /// <summary>
    /// Leaves the running list untouched, so it can be called while that list is being looped over,
    /// even by the routine being stepped.
    /// </summary>
    public void Stop(Sequence s)
    {
        s.done = true;
        s.stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.owner == owner) Stop(s);
    }

    public void StopAllOn(GameObject o)
    {
        foreach (var s in running)
            if (s.owner.gameObject == o) Stop(s);
    }

    /// <summary>Resumes sequences waiting for the physics step that just ran.</summary>
    public void RunFixed() => Run(Phase.FixedStep);

    /// <summary>Per-frame phase: frame waits, timed waits, conditions, other sequences.</summary>
    public void RunFrame() => Run(Phase.Frame);

    public void RunEndOfFrame()
    {
        inEndOfFrame = true;
        Run(Phase.EndOfFrame);
        inEndOfFrame = false;
    }

    private enum Phase { FixedStep, Frame, EndOfFrame }

    /// <summary>Whether a sequence's wait is over in this phase.</summary>
    private bool Ready(Sequence s, Phase phase)
    {
        var time = engine.time;
        switch (phase)
        {
            case Phase.FixedStep:
                return s.wait == WaitKind.FixedStep && time.fixedStepCount > s.yieldStep;
            case Phase.EndOfFrame:
                return s.wait == WaitKind.EndOfFrame && s.yieldFrame <= time.frameCount;
            default:
                // Nothing resumes in the frame it yielded: a zero-second wait made in frame 10
                // ends in frame 11 at the earliest.
                if (time.frameCount <= s.yieldFrame) return false;
                return s.wait switch
                {
                    WaitKind.Frame => true,
                    WaitKind.Seconds => time.time >= s.resumeAt,
                    WaitKind.Condition => s.condition!() == s.conditionValue,
                    WaitKind.OtherSequence => s.awaited!.done,
                    _ => false,
                };
        }
    }

    private void Run(Phase phase)
    {
        // Sequences started during this pass land beyond n and have already run their first slice,
        // so they wait for a later pass.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.done) continue;
            // An inactive owner ends the sequence for good; activating it again does not resume
            // it.
            if (!s.owner.gameObject.activeInHierarchy || s.owner.removed) { Stop(s); continue; }
            if (Ready(s, phase)) Advance(s);
        }
        running.RemoveAll(IsDone);
    }

    private static readonly Predicate<Sequence> IsDone = static s => s.done;

    private void Advance(Sequence s)
    {
        // Loops while no wait is needed, so entering or leaving a nested routine costs no frame.
        while (!s.done)
        {
            if (s.stack.Count == 0) { s.done = true; return; }
            var top = s.stack.Peek();
            if (!top.MoveNext())
            {
                // Its last step may have stopped it (hiding or deleting its own object).
                if (s.done) return;
                s.stack.Pop();
                continue;
            }
            // A step that stopped its own sequence has emptied the stack, so its yielded value
            // must not set a new wait or push a routine.
            if (s.done) return;
            if (!s.owner.gameObject.activeInHierarchy || s.owner.removed) { Stop(s); return; }
            var yielded = top.Current;
            s.yieldFrame = engine.time.frameCount;
            s.yieldStep = engine.time.fixedStepCount;
            switch (yielded)
            {
                case null:
                    s.wait = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    s.wait = WaitKind.Seconds;
                    s.resumeAt = engine.time.time + w.seconds;
                    return;
                case WaitForFixedUpdate:
                    s.wait = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    s.wait = WaitKind.EndOfFrame;
                    // Ready accepts yieldFrame <= frameCount, so a yield in frame 10's update
                    // resumes at the end of frame 10, while one made in that end phase stores 11.
                    if (inEndOfFrame) s.yieldFrame = engine.time.frameCount + 1;
                    return;
                case WaitUntil u:
                    s.wait = WaitKind.Condition;
                    s.condition = u.condition;
                    s.conditionValue = true;
                    return;
                case WaitWhile w:
                    s.wait = WaitKind.Condition;
                    s.condition = w.condition;
                    s.conditionValue = false;
                    return;
                case Sequence other:
                    if (other.done) continue;
                    s.wait = WaitKind.OtherSequence;
                    s.awaited = other;
                    return;
                case IEnumerator nested:
                    s.stack.Push(nested);
                    continue;
                default:
                    s.wait = WaitKind.Frame;
                    return;
            }
        }
    }
}
