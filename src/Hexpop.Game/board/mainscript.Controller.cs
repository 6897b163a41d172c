using System.Collections;
using System.Globalization;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Audio;

namespace Hexpop.Game;

/// <summary>
/// The level controller's own rules: its creation and the start of the level, the rules it
/// applies every frame (back key, grid refresh, block release, win, out of moves, score bar,
/// stars), the combo and its sounds, and the hint arrows. The shot, matching and power-up code
/// keep their working state in the fields declared here.
/// </summary>
public partial class mainscript
{
    // ---- kept in the game session ----

    /// <summary>The level's score; 0 when the level starts.</summary>
    public static int score
    {
        get => GameSession.Current.score;
        set => GameSession.Current.score = value;
    }

    public static int Score
    {
        get => score;
        set => score = value;
    }

    // ---- per scene ----

    /// <summary>The ball of the shot under way; set at launch, cleared when the shot is resolved.</summary>
    public GameObject? newBall;

    /// <summary>Working state of the loose-ball search.</summary>
    public List<Ball> controlArray = new();
    public int arraycounter;
    public bool destringAloneBall;
    public bool dropingDown;

    /// <summary>When non-zero: the game time at which one refresh of the grid's ball registration runs.</summary>
    public float dropDownTime;

    /// <summary>The stored "noSound" is 1: the controller's own sound source is silent.</summary>
    public bool noSound;

    /// <summary>Hit-animation bookkeeping of the shot; emptied when the controller is created.</summary>
    public Hashtable animTable = new();

    /// <summary>The last ball launched.</summary>
    public Ball? latestLaunchedBall;

    public int countOfPreparedToDestroy;

    /// <summary>Lowest world height of a touch that aims or launches.</summary>
    public float lowerLineAngle = GameSceneLayout.LowerLineAngle;

    private int _ComboCount;

    /// <summary>Template path of the score popup.</summary>
    public string? popupScore;

    /// <summary>The three star icons of the score bar.</summary>
    public GameObject?[] starsObject = new GameObject?[3];

    /// <summary>Hint arrows, shown every 30 s of play.</summary>
    public GameObject? arrows;

    public GameObject? newBall2;

    /// <summary>Results of the three aim lines.</summary>
    public bool[] touchTheBorder = [];
    public Ball?[] BallOnLine = [];
    public Square?[] reverseMesh = [];
    public Vector2[] collidingPoints = [];

    /// <summary>The controller's own sound source (on its object).</summary>
    public AudioSource? audioSource;

    public const float HintArrowsEvery = 30f;

    /// <summary>
    /// The current combo. Writing it stores the value; a value v ≥ 1 plays combo sound
    /// min(v − 1, 4), and from 6 on also combo sound 3. Below 1 the combo has ended and nothing plays.
    /// </summary>
    public int ComboCount
    {
        get => _ComboCount;
        set
        {
            _ComboCount = value;
            if (value < 1 || SoundBase.Instance is not { } sounds) return;
            sounds.PlaySound(sounds.Combo(Math.Min(value - 1, 4)));
            if (value >= 6) sounds.PlaySound(sounds.Combo(3));
        }
    }

    // ---- creation and start ----

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;

        BallOnLine = new Ball?[3];
        touchTheBorder = new bool[3];
        reverseMesh = new Square?[3];

        if (InitScript.Instance is null)
            gameObject.AddComponent<InitScript>();

        var store = engine.store;
        int level = PrefsKeys.OpenLevel.Read(store, 1);
        // The level loader reads a stored 0 as level 1 too.
        currentLevel = level < 1 ? 1 : level;
        engine.game.services.levelOpened = true;
        AppsFlyerObject._instance?.CustomEventLevelAchieved("Level_" + currentLevel.ToString(CultureInfo.InvariantCulture));

        animTable.Clear();

        int soundOn = PrefsKeys.Sound.Read(store);
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audioSource.outputAudioMixerGroup = SoundBase.EffectsGroup(engine);
        audioSource.volume = soundOn;
        engine.audio.mixer.SetFloat(SoundBase.VolumeParameter, soundOn == 0 ? AudioMixer.MuteDecibels : 1f);

        if (GameObject.Find(GameScene.CreatorName)?.GetComponent<creatorBall>() is { } builder) creatorBall = builder;

        StartCoroutine(HintArrows());
    }

    protected override void Start()
    {
        if (Instance != this) return;
        score = 0;
        var store = engine.store;
        if (PrefsKeys.NoSound.Read(store) == 1) noSound = true;
        if (GameEvent.Instance is { } state) state.GameStatus = GameState.WaitForPopup;
        Ball.OnDestroy += BlockGame;
        PrefsKeys.Won.Write(store, 0);
        store.Flush();
    }

    protected override void OnDestroy()
    {
        Ball.OnDestroy -= BlockGame;
    }

    /// <summary>Every 30 s of play the hint arrows show.</summary>
    private IEnumerator HintArrows()
    {
        while (true)
        {
            yield return new WaitForSeconds(HintArrowsEvery);
            if (GameEvent.State == GameState.Playing && arrows is not null && GameObject.IsAlive(arrows)) arrows.SetActive(true);
        }
    }

    private static void SetState(GameState value)
    {
        if (GameEvent.Instance is { } s) s.GameStatus = value;
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (Instance != this) return;
        if (audioSource is not null) audioSource.volume = noSound ? 0f : 1f;

        if (engine.input.GetKeyDown(Platform.Input.KeyCode.Escape)) MenuManager.Instance?.BackKey(OnBackAnswered);

        if (dropDownTime != 0f && engine.time.time > dropDownTime)
        {
            dropDownTime = 0f;
            getBallsForMesh();
        }

        var state = GameEvent.State;
        if (state == GameState.Playing && block && blockCheckStarted) block = false;

        if (state == GameState.Playing) CountFreedCentre();
        bool targetComplete = LevelData.CheckTargetComplete();
        if (targetComplete && state is GameState.Playing or GameState.BlockedGame)
            SetState(GameState.WinProccess);
        else if (state == GameState.Playing && !block && LevelData.LimitAmount <= 0 && !GameObject.IsAlive(newBall) && !targetComplete)
            SetState(GameState.OutOfMoves);

        UpdateScoreBar(LevelData.star3 > 0 ? (float)score / LevelData.star3 : 0f);
        UpdateStars();
    }

    /// <summary>
    /// The target of a Round level: once the shot has settled (the game is back in play) and no
    /// ball but the centre ball is left in the field, the centre is free and counts once.
    /// </summary>
    private void CountFreedCentre()
    {
        if (LevelData.GetTarget() != TargetType.Round || LevelData.GetTargetCount() > 0) return;
        if (Balls is null || !GameObject.IsAlive(Balls)) return;
        bool centre = false;
        foreach (var child in Balls.transform.Children)
        {
            if (child.gameObject.GetComponent<Ball>() is not { } b || b.destroyed || b.falling || !GameObject.IsAlive(b.gameObject)) continue;
            if (!b.CompareTag(Game.creatorBall.CenterBallTag)) return;
            centre = true;
        }
        if (centre) LevelData.AddTargetCount(1);
    }

    /// <summary>The back key's answer: yes in a level goes to the map; yes anywhere else quits.</summary>
    private void OnBackAnswered(bool yes)
    {
        if (!yes) return;
        if (engine.scenes.activeSceneName == GameScene.Name) engine.scenes.LoadScene(MapScene.Name);
        else Application.Quit();
    }

    /// <summary>Stars rise with the score and never drop; a star icon shows once its threshold is reached.</summary>
    private void UpdateStars()
    {
        ReadOnlySpan<int> thresholds = [LevelData.star1, LevelData.star2, LevelData.star3];
        for (int i = 0; i < 3; i++)
        {
            if (score < thresholds[i]) continue;
            if (stars < i + 1) stars = i + 1;
            if (i < starsObject.Length && starsObject[i] is { } icon && GameObject.IsAlive(icon)) icon.SetActive(true);
        }
    }

    // ---- the field after a win ----

    /// <summary>A ball leaves the field for good: it falls (the win sequence).</summary>
    public void StartFall(Ball ball) => ball.StartFall();

    /// <summary>A bonus ball of the win sequence: fired off the top and removed 0.6 s later.</summary>
    public void PushBallAFterWin(Ball ball) => ball.PushBallAFterWin();
}
