using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>The pictures of the target icon; the background's picture index chooses one. One per scene.</summary>
public sealed class TargetIconManager : Component
{
    public static TargetIconManager? _instance;

    public int index;
    public List<Sprite?> sprites = new();

    public static TargetIconManager? Live => _instance is { } m && GameObject.IsAlive(m.gameObject) && Engine.HasCurrent && m.engine == Engine.Current ? m : null;

    protected override void Awake()
    {
        if (Live is { } other && other != this)
        {
            engine.objects.RemoveComponent(this);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The picture at <see cref="index"/> (clamped into the list), or none.</summary>
    public Sprite? CurrentSprite() => sprites.Count == 0 ? null : sprites[Math.Clamp(index, 0, sprites.Count - 1)];
}
