using System.Collections;
using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Input;

namespace Hexpop.Game;

/// <summary>
/// The state machine of the game state holder: setting a state runs its entry effects, tells
/// the subscribers and then stores it; the lose, win and wait-after-close sequences; the
/// "map"/"game" loaded handling and the development keys.
/// </summary>
public partial class GameEvent
{
    public const string CanvasName = "Canvas";
    public const string OutOfMovesNotice = "SafeArea/OutOfMoves";
    public const string LevelClearedNotice = "SafeArea/LevelCleared";
    public const string MusicName = "Music";

    /// <summary>The tag of a ball on its way out of the field.</summary>
    public const string DestroyTag = "Destroy";

    /// <summary>The state before the last change.</summary>
    public GameState oldStatus;

    /// <summary>The win sequence has been started by this holder (so at most once per level play).</summary>
    public bool winStarted;

    /// <summary>A state was set; carries the new state. Subscribers are told before the state is stored.</summary>
    public static event Action<GameState>? OnStatus
    {
        add => GameSession.Current.notifications.status += value;
        remove => GameSession.Current.notifications.status -= value;
    }

    /// <summary>The state <see cref="GameState.Map"/> was entered.</summary>
    public static event Action? OnMapState
    {
        add => GameSession.Current.notifications.mapState += value;
        remove => GameSession.Current.notifications.mapState -= value;
    }

    /// <summary>The scene "game" has loaded.</summary>
    public static event Action? OnEnterGame
    {
        add => GameSession.Current.notifications.enterGame += value;
        remove => GameSession.Current.notifications.enterGame -= value;
    }

    /// <summary>A shot is over (the state went from <see cref="GameState.BlockedGame"/> back to <see cref="GameState.Playing"/>).</summary>
    public static event Action? OnNextTurn
    {
        add => GameSession.Current.notifications.nextTurn += value;
        remove => GameSession.Current.notifications.nextTurn -= value;
    }

    private Sequence? waitAfterClose;
    private SceneManager? listenedScenes;

    protected override void OnEnable()
    {
        listenedScenes = engine.scenes;
        listenedScenes.sceneLoaded += OnLevelFinishedLoading;
    }

    protected override void OnDisable()
    {
        if (listenedScenes is not null) listenedScenes.sceneLoaded -= OnLevelFinishedLoading;
        listenedScenes = null;
    }

    /// <summary>After a scene has loaded: "map" enters <see cref="GameState.Map"/>, "game" raises <see cref="OnEnterGame"/>.</summary>
    public void OnLevelFinishedLoading(string sceneName)
    {
        if (Instance != this) return;
        if (sceneName == "map") GameStatus = GameState.Map;
        else if (sceneName == "game") engine.game.notifications.enterGame?.Invoke();
    }

    /// <summary>Raises <see cref="OnNextTurn"/> for its subscribers.</summary>
    public void NextTurn() => engine.game.notifications.nextTurn?.Invoke();

    /// <summary>
    /// Setting a state, always on the registered holder: a state equal to the current one is not
    /// re-entered (only <see cref="GameState.WaitAfterClose"/> restarts its wait); otherwise the
    /// old state is kept, the entry effects run, the state's name is logged, the subscribers are
    /// told, a shot's end raises <see cref="OnNextTurn"/>, and the state is stored last.
    /// </summary>
    private void SetStatus(GameState value)
    {
        var holder = Instance ?? this;
        if (holder != this)
        {
            holder.SetStatus(value);
            return;
        }

        if (value != gameStatus)
        {
            oldStatus = gameStatus;
            value = EnterState(value);
            Debug.Log(value.ToString());
            engine.game.notifications.status?.Invoke(value);
            if (value == GameState.Playing && oldStatus == GameState.BlockedGame) NextTurn();
        }
        if (value == GameState.WaitAfterClose)
        {
            StopCoroutine(waitAfterClose);
            waitAfterClose = StartCoroutine(WaitAfterClose());
        }
        gameStatus = value;
    }

    /// <summary>The entry effects of a state; answers the state to store (a <see cref="GameState.Tutorial"/> request stores Playing).</summary>
    private GameState EnterState(GameState value)
    {
        switch (value)
        {
            case GameState.Map:
                EnterMap();
                break;
            case GameState.OutOfMoves:
                StartCoroutine(LoseAction());
                break;
            case GameState.GameOver:
                BoostVariables.ResetBoosts();
                break;
            case GameState.WinProccess:
                BoostVariables.ResetBoosts();
                if (!winStarted) StartCoroutine(WinAction());
                break;
            case GameState.Tutorial:
                gameStatus = GameState.Playing;
                int level = mainscript.currentLevel;
                if (level <= 2 || Tutorial.EntryOf(level) is not null) MenuManager.Instance?.ShowTutorial();
                if (level is > 2 and <= 26) StartAutoTutorial();
                return GameState.Playing;
        }
        return value;
    }

    /// <summary>The automatic lessons of levels 3 to 26 (the boost lessons).</summary>
    private static void StartAutoTutorial() => MyTuto.I?.DoStartAnimAutoTuto();

    /// <summary>Arriving on the map: after a won level, the last-level congratulations, the ads switch and the logs.</summary>
    private void EnterMap()
    {
        var store = engine.store;
        if (PrefsKeys.Won.Read(store) == 1)
        {
            PrefsKeys.Won.Write(store, 0);
            if (IsLastLevel(PrefsKeys.OpenLevel.Read(store))) MenuManager.Instance?.CongratulationsMenu?.SetActive(true);
            int level = mainscript.currentLevel;
            if (level > 2)
            {
                int startAds = level % 2 == 0 ? 1 : 0;
                PrefsKeys.StartAds.Write(store, startAds);
                Debug.Log("The startAds value is: " + PrefsKeys.StartAds.Read(store).ToString(CultureInfo.InvariantCulture));
            }
            Debug.Log("The current level is: " + level.ToString(CultureInfo.InvariantCulture));
            store.Flush();
        }
        engine.game.notifications.mapState?.Invoke();
    }

    /// <summary>The map has fewer level nodes than <paramref name="openLevel"/> + 1.</summary>
    private static bool IsLastLevel(int openLevel) => LevelsMap.GetMapLevels().Count < openLevel + 1;

    /// <summary>One second after a menu closed, play resumes.</summary>
    public IEnumerator WaitAfterClose()
    {
        yield return new WaitForSeconds(1f);
        GameStatus = GameState.Playing;
    }

    /// <summary>The out-of-moves notice for 1.5 s; then, if still no shots are left, the continue offer.</summary>
    public IEnumerator LoseAction()
    {
        var sounds = SoundBase.Instance;
        sounds?.PlaySound(sounds.OutOfMoves);
        var notice = FindNotice(OutOfMovesNotice);
        notice?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        notice?.SetActive(false);
        if (LevelData.LimitAmount <= 0) GameStatus = GameState.PreFailed;
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>
    /// The win sequence: the level-cleared notice and a life; the hanging balls fall, then the
    /// whole field; every shot left is fired from the next-ball slot as a bonus ball; what is
    /// left of the field is fired off; then the best stars and score are stored and the win menu
    /// state is entered.
    /// </summary>
    /// <summary>How much more a bonus shot of the win sequence scores than a ball at its place in a burst.</summary>
    public const int BonusWeight = 5;

    public IEnumerator WinAction()
    {
        winStarted = true;
        if (InitScript.Instance is { } profile) profile.AddLife(1);
        var cleared = FindNotice(LevelClearedNotice);
        cleared?.SetActive(true);
        GameObject.Find(MusicName)?.SetActive(false);
        var sounds = SoundBase.Instance;
        sounds?.PlaySound(sounds.winSound);
        yield return new WaitForSeconds(1f);

        var controller = mainscript.Instance;
        foreach (var o in GameObject.FindGameObjectsWithTag(creatorBall.BallTag))
            if (o.GetComponent<Ball>() is { enabled: false } hanging) controller?.StartFall(hanging);
        yield return new WaitForSeconds(1f);

        var field = new List<Ball>();
        if (controller?.Balls is { } container && GameObject.IsAlive(container))
            foreach (var child in container.transform.Children.ToArray())
                if (child.gameObject.GetComponent<Ball>() is { } b)
                {
                    controller.StartFall(b);
                    field.Add(b);
                }

        // Bonus shots: the launcher refills the next-ball slot while shots are left. They score
        // like the balls of one burst by their place in the row, five times over (10 ×, 15 ×,
        // 20 × the ball's points, …): every shot saved is worth more than the one before and more
        // than a shot spent on an ordinary burst, so a quicker clear scores more.
        var slot = controller?.boxSecond;
        int bonusPlace = 1;
        while (LevelData.LimitAmount > 0 && controller is not null && GameObject.IsAlive(slot))
        {
            var square = slot.GetComponent<Square>();
            if (square?.Busy is not null)
            {
                yield return new WaitForSeconds(0.1f);
                if (square.Busy is { } bonus && GameObject.IsAlive(bonus.gameObject))
                {
                    LevelData.LimitAmount--;
                    square.Busy = null;
                    if (controller.Balls is { } balls && GameObject.IsAlive(balls)) bonus.transform.SetParent(balls.transform);
                    bonus.gameObject.tag = creatorBall.BallTag;
                    bonus.scoreCombo = BonusWeight * ++bonusPlace;
                    controller.PushBallAFterWin(bonus);
                }
            }
            yield return WaitForEndOfFrame.Instance;
        }

        foreach (var b in field)
            if (GameObject.IsAlive(b.gameObject)) controller?.StartFall(b);
        while (true)
        {
            var left = GameObject.FindGameObjectsWithTag(creatorBall.BallTag);
            if (left.Count == 0) break;
            foreach (var o in left)
            {
                o.tag = DestroyTag;
                if (o.GetComponent<Ball>() is { } b) controller?.PushBallAFterWin(b);
            }
            yield return new WaitForSeconds(0.1f);
        }
        yield return new WaitForSeconds(1f);

        GameStatus = GameState.WinBanner;
        sounds = SoundBase.Instance;
        sounds?.PlaySound(sounds.aplauds);
        StoreWinRecords();
        cleared?.SetActive(false);
        GameStatus = GameState.WinMenu;
    }

    /// <summary>"Won" = 1 and the level's best stars and score: a replay with fewer stars or a lower score leaves them.</summary>
    private void StoreWinRecords()
    {
        var store = engine.store;
        int level = mainscript.currentLevel;
        int stars = mainscript.Instance?.stars ?? 0;
        PrefsKeys.Won.Write(store, 1);
        var starsKey = PrefsKeys.LevelStars(level);
        if (starsKey.Read(store) < stars) starsKey.Write(store, stars);
        var scoreKey = PrefsKeys.LevelScore(level);
        if (scoreKey.Read(store) < mainscript.score) scoreKey.Write(store, mainscript.score);
        // The records are progress: commit them now rather than at the next save.
        store.Flush();
    }

    /// <summary>A notice object under the scene's "Canvas", shown or not.</summary>
    private static GameObject? FindNotice(string path) =>
        GameObject.Find(CanvasName)?.transform.Find(path)?.gameObject;

    /// <summary>
    /// Development keys, held or pressed (a press shorter than a frame counts too): W wins, L runs
    /// out of moves, D clears the field, M leaves one shot, Ctrl with 1 to 4 gives the launch ball
    /// fire, grow, water or triple (1 to 4 alone tap the lamps), 5 makes it a colour ball, 6 fills
    /// the colour lamps the level shows.
    /// Only with the development option.
    /// </summary>
    protected override void Update()
    {
        if (!GameOptions.developmentShortcuts || Instance != this) return;
        if (HeldOrPressed(KeyCode.W)) GameStatus = GameState.WinProccess;
        if (HeldOrPressed(KeyCode.L))
        {
            LevelData.LimitAmount = 0;
            GameStatus = GameState.OutOfMoves;
        }
        if (HeldOrPressed(KeyCode.D)) mainscript.Instance?.destroyAllballs();
        if (HeldOrPressed(KeyCode.M)) LevelData.LimitAmount = 1;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        for (int p = 1; p <= 4; p++)
            if (ctrl && HeldOrPressed(KeyCode.Alpha0 + p) && GameStatus == GameState.Playing) mainscript.Instance?.SetPower((Powerups)p);
        if (Input.GetKeyDown(KeyCode.Alpha5) && GameStatus == GameState.Playing
            && mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy is { colorBoost: false } launch)
            launch.SetBoost(BoostType.ColorBallBoost);
        if (Input.GetKeyDown(KeyCode.Alpha6) && GameObject.Find(TutorialScene.LampsName) is { } lamps)
            foreach (var lamp in lamps.GetComponentsInChildren<Lamp>())
                for (int i = 0; i < 15 && !lamp.isFull; i++) lamp.Fill(lamp.colorLamp);
    }

    /// <summary>A key held this frame, or pressed in it: a quick tap is released before the frame sees it held.</summary>
    private static bool HeldOrPressed(KeyCode key) => Input.GetKey(key) || Input.GetKeyDown(key);
}
