using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// Hands the keyboard and the gamepad to the top open panel of the scene's menu controller:
/// Enter (or A) presses its default button, the arrows (or the d-pad) move a golden ring between
/// its buttons. With no panel open the keys are the game's.
/// </summary>
public sealed class PanelKeys : Component
{
    /// <summary>The menu controller whose panels take the keys.</summary>
    public MenuManager? menus;

    protected override void Awake()
    {
        var focus = InterfaceFocus.For(engine);
        focus.ringSprite = engine.resources.LoadSprite(ArtNames.FocusRing);
        focus.scope = TopPanel;
        focus.filter = Takes;
    }

    protected override void OnDestroy()
    {
        var focus = InterfaceFocus.For(engine);
        if (focus.scope == TopPanel)
        {
            focus.scope = null;
            focus.filter = null;
        }
    }

    /// <summary>The open panel that takes the keys, or none.</summary>
    public GameObject? TopPanel()
    {
        if (menus is null || !GameObject.IsAlive(menus.gameObject)) return null;
        // A services dialog (login, house ad, rate prompt) over the menus takes the keys itself.
        if (ServicesOverlay.Instance?.TopModal() is not null) return null;
        // A hint card does not hold the game, and leaves the keys to it.
        if (menus.TopBlockingPanel() is { } panel) return panel;
        // In a level the ring may stand on the row of lamps and boosts.
        return level is not null && GameObject.IsAlive(level.gameObject) && level.takesFocus ? level.gameObject : null;
    }

    /// <summary>The level's key handler, whose row of buttons the ring may reach (none on the map).</summary>
    public LevelKeys? level;

    /// <summary>In a panel every button takes the focus; on the level screen only the row's.</summary>
    private bool Takes(Button b) =>
        menus?.TopBlockingPanel() is not null || level is null || !level.engaged || level.OnRow(b);
}
