using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The scene's menu controller: it owns the panels (scene objects, shown and hidden by switching
/// them active) and opens them when the game state changes. Every panel carries an
/// <see cref="AnimationManager"/> whose operations its buttons call.
/// </summary>
public class MenuManager : Component, IProfileMenus
{
    public static MenuManager? Instance
    {
        get => GameSession.Live<MenuManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>The play menu (named "MenuPlay").</summary>
    public GameObject? MenuPlay;

    /// <summary>The pause menu.</summary>
    public GameObject? MenuPause;

    /// <summary>The win menu (named "MenuComplete").</summary>
    public GameObject? MenuWin;

    /// <summary>Celebration object shown with the win menu; none is skipped.</summary>
    public GameObject? fireworks;

    /// <summary>The game-over menu (named "MenuGameOver", at "SafeArea/MenuGameOver" under "Canvas").</summary>
    public GameObject? MenuFailed;

    /// <summary>The banner shown before play starts; its end requests the tutorial state.</summary>
    public GameObject? PrePlayBanner;

    /// <summary>The out-of-moves offer (named "PreFailedBanner").</summary>
    public GameObject? PreFailedBanner;

    /// <summary>The level-cleared banner.</summary>
    public GameObject? PreWinBanner;

    /// <summary>A reward notice panel, opened by scene buttons.</summary>
    public GameObject? RewardPopup;

    /// <summary>The life menu.</summary>
    public GameObject? MenuLifeShop;

    /// <summary>The boost shop.</summary>
    public GameObject? MenuBoostShop;

    /// <summary>The settings panel.</summary>
    public GameObject? MenuSettings;

    /// <summary>Notice shown after a boost was bought with gems.</summary>
    public GameObject? MenuPurchased;

    /// <summary>The tutorial panel.</summary>
    public GameObject? MenuTutorial;

    /// <summary>The loading screen: the first child of the scene object "CanvasLoading", looked up when the manager is created.</summary>
    public GameObject? Loading;

    /// <summary>Shown on returning to the map after the last map level was won.</summary>
    public GameObject? CongratulationsMenu;

    /// <summary>The yes/no dialog.</summary>
    public GameObject? Confirmation;

    /// <summary>Raised after the play, game-over and win menus open.</summary>
    public static event Action? OnMenuLeadboard
    {
        add => GameSession.Current.notifications.menuLeadboard += value;
        remove => GameSession.Current.notifications.menuLeadboard -= value;
    }

    private static void RaiseMenuLeadboard() => GameSession.Current.notifications.menuLeadboard?.Invoke();

    /// <summary>What the confirmation dialog reports to.</summary>
    public Action<bool>? confirmationCallback;

    public const string LoadingCanvasName = "CanvasLoading";

    /// <summary>The level the win menu's next button asked for: its play menu opens when the map arrives.</summary>
    public static int? levelAfterWin
    {
        get => GameSession.Current.levelAfterWin;
        set => GameSession.Current.levelAfterWin = value;
    }

    protected override void Awake()
    {
        Instance = this;
        if (GameObject.Find(LoadingCanvasName) is { } canvas && canvas.transform.Children.Count > 0)
            Loading = canvas.transform.Children[0].gameObject;
    }

    protected override void OnEnable() => GameEvent.OnStatus += OnStatusChanged;

    protected override void OnDisable() => GameEvent.OnStatus -= OnStatusChanged;

    /// <summary>Opens the panel of the state entered.</summary>
    public void OnStatusChanged(GameState state)
    {
        switch (state)
        {
            case GameState.PlayMenu:
                Open(MenuPlay);
                RaiseMenuLeadboard();
                break;
            case GameState.GameOver:
                engine.game.services.lastLevelLost = true;
                Open(MenuFailed);
                InitScript.Instance?.SpendLife(1);
                RaiseMenuLeadboard();
                break;
            case GameState.PreFailed:
                Open(PreFailedBanner);
                break;
            case GameState.Pause:
                Open(MenuPause);
                break;
            case GameState.WinMenu:
                engine.game.services.lastLevelLost = false;
                Open(fireworks);
                WinCubsManager._instance?.ActivateAllWinReactions();
                Open(MenuWin);
                RaiseMenuLeadboard();
                break;
            case GameState.PrePlayBanner:
                Open(PrePlayBanner);
                break;
            case GameState.Map:
                if (levelAfterWin is { } next)
                {
                    levelAfterWin = null;
                    playMenuPending = true;
                    StartCoroutine(OpenPlayMenuOf(next));
                }
                break;
        }
    }

    /// <summary>The play menu asked for by the win menu is about to open.</summary>
    public bool playMenuPending { get; private set; }

    /// <summary>After the map has settled, the play menu of the level the win menu asked for (when it is open to play).</summary>
    private System.Collections.IEnumerator OpenPlayMenuOf(int level)
    {
        yield return null;
        playMenuPending = false;
        if (!LevelsMap.IsLevelLocked(level) && engine.resources.LoadText(LevelData.ResourcePath(level)) is not null)
            InitScript.Instance?.PickLevel(level);
    }

    /// <summary>
    /// Opens the life menu. One panel at a time: an open play menu steps aside for it (the state
    /// goes back to the map) and opens again for its level when the life menu closes.
    /// </summary>
    public void ShowLifeShop()
    {
        if (MenuLifeShop is null || !GameObject.IsAlive(MenuLifeShop)) return;
        if (IsOpen(MenuPlay))
        {
            playMenuAfterLifeShop = PrefsKeys.OpenLevel.Read(engine.store);
            MenuPlay!.SetActive(false);
        }
        Open(MenuLifeShop);
    }

    /// <summary>The level whose play menu gave way to the life menu: it opens again when the life menu closes.</summary>
    public int? playMenuAfterLifeShop { get; private set; }

    /// <summary>The life menu closed: the play menu it replaced comes back once the close is over.</summary>
    public void OnLifeShopClosed()
    {
        if (playMenuAfterLifeShop is not { } level) return;
        playMenuAfterLifeShop = null;
        if (engine.scenes.loadPending || engine.scenes.unloading || gameObject.destroyPending) return;
        playMenuPending = true;
        StartCoroutine(ReopenPlayMenu(level));
    }

    private System.Collections.IEnumerator ReopenPlayMenu(int level)
    {
        yield return null;
        playMenuPending = false;
        InitScript.Instance?.PickLevel(level);
    }

    /// <summary>Shows the bought boost's picture on the purchased notice and opens it.</summary>
    public void ShowPurchased(BoostType boostType)
    {
        if (MenuPurchased?.GetComponent<PurchasedNotice>() is { } notice) notice.Show(boostType);
        Open(MenuPurchased);
    }

    /// <summary>Opens the tutorial panel.</summary>
    public void ShowTutorial() => Open(MenuTutorial);

    /// <summary>Opens the settings panel, or closes it when it is open (the settings buttons of the scenes call this).</summary>
    public void ShowSettings() => MenuSettings?.GetComponent<AnimationManager>()?.ShowSettings(MenuSettings);

    /// <summary>Opens the confirmation dialog; <paramref name="callback"/> gets the answer.</summary>
    public void ShowConfirmation(Action<bool> callback)
    {
        confirmationCallback = callback;
        Open(Confirmation);
    }

    /// <summary>The dialog's answer: reported to the callback, then the dialog closes.</summary>
    public void ConfirmationYes(bool confirm)
    {
        var callback = confirmationCallback;
        confirmationCallback = null;
        callback?.Invoke(confirm);
        if (Confirmation is not null && GameObject.IsAlive(Confirmation)) Confirmation.SetActive(false);
    }

    /// <summary>Called when any panel of this manager closes; it does nothing.</summary>
    public void OnCloseMenuEvent()
    {
    }

    public bool IsPlayMenuOpen => IsOpen(MenuPlay);

    public bool IsLifeShopOpen => IsOpen(MenuLifeShop);

    /// <summary>Every panel the manager owns, in drawing order (the last open one is on top).</summary>
    public IEnumerable<GameObject> Panels()
    {
        foreach (var child in transform.Children)
            if (child.gameObject.GetComponent<AnimationManager>() is not null || child.gameObject == Confirmation)
                yield return child.gameObject;
    }

    /// <summary>The open panels' names, bottom to top.</summary>
    public IReadOnlyList<string> OpenPanelNames() => [.. Panels().Where(p => p.activeSelf).Select(p => p.name)];

    /// <summary>The panel drawn on top of the open ones, or none.</summary>
    public GameObject? TopPanel() => LastOpenPanel(blockingOnly: false);

    /// <summary>The top open panel among those that hold the game until answered (a hint card does not), or none.</summary>
    public GameObject? TopBlockingPanel() => LastOpenPanel(blockingOnly: true);

    /// <summary>The last open panel of <see cref="Panels"/> (the keys ask for it every frame, so it walks the children in place).</summary>
    private GameObject? LastOpenPanel(bool blockingOnly)
    {
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var o = children[i].gameObject;
            var manager = o.GetComponent<AnimationManager>();
            if ((manager is null && o != Confirmation) || !o.activeSelf) continue;
            if (blockingOnly && manager is { blocksPlay: false }) continue;
            return o;
        }
        return null;
    }

    private int backKeyFrame = -1;

    /// <summary>
    /// The back key, once per frame however many scene objects pass it on: the top open panel
    /// closes (the confirmation dialog answers "no"); with no dialog open the confirmation
    /// dialog opens and reports to <paramref name="confirm"/>.
    /// </summary>
    public void BackKey(Action<bool> confirm)
    {
        if (backKeyFrame == engine.time.frameCount) return;
        // A services dialog on top answers the back key itself.
        if (ServicesOverlay.Instance?.TopModal() is not null) return;
        backKeyFrame = engine.time.frameCount;
        if (!CloseTopPanel()) ShowConfirmation(confirm);
    }

    /// <summary>
    /// The confirmation dialog, when open, is answered "no"; otherwise the top open panel closes
    /// as its close button would; a hint card is no dialog and stays. Answers false when no
    /// dialog was open.
    /// </summary>
    public bool CloseTopPanel()
    {
        if (TopBlockingPanel() is not { } top) return false;
        if (top == Confirmation) ConfirmationYes(false);
        else if (top.GetComponent<AnimationManager>() is { } panel) panel.CloseMenu();
        else top.SetActive(false);
        return true;
    }

    private static bool IsOpen(GameObject? panel) => panel is not null && GameObject.IsAlive(panel) && panel.activeSelf;

    private static void Open(GameObject? panel)
    {
        if (panel is not null && GameObject.IsAlive(panel)) panel.SetActive(true);
    }
}
