using System.Collections;
using System.Globalization;
using System.Numerics;
using Hexpop.Platform;

namespace Hexpop.Game.Map;

/// <summary>
/// The map's avatar. It slides straight to a starting point (a timed slide paced by the fixed
/// step, so it lasts as long whatever the frame rate), then travels the route waypoint by
/// waypoint to a destination at <see cref="Speed"/> units a second and reports its arrival
/// once. A walk asked for while it travels is dropped. A teleport slide runs on its own.
/// </summary>
public sealed class WaypointsMover : Component
{
    public Path? Path;

    /// <summary>World units a second along the route.</summary>
    public float Speed = 3f;

    public int _nextInd;
    public int _finishInd;
    public bool _isForwardDirection;
    public bool _isRunning;
    public Action? _finishedAction;
    public SplineCurve? _splineCurve;
    public float _splineT;
    public float _partTime;

    private Sequence? teleportSlide;

    /// <summary>True while the avatar is on its way: approaching the start, travelling, or sliding to a level.</summary>
    public bool isMoving => _isRunning || approaching || teleportSlide is { done: false };

    private bool approaching;

    protected override void Start()
    {
        if (Path is { IsCurved: true, count: > 0 })
        {
            _splineCurve = new SplineCurve();
            SetUpCurvedStretch();
        }
    }

    /// <summary>For <paramref name="updatePoint"/> ≥ 1, puts the avatar exactly on that level's path point.</summary>
    public void Init(int updatePoint)
    {
        if (updatePoint < 1) return;
        if (LevelsMap.GetLevel(updatePoint)?.PathPivot is { } pivot) transform.position = pivot.transform.position;
    }

    /// <summary>
    /// Walks from waypoint <paramref name="from"/> to waypoint <paramref name="to"/>: first a timed
    /// slide to <paramref name="from"/>, then the route; <paramref name="finishedAction"/> is
    /// called once on arrival. Ignored while the avatar travels.
    /// </summary>
    public void Move(Transform from, Transform to, Action? finishedAction, float timeToMove)
    {
        if (_isRunning) return;
        if (Path is null) return;
        int fromIndex = Path.Waypoints.IndexOf(from);
        int toIndex = Path.Waypoints.IndexOf(to);
        if (fromIndex < 0 || toIndex < 0)
        {
            engine.log.Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "The avatar's route has no point '{0}'.", fromIndex < 0 ? from.name : to.name));
            return;
        }
        _finishedAction = finishedAction;
        _nextInd = fromIndex;
        _finishInd = toIndex;
        _isForwardDirection = _nextInd < _finishInd;
        StartCoroutine(Walk(from.position, timeToMove));
    }

    /// <summary>
    /// The teleport: a timed slide straight to <paramref name="from"/> (the target level's path
    /// point); when it ends the map's avatar stands on <paramref name="mapLevelTarget"/>. A new
    /// teleport replaces one still sliding.
    /// </summary>
    public void Teleport(Vector3 from, float timeToMove, MapLevel? current, MapLevel mapLevelTarget)
    {
        StopCoroutine(teleportSlide);
        teleportSlide = StartCoroutine(TeleportSlide(from, timeToMove, mapLevelTarget));
    }

    private IEnumerator TeleportSlide(Vector3 target, float timeToMove, MapLevel mapLevelTarget)
    {
        yield return Slide(target, timeToMove);
        if (LevelsMap._instance is { } map) map.CharacterLevel = mapLevelTarget;
    }

    private IEnumerator Walk(Vector3 start, float timeToMove)
    {
        approaching = true;
        yield return Slide(start, timeToMove);
        approaching = false;
        _isRunning = true;
        TakeNextWaypoint();
    }

    /// <summary>
    /// Blends from where the avatar stands to <paramref name="target"/>: once a frame at the
    /// fraction reached, the counter growing by the fixed step each frame; it ends with the last
    /// blend before the counter reaches <paramref name="timeToMove"/>.
    /// </summary>
    private IEnumerator Slide(Vector3 target, float timeToMove)
    {
        var p0 = transform.position;
        float i = 0f;
        while (i < timeToMove)
        {
            transform.position = Vector3.Lerp(p0, target, i / timeToMove);
            yield return null;
            i += engine.time.fixedDeltaTime;
        }
    }

    private void TakeNextWaypoint()
    {
        if (_nextInd == _finishInd)
        {
            _isRunning = false;
            var action = _finishedAction;
            _finishedAction = null;
            action?.Invoke();
        }
        else
        {
            _nextInd += _isForwardDirection ? 1 : -1;
        }
        if (Path is { IsCurved: true }) SetUpCurvedStretch();
    }

    protected override void Update()
    {
        if (!_isRunning || Path is null || Path.count == 0) return;
        float dt = engine.time.deltaTime;
        if (!Path.IsCurved)
        {
            var p = transform.position;
            var here = new Vector2(p.X, p.Y);
            var target = Path.PointAt(_nextInd);
            float step = Speed * dt;
            // The candidate lies one step towards the target: when the target is no farther, land on it.
            if (Vector2.Distance(here, target) <= step)
            {
                transform.position = new Vector3(target, p.Z);
                TakeNextWaypoint();
            }
            else
            {
                var candidate = here + Vector2.Normalize(target - here) * step;
                transform.position = new Vector3(candidate, p.Z);
            }
            return;
        }

        _splineT += dt / _partTime;
        if (_splineT > 1f)
        {
            _splineT = 0f;
            TakeNextWaypoint();
            SetUpCurvedStretch();
            return;
        }
        if (_splineCurve is not null) transform.position = new Vector3(_splineCurve.GetPoint(_splineT), 0f);
    }

    private void SetUpCurvedStretch()
    {
        if (Path is null || Path.count == 0) return;
        _splineCurve ??= new SplineCurve();
        int n = Path.count;
        int baseInd = _isForwardDirection ? (_nextInd - 1 + n) % n : (_nextInd + 1 + n) % n;
        var indices = Path.GetSplinePointIndexes(baseInd, _isForwardDirection);
        _splineCurve.ApplyPoints(Path.PointAt(indices[0]), Path.PointAt(indices[1]), Path.PointAt(indices[2]), Path.PointAt(indices[3]));
        int stretch = _isForwardDirection ? (_nextInd - 1 + n) % n : _nextInd % n;
        _partTime = Path.GetLength(stretch) / Speed;
    }
}
