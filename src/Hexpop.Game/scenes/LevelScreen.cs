using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// What the scenes carry around the board and the map: the sound service, the camera fit, the
/// level's background, and the screen-space "Canvas" with its "SafeArea" that holds the menu
/// controller, the out-of-moves and level-cleared notices, the level-start banner and the
/// yes/no confirmation. Every number of that layout is in this class.
/// </summary>
public static class LevelScreen
{
    public const string SafeAreaName = "SafeArea";
    public const string OutOfMovesName = "OutOfMoves";
    public const string LevelClearedName = "LevelCleared";
    public const string PrePlayBannerName = "PrePlayBanner";
    public const string ConfirmationName = "Confirmation";
    public const string LevelEndName = "LevelEnd";
    public const string BackgroundName = "Background";

    /// <summary>Name of the banner's animation state; its end hands over to play.</summary>
    public const string BannerClip = "PrePlayBanner";

    // ---- layout, in canvas units of the reference resolution ----
    private static readonly Vector2 ReferenceResolution = new(720f, 1280f);
    private const int CanvasOrder = 10;
    private static readonly Vector2 NoticeSize = new(600f, 206f);
    private const int NoticeFontSize = 56;
    private static readonly Vector2 BannerSize = new(560f, 340f);
    private const int BannerTitleSize = 64;
    private const int BannerGoalSize = 36;
    private const float BannerTitleY = 60f;
    private const float BannerGoalY = -60f;
    private static readonly Vector2 DialogSize = new(560f, 360f);
    private const int DialogFontSize = 40;
    private const float DialogTextY = 60f;
    private static readonly Vector2 DialogButtonSize = new(200f, 88f);
    private const float DialogButtonX = 130f;
    private const float DialogButtonY = -90f;
    private const int DialogButtonFontSize = 40;

    // ---- banner timing (seconds): pop in, hold, shrink away ----
    private const float BannerIn = 0.3f;
    private const float BannerHoldUntil = 1.6f;
    private const float BannerLength = 1.9f;

    // ---- look ----
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Title = Color.FromBytes(70, 40, 10);
    private static readonly Color NoticeText = Color.white;
    private static readonly Color FallbackPanel = Color.FromBytes(255, 236, 190);
    private static readonly Color FallbackButton = Color.FromBytes(250, 196, 70);

    /// <summary>The "game" scene: the sound service first, then the board's scene, then the level screen.</summary>
    public static void BuildGame(Engine engine)
    {
        PrepareServices(engine);
        ServiceObjects.BeforeScene(engine, isMap: false);
        GameScene.Build(engine);
        FitCamera(engine);
        AddBackground(engine);
        var safeArea = AddCanvas(engine);
        LevelHud.Build(engine, safeArea);
        var menus = safeArea.AddComponent<MenuManager>();
        Notice(engine, safeArea, OutOfMovesName, ArtNames.BannerOutOfMoves, "Out of moves!");
        Notice(engine, safeArea, LevelClearedName, ArtNames.BannerLevelCleared, "Level cleared!");
        menus.PrePlayBanner = AddPrePlayBanner(engine, safeArea);
        menus.Confirmation = AddConfirmation(engine, safeArea, menus, "Leave this level?");
        AddLevelEndPanel(engine, safeArea);
    }

    /// <summary>The end-of-level panel (win or out of moves) with its button back to the map.</summary>
    private static void AddLevelEndPanel(Engine engine, GameObject parent)
    {
        var o = Child(parent, LevelEndName);
        RectTransform.Of(o).Stretch();
        var end = o.AddComponent<LevelEndPanel>();
        var dim = Child(o, "Dim");
        RectTransform.Of(dim).Stretch();
        dim.AddComponent(new Image { color = Dim });
        var box = Child(o, "Dialog");
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        var panel = engine.resources.LoadSprite(ArtNames.Panel);
        box.AddComponent(new Image { sprite = panel, color = panel is null ? FallbackPanel : Color.white });
        end.title = Label(box, "", DialogFontSize + 8, Title, new Vector2(0f, DialogTextY + 40f), new Vector2(DialogSize.X - 40f, DialogFontSize * 1.6f));
        end.detail = Label(box, "", DialogFontSize - 8, Title, new Vector2(0f, DialogTextY - 40f), new Vector2(DialogSize.X - 40f, DialogFontSize * 2.2f));
        DialogButton(engine, box, "Map", 0f, end.BackToMap);
        foreach (var child in o.transform.Children) child.gameObject.SetActive(false);
    }

    /// <summary>The "map" scene: the sound service first, then the map, then its confirmation dialog.</summary>
    public static void BuildMap(Engine engine)
    {
        PrepareServices(engine);
        ServiceObjects.BeforeScene(engine, isMap: true);
        MapScene.Build(engine);
        var canvas = GameObject.Find(GameEvent.CanvasName) ?? throw new InvalidOperationException("the map has no \"Canvas\"");
        AccountBar.Build(engine, canvas);
        var safeArea = Child(canvas, SafeAreaName);
        RectTransform.Of(safeArea).Stretch();
        var menus = safeArea.AddComponent<MenuManager>();
        menus.Confirmation = AddConfirmation(engine, safeArea, menus, "Quit Hexpop?");
    }

    /// <summary>The sound service, made before the scene so that the scene's profile finds its effects player.</summary>
    public static void PrepareServices(Engine engine)
    {
        engine.MakeCurrent();
        SoundBase.Ensure(engine);
    }

    private static void FitCamera(Engine engine)
    {
        if (GameObject.Find(GameScene.CameraName) is { } camera) camera.AddComponent<CameraSize>();
    }

    /// <summary>The background picture, behind everything, covering the view.</summary>
    private static void AddBackground(Engine engine)
    {
        var pictures = new Sprite?[ArtNames.backgroundCount];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = engine.resources.LoadSprite(ArtNames.Background(i));
        var o = new GameObject(engine, BackgroundName);
        var camera = GameObject.Find(GameScene.CameraName);
        var at = camera?.transform.position ?? Vector3.Zero;
        o.transform.position = new Vector3(at.X, at.Y, 0f);
        if (pictures[0] is { } first && camera?.GetComponent<Camera>() is { } view)
        {
            float viewHeight = 2f * view.orthographicSize;
            float scale = Math.Max(CameraSize.GameWidth / first.worldWidth, viewHeight / first.worldHeight);
            o.transform.localScale = new Vector3(scale, scale, 1f);
        }
        o.AddComponent(new SpriteRenderer { sprite = pictures[0], sortingLayerName = "Background" });
        o.AddComponent(new Background { pictures = pictures });
    }

    private static GameObject AddCanvas(Engine engine)
    {
        var canvas = new GameObject(engine, GameEvent.CanvasName);
        canvas.AddComponent(new Canvas { referenceResolution = ReferenceResolution, sortingOrder = CanvasOrder });
        RectTransform.Of(canvas);
        var safeArea = Child(canvas, SafeAreaName);
        RectTransform.Of(safeArea).Stretch();
        return safeArea;
    }

    /// <summary>A notice the lose and win sequences show and hide: a ribbon with its text, hidden at first.</summary>
    private static void Notice(Engine engine, GameObject parent, string name, string sprite, string text)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, NoticeSize);
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(sprite), raycastTarget = false });
        Label(o, text, NoticeFontSize, NoticeText, Vector2.Zero, NoticeSize);
        o.SetActive(false);
    }

    /// <summary>
    /// The level-start banner: the level's number and goal pop in, stay, and shrink away; the end
    /// of that animation hands over to play (<see cref="PreTutorial.Stop"/>).
    /// </summary>
    private static GameObject AddPrePlayBanner(Engine engine, GameObject parent)
    {
        var o = Child(parent, PrePlayBannerName);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BannerSize);
        var panel = engine.resources.LoadSprite(ArtNames.Panel);
        o.AddComponent(new Image { sprite = panel, color = panel is null ? FallbackPanel : Color.white, raycastTarget = false });
        var level = Label(o, "", BannerTitleSize, Title, new Vector2(0f, BannerTitleY), new Vector2(BannerSize.X, BannerTitleSize * 1.4f));
        var goal = Label(o, "", BannerGoalSize, Title, new Vector2(0f, BannerGoalY), new Vector2(BannerSize.X - 40f, BannerGoalSize * 2.6f));
        o.AddComponent(new LevelStartBanner { level = level, goal = goal });
        var handOver = o.AddComponent<PreTutorial>();
        var clip = new AnimationClip(BannerClip, BannerLength)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise(
                (0f, 0f), (BannerIn, 1f), (BannerHoldUntil, 1f), (BannerLength, 0f)))
            .OnEnd(_ => handOver.Stop());
        o.AddComponent<Animator>().AddClip(clip, isDefault: true);
        o.SetActive(false);
        return o;
    }

    /// <summary>The yes/no dialog over a dimmed screen; its buttons answer the menu controller.</summary>
    private static GameObject AddConfirmation(Engine engine, GameObject parent, MenuManager menus, string question)
    {
        var o = Child(parent, ConfirmationName);
        RectTransform.Of(o).Stretch();
        o.AddComponent(new Image { color = Dim });
        var dialog = o.AddComponent(new ConfirmationPanel { manager = menus });
        o.AddComponent(new BackButton { manager = dialog });

        var box = Child(o, "Dialog");
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        var panel = engine.resources.LoadSprite(ArtNames.Panel);
        box.AddComponent(new Image { sprite = panel, color = panel is null ? FallbackPanel : Color.white });
        Label(box, question, DialogFontSize, Title, new Vector2(0f, DialogTextY), new Vector2(DialogSize.X - 40f, DialogFontSize * 2.6f));
        DialogButton(engine, box, "Yes", -DialogButtonX, () => dialog.Answer(true));
        DialogButton(engine, box, "No", DialogButtonX, () => dialog.Answer(false));
        o.SetActive(false);
        return o;
    }

    private static void DialogButton(Engine engine, GameObject parent, string text, float x, Action onClick)
    {
        var o = Child(parent, text);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), new Vector2(x, DialogButtonY), DialogButtonSize);
        var sprite = engine.resources.LoadSprite(ArtNames.Button);
        o.AddComponent(new Image { sprite = sprite, color = sprite is null ? FallbackButton : Color.white });
        o.AddComponent<Button>().onClick.AddListener(onClick);
        Label(o, text, DialogButtonFontSize, Title, Vector2.Zero, DialogButtonSize);
    }

    private static Text Label(GameObject parent, string text, int size, Color color, Vector2 position, Vector2 box)
    {
        var o = Child(parent, "Text");
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, box);
        return o.AddComponent(new Text { text = text, fontSize = size, color = color, raycastTarget = false });
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(parent.engine, name);
        o.transform.SetParent(parent.transform, worldPositionStays: false);
        return o;
    }
}
