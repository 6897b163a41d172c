/*
 * Checks the engine's core by stepping it with a headless host: the order of component hooks, the
 * queue of components waiting to start, frame timing, deletion, lookup by name and tag, child
 * change tracking, scene loading and templates. Small components, Recorder, StartLog and Ticker,
 * write down their calls, and tests compare those lists with the expected order. StartLog and
 * Ticker use static lists so that several objects write into one sequence, and a test clears them
 * before it counts. An object created without an engine joins the current one, here the engine the
 * test has just made.
 */
using System.Collections;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;

namespace Hexpop.Platform.Tests.Core;

public sealed class LoopTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void FixedUpdate() => calls.Add("FixedUpdate");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
        protected internal override void OnApplicationQuit() => calls.Add("Quit");
    }

    [Fact]
    public void Lifecycle_runs_in_frame_order()
    {
        var engine = new Engine();
        // The frame is as long as a fixed step of 0.02 s, so one FixedUpdate falls into each frame
        // and the expected lists are exact.
        var host = new HeadlessHost(engine, 0.02f);
        var r = new GameObject("r").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent. Start waits for the next frame and comes
        // before the first FixedUpdate.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);

        host.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.calls);

        r.calls.Clear();
        r.gameObject.SetActive(false);
        // The frame run while the object is inactive adds no calls, and Start is not repeated
        // after it becomes active again.
        host.Frame();
        r.gameObject.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, r.calls);

        r.calls.Clear();
        GameObject.Destroy(r.gameObject);
        // Destroy only marks the object. It still counts as alive, goes through one more full
        // frame and gets OnDisable and OnDestroy at the end of it.
        Assert.True(r.gameObject);
        host.Frame();
        Assert.False(r.gameObject);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.calls);
    }

    private sealed class StartLog : Component
    {
        public static readonly List<string> order = new();
        protected internal override void Start() => order.Add(name);
    }

    /// <summary>
    /// Components made inactive before their Start leave the waiting list (a level's hidden
    /// objects would otherwise be rescanned every step); when they are active again they start
    /// in the order they were first queued, as if they had waited in their place.
    /// </summary>
    [Fact]
    public void Components_inactive_before_their_start_leave_the_queue_and_start_in_their_first_order_later()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        // The list is static and may hold names from an earlier test.
        StartLog.order.Clear();
        var made = Enumerable.Range(0, 6).Select(i => new GameObject("s" + i).AddComponent<StartLog>()).ToArray();
        made[1].gameObject.SetActive(false);
        made[3].enabled = false;
        made[4].gameObject.SetActive(false);
        host.Frame();
        Assert.Equal(["s0", "s2", "s5"], StartLog.order);
        // The queue is empty although s1, s3 and s4 have not started. They have left it and must
        // find their way back when they become active.
        Assert.Equal(0, engine.objects.pendingStartCount);

        StartLog.order.Clear();
        // They come back as s4, s3, s1, with a new object made in between. The starts must still
        // follow the first queueing, so late comes last although it was queued before s3 and s1
        // returned.
        made[4].gameObject.SetActive(true);
        var late = new GameObject("late").AddComponent<StartLog>();
        made[3].enabled = true;
        made[1].gameObject.SetActive(true);
        host.Frame();
        Assert.Equal(["s1", "s3", "s4", "late"], StartLog.order);
        Assert.Equal(0, engine.objects.pendingStartCount);

        // Inactive again before the pass: it waits without being started, then starts once.
        StartLog.order.Clear();
        var hidden = new GameObject("hidden").AddComponent<StartLog>();
        hidden.gameObject.SetActive(false);
        host.Frames(3);
        hidden.gameObject.SetActive(true);
        host.Frames(2);
        Assert.Equal(["hidden"], StartLog.order);
    }

    private sealed class Ticker : Component
    {
        public static readonly List<string> calls = new();
        /// <summary>
        /// Runs after the name is logged, so a test can wake other components in the middle of a
        /// pass.
        /// </summary>
        public Action? onUpdate;
        /// <summary>
        /// Null until the parent first changes, then the new parent's name, or "none" for an object
        /// moved to the top level.
        /// </summary>
        public string? parentNews;
        protected internal override void Update()
        {
            calls.Add(name);
            onUpdate?.Invoke();
        }
        protected internal override void FixedUpdate() => calls.Add(name + ".step");
        protected internal override void OnTransformParentChanged() => parentNews = transform.parent?.name ?? "none";
        public void Idle(bool idle) => SetUpdateIdle(idle);
    }

    /// <summary>
    /// Components that are idle, disabled or inactive are not called; when they can run again
    /// they are called in their creation place, in the same pass when that place is still ahead
    /// and from the next pass when it was already passed, as if they had stayed in the list.
    /// </summary>
    [Fact]
    public void Idle_disabled_and_inactive_components_skip_the_loop_and_come_back_in_their_place()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var t = Enumerable.Range(0, 5).Select(i => new GameObject("t" + i).AddComponent<Ticker>()).ToArray();
        // The first frame gets the starts over with. Its calls are cleared so that the counts
        // below begin from a settled loop.
        host.Frame();
        Ticker.calls.Clear();

        t[1].Idle(true);
        t[2].enabled = false;
        t[3].gameObject.SetActive(false);
        host.Frames(2);
        // t1 is idle, t2 disabled and t3 inactive, which leaves t0 and t4 in each of the two
        // frames.
        Assert.Equal(["t0", "t4", "t0", "t4"], Ticker.calls.Where(c => !c.EndsWith(".step")));
        // Idle is for the per-frame hook only: the step hook still runs.
        Assert.Equal(["t0.step", "t1.step", "t4.step"], Ticker.calls.Where(c => c.EndsWith(".step")).Distinct());

        // t0 wakes t1 (ahead of it) and t4 wakes t3 (behind it) during one pass.
        Ticker.calls.Clear();
        t[0].onUpdate = () => t[1].Idle(false);
        t[4].onUpdate = () => t[3].gameObject.SetActive(true);
        t[2].enabled = true;
        // A frame of zero length runs no fixed step, so the whole list can be compared without
        // filtering out step entries. t1 lies ahead of t0 and joins this pass; t3 lies behind t4
        // and has to wait for the next.
        engine.RunFrame(0f);
        Assert.Equal(["t0", "t1", "t2", "t4"], Ticker.calls);
        Ticker.calls.Clear();
        t[0].onUpdate = t[4].onUpdate = null;
        engine.RunFrame(0f);
        Assert.Equal(["t0", "t1", "t2", "t3", "t4"], Ticker.calls);
    }

    /// <summary>An object moved from under an inactive parent to an active one runs again (and starts, if it never did).</summary>
    [Fact]
    public void Moving_an_object_out_of_an_inactive_parent_brings_its_components_back_into_the_loop()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var shown = new GameObject("shown");
        var ran = new GameObject("ran").AddComponent<Ticker>();
        var fresh = new GameObject("fresh").AddComponent<Ticker>();
        StartLog.order.Clear();
        fresh.gameObject.AddComponent<StartLog>();
        // Moved before any frame has run, so fresh goes under the inactive parent without having
        // started. ran gets one normal frame first, which covers both kinds of return.
        fresh.transform.SetParent(hidden.transform);
        host.Frame();
        ran.transform.SetParent(hidden.transform);
        Assert.Equal("hidden", ran.parentNews);
        host.Frames(2);
        Ticker.calls.Clear();
        Assert.Empty(StartLog.order);

        ran.transform.SetParent(shown.transform);
        fresh.transform.SetParent(null);
        host.Frame();
        Assert.Equal("none", fresh.parentNews);
        // Start was still owed to fresh and is made up in the frame that brings it back, the same
        // frame in which its Update runs.
        Assert.Equal(["fresh"], StartLog.order);
        Assert.Equal(["ran", "fresh"], Ticker.calls.Where(c => !c.EndsWith(".step")));
    }

    [Fact]
    public void Frame_time_is_capped_so_a_stall_runs_at_most_a_third_of_a_second_of_steps()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        // The 2 s are cut to 1/3 s, which holds 16 whole steps and leaves about 0.013 s over. The
        // next frame adds 0.017 s, making 0.03 s, enough for one more step: 17.
        host.Frame(2f);
        Assert.Equal(16, engine.time.fixedStepCount); // 1/3 s of 0.02 s steps
        Assert.Equal(1f / 3f, engine.time.time, 4);
        host.Frame(1f / 60f);
        Assert.Equal(17, engine.time.fixedStepCount);
    }

    [Fact]
    public void Delayed_and_immediate_deletion()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var later = new GameObject("later");
        GameObject.Destroy(later, 0.5f);

        // Takes effect at once and takes the child along, so both are gone before any frame runs.
        GameObject.DestroyImmediate(parent);
        Assert.False(parent);
        Assert.False(child);
        Assert.Null(GameObject.Find("child"));

        // The delay of 0.5 s is tested from both sides, alive at 0.4 s and gone at 0.55 s.
        host.Seconds(0.4f);
        Assert.True(later);
        host.Seconds(0.15f);
        Assert.False(later);
    }

    [Fact]
    public void The_list_of_every_object_drops_deleted_ones_and_keeps_creation_order()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var made = Enumerable.Range(0, 12).Select(i => new GameObject(engine, "o" + i)).ToList();
        made[5].transform.SetParent(made[4].transform);
        string Live() => string.Join(" ", engine.objects.all.Select(o => o.name));
        // A plain list that gets the same removals and additions as the engine and serves as the
        // model to compare with after each round.
        var expected = made.Select(o => o.name).ToList();
        // Deleted in the middle (with a child), at the end and at the start, then again after new ones came.
        foreach (var batch in new[] { new[] { 4, 11 }, new[] { 0 }, new[] { 7, 12, 2 }, new[] { 13 } })
        {
            foreach (int i in batch)
            {
                GameObject.Destroy(made[i]);
                expected.Remove(made[i].name);
                if (i == 4) expected.Remove(made[5].name);
            }
            // Destroy takes effect at the end of a frame, so the lists are compared after one has
            // run.
            host.Frame();
            Assert.Equal(string.Join(" ", expected), Live());
            Assert.Equal(expected.Count, engine.objects.count);
            var more = new GameObject(engine, "o" + made.Count);
            made.Add(more);
            expected.Add(more.name);
        }
    }

    [Fact]
    public void Find_by_name_path_and_tag_skips_inactive_objects()
    {
        var engine = new Engine();
        var canvas = new GameObject("Canvas");
        var safe = new GameObject("SafeArea");
        safe.transform.SetParent(canvas.transform);
        var notice = new GameObject("OutOfMoves") { tag = "Notice" };
        notice.transform.SetParent(safe.transform);

        // A path may begin at the top object or further down, and both forms must lead to the same
        // object.
        Assert.Same(notice, GameObject.Find("Canvas/SafeArea/OutOfMoves"));
        Assert.Same(notice, GameObject.Find("SafeArea/OutOfMoves"));
        Assert.Same(notice, GameObject.FindWithTag("Notice"));
        // Hiding the parent hides the notice from the global search, while a search from a
        // transform still reaches inactive children.
        safe.SetActive(false);
        Assert.Null(GameObject.Find("OutOfMoves"));
        Assert.Same(notice, canvas.transform.Find("SafeArea/OutOfMoves")?.gameObject);

        // The count of a tag is the length of the tag search: inactive and deleted objects are left out.
        var more = Enumerable.Range(0, 3).Select(i => new GameObject("n" + i) { tag = "Notice" }).ToArray();
        more[1].SetActive(false);
        GameObject.DestroyImmediate(more[2]);
        // Only n0 counts: n1 is inactive, n2 is deleted and the first notice sits under the hidden
        // parent. Showing that parent again brings the count to 2.
        Assert.Equal(1, engine.objects.CountWithTag("Notice"));
        safe.SetActive(true);
        Assert.Equal(GameObject.FindGameObjectsWithTag("Notice").Count, engine.objects.CountWithTag("Notice"));
        Assert.Equal(2, engine.objects.CountWithTag("Notice"));
    }

    [Fact]
    public void The_objects_of_a_tag_are_listed_in_creation_order_through_retagging_and_deletion()
    {
        var engine = new Engine();
        var o = Enumerable.Range(0, 5).Select(i => new GameObject(engine, "o" + i) { tag = "Ball" }).ToArray();
        string Names() => string.Join(" ", engine.objects.WithTag("Ball").Select(x => x.name));
        Assert.Equal("o0 o1 o2 o3 o4", Names());

        // An object that leaves the tag and comes back takes its creation place again; inactive ones stay listed.
        o[1].tag = "Destroy";
        o[0].tag = "Destroy";
        Assert.Equal("o2 o3 o4", Names());
        // o1 got the tag before o0, yet the list gives o0 first: the order is that of creation and
        // not of tagging.
        Assert.Equal("o0 o1", string.Join(" ", engine.objects.WithTag("Destroy").Select(x => x.name)));
        o[1].tag = "Ball";
        o[3].SetActive(false);
        var later = new GameObject(engine, "o5") { tag = "Ball" };
        Assert.Equal("o1 o2 o3 o4 o5", Names());
        // WithTag lists five objects, the inactive o3 among them, while CountWithTag counts active
        // ones and gives 4.
        Assert.Equal(4, engine.objects.CountWithTag("Ball"));

        GameObject.DestroyImmediate(o[2]);
        // Destroy leaves o4 in the list until a frame has run, whereas DestroyImmediate has
        // already taken o2 out.
        GameObject.Destroy(o[4]);
        Assert.Equal("o1 o3 o4 o5", Names());
        new HeadlessHost(engine).Frame();
        Assert.Equal("o1 o3 o5", Names());
        // The search by tag gives the first active object in creation order. That is o1, as o0
        // still carries the other tag.
        Assert.Same(o[1], GameObject.FindWithTag("Ball"));
        Assert.Empty(engine.objects.WithTag("Untagged"));
        Assert.Empty(engine.objects.WithTag("Nothing"));
        Assert.Same(later, GameObject.FindGameObjectsWithTag("Ball")[^1]);
    }

    [Fact]
    public void A_transforms_children_version_moves_on_every_change_among_its_children_only()
    {
        var engine = new Engine();
        var field = new GameObject(engine, "field");
        var ball = new GameObject(engine, "ball");
        var inner = new GameObject(engine, "inner");
        ball.transform.SetParent(field.transform);
        inner.transform.SetParent(ball.transform);
        var t = field.transform;
        t.WatchChildren();
        // Taken after the objects have been put under their parents, so that setup does not count
        // as a change.
        int v = t.childrenVersion;
        // A watched transform also names the child each change concerned.
        void Changes(Action change, bool expected, GameObject? child = null)
        {
            change();
            Assert.Equal(expected, t.childrenVersion != v);
            if (expected)
            {
                Assert.True(t.TryGetChangedChild(t.childrenVersion, out var named));
                Assert.Same((child ?? ball).transform, named);
            }
            v = t.childrenVersion;
        }

        Changes(() => ball.transform.localPosition = new System.Numerics.Vector3(1f, 2f, 0f), true);
        Changes(() => ball.transform.localRotation = 30f, true);
        Changes(() => ball.SetActive(false), true);
        Changes(() => ball.SetActive(true), true);
        Changes(() => ball.AddComponent<Recorder>(), true);
        Changes(() => engine.objects.RemoveComponent(ball.GetComponent<Recorder>()!), true);
        // A grandchild's move, the field's own move and a change elsewhere leave the count alone.
        Changes(() => inner.transform.localPosition = new System.Numerics.Vector3(0f, 1f, 0f), false);
        Changes(() => field.transform.localPosition = new System.Numerics.Vector3(0f, -3f, 0f), false);
        Changes(() => new GameObject(engine, "elsewhere").transform.localScale = new System.Numerics.Vector3(2f), false);
        var second = new GameObject(engine, "second");
        Changes(() => second.transform.SetParent(t), true, second);
        Changes(() => second.transform.SetSiblingIndex(0), true, second);
        // A child that leaves is named just like one that arrives, even though it no longer
        // belongs to the watched transform.
        Changes(() => second.transform.SetParent(null), true, second);
        Changes(() => GameObject.DestroyImmediate(ball), true);
        Assert.Equal(0, t.childCount);
        // A change reported without a child, and changes older than the record, are not named.
        t.NoteChildChanged();
        Assert.False(t.TryGetChangedChild(t.childrenVersion, out _));
        // Fills the record with named changes. With a record of 4 and a version of 20, version 17
        // is the oldest that still has a name, and 16 is the unnamed change reported before them.
        for (int i = 0; i < Transform.ChildChangeRecord; i++) t.NoteChildChanged(second.transform);
        Assert.True(t.TryGetChangedChild(t.childrenVersion - Transform.ChildChangeRecord + 1, out _));
        Assert.False(t.TryGetChangedChild(t.childrenVersion - Transform.ChildChangeRecord, out _));
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_raises_loaded()
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        // A scene is registered as a function that builds its objects, so nothing is created until
        // the scene is loaded.
        engine.scenes.Register("map", e => new GameObject(e, "MapThing"));
        engine.scenes.Register("game", e => new GameObject(e, "GameThing"));
        var loaded = new List<string>();
        engine.scenes.sceneLoaded += loaded.Add;
        engine.scenes.LoadSceneNow("map");
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var mapThing = GameObject.Find("MapThing");

        // LoadScene waits for the next frame, so the old scene is still there on the line below.
        // LoadSceneNow, used above, builds its scene at once.
        engine.scenes.LoadScene("game");
        Assert.NotNull(GameObject.Find("MapThing"));
        host.Frame();
        Assert.False(mapThing);
        Assert.True(keeper);
        Assert.NotNull(GameObject.Find("GameThing"));
        Assert.Equal(new[] { "map", "game" }, loaded);
    }

    [Fact]
    public void Templates_build_fresh_trees()
    {
        var engine = new Engine();
        engine.resources.RegisterTemplate("Prefabs/TargetStar", e =>
        {
            var star = new GameObject(e, "TargetStar");
            new GameObject(e, "Glow").transform.SetParent(star.transform);
            return star;
        });
        var a = GameObject.Instantiate("Prefabs/TargetStar", new System.Numerics.Vector3(1, 2, 0));
        var b = GameObject.Instantiate("Prefabs/TargetStar");
        Assert.NotSame(a, b);
        Assert.Equal(1, a.transform.childCount);
        // Glow was parented without an offset, so it stands where the root was placed. This shows
        // that the position given to Instantiate moves the whole tree.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), a.transform.Find("Glow")!.position);
        Assert.Throws<KeyNotFoundException>(() => GameObject.Instantiate("Prefabs/Nothing"));
    }

    [Fact]
    public void Quit_notifies_once()
    {
        var engine = new Engine();
        var r = new GameObject("r").AddComponent<Recorder>();
        engine.NotifyQuit();
        engine.NotifyQuit();
        // Exactly one entry may equal "Quit"; Awake and OnEnable are in the list as well and are
        // not counted.
        Assert.Single(r.calls, "Quit");
    }

    /// <summary>
    /// One plain path is accepted. Stepping up a folder, at the start or in the middle, a leading
    /// slash and a backslash are each refused, the last even where the path does not step up.
    /// </summary>
    [Theory]
    [InlineData("Levels/3", true)]
    [InlineData("../secret", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Levels/../../x", false)]
    [InlineData("Levels\\3", false)]
    public void Resource_paths_cannot_leave_the_content_folder(string path, bool safe) =>
        Assert.Equal(safe, Resources.IsSafeResourcePath(path));

    [Fact]
    public void Until_fails_instead_of_hanging()
    {
        var host = new HeadlessHost(new Engine());
        Assert.Throws<StepLimitException>(() => host.Until(() => false, maxFrames: 10, what: "never"));
        // The condition is tested before the first frame, so one that already holds returns 0
        // frames. One that does not come true within maxFrames ends in an exception and not in an
        // endless loop.
        Assert.Equal(0, host.Until(() => true));
    }

    private static IEnumerator Empty() { yield break; }
}
