using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The scene's menu controller: it owns the panels and opens them when the game state changes.
/// This part opens the level-start banner, the tutorial panel, the last-level congratulations
/// and the yes/no confirmation; the other menus extend the class.
/// </summary>
public partial class MenuManager : Component, IProfileMenus
{
    public static MenuManager? Instance
    {
        get => GameSession.Live<MenuManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>The play menu (named "MenuPlay").</summary>
    public GameObject? MenuPlay;

    /// <summary>The banner shown before play starts; its end requests the tutorial state.</summary>
    public GameObject? PrePlayBanner;

    /// <summary>The life menu.</summary>
    public GameObject? MenuLifeShop;

    /// <summary>The tutorial panel.</summary>
    public GameObject? MenuTutorial;

    /// <summary>Shown on returning to the map after the last map level was won.</summary>
    public GameObject? CongratulationsMenu;

    /// <summary>The yes/no dialog.</summary>
    public GameObject? Confirmation;

    /// <summary>What the confirmation dialog reports to.</summary>
    public Action<bool>? confirmationCallback;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => GameEvent.OnStatus += OnStatusChanged;

    protected override void OnDisable() => GameEvent.OnStatus -= OnStatusChanged;

    /// <summary>Opens the panel of the state entered.</summary>
    public void OnStatusChanged(GameState state)
    {
        if (state == GameState.PrePlayBanner) Open(PrePlayBanner);
    }

    /// <summary>Opens the tutorial panel.</summary>
    public void ShowTutorial() => Open(MenuTutorial);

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

    public bool IsPlayMenuOpen => IsOpen(MenuPlay);

    public bool IsLifeShopOpen => IsOpen(MenuLifeShop);

    private static bool IsOpen(GameObject? panel) => panel is not null && GameObject.IsAlive(panel) && panel.activeSelf;

    private static void Open(GameObject? panel)
    {
        if (panel is not null && GameObject.IsAlive(panel)) panel.SetActive(true);
    }
}
