using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The level's background picture: one picture per <see cref="changeBackgoundEveryLevels"/>
/// levels (levels 1–20 picture 0, 21–40 picture 1, …). A level past the last picture keeps the
/// picture the scene gave it.
/// </summary>
public sealed class Background : Component
{
    /// <summary>The pictures, in level order.</summary>
    public Sprite?[] pictures = [];

    public int changeBackgoundEveryLevels = 20;

    /// <summary>The picture index clamped to 0…6 (the target icons' look follows it).</summary>
    public int temp;

    /// <summary>The picture index of the level: the integer part of level ÷ levels-per-picture − 0.01.</summary>
    public int PictureIndex =>
        (int)(mainscript.currentLevel / (float)Math.Max(1, changeBackgoundEveryLevels) - 0.01f);

    protected override void Start()
    {
        temp = Math.Clamp(PictureIndex, 0, 6);
        if (TargetIconManager._instance is { } icons) icons.index = temp;
    }

    protected override void OnEnable()
    {
        int k = PictureIndex;
        if (mainscript.Instance is null || k >= pictures.Length) return;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = pictures[Math.Max(k, 0)];
    }
}
