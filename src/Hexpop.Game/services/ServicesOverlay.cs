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
        o.AddComponent(new Canvas { referenceResolution = ServicePanels.Reference, sortingOrder = SortingOrder });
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
        var o = ServicePanels.Child(gameObject, NoticeName);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(640f, 110f));
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Panel), type = ImageType.Sliced, sliceScale = 0.5f, raycastTarget = false });
        ServicePanels.Label(o, text, 30, ServicePanels.Ink, Vector2.Zero, new Vector2(590f, 90f));
        GameObject.Destroy(o, seconds);
    }

    /// <summary>The services' dialog on top (login, house ad, rate prompt), none when only notices show; the menus leave the keys to it.</summary>
    public GameObject? TopModal()
    {
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var o = children[i].gameObject;
            if (o.name != NoticeName && o.activeSelf && !o.destroyPending) return o;
        }
        return null;
    }

    public const string NoticeName = "Notice";

    /// <summary>The notices shown now (newest last).</summary>
    public IEnumerable<string> notices =>
        transform.Children.Where(t => t.gameObject.name == NoticeName && !t.gameObject.destroyPending)
            .Select(t => t.gameObject.GetComponentInChildren<Text>()?.text ?? "");
}

/// <summary>On a services dialog: the back key (Escape) does what its way out does.</summary>
public sealed class OverlayBackKey : Component
{
    public Action? onBack;

    protected override void Update()
    {
        if (engine.input.GetKeyDown(Platform.Input.KeyCode.Escape)) onBack?.Invoke();
    }
}

/// <summary>The services' panels in the look of the game's menus (built on <see cref="PanelKit"/>'s art).</summary>
public static class ServicePanels
{
    public static readonly Vector2 Reference = new(720f, 1280f);
    public static Color Ink => PanelKit.Ink;

    public static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);

    /// <summary>
    /// A dimmed full-screen layer (it takes every press) with the menus' card of <paramref name="size"/>
    /// in the middle and its title ribbon; answers the layer and the card.
    /// </summary>
    public static (GameObject root, GameObject box) Dialog(GameObject parent, string name, Vector2 size, string title)
    {
        var engine = parent.engine;
        var root = Child(parent, name);
        RectTransform.Of(root).Stretch();
        root.AddComponent(new Image { color = PanelKit.Dim });
        var box = Child(root, "Dialog");
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        box.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Panel), type = ImageType.Sliced, sliceScale = 0.6f });
        var ribbon = Child(box, PanelKit.TitleName);
        RectTransform.Of(ribbon).Place(new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(Math.Min(size.X + 40f, 560f), 120f));
        ribbon.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Ribbon), raycastTarget = false });
        var text = PanelKit.Label(ribbon, "Text", title, PanelKit.TitleFontSize, PanelKit.Light, new Vector2(0f, 8f), new Vector2(Math.Min(size.X + 40f, 560f) - 150f, 70f), outline: true);
        text.wrap = false;
        return (root, box);
    }

    public static Text Label(GameObject parent, string text, int size, Color color, Vector2 position, Vector2 box, string name = "Text") =>
        PanelKit.Label(parent, name, text, size, color, position, box);

    /// <summary>A pill button of the menus, named <paramref name="name"/>.</summary>
    public static Button Button(GameObject parent, string name, string text, Vector2 position, Vector2 size, Action onClick, int fontSize = 34, string? sprite = null, string? icon = null) =>
        PanelKit.TextButton(parent, name, text, sprite ?? ArtNames.Button, position, size, onClick, icon, fontSize);

    /// <summary>A picture of its own texture, <paramref name="side"/> canvas units square.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 position, float side)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, new Vector2(side, side));
        return o.AddComponent(new Image { sprite = sprite });
    }
}
