using System.Collections;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The level controller's part of resolving a shot: the timed burst of a colour group, the
/// post-shot sequence (fall check, re-scan, scroll, hand-back), the fall of loose balls, single
/// removals, the removal of the whole field and the score bar.
/// </summary>
public partial class mainscript
{
    /// <summary>Shots in a row that burst nothing; reset whenever a ball is destroyed.</summary>
    public int bounceCounter;

    /// <summary>The praise shown now and then during a burst of more than 10 balls.</summary>
    public GameObject? perfect;

    /// <summary>Template paths of the freed-animal figures: <see cref="cubPrefab"/> for Cub; zebra, elephant, lion in <see cref="cubPrefabs"/>.</summary>
    public string? cubPrefab;
    public List<string> cubPrefabs = new();

    /// <summary>Post-shot sequences still running (a sequence stopped with its scene is not counted down).</summary>
    public int postShotSequences { get; private set; }

    // The connection search keeps its lists as marks on the balls: a ball is in controlArray
    // when its mark equals controlStamp, in the search path when it equals pathStamp. Clearing
    // a list moves its stamp on, so membership tests cost the same on any board.
    internal int controlStamp = 1;
    internal int pathStamp = 1;

    /// <summary>The fall check's copy of the balls it walks (kept, so a check allocates nothing once it has grown).</summary>
    private readonly List<GameObject> fallCheckObjects = new();

    /// <summary>
    /// What stays the same while one fall check walks the field, read once at its start: the
    /// level's target, the height of "TopBorder", and a stamp under which each ball keeps its
    /// place for the walk. None outside a check.
    /// </summary>
    internal sealed class FallWalk
    {
        public bool round;
        public float topBorder;
        public int stamp;
    }

    internal FallWalk? fallWalk;
    private readonly FallWalk fallWalkState = new();

    private GameObject? topBorderObject;
    private GameObject? scoreCanvasObject;

    internal bool InControl(Ball b) => b.controlMark == controlStamp;

    internal void AddControl(Ball b)
    {
        controlArray.Add(b);
        b.controlMark = controlStamp;
    }

    private void ClearControl()
    {
        controlArray.Clear();
        controlStamp++;
    }

    internal void ClearPathMarks() => pathStamp++;

    /// <summary>The height of "TopBorder"; without one every ball counts as hanging from the top, so nothing falls.</summary>
    internal float TopBorderHeight()
    {
        if (!GameObject.IsAlive(topBorderObject)) topBorderObject = GameObject.Find(Game.creatorBall.TopBorderName);
        return topBorderObject?.transform.position.Y ?? float.NegativeInfinity;
    }

    /// <summary>The canvas "CanvasScore" the score numbers are shown on, or none.</summary>
    internal GameObject? ScoreCanvas()
    {
        if (!GameObject.IsAlive(scoreCanvasObject)) scoreCanvasObject = GameObject.Find(LevelHud.ScoreCanvasName);
        return scoreCanvasObject;
    }

    // ------------------------------------------------------------------ burst

    /// <summary>Starts the timed burst of a list of balls (one ball per physics step); the list is copied at once.</summary>
    public Sequence destroyBallsArray(List<Ball> list, float speed, bool byPower, Action? callback) =>
        StartCoroutine(DestroyCor(list, byPower, callback));

    /// <summary>
    /// The burst: the list without duplicates, one ball per physics step. Each ball scores by its
    /// place (the first 2 × its points, the next 3 ×, …); every 6th ball plays a combo sound; in a
    /// burst of more than 10 balls each step shows the praise with a chance of 4 in 10. Balls
    /// removed meanwhile are counted and skipped. The completion action runs at the end.
    /// </summary>
    public IEnumerator DestroyCor(List<Ball> list, bool byPower, Action? callback)
    {
        var balls = new List<Ball>(list.Count);
        foreach (var b in list)
            if (!balls.Contains(b)) balls.Add(b);
        bool big = list.Count > 10;

        bounceCounter = 0;
        int k = 1;
        int soundCounter = 0;
        foreach (var b in balls)
        {
            if (!GameObject.IsAlive(b.gameObject)) continue;
            destroyingBalls.Add(b);
            soundCounter++;
            if (soundCounter % 6 == 0 && SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.Combo(Chance.Range(0, 4)));
            yield return WaitForFixedUpdate.Instance;
            k++;
            if (big && Chance.Range(0, 10) >= 6) ShowPerfect();
            if (!GameObject.IsAlive(b.gameObject)) continue;
            b.scoreCombo = k;
            b.destroy(byPower, null, null);
        }
        callback?.Invoke();
    }

    private void ShowPerfect()
    {
        if (GameObject.IsAlive(perfect) && !perfect.activeSelf) perfect.SetActive(true);
    }

    // ------------------------------------------------------------------ post-shot sequence

    /// <summary>Starts the post-shot sequence on the controller.</summary>
    public Sequence StartSeekAndDestroyAloneBall() => StartCoroutine(SeekAndDestroyAloneBall());

    /// <summary>
    /// The post-shot sequence: a wait that grows with the group, the fall of every ball no longer
    /// connected to the top, the occupancy re-scan and the scroll, a wait for the balls claimed by
    /// power-ups, then play goes back to the player with the next shot's colours.
    /// </summary>
    public IEnumerator SeekAndDestroyAloneBall()
    {
        postShotSequences++;
        newBall2 = null;
        yield return new WaitForSeconds(Math.Max(0.6f, countOfPreparedToDestroy / 50f));

        connectNearBallsGlobal();
        destringAloneBall = true;
        arraycounter = 0;
        ClearControl();
        ClearPathMarks();
        var loose = new List<Ball>();
        // The "Ball"-tagged objects in creation order; a ball that falls changes its tag, so the walk reads a copy.
        var objects = fallCheckObjects;
        objects.Clear();
        objects.AddRange(engine.objects.WithTag(Game.creatorBall.BallTag));
        fallWalkState.round = LevelData.GetTarget() == TargetType.Round;
        fallWalkState.topBorder = fallWalkState.round ? 0f : TopBorderHeight();
        fallWalkState.stamp++;
        fallWalk = fallWalkState;
        try
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.destroyed || !o.activeInHierarchy || !o.CompareTag(Game.creatorBall.BallTag)) continue;
                if (o.GetComponent<Ball>() is not { } b || InControl(b)) continue;
                if (b.nearBalls.Count > 6 || b.falling || b.enabled) continue;
                b.checkNearestBall(loose);
                // The list is not emptied between balls; a ball already falling is not started again.
                if (loose.Count > 0) FallBalls(loose);
            }
        }
        finally
        {
            fallWalk = null;
        }
        destringAloneBall = false;
        objects.Clear();

        getBallsForMesh();
        dropingDown = false;
        Game.creatorBall.Instance?.MoveLevelDown();
        yield return WaitForEndOfFrame.Instance;

        yield return WaitWhileDestroy.Create();

        // A sequence started by an earlier shot's power-up may end while the next shot flies:
        // that shot's own sequence gives the turn back once it has landed.
        if (!ShotUnderWay())
        {
            newBall = null;
            if (GameEvent.Instance is { GameStatus: GameState.BlockedGame } state)
                state.GameStatus = GameState.Playing;
            ChooseNextShotColours();
        }
        postShotSequences--;
    }

    /// <summary>A shot (or a companion of a triple launch) has been launched and has not yet come to rest (nor been lost).</summary>
    public bool ShotUnderWay()
    {
        if (GameObject.IsAlive(newBall) && newBall!.GetComponent<Ball>() is { newBall: true, launched: true }) return true;
        foreach (var companion in tripleCompanions)
            if (GameObject.IsAlive(companion.gameObject) && companion is { newBall: true, launched: true }) return true;
        return false;
    }

    /// <summary>The next shot's colours follow the colours left on the field (the launcher's colour check).</summary>
    private void ChooseNextShotColours() => SetColorsForNewBall();

    /// <summary>Every ball of the list joins the balls being removed and falls.</summary>
    public void FallBalls(List<Ball> list)
    {
        bounceCounter = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !GameObject.IsAlive(b.gameObject)) continue;
            destroyingBalls.Add(b);
            b.StartFall();
        }
    }

    // ------------------------------------------------------------------ single removals

    /// <summary>Removes one ball now, or after <paramref name="delay"/> seconds; a "light" ball clears its line first.</summary>
    public void DestroySingle(GameObject ball, float delay)
    {
        if (delay > 0f) StartCoroutine(DestroySingleLater(ball, delay));
        else DestroySingleNow(ball);
    }

    private IEnumerator DestroySingleLater(GameObject ball, float delay)
    {
        yield return new WaitForSeconds(delay);
        DestroySingleNow(ball);
    }

    private void DestroySingleNow(GameObject o)
    {
        if (!GameObject.IsAlive(o)) return;
        bounceCounter = 0;
        if (o.GetComponent<Ball>() is not { } b)
        {
            GameObject.Destroy(o);
            return;
        }
        if (o.CompareTag(Ball.LightTag))
        {
            if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.spark);
            ClearLineOf(b);
        }
        b.destroy(false, null, null);
    }

    /// <summary>Every ball of the field goes (forced, so unbreakable ones too), except the centre ball of a Round level.</summary>
    public void destroyAllballs()
    {
        if (Balls is null || !GameObject.IsAlive(Balls)) return;
        foreach (var child in Balls.transform.Children.ToArray())
            if (child.gameObject.GetComponent<Ball>() is { } b && !b.CompareTag(Game.creatorBall.CenterBallTag)) b.destroy(true, null, null);
    }

    // ------------------------------------------------------------------ score bar

    /// <summary>Passes the score as a fraction of the third star to the score bar.</summary>
    private void UpdateScoreBar(float fraction)
    {
        if (ProgressBarScript.Instance is { } bar) bar.UpdateDisplay(fraction);
    }
}
