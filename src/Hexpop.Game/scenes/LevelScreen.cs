using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// What the scenes carry around the board and the map: the sound service, the music, the
/// loading screen, the camera fit, the level's background, and the screen-space "Canvas" with
/// its "SafeArea" that holds the menu controller and every panel (built by the panel builders
/// of the scenes' panels folder), the out-of-moves and level-cleared notices and the
/// level-start banner. Every number of that layout is in this class.
/// </summary>
public static class LevelScreen
{
    public const string SafeAreaName = "SafeArea";
    public const string OutOfMovesName = "OutOfMoves";
    public const string LevelClearedName = "LevelCleared";
    public const string PrePlayBannerName = "PrePlayBanner";
    public const string ConfirmationName = ConfirmationDialog.Name;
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

    // ---- banner timing (seconds): pop in, hold, shrink away ----
    private const float BannerIn = 0.3f;
    private const float BannerHoldUntil = 1.6f;
    private const float BannerLength = 1.9f;

    // ---- look ----
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Title = Color.FromBytes(70, 40, 10);
    private static readonly Color NoticeText = Color.white;
    private static readonly Color FallbackPanel = Color.FromBytes(255, 236, 190);

    /// <summary>The "game" scene: the sound service first, then the board's scene, then the level screen and its panels.</summary>
    public static void BuildGame(Engine engine)
    {
        PrepareServices(engine);
        ServiceObjects.BeforeScene(engine, isMap: false);
        LoadingScreen.Build(engine);
        AddMusic(engine, MusicSynth.Level());
        GameScene.Build(engine);
        FitCamera(engine);
        var safeArea = AddCanvas(engine);
        LevelHud.Build(engine, safeArea);
        AddBackground(engine);
        LevelButtons.Build(safeArea);
        KeyHints.Build(engine, safeArea);
        var demonstration = TutorialScene.Build(engine, safeArea);
        var menus = safeArea.AddComponent<MenuManager>();
        var outOfMoves = Notice(engine, safeArea, OutOfMovesName, ArtNames.BannerOutOfMoves, "Out of moves!");
        var cleared = AddLevelClearedBanner(engine, safeArea);
        menus.PreWinBanner = cleared;
        menus.PrePlayBanner = AddPrePlayBanner(engine, safeArea);
        // The praise never stands over a notice or the level-start banner.
        if (GameObject.Find(GameScene.ControllerName)?.GetComponent<mainscript>()?.perfect?.GetComponent<Perfect>() is { } praise)
            praise.notices.AddRange([outOfMoves, cleared, menus.PrePlayBanner]);
        menus.MenuTutorial = TutorialPanel.Build(safeArea);
        TutorialScene.Link(menus, demonstration);
        menus.MenuPause = PauseMenuPanel.Build(safeArea);
        menus.PreFailedBanner = ContinueOfferPanel.Build(safeArea);
        menus.MenuFailed = GameOverPanel.Build(safeArea);
        menus.MenuWin = WinMenuPanel.Build(safeArea);
        // The celebration is shown with the win menu: over its dimmed screen, behind its panel.
        menus.fireworks = Celebration.Build(menus.MenuWin);
        menus.fireworks.transform.SetSiblingIndex(0);
        menus.MenuBoostShop = BoostShopPanel.Build(safeArea);
        menus.MenuPurchased = PurchasedPanel.Build(safeArea);
        menus.MenuLifeShop = LifeShopPanel.Build(safeArea);
        menus.MenuSettings = SettingsPanel.Build(safeArea, withQuit: false);
        menus.RewardPopup = RewardPanel.Build(safeArea);
        menus.Confirmation = ConfirmationDialog.Build(safeArea, menus, "Leave this level?");
        var levelKeys = safeArea.AddComponent(new LevelKeys
        {
            lamps = safeArea.transform.Find(TutorialScene.LampsName)?.gameObject,
            boosts = safeArea.transform.Find(LevelButtons.BoostsName)?.gameObject,
        });
        safeArea.AddComponent(new PanelKeys { menus = menus, level = levelKeys });
        safeArea.AddComponent(new PauseKeys { menus = menus });
        // Last, so that everything it looks up at creation (the music player, the sounds) already exists.
        new GameObject(engine, "InitScript").AddComponent<InitScript>();
    }

    /// <summary>The "map" scene: the sound service and the music first, then the map, then its panels (its top bar's settings button opens "SafeArea/MenuSettings").</summary>
    public static void BuildMap(Engine engine)
    {
        PrepareServices(engine);
        ServiceObjects.BeforeScene(engine, isMap: true);
        LoadingScreen.Build(engine);
        AddMusic(engine, MusicSynth.Map());
        MapScene.Build(engine);
        var canvas = GameObject.Find(GameEvent.CanvasName) ?? throw new InvalidOperationException("the map has no \"Canvas\"");
        AccountBar.Build(engine, canvas);
        var safeArea = Child(canvas, SafeAreaName);
        RectTransform.Of(safeArea).Stretch();
        var menus = safeArea.AddComponent<MenuManager>();
        menus.MenuPlay = PlayMenuPanel.Build(safeArea);
        menus.MenuLifeShop = LifeShopPanel.Build(safeArea);
        menus.MenuBoostShop = BoostShopPanel.Build(safeArea);
        menus.MenuPurchased = PurchasedPanel.Build(safeArea);
        menus.MenuSettings = SettingsPanel.Build(safeArea, withQuit: true);
        menus.RewardPopup = RewardPanel.Build(safeArea);
        menus.CongratulationsMenu = CongratulationsPanel.Build(safeArea);
        RewardChests.Build(engine, canvas, safeArea);
        menus.Confirmation = ConfirmationDialog.Build(safeArea, menus, "Quit Hexpop?");
        safeArea.AddComponent(new PanelKeys { menus = menus });
    }

    /// <summary>The scene's "Music" object: the tune looping from the scene's start, at the stored music volume (the profile sets it).</summary>
    private static void AddMusic(Engine engine, Platform.Audio.AudioClip tune)
    {
        var o = new GameObject(engine, InitScript.MusicObjectName);
        o.AddComponent(new Platform.Audio.AudioSource { clip = tune, loop = true, playOnAwake = true });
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
    private static GameObject Notice(Engine engine, GameObject parent, string name, string sprite, string text)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, NoticeSize);
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(sprite), raycastTarget = false });
        Label(o, text, NoticeFontSize, NoticeText, Vector2.Zero, NoticeSize);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The level-cleared notice the win sequence shows and hides, as the level-cleared banner: it
    /// pops in, and its animation's end hands over to the win menu once the sequence is done.
    /// </summary>
    private static GameObject AddLevelClearedBanner(Engine engine, GameObject parent)
    {
        Notice(engine, parent, LevelClearedName, ArtNames.BannerLevelCleared, "Level cleared!");
        var o = parent.transform.Find(LevelClearedName)!.gameObject;
        var banner = o.AddComponent<PreWinBanner>();
        var clip = new AnimationClip(LevelClearedClip, BannerIn * 2f)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 0.2f), (BannerIn * 1.4f, 1.12f), (BannerIn * 2f, 1f)))
            .OnEnd(_ => banner.Stop());
        o.AddComponent<Animator>().AddClip(clip, isDefault: true);
        return o;
    }

    /// <summary>Name of the level-cleared banner's animation state.</summary>
    public const string LevelClearedClip = "LevelCleared";

    /// <summary>
    /// The level-start banner: the level's number and goal pop in, stay, and shrink away; the end
    /// of that animation hands over to play (<see cref="PreTutorial.Stop"/>).
    /// </summary>
    private static GameObject AddPrePlayBanner(Engine engine, GameObject parent)
    {
        var o = Child(parent, PrePlayBannerName);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BannerSize);
        var panel = engine.resources.LoadSprite(ArtNames.Panel);
        o.AddComponent(new Image { sprite = panel, type = ImageType.Sliced, sliceScale = 0.6f, color = panel is null ? FallbackPanel : Color.white, raycastTarget = false });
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

    private static Text Label(GameObject parent, string text, int size, Color color, Vector2 position, Vector2 box)
    {
        var o = Child(parent, "Text");
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), position, box);
        return o.AddComponent(new Text { text = text, fontSize = size, color = color, raycastTarget = false });
    }

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
