using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The notice after a boost was bought: the boost's picture and a word that it is on.</summary>
public static class PurchasedPanel
{
    public const string Name = "MenuPurchased";

    public static GameObject Build(GameObject parent)
    {
        var size = new Vector2(520f, 480f);
        var p = K.Panel(parent, Name, size, "Bought!");
        var notice = p.root.AddComponent(new PurchasedNotice
        {
            picture = K.Picture(p.frame, "Picture", null, new Vector2(0f, 90f), new Vector2(150f, 150f)),
            title = K.Label(p.frame, "Text", "", K.BodyFontSize, K.Ink, new Vector2(0f, -40f), new Vector2(size.X - 90f, 70f)),
        });
        if (LevelEditorBase.THIS is { } settings)
            for (int i = 0; i < 3 && i < settings.boosts.Count; i++)
            {
                notice.pictures[i] = settings.boosts[i].sprite is { } s ? parent.engine.resources.LoadSprite(s) : null;
                notice.titles[i] = settings.boosts[i].title;
            }
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Great", ArtNames.Button, new Vector2(0f, -150f), new Vector2(260f, 100f), p.manager.CloseMenu, ArtNames.IconCheck);
        return p.root;
    }
}

/// <summary>
/// The tutorial panel "MenuTutorial": a hint card over the empty field below the balls, that
/// never stops play (no dimmed screen); a press on the card puts it away (and is no shot), the
/// first shot closes it, as does the back key while no dialog is open. Its lesson (text and picture) is the level's, from
/// <see cref="TutorialLessons"/>.
/// </summary>
public static class TutorialPanel
{
    public const string Name = "MenuTutorial";
    public const string LabelName = "Label";
    public const string PictureName = "Picture";

    private static readonly Vector2 Size = new(640f, 180f);

    private const float PictureSize = 120f;
    private const int FontSize = 27;

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, Name, Size, null, dim: false);
        // A press on the card is the interface's, never a shot: it puts the card away.
        p.frame.AddComponent<Button>().onClick.AddListener(p.manager.CloseMenu);
        p.manager.blocksPlay = false;
        // Over the empty field below the balls, so that it hides no row and no caged animal.
        p.root.AddComponent(new CardPlacement { card = RectTransform.Of(p.frame) });
        var picture = K.Picture(p.frame, PictureName, null, new Vector2(-Size.X * 0.5f + 36f + PictureSize * 0.5f, 0f), new Vector2(PictureSize, PictureSize));
        float textLeft = 36f + PictureSize + 18f;
        float width = Size.X - textLeft - 30f;
        var label = K.Label(p.frame, LabelName, "", FontSize, K.Ink, new Vector2(-Size.X * 0.5f + textLeft + width * 0.5f, 0f), new Vector2(width, Size.Y - 36f));
        var tutorial = new Tutorial { label = label, picture = picture };
        var lessons = new TutorialLessons.Lesson?[Tutorial.lessonLevels.Count];
        foreach (var lesson in TutorialLessons.panel)
            if (Tutorial.EntryOf(lesson.level) is { } entry && entry < lessons.Length) lessons[entry] = lesson;
        foreach (var lesson in lessons)
        {
            tutorial.labels.Add(lesson?.text ?? "");
            tutorial.pictures.Add(lesson is null ? null : parent.engine.resources.LoadSprite(lesson.picture));
        }
        p.root.AddComponent(tutorial);
        p.root.AddComponent<HintCard>();
        return p.root;
    }
}

/// <summary>The reward notice "RewardPopup": a gift's picture and text, collected with one button.</summary>
public static class RewardPanel
{
    public const string Name = "RewardPopup";
    public const string IconName = "Icon";
    public const string TextName = "Text";

    public static GameObject Build(GameObject parent)
    {
        var size = new Vector2(520f, 500f);
        var p = K.Panel(parent, Name, size, "Reward!");
        var icon = K.Picture(p.frame, IconName, ArtNames.Gem, new Vector2(0f, 95f), new Vector2(150f, 150f));
        var line = K.Label(p.frame, TextName, "A gift for you!", K.BodyFontSize, K.Ink, new Vector2(0f, -40f), new Vector2(size.X - 90f, 70f));
        var resources = parent.engine.resources;
        p.root.AddComponent(new RewardIcon { icon = icon, line = line, sprites = [resources.LoadSprite(ArtNames.Gem), resources.LoadSprite(ArtNames.Heart)] });
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Collect", ArtNames.Button, new Vector2(0f, -155f), new Vector2(260f, 100f), p.manager.CloseMenu, ArtNames.IconCheck);
        return p.root;
    }
}

/// <summary>The congratulations "CongratulationsMenu", shown on the map after the last level was won.</summary>
public static class CongratulationsPanel
{
    public const string Name = "CongratulationsMenu";

    public static GameObject Build(GameObject parent)
    {
        var size = new Vector2(580f, 520f);
        var p = K.Panel(parent, Name, size, "Congratulations!");
        K.Stars(p.frame, new Vector2(0f, 110f), 100f, 130f, middleRaise: 20f);
        foreach (var star in p.frame.GetComponentsInChildren<Image>(includeInactive: true))
            if (star.gameObject.name.StartsWith("Star", StringComparison.Ordinal)) star.gameObject.SetActive(true);
        K.Label(p.frame, "Text", "You have cleared every level. More are on the way!", K.BodyFontSize, K.Ink, new Vector2(0f, -30f), new Vector2(size.X - 90f, 100f));
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Hooray", ArtNames.Button, new Vector2(0f, -160f), new Vector2(260f, 100f), p.manager.CloseMenu, ArtNames.IconCheck);
        return p.root;
    }
}

/// <summary>The yes/no dialog "Confirmation": its buttons answer the menu controller; the back key answers no.</summary>
public static class ConfirmationDialog
{
    public const string Name = "Confirmation";

    public static GameObject Build(GameObject parent, MenuManager menus, string question)
    {
        var size = new Vector2(560f, 420f);
        var root = K.Child(parent, Name);
        root.SetActive(false);
        RectTransform.Of(root).Stretch();
        root.AddComponent(new Image { color = K.Dim });
        var dialog = root.AddComponent(new ConfirmationPanel { manager = menus });
        root.AddComponent(new BackButton { manager = dialog });
        var frame = K.Child(root, K.FrameName);
        RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        frame.AddComponent(new Image { sprite = parent.engine.resources.LoadSprite(ArtNames.Panel), type = ImageType.Sliced, sliceScale = 0.6f });
        K.Label(frame, "Question", question, 40, K.Ink, new Vector2(0f, 70f), new Vector2(size.X - 90f, 140f));
        K.TextButton(frame, "Yes", "Yes", ArtNames.ButtonOrange, new Vector2(-125f, -100f), new Vector2(210f, 100f), () => dialog.Answer(true));
        // Enter answers the safe way.
        K.TextButton(frame, "No", "No", ArtNames.Button, new Vector2(125f, -100f), new Vector2(210f, 100f), () => dialog.Answer(false))
            .gameObject.AddComponent<DefaultButton>();
        return root;
    }
}

/// <summary>The loading screen: the canvas "CanvasLoading" over everything, its first child the screen with the animated text.</summary>
public static class LoadingScreen
{
    public const int CanvasOrder = 100;

    public static GameObject Build(Engine engine)
    {
        var canvas = new GameObject(engine, MenuManager.LoadingCanvasName);
        canvas.AddComponent(new Canvas { referenceResolution = new Vector2(720f, 1280f), sortingOrder = CanvasOrder });
        RectTransform.Of(canvas);
        var screen = K.Child(canvas, "Loading");
        screen.SetActive(false);
        RectTransform.Of(screen).Stretch();
        screen.AddComponent(new Image { color = Color.FromBytes(58, 45, 120) });
        K.Picture(screen, "Ball", ArtNames.BallRandom, new Vector2(0f, 80f), new Vector2(160f, 160f));
        var text = K.Label(screen, "Text", "Loading", 48, Color.white, new Vector2(0f, -60f), new Vector2(400f, 80f), outline: true);
        text.wrap = false;
        text.alignment = TextAnchor.MiddleCenter;
        screen.AddComponent(new AnimateLoading { text = text });
        return canvas;
    }
}
