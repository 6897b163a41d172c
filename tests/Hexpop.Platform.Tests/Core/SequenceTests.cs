/*
 * Drives sequences, iterators started with StartCoroutine on a component, through a headless
 * engine one frame at a time, and checks in which frame and phase they resume and when they end. A
 * probe component writes down the phase each hook runs in, and its iterator reads that back on
 * every resume. The later tests use a plain counting iterator instead, whose list length shows how
 * far it got. Each test makes its own engine before its objects, since those created by name alone
 * are not handed one.
 */
using System.Collections;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;

namespace Hexpop.Platform.Tests.Core;

public sealed class SequenceTests
{
    /// <summary>Notes the loop phase every hook runs in, so a resumed sequence can tell where it is.</summary>
    private sealed class PhaseProbe : Component
    {
        public string phase = "none";
        /// <summary>
        /// One entry per resume, in order, with the frame and fixed-step counts read at that
        /// moment.
        /// </summary>
        public readonly List<(string phase, int frame, int step)> resumes = new();
        protected internal override void FixedUpdate() => phase = "fixed";
        protected internal override void Update() => phase = "update";
        protected internal override void LateUpdate() => phase = "late";

        public IEnumerator Waiting(object? wait, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return wait;
                var e = Engine.Current;
                // The phase field keeps its value until the next hook, so it still reads "late"
                // after a frame ends. One fixed step per frame resets it to "fixed" before the
                // update phase, which is why only a real end-of-frame resume is reported as
                // "endOfFrame".
                string where = e.time.inFixedStep ? "fixed" : phase == "late" ? "endOfFrame" : "update";
                resumes.Add((where, e.time.frameCount, e.time.fixedStepCount));
            }
        }
    }

    /// <summary>
    /// The wait begins with frame 1 complete. For "seconds", three frames of 0.02 s give 0.06 s,
    /// the first total to reach 0.05 s, hence frame 4. For "nested", the inner nulls end in frames
    /// 2 and 3, and the outer sequence goes on in that same frame 3.
    /// </summary>
    public static TheoryData<string, string, int, int> Waits => new()
    {
        // wait kind, phase it resumes in, frame of the first resume, fixed steps done by then
        { "null", "update", 2, 2 },
        { "seconds", "update", 4, 4 },
        { "fixed", "fixed", 2, 2 },
        { "until", "update", 3, 3 },
        { "nested", "update", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_phase(string kind, string phase, int frame, int steps)
    {
        var engine = new Engine();
        // 0.02 s frames: exactly one fixed step per frame.
        var host = new HeadlessHost(engine, 0.02f);
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        host.Frame(); // frame 1: probe started, hooks run once
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(0.05f),
            "fixed" => WaitForFixedUpdate.Instance,
            "until" => new WaitUntil(() => engine.time.frameCount >= 3),
            "nested" => Twice(),
            _ => throw new ArgumentException(kind),
        };
        // Started between frames (like from a host callback): the "current" frame is 1.
        probe.StartCoroutine(probe.Waiting(wait, 1));
        host.Until(() => probe.resumes.Count > 0, 20);
        var (p, f, s) = probe.resumes[0];
        Assert.Equal(phase, p);
        Assert.Equal(frame, f);
        Assert.Equal(steps, s);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_hooks_of_the_same_frame()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine, 0.02f);
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        var starter = probe.gameObject.AddComponent<StartInUpdate>();
        // Started inside the Update of frame 1, the first wait still has that frame's late hooks
        // ahead of it. The second wait begins at the end of frame 1 and so must last until the end
        // of frame 2.
        starter.run = () => probe.StartCoroutine(probe.Waiting(WaitForEndOfFrame.Instance, 2));
        host.Frames(2);
        Assert.Equal(new[] { ("endOfFrame", 1, 1), ("endOfFrame", 2, 2) }, probe.resumes);
    }

    private sealed class StartInUpdate : Component
    {
        public Action? run;
        protected internal override void Update()
        {
            run?.Invoke();
            // Cleared so that frame 2 doesn't start a second sequence, which would add entries of
            // its own.
            run = null;
        }
    }

    private static IEnumerator Twice()
    {
        yield return null;
        yield return null;
    }

    private sealed class Host : Component { }

    /// <summary>
    /// Adds before it waits, so the list is one longer than the number of resumes. With n = 3, the
    /// start adds 0, two resumes add 1 and 2, and a third resume ends it.
    /// </summary>
    private static IEnumerator Count(List<int> seen, int n)
    {
        for (int i = 0; i < n; i++)
        {
            seen.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait()
    {
        new Engine();
        var c = new GameObject("c").AddComponent<Host>();
        var seen = new List<int>();
        c.StartCoroutine(Count(seen, 3));
        // No frame has run, so the 0 can only come from the StartCoroutine call itself.
        Assert.Equal(new[] { 0 }, seen);
    }

    [Fact]
    public void Stopping_deleting_or_deactivating_ends_sequences()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var c = new GameObject("c").AddComponent<Host>();
        List<int> sa = new(), sb = new(), sc = new();
        var seqA = a.StartCoroutine(Count(sa, 100));
        b.StartCoroutine(Count(sb, 100));
        c.StartCoroutine(Count(sc, 100));
        // Each list now holds 0, 1 and 2: one entry from the start and two from the frames. A
        // count of 100 is far beyond the seven frames run here, so no sequence ends by itself.
        host.Frames(2);
        a.StopCoroutine(seqA);
        GameObject.Destroy(b.gameObject);
        c.gameObject.SetActive(false);
        host.Frames(5);
        Assert.True(seqA.done);
        Assert.Equal(3, sa.Count);
        Assert.Equal(4, sb.Count); // deletion happens at the end of the frame it was asked in
        Assert.Equal(3, sc.Count);
        Assert.Equal(0, engine.runningSequenceCount);
    }

    [Fact]
    public void A_sequence_that_hides_its_own_object_as_its_last_step_ends_quietly()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var c = new GameObject("c").AddComponent<Host>();
        IEnumerator HideLater()
        {
            yield return null;
            // Deactivating the object ends its sequences while this one is still executing, and
            // the iterator then also runs out. Both endings must leave it done and counted out
            // once.
            c.gameObject.SetActive(false);
        }
        var hiding = c.StartCoroutine(HideLater());
        host.Frames(2);
        Assert.True(hiding.done);
        Assert.False(c.gameObject.activeSelf);
        Assert.Equal(0, engine.runningSequenceCount);
    }

    [Fact]
    public void Waiting_on_another_sequence_and_while_a_condition_holds()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var c = new GameObject("c").AddComponent<Host>();
        var inner = new List<int>();
        bool blocked = true;
        bool finished = false;
        IEnumerator Outer()
        {
            // The inner sequence is already running when its handle is yielded. It adds its last
            // number in frame 2 and ends in frame 3, well within the ten frames run below.
            yield return c.StartCoroutine(Count(inner, 3));
            yield return new WaitWhile(() => blocked);
            finished = true;
        }
        c.StartCoroutine(Outer());
        host.Frames(10);
        Assert.Equal(3, inner.Count);
        Assert.False(finished);
        // The lambda captures the variable, not its value, so the next check sees the change and
        // one frame is enough.
        blocked = false;
        host.Frame();
        Assert.True(finished);
    }
}
