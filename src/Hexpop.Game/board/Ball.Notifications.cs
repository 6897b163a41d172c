namespace Hexpop.Game;

/// <summary>The class-wide notification that a ball was destroyed.</summary>
public partial class Ball
{
    /// <summary>
    /// A ball was destroyed; carries its colour. Heard by the level controller's block check and
    /// by the colour lamps. It hides the component's removal hook by name, so ball cleanup that
    /// must run on removal goes into <see cref="Platform.Component.OnDisable"/>.
    /// </summary>
    public static new event Action<ItemColor>? OnDestroy
    {
        add => GameSession.Current.notifications.ballDestroyed += value;
        remove => GameSession.Current.notifications.ballDestroyed -= value;
    }

    /// <summary>Tells the subscribers that a ball of this colour was destroyed (the destruction code calls it).</summary>
    internal static void RaiseOnDestroy(ItemColor color) => GameSession.Current.notifications.ballDestroyed?.Invoke(color);
}
