using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>The pictures of the target icon; the background's picture index chooses one. One per scene.</summary>
public sealed class TargetIconManager : Component
{
    public static TargetIconManager? _instance
    {
        get => GameSession.Live<TargetIconManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    public int index;
    public List<Sprite?> sprites = new();

    protected override void Awake()
    {
        if (_instance is { } other && other != this)
        {
            engine.objects.RemoveComponent(this);
            return;
        }
        _instance = this;
    }

    /// <summary>The picture at <see cref="index"/> (clamped into the list), or none.</summary>
    public Sprite? CurrentSprite() => sprites.Count == 0 ? null : sprites[Math.Clamp(index, 0, sprites.Count - 1)];
}
