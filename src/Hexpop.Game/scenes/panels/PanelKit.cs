using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>A panel as built: its root (the dimmed screen, carrying the panel operations) and its frame.</summary>
public sealed record PanelParts(GameObject root, GameObject frame, AnimationManager manager, Text? title);

/// <summary>
/// How every menu panel is made, in one style with the level screen: a dimmed screen, a framed
/// card that pops in (its opening animation ends in <see cref="AnimationManager.OnFinished"/>), a
/// title on a ribbon, pill buttons with a caption (and an icon), round icon buttons, labels and
/// star rows. Buttons react to hover and press. Every number of that look is here.
/// </summary>
public static class PanelKit
{
    public const string FrameName = "Frame";
    public const string TitleName = "Title";
    public const string OpenClip = "Open";
    public const string CaptionName = "Caption";

    // ---- look ----
    public static readonly Color Dim = new(0.08f, 0.05f, 0.16f, 0.62f);
    public static readonly Color Ink = Color.FromBytes(75, 58, 154);
    public static readonly Color SoftInk = Color.FromBytes(120, 100, 170);
    public static readonly Color Light = Color.white;
    public static readonly Color Shadow = new(0.11f, 0.08f, 0.19f, 0.85f);
    public const int TitleFontSize = 46;
    public const int BodyFontSize = 32;
    public const int CaptionFontSize = 36;
    private static readonly Vector2 RibbonSize = new(470f, 162f);
    private const float RibbonRaise = 34f;
    private const float CloseSize = 88f;

    // ---- opening animation (seconds) ----
    public const float OpenSeconds = 0.32f;
    private const float DimAlpha = 0.62f;

    /// <summary>
    /// A panel under <paramref name="parent"/>, hidden: the dimmed screen (it takes every press, so
    /// nothing reaches the field), the card of <paramref name="size"/> at <paramref name="offset"/>
    /// from the centre, the title ribbon when a title is given, the panel operations and the
    /// opening animation.
    /// </summary>
    public static PanelParts Panel(GameObject parent, string name, Vector2 size, string? title, bool dim = true, Vector2? offset = null)
    {
        var engine = parent.engine;
        var root = Child(parent, name);
        root.SetActive(false);
        RectTransform.Of(root).Stretch();
        if (dim) root.AddComponent(new Image { color = Dim });

        var frame = Child(root, FrameName);
        RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
        frame.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Panel), type = ImageType.Sliced, sliceScale = 0.6f });

        Text? titleText = null;
        if (title is not null)
        {
            var ribbon = Child(frame, TitleName);
            RectTransform.Of(ribbon).Place(new Vector2(0.5f, 1f), new Vector2(0f, RibbonRaise - 20f), RibbonSize);
            ribbon.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Ribbon), raycastTarget = false });
            titleText = Label(ribbon, "Text", title, TitleFontSize, Light, new Vector2(0f, 8f), new Vector2(RibbonSize.X - 150f, 70f), outline: true);
            titleText.wrap = false;
        }

        var manager = root.AddComponent<AnimationManager>();
        var clip = new AnimationClip(OpenClip, OpenSeconds)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 0.55f), (OpenSeconds * 0.7f, 1.06f), (OpenSeconds, 1f)), FrameName)
            .OnEnd(_ => manager.OnFinished());
        if (dim) clip.Curve(AnimatedProperty.ColorAlpha, AnimationCurve.Linear(0f, 0f, OpenSeconds * 0.6f, DimAlpha));
        root.AddComponent<Animator>().AddClip(clip, isDefault: true);
        return new PanelParts(root, frame, manager, titleText);
    }

    /// <summary>The red round close button at the card's top-right corner, named "CloseMenu".</summary>
    public static Button CloseButton(PanelParts panel) =>
        RoundButton(panel.frame, nameof(AnimationManager.CloseMenu), ArtNames.IconClose, new Vector2(-16f, -16f), CloseSize,
            panel.manager.CloseMenu, red: true, anchor: new Vector2(1f, 1f));

    /// <summary>A pill button with a caption (and an icon left of it), named after the operation it calls.</summary>
    public static Button TextButton(GameObject parent, string name, string caption, string sprite, Vector2 position, Vector2 size,
        Action onClick, string? icon = null, int fontSize = CaptionFontSize)
    {
        var engine = parent.engine;
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(sprite), type = ImageType.Sliced, sliceScale = 0.4f });
        var button = o.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        o.AddComponent<ButtonMotion>();
        float iconRoom = 0f;
        if (icon is not null)
        {
            float side = size.Y * 0.62f;
            iconRoom = side + 4f;
            Picture(o, "Icon", icon, new Vector2(-size.X / 2f + 26f + side / 2f, 4f), new Vector2(side, side));
        }
        var label = Label(o, CaptionName, caption, fontSize, Light, new Vector2(iconRoom / 2f, 5f), new Vector2(size.X - 40f - iconRoom, size.Y - 26f), outline: true);
        label.wrap = false;
        return button;
    }

    /// <summary>A round button with an icon, named after the operation it calls.</summary>
    public static Button RoundButton(GameObject parent, string name, string icon, Vector2 position, float size, Action onClick,
        bool red = false, Vector2? anchor = null)
    {
        var engine = parent.engine;
        var o = Child(parent, name);
        RectTransform.Of(o).Place(anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(red ? ArtNames.RoundButtonRed : ArtNames.RoundButton) });
        var button = o.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        o.AddComponent<ButtonMotion>();
        Picture(o, "Icon", icon, new Vector2(0f, 3f), new Vector2(size * 0.62f, size * 0.62f));
        return button;
    }

    /// <summary>
    /// A settings toggle: a round plate holding the toggle named <paramref name="name"/> (the
    /// setting's icon, the button) whose first child is its "off" mark, shown while the setting
    /// is off; the caption under the plate.
    /// </summary>
    public static Button Toggle(GameObject parent, string name, string icon, string caption, Vector2 position, float size, Action<GameObject> onClick)
    {
        var engine = parent.engine;
        var plate = Child(parent, name + "Plate");
        RectTransform.Of(plate).Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        plate.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.RoundButton), raycastTarget = false });
        var o = Child(plate, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), new Vector2(size * 0.72f, size * 0.72f));
        var off = Child(o, "Off");
        RectTransform.Of(off).Stretch();
        off.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.IconOff), raycastTarget = false });
        off.SetActive(false);
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(icon) });
        var button = o.AddComponent<Button>();
        button.onClick.AddListener(() => onClick(off));
        o.AddComponent<ButtonMotion>();
        Label(plate, "Label", caption, 24, Ink, new Vector2(0f, -size / 2f - 22f), new Vector2(size + 60f, 34f)).wrap = false;
        return button;
    }

    /// <summary>A label; with <paramref name="outline"/> it gets the dark edge of the level screen's labels.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, Color color, Vector2 position, Vector2 box, bool outline = false)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, box);
        var label = o.AddComponent(new Text { text = text, fontSize = size, color = color, raycastTarget = false });
        if (outline) o.AddComponent(new Outline { effectColor = Shadow, effectDistance = new Vector2(2.5f, -2.5f) });
        return label;
    }

    public static Image Picture(GameObject parent, string name, string? sprite, Vector2 position, Vector2 size)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, size);
        return o.AddComponent(new Image { sprite = sprite is null ? null : parent.engine.resources.LoadSprite(sprite), raycastTarget = false });
    }

    /// <summary>Three star slots (empty stars) with the gold stars "Star1" … "Star3" on them, hidden; answers the gold stars.</summary>
    public static GameObject?[] Stars(GameObject parent, Vector2 centre, float size, float spacing, float middleRaise = 0f)
    {
        var stars = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            float k = i == 1 ? 1.2f : 1f;
            var at = centre + new Vector2((i - 1) * spacing, i == 1 ? middleRaise : 0f);
            var slot = Picture(parent, "Slot" + (i + 1), ArtNames.StarEmpty, at, new Vector2(size * k, size * k));
            var star = Picture(slot.gameObject, "Star" + (i + 1), ArtNames.Star, Vector2.Zero, new Vector2(size * k, size * k));
            RectTransform.Of(star.gameObject).Stretch();
            star.gameObject.SetActive(false);
            stars[i] = star.gameObject;
        }
        return stars;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(parent.engine, name);
        o.transform.SetParent(parent.transform, worldPositionStays: false);
        return o;
    }
}
