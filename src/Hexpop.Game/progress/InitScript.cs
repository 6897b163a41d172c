using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Input;
using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>
/// The player profile. One profile object lives in every scene; the values it holds (lives,
/// gems, the refill timer) live in the game session and outlive the scene. The object loads them from
/// the device store when it is created and writes them back when the app goes to the
/// background or the object is torn down. Every economy operation flushes the store before it
/// returns, so a killed process loses none of it; the teardown writes lives and gems only when
/// they changed without being written, so it never puts back an older value over the save.
/// Lives stay within 0 to <see cref="CapOfLife"/> (a member period aside, which may hold more):
/// a stored count out of that range is repaired, with a log line, when it is read.
/// The first launch (full lives, the first gems) runs only on a save that holds nothing yet.
/// </summary>
public class InitScript : Component
{
    // ---- the profile values of the game session, shared by every profile object ----

    private static ProfileValues values => GameSession.Current.profile;

    /// <summary>The live profile object of the running game.</summary>
    public static InitScript? Instance
    {
        get => GameSession.Live<InitScript>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>A member period is running: lives are neither gained nor spent.</summary>
    public static bool StarMembership { get => values.StarMembership; set => values.StarMembership = value; }

    public static int Lifes { get => values.Lifes; set => values.Lifes = value; }
    public static int CapOfLife { get => values.CapOfLife; set => values.CapOfLife = value; }
    public static int Gems { get => values.Gems; set => values.Gems = value; }

    /// <summary>Seconds left until the refill timer adds the next life.</summary>
    public static float RestLifeTimer { get => values.RestLifeTimer; set => values.RestLifeTimer = value; }

    /// <summary>Local date-time text (see <see cref="ExitDateText"/>) from which the refill timer measures elapsed time.</summary>
    public static string DateOfExit { get => values.DateOfExit; set => values.DateOfExit = value; }

    /// <summary>Settings flags of the menus' toggles, set from the stored settings when a profile object is created.</summary>
    public static bool sound { get => values.sound; set => values.sound = value; }
    public static bool music { get => values.music; set => values.music = value; }
    public static bool notifications { get => values.notifications; set => values.notifications = value; }

    /// <summary>A boost was switched on for the ball waiting in the launcher; the launch clears it.</summary>
    public static bool BoostActivated { get => values.BoostActivated; set => values.BoostActivated = value; }

    // ---- per-object fields, copied from the settings object when created ----

    public float TotalTimeForRestLifeHours = 0f;
    public float TotalTimeForRestLifeMin = 15f;
    public float TotalTimeForRestLifeSec = 60f;

    /// <summary>The refill interval of one life in seconds (as the countdown label reckons it).</summary>
    public float RefillSeconds => TotalTimeForRestLifeHours * 60f * 60f + TotalTimeForRestLifeMin * 60f + TotalTimeForRestLifeSec;

    /// <summary>The map's level nodes sorted by number, read when the profile starts (empty outside the map).</summary>
    public List<MapLevel> MapLevels = new();

    /// <summary>The scene the level is played in; leaving it keeps the older "DateOfExit".</summary>
    public const string LevelSceneName = "game";

    public const string MapSceneName = "map";

    public const string MusicObjectName = "Music";

    private IKeyValueStore store => engine.store;

    // ---- creation ----

    /// <summary>Creation, in this order: register, ad and member flags, settings object, ad controller, stored values, settings values, first launch, volumes.</summary>
    protected override void Awake()
    {
        Instance = this;
        // Before this object writes its own keys: a save that holds anything is not a first launch.
        bool freshSave = IsFreshSave(store);

        if (!PrefsKeys.StartAds.Exists(store)) PrefsKeys.StartAds.Write(store, 0);

        // Member flag; a kind the game does not know leaves the flag as it was.
        if (PrefsKeys.StarMembership.Exists(store))
        {
            int kind = PrefsKeys.StarMembership.Read(store);
            if (kind == 0)
            {
                StarMembership = false;
                PrefsKeys.StarMembership.Write(store, 0);
            }
            else if (kind is 1 or 2 or 3)
            {
                StarMembership = true;
            }
        }
        else
        {
            PrefsKeys.StarMembership.Write(store, 0);
        }

        var settings = EnsureSettings();

        // The ads code decides how a controller is made; without it no object is created.
        if (engine.objects.FindObjectOfType<IRewardedVideoController>() is null && RewardedVideoSetup.attach is { } attach)
            attach(new GameObject(engine, RewardedVideoSetup.ObjectName));

        RestLifeTimer = PrefsKeys.RestLifeTimer.Read(store);
        DateOfExit = PrefsKeys.DateOfExit.Read(store);
        Gems = PrefsKeys.Gems.Read(store);
        Lifes = PrefsKeys.Lifes.Read(store);

        CapOfLife = settings.CapOfLife;
        TotalTimeForRestLifeHours = settings.TotalTimeForRestLifeHours;
        TotalTimeForRestLifeMin = settings.TotalTimeForRestLifeMin;
        TotalTimeForRestLifeSec = settings.TotalTimeForRestLifeSec;

        // First launch: an absent "Lauched" reads 0. A save with progress but no "Lauched" (the row
        // was lost) is not a first launch: its gems are never replaced by the first gems.
        if (PrefsKeys.Lauched.Read(store) == 0 && !freshSave)
        {
            PrefsKeys.Lauched.Write(store, 1);
            store.Flush();
            Warn("The save has progress but no \"Lauched\" key: kept as it is, not set up as a first launch");
        }
        else if (PrefsKeys.Lauched.Read(store) == 0)
        {
            Lifes = CapOfLife;
            Gems = settings.FirstGems;
            PrefsKeys.Gems.Write(store, Gems);
            PrefsKeys.Lifes.Write(store, Lifes);
            PrefsKeys.NotificationsState.Write(store, 0);
            PrefsKeys.Lauched.Write(store, 1);
            PrefsKeys.Music.Write(store, 1f);
            PrefsKeys.Sound.Write(store, 1);
            store.Flush();
        }

        RepairLifes();
        ApplyStoredVolumes();
    }

    /// <summary>
    /// A save the game has never written to: no key at all, the level a start has just picked
    /// ("OpenLevel", stored before the scene's profile is made) aside.
    /// </summary>
    public static bool IsFreshSave(IKeyValueStore store)
    {
        foreach (var entry in store.Entries())
            if (entry.Key != PrefsKeys.OpenLevel.Name) return false;
        return true;
    }

    /// <summary>A stored count of lives below 0, or above the cap outside a member period, is put back in range and stored.</summary>
    private void RepairLifes()
    {
        int sane = Clamped(Lifes);
        if (sane == Lifes) return;
        Warn($"Stored lives {Lifes} are outside 0-{CapOfLife}: repaired to {sane}");
        Lifes = sane;
        SaveLifes();
    }

    /// <summary>Lives within 0 and the cap; a member period keeps more than the cap.</summary>
    private static int Clamped(long lifes) =>
        (int)Math.Clamp(lifes, 0, StarMembership ? int.MaxValue : Math.Max(CapOfLife, 0));

    protected override void OnEnable() => LevelsMap.LevelSelected += OnLevelClicked;

    protected override void OnDisable() => LevelsMap.LevelSelected -= OnLevelClicked;

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        if (LevelsMap._instance is not null) MapLevels = LevelsMap.GetMapLevels();
    }

    // ---- economy ----

    public void SetGems(int count)
    {
        Gems = count;
        SaveGems();
    }

    /// <summary>Adds gems; there is no upper bound.</summary>
    public void AddGems(int count)
    {
        Gems += count;
        SaveGems();
    }

    /// <summary>Spends gems without testing the balance: callers compare <see cref="Gems"/> with the price first.</summary>
    public void SpendGems(int count)
    {
        Sounds()?.PlayCoins();
        Gems -= count;
        SaveGems();
    }

    /// <summary>Fills the lives up to the cap.</summary>
    public void RestoreLifes()
    {
        Lifes = CapOfLife;
        SaveLifes();
        Warn("Lifes Restored");
    }

    /// <summary>One more life, even one past the cap (the next <see cref="GetLife"/> takes it back), never past that.</summary>
    public void RestoreOneLife()
    {
        Lifes = (int)Math.Clamp(Clamped(Lifes) + 1L, 0, StarMembership ? int.MaxValue : Math.Max(CapOfLife, 0) + 1L);
        SaveLifes();
        Warn("Lifes Restored");
    }

    /// <summary>Adds lives up to the cap; ignored during a member period.</summary>
    public void AddLife(int count)
    {
        if (StarMembership) return;
        // In longs: a count near the largest int must not wrap round to a negative one.
        Lifes = Clamped((long)Lifes + count);
        SaveLifes();
        Warn("ADD LIFE");
    }

    /// <summary>The lives held; a count out of range (above the cap outside a member period, or below 0) is first clamped and stored.</summary>
    public int GetLife()
    {
        if (Clamped(Lifes) != Lifes)
        {
            Lifes = Clamped(Lifes);
            SaveLifes();
            Warn("GETTING LIFE!!!");
        }
        return Lifes;
    }

    /// <summary>Takes lives; refused during a member period or when no life is held.</summary>
    public void SpendLife(int count)
    {
        if (StarMembership || Lifes < 1) return;
        bool wasFull = Lifes >= CapOfLife;
        Lifes = Clamped((long)Lifes - count);
        // The refill countdown starts with the first life lost: it is written at once (with its
        // moment), so the time to the next life counts from here even if the game is killed.
        if (wasFull && Lifes < CapOfLife)
        {
            RestLifeTimer = RefillSeconds;
            DateOfExit = ExitDateText.Format(engine.clock.GetLocalNow());
            PrefsKeys.RestLifeTimer.Write(store, RestLifeTimer);
            PrefsKeys.DateOfExit.Write(store, DateOfExit);
        }
        SaveLifes();
        Warn("SPENDING LIFE!!!");
    }

    // ---- level pick ----

    /// <summary>
    /// The listener of the map's level pick. A pick made while the pointer is over the
    /// interface belongs to the interface and is ignored.
    /// </summary>
    public void OnLevelClicked(object? sender, LevelReachedEventArgs args)
    {
        if (engine.input.pointerOverInterface) return;
        PickLevel(args.Number);
    }

    /// <summary>
    /// Chooses a level: stores "OpenLevel", reads the level's target for the play menu and
    /// opens it (state <see cref="GameState.PlayMenu"/>). Ignored while the play menu or the
    /// life shop is open. Interface buttons that pick a level call this directly.
    /// </summary>
    public void PickLevel(int number)
    {
        var menus = Menus();
        if (menus is not null && (menus.IsPlayMenuOpen || menus.IsLifeShopOpen)) return;

        PrefsKeys.OpenLevel.Write(store, number);
        store.Flush();
        LevelData.pickedLevelTarget = LevelData.GetTargetOnLevel(number);
        LevelData.pickedLevelTargetCount = LevelData.GetTotalTargetCountOnLevel(number);
        if (GameEvent.Instance is { } state)
            state.GameStatus = GameState.PlayMenu;
    }

    // ---- back key ----

    protected override void Update()
    {
        if (engine.input.GetKeyDown(KeyCode.Escape)) Menus()?.BackKey(OnBackConfirmed);
    }

    private void OnBackConfirmed(bool yes)
    {
        if (!yes) return;
        if (engine.scenes.activeSceneName == LevelSceneName) engine.scenes.LoadScene(MapSceneName);
        else engine.RequestQuit();
    }

    // ---- background, focus, teardown ----

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return; // coming back is the refill timer's business
        if (RestLifeTimer > 0f) PrefsKeys.RestLifeTimer.Write(store, RestLifeTimer);
        WriteEconomyIfChanged();
        PrefsKeys.DateOfExit.Write(store, ExitDateText.Format(engine.clock.GetLocalNow()));
        store.Flush();
    }

    protected override void OnApplicationFocus(bool focused) => MusicPlayer()?.Play();

    // The engine does not tear the scene down when the app quits, so quitting saves as a teardown does.
    protected override void OnApplicationQuit() => SaveOnTeardown();

    protected override void OnDestroy()
    {
        LevelsMap.LevelSelected -= OnLevelClicked;
        SaveOnTeardown();
    }

    private void SaveOnTeardown()
    {
        PrefsKeys.RestLifeTimer.Write(store, RestLifeTimer);
        WriteEconomyIfChanged();
        // Leaving a level keeps the older time, so the map's refill timer catches up the time played.
        if (engine.scenes.activeSceneName != LevelSceneName)
            PrefsKeys.DateOfExit.Write(store, ExitDateText.Format(engine.clock.GetLocalNow()));
        store.Flush();
    }

    /// <summary>
    /// Lives and gems are written as they change; here only a change that was not written yet
    /// goes to the store, so a quit never writes back an older value over a newer one.
    /// </summary>
    private void WriteEconomyIfChanged()
    {
        if (!PrefsKeys.Lifes.Exists(store) || PrefsKeys.Lifes.Read(store) != Lifes) PrefsKeys.Lifes.Write(store, Lifes);
        if (!PrefsKeys.Gems.Exists(store) || PrefsKeys.Gems.Read(store) != Gems) PrefsKeys.Gems.Write(store, Gems);
    }

    // ---- helpers ----

    private void ApplyStoredVolumes()
    {
        float musicVolume = PrefsKeys.Music.Read(store);
        int soundOn = PrefsKeys.Sound.Read(store);
        music = musicVolume > 0f;
        sound = soundOn != 0;
        notifications = PrefsKeys.NotificationsState.Read(store) == 0;
        if (MusicPlayer() is { } player) player.volume = musicVolume;
        if (Sounds()?.effectsPlayer is { } effects) effects.volume = soundOn;
        AudioSettings.ApplyMixer(engine);
    }

    /// <summary>The live settings object, made from the settings resource when none is alive; it survives scene changes.</summary>
    private LevelEditorBase EnsureSettings()
    {
        if (LevelEditorBase.THIS is { } live) return live;
        if (!engine.resources.HasTemplate(LevelEditorBase.TemplatePath)) LevelEditorBase.RegisterTemplate(engine);
        var made = engine.resources.Instantiate(LevelEditorBase.TemplatePath);
        made.name = "LevelEditorBase";
        return made.GetComponent<LevelEditorBase>() ?? made.AddComponent<LevelEditorBase>();
    }

    /// <summary>The music player of the scene: the player on the object named "Music".</summary>
    private static AudioSource? MusicPlayer() => GameObject.Find(MusicObjectName)?.GetComponent<AudioSource>();

    private IProfileSounds? Sounds() => engine.objects.FindObjectOfType<IProfileSounds>();

    private IProfileMenus? Menus() => engine.objects.FindObjectOfType<IProfileMenus>();

    private void SaveGems()
    {
        PrefsKeys.Gems.Write(store, Gems);
        store.Flush();
    }

    private void SaveLifes()
    {
        PrefsKeys.Lifes.Write(store, Lifes);
        store.Flush();
    }

    private void Warn(string line) => engine.log.Write(LogLevel.Warning, line);
}
