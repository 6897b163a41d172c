using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The keys of the level screen, shown beside the launcher in the first levels: how to aim,
/// shoot, swap and pause without the mouse. They go for the rest of the level as soon as the
/// player aims or shoots, with the pointer or the keys.
/// </summary>
public sealed class KeyHints : Component
{
    public const string Name = "KeyHints";

    /// <summary>The hints show in levels 1 to this one.</summary>
    public const int LastLevel = 3;

    public static readonly IReadOnlyList<string> Lines = ["Left/Right: aim, Shift: fine", "Space: shoot    Tab: swap", "Up: boosts    1-4: lamps", "P: pause"];

    // ---- layout, in canvas units of the 720 × 1280 reference, from the bottom-right corner ----
    // A low, wide plate in the band between the boost buttons (their tops at 196) and the lesson
    // cards above them (from 315), right of the launcher, below the lowest height balls hang at.
    private static readonly Vector2 PlateSize = new(300f, 116f);
    private static readonly Vector2 PlateCentre = new(-166f, 256f);
    private const int FontSize = 20;
    private static readonly Color PlateColor = new(0.09f, 0.07f, 0.2f, 0.55f);
    private static readonly Color TextColor = new(1f, 1f, 1f, 0.92f);

    /// <summary>The aim that tells whether the player has played yet.</summary>
    public KeyAim? aim;

    /// <summary>Adds the hints to the level screen's safe area when the level is one of the first ones.</summary>
    public static GameObject? Build(Engine engine, GameObject safeArea)
    {
        if (mainscript.currentLevel is < 1 or > LastLevel) return null;
        var o = new GameObject(engine, Name);
        o.transform.SetParent(safeArea.transform, worldPositionStays: false);
        RectTransform.Of(o).Place(new Vector2(1f, 0f), PlateCentre, PlateSize);
        o.AddComponent(new Image { color = PlateColor, raycastTarget = false });
        var label = new GameObject(engine, "Text");
        label.transform.SetParent(o.transform, worldPositionStays: false);
        RectTransform.Of(label).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize - new Vector2(16f, 12f));
        label.AddComponent(new Text
        {
            text = string.Join("\n", Lines),
            fontSize = FontSize,
            color = TextColor,
            alignment = TextAnchor.MiddleLeft,
            wrap = false,
            raycastTarget = false,
        });
        o.AddComponent<KeyHints>();
        return o;
    }

    protected override void Update()
    {
        aim ??= GameObject.Find(LauncherScene.KeyAimName)?.GetComponent<KeyAim>();
        if (aim is { used: true }) gameObject.SetActive(false);
    }
}
