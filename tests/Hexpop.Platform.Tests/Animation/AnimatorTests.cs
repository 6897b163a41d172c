/*
 * Steps an Animator frame by frame with a headless host and checks when clips start, move objects,
 * raise events and hand over to other states. Animated builds a figure with the given clips, and
 * the first of them starts by itself in the first frame unless the default state is cleared. The
 * host runs 60 frames a second, so expected times are worked out as whole frames: a clip of 0.5 s
 * lasts 30. The engine and host are fields, and xUnit creates the class anew for each test, so no
 * state passes between tests.
 */
using System.Numerics;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Hosting;

namespace Hexpop.Platform.Tests.Animation;

public class AnimatorTests
{
    private readonly Engine engine = new();
    private readonly HeadlessHost host;

    public AnimatorTests() => host = new HeadlessHost(engine);

    private Animator Animated(params AnimationClip[] clips)
    {
        var o = new GameObject(engine, "Figure");
        var animator = o.AddComponent<Animator>();
        foreach (var c in clips) animator.AddClip(c);
        return animator;
    }

    [Fact]
    public void A_clip_started_in_a_frame_ends_exactly_its_length_of_frames_later()
    {
        int endFrame = -1;
        var clip = new AnimationClip("open", 0.5f).OnEnd(_ => endFrame = engine.time.frameCount);
        var animator = Animated(clip);
        // Without a default state the clip does not start in the frame below, so Play is its one
        // start and the frames can be counted from there.
        animator.controller.defaultState = null;
        host.Frame();

        animator.Play("open");
        int startFrame = engine.time.frameCount;
        Assert.True(animator.isPlaying);
        // After 29 of the 30 frames the clip must still run, and the single frame that follows
        // must end it. A rounding error of one frame either way fails the test.
        host.Frames(29);
        Assert.Equal(-1, endFrame);
        Assert.True(animator.isPlaying);
        host.Frame();

        Assert.Equal(startFrame + 30, endFrame);
        Assert.False(animator.isPlaying);
        Assert.Equal(1f, animator.normalizedTime);
        // The end frame stays as it was through ten more frames, so the end event does not fire
        // again for a finished clip.
        host.Frames(10);
        Assert.Equal(startFrame + 30, endFrame);
    }

    [Fact]
    public void Curves_drive_the_object_and_its_children_by_path()
    {
        // A curve without a path drives the animator's own object, and one with a path drives the
        // child of that name. The child is created after the clip was added, so the path cannot be
        // resolved when the clip is added.
        var clip = new AnimationClip("pop", 0.5f)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Curve(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 0.5f, 2f), "Shadow");
        var animator = Animated(clip);
        var shadow = new GameObject(engine, "Shadow");
        shadow.transform.SetParent(animator.transform);

        animator.Play("pop");
        // No frame has run since Play: the value at time 0 is applied at once, so the object does
        // not show one frame at its old size.
        Assert.Equal(0f, animator.transform.localScale.X);
        // 15 of 30 frames is half the clip, which gives a scale of 0.5 and half of the shadow's 2
        // units.
        host.Frames(15);

        Assert.Equal(0.5f, animator.transform.localScale.X, 3);
        Assert.Equal(0.5f, animator.transform.localScale.Y, 3);
        Assert.Equal(1f, shadow.transform.localPosition.Y, 3);
        Assert.Equal(0.5f, animator.normalizedTime, 3);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_cycle()
    {
        var times = new List<int>();
        // Start events are stored as negative frame numbers and end events as positive ones, so
        // one list keeps both and the sign tells them apart.
        var clip = new AnimationClip("idle", 0.25f, loop: true)
            .Event(0f, _ => times.Add(-engine.time.frameCount))
            .OnEnd(_ => times.Add(engine.time.frameCount));
        var animator = Animated(clip);
        host.Frame(); // the default state starts here
        int start = engine.time.frameCount;
        host.Frames(60);

        Assert.Equal(4, times.Count(t => t > 0));
        Assert.Equal([start + 15, start + 30, start + 45, start + 60], times.Where(t => t > 0));
        Assert.True(animator.isPlaying);
        // Normalized time counts whole cycles and does not wrap at 1: 60 frames at 15 a cycle give
        // 4.
        Assert.Equal(4f, animator.normalizedTime, 3);
    }

    [Fact]
    public void Triggers_and_bools_change_state_and_an_ended_clip_goes_on_to_its_next_state()
    {
        var animator = Animated(
            new AnimationClip("Stand", 1f, loop: true),
            new AnimationClip("Idle", 1f, loop: true),
            new AnimationClip("Throw", 0.2f),
            new AnimationClip("Win", 1f));
        // The bool rules apply in their from state alone. The triggers name no from state, and
        // both are set off below while the figure stands in Idle.
        animator.controller
            .WhenBool("Idle", true, "Idle", from: "Stand")
            .WhenBool("Idle", false, "Stand", from: "Idle")
            .OnTrigger("Throw", "Throw")
            .OnTrigger("Win", "Win")
            .AfterEnd("Throw", "Stand");
        host.Frame();
        Assert.Equal("Stand", animator.currentStateName);

        animator.SetBool("Idle", true);
        host.Frame();
        Assert.Equal("Idle", animator.currentStateName);
        Assert.True(animator.GetBool("Idle"));

        animator.SetTrigger("Throw");
        host.Frame();
        Assert.Equal("Throw", animator.currentStateName);
        // A trigger is used up by the change it causes, whereas the bool keeps its value and acts
        // again later.
        Assert.False(animator.IsTriggerSet("Throw"));
        host.Frames(12);
        // Throw ended and went back to Stand, from where the bool leads to Idle again.
        Assert.Equal("Stand", animator.currentStateName);
        // The return to Stand and the step on to Idle take separate frames, so Stand is visible
        // for one frame even though the bool is already true.
        host.Frame();
        Assert.Equal("Idle", animator.currentStateName);

        animator.SetTrigger("Win");
        host.Frame();
        Assert.True(animator.IsPlaying("Win"));
    }

    [Fact]
    public void An_event_that_plays_another_state_takes_over_and_a_sample_callback_runs_each_frame()
    {
        var samples = new List<float>();
        var animator = Animated(new AnimationClip("banner", 0.1f));
        animator.controller.State(new AnimationClip("hold", 1f, loop: true).Sample((_, t) => samples.Add(t)));
        animator.controller.Clip("banner")!.OnEnd(o => o.GetComponent<Animator>()!.Play("hold"));
        host.Frame();
        Assert.Equal("banner", animator.currentStateName);

        host.Frames(6);
        Assert.Equal("hold", animator.currentStateName);
        host.Frames(3);
        // Three frames give four samples, because Play itself samples the new state once at time
        // 0. The last one is at 3/60 s.
        Assert.Equal(4, samples.Count);
        Assert.Equal(3f / 60f, samples[^1], 4);
    }

    [Fact]
    public void A_missing_state_is_logged_and_an_inactive_animator_does_not_advance()
    {
        var animator = Animated(new AnimationClip("spin", 1f).Curve(AnimatedProperty.Rotation, AnimationCurve.Linear(0, 0, 1, 360)));
        // An unknown state is logged and not thrown, and the default clip goes on turning the
        // object in the frames below.
        animator.Play("nothing");
        Assert.Contains(engine.log.entries, e => e.message.Contains("\"nothing\"", StringComparison.Ordinal));

        host.Frames(30);
        animator.gameObject.SetActive(false);
        float at = animator.transform.localRotation;
        host.Frames(10);
        Assert.Equal(at, animator.transform.localRotation);
        Assert.Equal(Vector3.One, animator.transform.localScale);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void An_ease_curve_starts_and_stops_smoothly(float time, float expected)
    {
        // The cubic 3t² - 2t³ gives the middle values: at 0.25 it is 0.1875 - 0.03125 = 0.15625.
        // Time 2 lies past the last key and holds the end value 1.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 4);
    }
}
