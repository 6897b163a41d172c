using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// On every panel: the operations its buttons call. Several behave by the panel's object name
/// ("MenuPlay", "PreFailedBanner", "MenuGameOver", "MenuComplete", "PlayMain"). "Click" is the
/// click sound played once. The panel's opening animation calls <see cref="OnFinished"/> when
/// it ends; from then on the panel counts as fully open.
/// </summary>
public sealed class AnimationManager : Component
{
    public const string PlayMenuName = "MenuPlay";
    public const string ContinueOfferName = "PreFailedBanner";
    public const string GameOverName = "MenuGameOver";
    public const string WinMenuName = "MenuComplete";
    public const string StartScreenName = "PlayMain";
    public const string PriceLabelName = "PriceRefill";
    public const string GameOverPath = "SafeArea/MenuGameOver";

    /// <summary>Moves a free continue (the rewarded video's reward) adds, whatever the settings say.</summary>
    public const int FreeContinueMoves = 5;

    /// <summary>Play the panel sound when the panel opens.</summary>
    public bool PlayOnEnable = true;

    /// <summary>The panel holds the game until it is answered; a hint card that play goes on under does not.</summary>
    public bool blocksPlay = true;

    /// <summary>Raised just before the scene is left for the map or reloaded.</summary>
    public static event Action? OnSceneRestarted
    {
        add => GameSession.Current.notifications.sceneRestarted += value;
        remove => GameSession.Current.notifications.sceneRestarted -= value;
    }

    private static void RaiseSceneRestarted() => GameSession.Current.notifications.sceneRestarted?.Invoke();

    /// <summary>The opening animation has ended since the panel was last opened.</summary>
    public bool isFullyOpen { get; private set; }

    protected override void OnEnable()
    {
        isFullyOpen = false;
        if (PlayOnEnable && Sounds() is { } sounds && sounds.swish.Count > 0) sounds.PlaySound(sounds.swish[0]);
        // A panel without an opening animation is open at once.
        if (GetComponent<Platform.Animation.Animator>() is null) OnFinished();
    }

    protected override void OnDisable() => isFullyOpen = false;

    // ---------------------------------------------------------------- panel buttons

    /// <summary>Click; then by panel: continue for gems, start the chosen level, or go to the map.</summary>
    public void Play()
    {
        Click();
        switch (name)
        {
            case ContinueOfferName:
                ContinueForGems();
                break;
            case PlayMenuName:
                if (InitScript.Lifes >= 1)
                {
                    OpenLoading();
                    engine.scenes.LoadScene(InitScript.LevelSceneName);
                }
                else
                {
                    BuyLifeShop();
                }
                break;
            case GameOverName:
            case StartScreenName:
                GoToMap();
                break;
        }
    }

    /// <summary>The continue offer: with at least its price in gems, the price is spent, the extra moves added and play resumes a second later.</summary>
    private void ContinueForGems()
    {
        var settings = LevelEditorBase.THIS;
        int price = settings?.FailedCost ?? 0;
        if (InitScript.Gems < price) return;
        InitScript.Instance?.SpendGems(price);
        LevelData.LimitAmount += settings?.ExtraFailedMoves ?? 0;
        if (GameEvent.Instance is { } holder) holder.GameStatus = GameState.WaitAfterClose;
        Close();
    }

    /// <summary>Closes this panel: the manager hears it, click, the panel's own consequences, the close sound.</summary>
    public void CloseMenu()
    {
        if (transform.parent?.gameObject.GetComponent<MenuManager>() is { } manager) manager.OnCloseMenuEvent();
        Click();
        if (name == ContinueOfferName && GameEvent.Instance is { } holder) holder.GameStatus = GameState.GameOver;
        if (name is WinMenuName or GameOverName) GoToMap();
        // A panel closed over the open pause menu (the settings) leaves the game paused under it.
        if (engine.scenes.activeSceneName == InitScript.LevelSceneName && GameEvent.Instance is { GameStatus: GameState.Pause } paused && !PauseMenuStaysOpen())
            paused.GameStatus = GameState.WaitAfterClose;
        if (Sounds() is { } sounds && sounds.swish.Count > 1) sounds.PlaySound(sounds.swish[1]);
        Close();
    }

    /// <summary>Click, then close. On the win menu the map that follows opens the next level's play menu.</summary>
    public void Next()
    {
        Click();
        if (name == WinMenuName) MenuManager.levelAfterWin = mainscript.currentLevel + 1;
        CloseMenu();
    }

    /// <summary>Pauses play (the pause menu opens). Only play can be paused: a shot under way or a menu keeps its state.</summary>
    public void Pause()
    {
        if (GameEvent.Instance is { GameStatus: GameState.Playing } holder) holder.GameStatus = GameState.Pause;
    }

    /// <summary>Play starts (the tutorial panel's button).</summary>
    public void PlayTutorial()
    {
        if (GameEvent.Instance is { } holder) holder.GameStatus = GameState.Playing;
    }

    /// <summary>Click; the loading screen; the scene is left for the map.</summary>
    public void GoToMap()
    {
        Click();
        if (MenuManager.Instance is not null) OpenLoading();
        RaiseSceneRestarted();
        engine.scenes.LoadScene(InitScript.MapSceneName);
    }

    /// <summary>Plays the level again when a life is held (none is spent here); otherwise the life shop.</summary>
    public void RestartLevel()
    {
        if (InitScript.Lifes >= 1)
        {
            RaiseSceneRestarted();
            engine.scenes.LoadScene(engine.scenes.activeSceneName);
        }
        else
        {
            BuyLifeShop();
        }
    }

    /// <summary>A life is spent, then to the map.</summary>
    public void LoseLifeAndGoMap()
    {
        engine.game.services.lastLevelLost = true;
        InitScript.Instance?.SpendLife(1);
        GoToMap();
    }

    /// <summary>In a level: a life back (up to the cap), then to the map. Anywhere else the game quits.</summary>
    public void Quit()
    {
        if (engine.scenes.activeSceneName == InitScript.LevelSceneName)
        {
            InitScript.Instance?.AddLife(1);
            GoToMap();
        }
        else
        {
            engine.RequestQuit();
        }
    }

    /// <summary>A free continue (the rewarded video's reward): 5 more moves, play resumes, the panel closes quietly.</summary>
    public void GoOnFailed()
    {
        LevelData.LimitAmount += FreeContinueMoves;
        if (GameEvent.Instance is { } holder) holder.GameStatus = GameState.WaitAfterClose;
        Close();
    }

    /// <summary>Click; the life shop opens when lives are below the cap.</summary>
    public void BuyLifeShop()
    {
        Click();
        if (InitScript.Lifes < InitScript.CapOfLife) MenuManager.Instance?.ShowLifeShop();
    }

    /// <summary>
    /// One life for the gem price the button shows in its "PriceRefill" label. Too few gems
    /// buy nothing and the shop stays open.
    /// </summary>
    public void BuyLife(GameObject button)
    {
        Click();
        FacebookManager.THIS?.LogPurchase("life");
        AppsFlyerObject._instance?.CustomEventPurchase("life");
        if (!TryReadPrice(button, out int price))
        {
            engine.log.Write(LogLevel.Error, "The life price on \"" + button.name + "\" is not a whole number.");
            return;
        }
        if (InitScript.Gems < price) return;
        var profile = InitScript.Instance;
        profile?.SpendGems(price);
        profile?.RestoreOneLife();
        CloseMenu();
    }

    /// <summary>The price a button shows in its child label "PriceRefill".</summary>
    public static bool TryReadPrice(GameObject button, out int price)
    {
        price = 0;
        var label = button.transform.Find(PriceLabelName)?.gameObject.GetComponent<Text>()
            ?? button.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.gameObject.name == PriceLabelName);
        return label is not null && int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out price) && price >= 0;
    }

    /// <summary>On any panel but the continue offer: the ad events, then close.</summary>
    public void ShowAds()
    {
        if (name == ContinueOfferName) return;
        FacebookManager.THIS?.LogAds("Ad");
        AppsFlyerObject._instance?.CustomEventPurchase("Ad");
        CloseMenu();
    }

    /// <summary>The game-over sound and menu; this panel closes quietly.</summary>
    public void ShowGameOver()
    {
        if (Sounds() is { } sounds) sounds.PlaySound(sounds.gameOver);
        if (GameObject.Find(GameEvent.CanvasName)?.transform.Find(GameOverPath)?.gameObject is { } menu) menu.SetActive(true);
        Close();
    }

    public void ShowMenu(GameObject menu) => menu.SetActive(true);

    public void ShowLoading(GameObject loading) => loading.SetActive(true);

    /// <summary>Click; the given panel opens, or closes when open.</summary>
    public void ShowSettings(GameObject menuSettings)
    {
        Click();
        menuSettings.SetActive(!menuSettings.activeSelf);
    }

    /// <summary>The sound toggle: its mark shows while sound is off.</summary>
    public void SoundOff(GameObject off) => AudioSettings.FlipSound(engine, off);

    /// <summary>The music toggle: its mark shows while music is off.</summary>
    public void MusicOff(GameObject off) => AudioSettings.FlipMusic(engine, off);

    /// <summary>The notifications toggle: its mark shows while notifications are off; nothing is stored here.</summary>
    public void NotificationsOff(GameObject off)
    {
        if (off.activeSelf)
        {
            InitScript.notifications = true;
            off.SetActive(false);
        }
        else
        {
            InitScript.notifications = false;
            off.SetActive(true);
        }
    }

    /// <summary>Click; the social login starts.</summary>
    public void FaceBookLogin()
    {
        Click();
        FacebookManager.THIS?.CallFBLogin();
    }

    /// <summary>Click; the player is logged out (the map is loaded afresh).</summary>
    public void FaceBookLogout()
    {
        Click();
        FacebookManager.THIS?.CallFBLogout();
    }

    /// <summary>Click; the challenge link is shared (a login comes first while logged out).</summary>
    public void Share()
    {
        Click();
        FacebookManager.THIS?.Share();
    }

    /// <summary>The click at full volume.</summary>
    public void PlaySoundButton() => Click();

    /// <summary>The opening animation has ended: the win menu starts its reveal, the play menu shows its stars again.</summary>
    public void OnFinished()
    {
        isFullyOpen = true;
        GetComponent<MenuComplete>()?.OnAnimationFinished();
        GetComponent<MenuPlay>()?.OnAnimationFinished();
    }

    /// <summary>Does nothing.</summary>
    public void Info()
    {
    }

    // ---------------------------------------------------------------- helpers

    private void Close() => gameObject.SetActive(false);

    private bool PauseMenuStaysOpen() =>
        MenuManager.Instance?.MenuPause is { } pause && pause != gameObject && GameObject.IsAlive(pause) && pause.activeSelf;

    private void OpenLoading()
    {
        if (MenuManager.Instance?.Loading is { } loading && GameObject.IsAlive(loading)) loading.SetActive(true);
    }

    private static void Click()
    {
        if (Sounds() is { } sounds) sounds.PlaySound(sounds.click);
    }

    private static SoundBase? Sounds() => SoundBase.Instance;
}
