using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The services' own screen: a canvas above every scene's menus, kept across scene changes,
/// that holds the login dialog, the house ads, the rate prompt and the short notices. It also
/// runs the services' posted answers once a frame.
/// </summary>
public sealed class ServicesOverlay : Component
{
    public const string ObjectName = "ServicesOverlay";
    public const int SortingOrder = 100;

    public static ServicesOverlay? Instance
    {
        get => GameSession.Live<ServicesOverlay>();
        set => GameSession.Current.singletons.Set(value);
    }

    /// <summary>The live overlay, made when there is none.</summary>
    public static ServicesOverlay Ensure(Engine engine)
    {
        engine.MakeCurrent();
        if (Instance is { } live) return live;
        var o = new GameObject(engine, ObjectName);
        o.AddComponent(new Canvas { referenceResolution = PanelKit.Reference, sortingOrder = SortingOrder });
        RectTransform.Of(o);
        return o.AddComponent<ServicesOverlay>();
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Update() => engine.game.services.RunPosted();

    /// <summary>A short notice near the bottom of the screen that fades after a few seconds.</summary>
    public void Notice(string text, float seconds = 3f)
    {
        var o = PanelKit.Child(gameObject, "Notice");
        RectTransform.Of(o).Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(640f, 96f));
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Panel), color = new Color(1f, 1f, 1f, 0.96f), raycastTarget = false });
        PanelKit.Label(o, text, 30, PanelKit.Ink, Vector2.Zero, new Vector2(600f, 90f));
        GameObject.Destroy(o, seconds);
    }

    /// <summary>The notices shown now (newest last).</summary>
    public IEnumerable<string> notices =>
        transform.Children.Where(t => t.gameObject.name == "Notice" && !t.gameObject.destroyPending)
            .Select(t => t.gameObject.GetComponentInChildren<Text>()?.text ?? "");
}

/// <summary>Helpers that build the services' panels in one look (the game's panel and button art).</summary>
public static class PanelKit
{
    public static readonly Vector2 Reference = new(720f, 1280f);
    public static readonly Color Ink = Color.FromBytes(70, 40, 10);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Fallback = Color.FromBytes(255, 236, 190);

    public static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(parent.engine, name);
        o.transform.SetParent(parent.transform, worldPositionStays: false);
        return o;
    }

    /// <summary>A dimmed full-screen layer (it takes every press) with a panel of <paramref name="size"/> in the middle; answers the panel.</summary>
    public static (GameObject root, GameObject box) Dialog(GameObject parent, string name, Vector2 size)
    {
        var root = Child(parent, name);
        RectTransform.Of(root).Stretch();
        root.AddComponent(new Image { color = Dim });
        var box = Child(root, "Dialog");
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var panel = parent.engine.resources.LoadSprite(ArtNames.Panel);
        box.AddComponent(new Image { sprite = panel, color = panel is null ? Fallback : Color.white });
        return (root, box);
    }

    public static Text Label(GameObject parent, string text, int size, Color color, Vector2 position, Vector2 box, string name = "Text")
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, box);
        return o.AddComponent(new Text { text = text, fontSize = size, color = color, raycastTarget = false });
    }

    public static Button Button(GameObject parent, string name, string text, Vector2 position, Vector2 size, Action onClick, int fontSize = 36)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, size);
        var sprite = parent.engine.resources.LoadSprite(ArtNames.Button);
        o.AddComponent(new Image { sprite = sprite, color = sprite is null ? Color.FromBytes(250, 196, 70) : Color.white });
        var button = o.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(o, text, fontSize, Ink, Vector2.Zero, size);
        return button;
    }

    /// <summary>A picture of its own texture, <paramref name="side"/> canvas units square.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 position, float side)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, new Vector2(side, side));
        return o.AddComponent(new Image { sprite = sprite });
    }
}
