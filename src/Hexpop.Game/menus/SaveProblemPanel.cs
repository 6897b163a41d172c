using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// Tells the player, in the window, when progress cannot be saved (the save file cannot be
/// opened, a write failed) and why, or that a damaged save file was moved aside and a new one
/// started. It watches the device store, lives across scene changes on a canvas of its own above
/// every other, and shows each message once until the player presses "OK"; a new message
/// shows it again.
/// </summary>
public sealed class SaveProblemPanel : Component
{
    public const string ObjectName = "SaveProblem";
    public const string CannotSaveTitle = "Progress cannot be saved";
    public const string MovedAsideTitle = "Your save file was damaged";
    public const string PlayOn = "You can play on, but nothing won or bought now will be kept.";

    // ---- layout, in canvas units of the reference resolution ----
    private static readonly Vector2 ReferenceResolution = new(720f, 1280f);
    private const int CanvasOrder = 1000;
    private static readonly Vector2 DialogSize = new(640f, 620f);
    private const int TitleFontSize = 40;
    private const int BodyFontSize = 28;
    private const float TitleY = 200f;
    private const float BodyY = 20f;
    private static readonly Vector2 BodyBox = new(520f, 340f);
    private static readonly Vector2 ButtonSize = new(220f, 88f);
    private const float ButtonY = -230f;
    private const int ButtonFontSize = 40;

    // ---- look ----
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color TitleColor = Color.FromBytes(150, 30, 20);
    private static readonly Color BodyColor = Color.FromBytes(70, 40, 10);
    private static readonly Color FallbackPanel = Color.FromBytes(255, 236, 190);
    private static readonly Color FallbackButton = Color.FromBytes(250, 196, 70);

    public Text? title;
    public Text? body;
    public GameObject? window;

    /// <summary>The message on screen, or the last one the player closed.</summary>
    private string? shown;
    private bool closed;

    /// <summary>The panel of this game, made once and kept across scene changes.</summary>
    public static SaveProblemPanel Ensure(Engine engine)
    {
        if (GameObject.Find(ObjectName)?.GetComponent<SaveProblemPanel>() is { } live) return live;

        var root = new GameObject(engine, ObjectName);
        root.AddComponent(new Canvas { referenceResolution = ReferenceResolution, sortingOrder = CanvasOrder });
        RectTransform.Of(root);
        GameObject.DontDestroyOnLoad(root);

        var window = Child(root, "Window");
        RectTransform.Of(window).Stretch();
        // The dimmed screen takes every press, so nothing under the message is played by mistake.
        window.AddComponent(new Image { color = Dim });
        var box = Child(window, "Dialog");
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        var panel = engine.resources.LoadSprite(ArtNames.Panel);
        box.AddComponent(new Image { sprite = panel, color = panel is null ? FallbackPanel : Color.white });
        var title = Label(box, "Title", TitleFontSize, TitleColor, new Vector2(0f, TitleY), new Vector2(DialogSize.X - 100f, TitleFontSize * 1.6f));
        var body = Label(box, "Body", BodyFontSize, BodyColor, new Vector2(0f, BodyY), BodyBox);

        var button = Child(box, "OK");
        RectTransform.Of(button).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, ButtonY), ButtonSize);
        var buttonSprite = engine.resources.LoadSprite(ArtNames.Button);
        button.AddComponent(new Image { sprite = buttonSprite, color = buttonSprite is null ? FallbackButton : Color.white });
        Label(button, "Text", ButtonFontSize, BodyColor, Vector2.Zero, ButtonSize).text = "OK";

        var component = root.AddComponent(new SaveProblemPanel { title = title, body = body, window = window });
        button.AddComponent<Button>().onClick.AddListener(component.Close);
        window.SetActive(false);
        return component;
    }

    /// <summary>The message is on screen.</summary>
    public bool isOpen => window is not null && window.activeSelf;

    protected override void Update()
    {
        var (heading, text) = Message();
        if (text is null || (text == shown && (closed || isOpen))) return;
        shown = text;
        closed = false;
        if (title is not null) title.text = heading;
        if (body is not null) body.text = text;
        window?.SetActive(true);
    }

    /// <summary>The "OK" button: the message goes until another one comes.</summary>
    public void Close()
    {
        closed = true;
        window?.SetActive(false);
    }

    private (string title, string? text) Message()
    {
        var store = engine.store;
        if (store.saveProblem is { } problem) return (CannotSaveTitle, problem + "\n\n" + PlayOn);
        if (store.openNotice is { } notice) return (MovedAsideTitle, notice);
        return ("", null);
    }

    private static Text Label(GameObject parent, string name, int size, Color color, Vector2 position, Vector2 box)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, box);
        return o.AddComponent(new Text { fontSize = size, color = color, raycastTarget = false });
    }

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
