/*
 * Checks the spline maths, the choice of route points, the avatar's walk and the map camera on a
 * bare engine, with no game scene loaded. xUnit builds a new instance for each case, so engine,
 * host and clock start fresh every time. The walking tests lay out a route with Route, put a mover
 * on it with Walker, run one frame, call Move and then step the host until the callback counts an
 * arrival. The camera tests either call the camera's methods directly or feed pointer events
 * through the host.
 */
using System.Numerics;
using Hexpop.Game.Map;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;
using MapPath = Hexpop.Game.Map.Path;

namespace Hexpop.Game.Tests.Map;

/// <summary>The route, its curve, the walking avatar and the map camera on a small headless scene.</summary>
public sealed class PathTests
{
    private readonly Engine engine;
    private readonly HeadlessHost host;

    public PathTests()
    {
        engine = new Engine();
        host = new HeadlessHost(engine);
    }

    /// <summary>
    /// Waypoints are added in argument order, so a point's position in the argument list is the
    /// index that GetLength, GetSplinePointIndexes and _nextInd refer to.
    /// </summary>
    private MapPath Route(bool curved, params Vector2[] points)
    {
        var path = new GameObject(engine, "Path").AddComponent(new MapPath { IsCurved = curved });
        foreach (var p in points)
        {
            var point = new GameObject(engine, "Point");
            point.transform.position = new Vector3(p, 0f);
            path.Waypoints.Add(point.transform);
        }
        return path;
    }

    private WaypointsMover Walker(MapPath path, float speed, Vector2 at)
    {
        var o = new GameObject(engine, "Avatar");
        o.transform.position = new Vector3(at, 0f);
        return o.AddComponent(new WaypointsMover { Path = path, Speed = speed });
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void The_curve_passes_through_its_middle_points()
    {
        Vector2 a = new(-1f, 3f), b = new(0.5f, 1f), c = new(2f, -2f), d = new(4f, 0f);
        Assert.Equal(b, SplineCurve.GetPoint(a, b, c, d, 0f));
        Assert.Equal(c, SplineCurve.GetPoint(a, b, c, d, 1f));
        // A curve that has been given no points answers zero instead of failing.
        var curve = new SplineCurve();
        Assert.Equal(Vector2.Zero, curve.GetPoint(0.3f));
        // With four evenly spaced points on a line, halfway lies midway between the two inner
        // ones: (1 + 2) / 2 = 1.5.
        curve.ApplyPoints(new(0f, 0f), new(1f, 0f), new(2f, 0f), new(3f, 0f));
        var half = curve.GetPoint(0.5f);
        Assert.Equal(1.5f, half.X, 5);
        Assert.Equal(0f, half.Y, 5);
    }

    /// <summary>
    /// The four indexes are the point behind the stretch, its start, its end and the point beyond,
    /// in the direction of travel. Base 5 backwards gives 6, 5, 4, 3. Base 0 forwards would give
    /// -1, 0, 1, 2, and the -1 is clamped to 0; base 9 forwards would give 8, 9, 10, 11, and the
    /// last two are clamped to 9.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { 0, 0, 1, 2 })]
    [InlineData(9, true, new[] { 8, 9, 9, 9 })]
    [InlineData(5, false, new[] { 6, 5, 4, 3 })]
    [InlineData(1, false, new[] { 2, 1, 0, 0 })]
    public void Curve_points_are_taken_around_a_stretch_and_clamped_to_the_route(int baseInd, bool forward, int[] expected)
    {
        var path = Route(false, Enumerable.Range(0, 10).Select(i => new Vector2(i, 0f)).ToArray());
        Assert.Equal(expected, path.GetSplinePointIndexes(baseInd, forward));
    }

    [Fact]
    public void The_length_of_the_last_stretch_runs_back_to_the_first_point()
    {
        // Stretch 0 is the long side of a 3-4-5 triangle. Stretch 2 starts at the last point, (3,
        // 0), and wraps round to (0, 0), which gives 3.
        var path = Route(false, new(0f, 0f), new(3f, 4f), new(3f, 0f));
        Assert.Equal(5f, path.GetLength(0), 5);
        Assert.Equal(3f, path.GetLength(2), 5);
    }

    [Fact]
    public void A_straight_walk_keeps_its_speed_and_lands_exactly_on_every_waypoint()
    {
        var path = Route(false, new(0f, 0f), new(1f, 0f), new(1f, 1f));
        var walker = Walker(path, speed: 2f, at: Vector2.Zero);
        host.Frame();
        int arrived = 0;
        // The avatar already stands on the first waypoint, so the short timeToMove only gets the
        // approach over quickly. _isRunning turns true when the approach ends and the walk along
        // the route begins, and frames are counted from there.
        walker.Move(path.Waypoints[0], path.Waypoints[2], () => arrived++, timeToMove: 0.02f);
        host.Until(() => walker._isRunning, 10, "the approach ends");

        var landings = new List<Vector2>();
        int next = walker._nextInd;
        int frames = 0, firstStretch = 0;
        while (arrived == 0 && frames < 600)
        {
            host.Frame();
            frames++;
            // A change of _nextInd marks a landing on a waypoint in between. The destination is
            // recognised by the callback instead, so both conditions are needed to record both
            // landings.
            if (walker._nextInd != next || arrived > 0)
            {
                landings.Add(Flat(walker.transform.position));
                if (firstStretch == 0) firstStretch = frames;
                next = walker._nextInd;
            }
        }
        Assert.Equal(1, arrived);
        // The comparison is exact, so a step that would overshoot a waypoint has to end on it.
        Assert.Equal([new Vector2(1f, 0f), new Vector2(1f, 1f)], landings);
        // One unit at two units a second: about half a second, 30 frames at 60 a second.
        Assert.InRange(firstStretch, 29, 31);
        // Two stretches of one unit at two units a second take one second, about 60 frames; the
        // range leaves room for a frame or so at each landing.
        Assert.InRange(frames, 59, 62);
        Assert.False(walker._isRunning);
    }

    [Fact]
    public void A_walk_to_where_it_starts_slides_there_and_reports_at_once()
    {
        var path = Route(false, new(0f, 0f), new(2f, 0f));
        var walker = Walker(path, speed: 1f, at: new Vector2(-1f, 0f));
        host.Frame();
        int arrived = 0;
        // With the same waypoint as start and destination there is no stretch to travel, so the
        // time is the slide's alone: 0.2 at fifty frames per unit of timeToMove is 10 frames.
        walker.Move(path.Waypoints[1], path.Waypoints[1], () => arrived++, timeToMove: 0.2f);
        int frames = host.Until(() => arrived > 0, 60, "the walk ends");
        Assert.InRange(frames, 10, 11);
        Assert.False(walker._isRunning);
        // Further frames show that the callback does not fire again.
        host.Frames(5);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void A_walk_asked_for_while_travelling_is_dropped()
    {
        var path = Route(false, new(0f, 0f), new(5f, 0f), new(5f, 5f));
        var walker = Walker(path, speed: 1f, at: Vector2.Zero);
        host.Frame();
        int first = 0, second = 0;
        walker.Move(path.Waypoints[0], path.Waypoints[1], () => first++, 0.02f);
        host.Until(() => walker._isRunning, 10, "travelling");
        // This call comes while _isRunning is true, and it has to be ignored rather than queued or
        // allowed to replace the first walk.
        walker.Move(path.Waypoints[1], path.Waypoints[2], () => second++, 0.02f);
        host.Until(() => first > 0, 60 * 10, "the first walk ends");
        // A second walk begun late would need about five seconds to report, so within these 60
        // frames it is the position check below that would reveal it.
        host.Frames(60);
        Assert.Equal(0, second);
        Assert.Equal(new Vector2(5f, 0f), Flat(walker.transform.position));
    }

    [Fact]
    public void A_curved_walk_goes_backwards_through_the_points_to_its_destination()
    {
        var points = new Vector2[] { new(0f, 0f), new(2f, 2f), new(0f, 4f), new(2f, 6f), new(0f, 8f) };
        var path = Route(true, points);
        var walker = Walker(path, speed: 3f, at: new Vector2(0f, 8f));
        host.Frame();
        int arrived = 0;
        var visited = new List<int>();
        walker.Move(path.Waypoints[4], path.Waypoints[1], () => arrived++, 0.02f);
        host.Until(() => walker._isRunning, 10, "travelling");
        float closestToMiddle = float.MaxValue;
        while (arrived == 0)
        {
            host.Frame();
            // Only changes are recorded, so the list holds each target once, in order: from
            // waypoint 4 back to 1 the targets are 3, 2, 1.
            if (visited.Count == 0 || visited[^1] != walker._nextInd) visited.Add(walker._nextInd);
            closestToMiddle = MathF.Min(closestToMiddle, Vector2.Distance(Flat(walker.transform.position), points[2]));
            // Stops the loop with a message if the callback never comes.
            Assert.True(engine.time.frameCount < 600, "the walk never ended");
        }
        Assert.Equal([3, 2, 1], visited);
        // At speed 3 and 60 frames a second the avatar covers about 0.05 a frame, so a sampled
        // position can fall beside the point; 0.15 allows for that.
        Assert.True(closestToMiddle < 0.15f);
        Assert.True(Vector2.Distance(Flat(walker.transform.position), points[1]) < 0.15f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_slide_lasts_fifty_frames_at_any_frame_rate(float frameSeconds)
    {
        host.frameSeconds = frameSeconds;
        var path = Route(false, new(0f, 0f), new(4f, 0f));
        var walker = Walker(path, speed: 1f, at: Vector2.Zero);
        host.Frame();
        int arrived = 0;
        walker.Move(path.Waypoints[1], path.Waypoints[1], () => arrived++, timeToMove: 1f);
        int frames = host.Until(() => arrived > 0, 200, "the slide ends");
        // The slide is counted in frames, not in elapsed time: a timeToMove of 1 takes 50 frames
        // whether they last 1/30 or 1/144 of a second.
        Assert.InRange(frames, 50, 51);
    }

    [Fact]
    public void A_flick_glides_on_and_dies_away()
    {
        var camera = new GameObject(engine, "Camera").AddComponent(new MapCamera());
        camera.deltaV = new Vector2(60f, 0f);
        camera.Glide(1f / 60f);
        Assert.Equal(50f, camera.deltaV.X, 4);
        // The speed is reduced before the camera moves: 60 drops to 50, and the step is 50 / 30,
        // not 60 / 30.
        Assert.Equal(50f / 30f, camera.transform.position.X, 4);
        float before = camera.transform.position.X;
        camera.Glide(1f / 60f);
        float second = camera.transform.position.X - before;
        Assert.True(second is > 0f and < 50f / 30f);
    }

    [Fact]
    public void A_released_drag_glides_under_the_frame_loop_and_stops()
    {
        var o = new GameObject(engine, "Main Camera");
        var view = o.AddComponent(new Camera { orthographicSize = 10f });
        // The bounds are far wider than the view, so clamping cannot hide the drag or the glide.
        var camera = o.AddComponent(new MapCamera { Camera = view, Bounds = new Bounds(new Vector2(-1000f, -1000f), new Vector2(1000f, 1000f)) });
        host.PointerDown(new Vector2(300f, 600f));
        host.Frame();
        host.PointerMove(new Vector2(300f, 560f));
        host.Frame();
        // deltaV is the old pointer position minus the new one, 600 - 560 = 40, so the camera
        // moves against the finger.
        Assert.Equal(new Vector2(0f, 40f), camera.deltaV);
        float afterDrag = o.transform.position.Y;
        host.PointerUp(new Vector2(300f, 560f));
        host.Frame();
        // The frame that handles the release leaves the camera where the drag put it; the glide
        // shows from the next frame on.
        Assert.Equal(afterDrag, o.transform.position.Y, 4);
        host.Frame();
        Assert.True(o.transform.position.Y > afterDrag);
        host.Frames(120);
        float settled = o.transform.position.Y;
        host.Frame();
        Assert.Equal(settled, o.transform.position.Y, 3);
    }

    [Fact]
    public void The_map_under_the_finger_follows_the_finger()
    {
        var o = new GameObject(engine, "Main Camera");
        var view = o.AddComponent(new Camera { orthographicSize = 10f });
        var camera = o.AddComponent(new MapCamera { Camera = view, Bounds = new Bounds(new Vector2(-1000f, -1000f), new Vector2(1000f, 1000f)) });
        // Remembers the world point under the finger before the pan; after it, the same point has
        // to lie under the finger's new screen position.
        var grabbed = view.ScreenToWorldPoint(new Vector3(200f, 300f, 0f));
        camera.Pan(new Vector2(200f, 300f), new Vector2(260f, 420f));
        var under = view.ScreenToWorldPoint(new Vector3(260f, 420f, 0f));
        Assert.Equal(grabbed.X, under.X, 4);
        Assert.Equal(grabbed.Y, under.Y, 4);
    }

    [Theory]
    [InlineData(100f, 7.1875f)]
    [InlineData(-100f, -7.1875f)]
    [InlineData(3f, 3f)]
    public void The_camera_keeps_its_view_inside_the_bounds(float x, float expected)
    {
        // Half the view is 5 high and 5 × 1080 / 1920 = 2.8125 wide. The centre can therefore
        // reach 10 - 2.8125 = 7.1875 sideways and 20 - 5 = 15 upwards.
        var tall = new Engine(new EngineOptions { screenWidth = 1080, screenHeight = 1920 });
        var o = new GameObject(tall, "Main Camera");
        o.transform.position = new Vector3(0f, 0f, -10f);
        var view = o.AddComponent(new Camera { orthographicSize = 5f });
        var camera = o.AddComponent(new MapCamera { Camera = view, Bounds = new Bounds(new Vector2(-10f, -20f), new Vector2(10f, 20f)) });
        camera.SetPosition(new Vector3(x, 100f, 3f));
        Assert.Equal(expected, o.transform.position.X, 4);
        Assert.Equal(15f, o.transform.position.Y, 4);
        // SetPosition is given a Z of 3, but the camera keeps its own depth.
        Assert.Equal(-10f, o.transform.position.Z);

        // A box narrower than the view: its upper limit wins.
        camera.Bounds = new Bounds(new Vector2(-1f, -20f), new Vector2(1f, 20f));
        camera.SetPosition(new Vector3(x, 0f, 0f));
        // The lower limit would be -1 + 2.8125 = 1.8125 and the upper is 1 - 2.8125 = -1.8125. The
        // limits have crossed, and each x ends on the upper one.
        Assert.Equal(1f - 5.625f / 2f, o.transform.position.X, 4);
    }
}
