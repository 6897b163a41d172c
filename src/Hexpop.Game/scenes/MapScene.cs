using System.Globalization;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The "map" scene, first form: a scrollable list of level buttons, one per shipped level,
/// under a header with the lives and the gems. Picking an open level stores "OpenLevel" and
/// enters the play menu state, which opens the play menu.
/// </summary>
public static class MapScene
{
    public const string Name = "map";

    // ---- layout, in canvas units of the reference resolution ----
    private static readonly Vector2 ReferenceResolution = new(720f, 1280f);
    private const float HeaderHeight = 120f;
    private const float CounterIconSize = 64f;
    private const float CounterTextWidth = 180f;
    private const float CounterMargin = 40f;
    private const int CounterFontSize = 44;
    private const int Columns = 4;
    private const float ButtonSize = 150f;
    private const float ButtonGap = 24f;
    private const float ListPadding = 32f;
    private const int NumberFontSize = 56;
    private const float NumberRaise = 16f;
    private const float StarSize = 30f;
    private const float StarSpacing = 42f;
    private const float StarRaise = 14f;
    private static readonly Vector2 LockBodySize = new(64f, 48f);
    private static readonly Vector2 LockShackleSize = new(44f, 30f);
    private const float LockBar = 10f;

    // ---- look ----
    private static readonly Color BackgroundColor = Color.FromBytes(92, 170, 220);
    private static readonly Color HeaderColor = Color.FromBytes(38, 64, 120);
    private static readonly Color CounterTextColor = Color.white;
    private static readonly Color ButtonColor = Color.FromBytes(250, 196, 70);
    private static readonly Color NumberColor = Color.FromBytes(90, 50, 10);
    private static readonly Color StarColor = Color.FromBytes(255, 252, 215);
    private static readonly Color LockColor = Color.FromBytes(40, 40, 60, 170);
    private static readonly Color LockSymbolColor = Color.FromBytes(215, 215, 225);
    private static readonly Color HeartColor = Color.FromBytes(230, 60, 80);
    private static readonly Color GemColor = Color.FromBytes(80, 220, 230);

    // Sprite names of the generated art; a plain colour stands in when the art is absent.
    private const string ButtonSprite = "Ui/Button";
    private const string StarSprite = "Icon/Star";
    private const string HeartSprite = "Icon/Heart";
    private const string GemSprite = "Icon/Gem";

    /// <summary>Most level numbers the list looks for (a guard against a runaway content folder).</summary>
    private const int MaxLevels = 10000;

    public static void Build(Engine engine)
    {
        var cameraObject = new GameObject(engine, "Main Camera");
        cameraObject.AddComponent(new Camera { backgroundColor = BackgroundColor });

        var canvasObject = new GameObject(engine, "Canvas");
        canvasObject.AddComponent(new Canvas { referenceResolution = ReferenceResolution });
        RectTransform.Of(canvasObject);

        var background = Child(canvasObject, "Background");
        RectTransform.Of(background).Stretch();
        background.AddComponent(new Image { color = BackgroundColor, raycastTarget = false });

        BuildList(engine, canvasObject, CountShippedLevels(engine));

        // After the list, so that it is drawn over buttons scrolled under it.
        var header = Child(canvasObject, "Header");
        var headerLayout = RectTransform.Of(header);
        headerLayout.anchorMin = new Vector2(0f, 1f);
        headerLayout.anchorMax = new Vector2(1f, 1f);
        headerLayout.pivot = new Vector2(0.5f, 1f);
        headerLayout.anchoredPosition = Vector2.Zero;
        headerLayout.sizeDelta = new Vector2(0f, HeaderHeight);
        header.AddComponent(new Image { color = HeaderColor });

        var lifes = Counter(engine, header, "Lifes", HeartSprite, HeartColor, left: true);
        var gems = Counter(engine, header, "Gems", GemSprite, GemColor, left: false);
        header.AddComponent(new ProfileCounters { lifes = lifes, gems = gems });

        var state = new GameObject(engine, "GameEvent");
        state.AddComponent<GameEvent>();

        // Last, so that everything it looks up at creation already exists.
        new GameObject(engine, "InitScript").AddComponent<InitScript>();
    }

    /// <summary>Levels 1, 2, 3 … as long as their level file exists.</summary>
    public static int CountShippedLevels(Engine engine)
    {
        int count = 0;
        while (count < MaxLevels && engine.resources.LoadText(LevelData.ResourcePath(count + 1)) is not null) count++;
        return count;
    }

    private static void BuildList(Engine engine, GameObject canvasObject, int levelCount)
    {
        var viewport = Child(canvasObject, "LevelList");
        var viewportLayout = RectTransform.Of(viewport);
        viewportLayout.anchorMin = Vector2.Zero;
        viewportLayout.anchorMax = Vector2.One;
        viewportLayout.anchoredPosition = new Vector2(0f, -HeaderHeight / 2f);
        viewportLayout.sizeDelta = new Vector2(0f, -HeaderHeight);

        int rows = (levelCount + Columns - 1) / Columns;
        float width = Columns * ButtonSize + (Columns - 1) * ButtonGap;
        float height = 2f * ListPadding + rows * ButtonSize + Math.Max(0, rows - 1) * ButtonGap;

        var content = Child(viewport, "Levels");
        var contentLayout = RectTransform.Of(content)
            .Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 1f));

        for (int n = 1; n <= levelCount; n++)
        {
            int row = (n - 1) / Columns;
            int column = (n - 1) % Columns;
            var position = new Vector2(column * (ButtonSize + ButtonGap), -(ListPadding + row * (ButtonSize + ButtonGap)));
            LevelButton(engine, content, n, position);
        }

        viewport.AddComponent(new LevelListScroller { content = contentLayout, keyStep = ButtonSize + ButtonGap });
    }

    private static void LevelButton(Engine engine, GameObject content, int number, Vector2 topLeft)
    {
        var o = Child(content, "Level" + number.ToString(CultureInfo.InvariantCulture));
        RectTransform.Of(o).Place(new Vector2(0f, 1f), topLeft, new Vector2(ButtonSize, ButtonSize), new Vector2(0f, 1f));
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(ButtonSprite), color = ButtonColor });
        var button = o.AddComponent<Button>();

        var labelObject = Child(o, "Label");
        RectTransform.Of(labelObject).Stretch().anchoredPosition = new Vector2(0f, NumberRaise);
        var label = labelObject.AddComponent(new Text { fontSize = NumberFontSize, color = NumberColor, raycastTarget = false, wrap = false });

        var star = engine.resources.LoadSprite(StarSprite);
        for (int i = 1; i <= 3; i++)
        {
            var s = Child(o, "Star" + i.ToString(CultureInfo.InvariantCulture));
            RectTransform.Of(s).Place(new Vector2(0.5f, 0f), new Vector2((i - 2) * StarSpacing, StarRaise), new Vector2(StarSize, StarSize), new Vector2(0.5f, 0f));
            s.AddComponent(new Image { sprite = star, color = star is null ? StarColor : Color.white, raycastTarget = false });
            s.SetActive(false);
        }

        var lockObject = Child(o, "Lock");
        RectTransform.Of(lockObject).Stretch();
        lockObject.AddComponent(new Image { color = LockColor, raycastTarget = false });
        LockPicture(lockObject);

        var level = o.AddComponent(new Level { number = number, label = label, lockimage = lockObject });
        button.onClick.AddListener(level.StartLevel);
    }

    /// <summary>A padlock of plain bars: a body under a shackle of three bars.</summary>
    private static void LockPicture(GameObject lockObject)
    {
        var center = new Vector2(0.5f, 0.5f);
        void Bar(string name, Vector2 position, Vector2 size)
        {
            var bar = Child(lockObject, name);
            RectTransform.Of(bar).Place(center, position, size);
            bar.AddComponent(new Image { color = LockSymbolColor, raycastTarget = false });
        }
        Bar("Body", new Vector2(0f, -LockBodySize.Y / 2f + 8f), LockBodySize);
        float shackleHeight = LockShackleSize.Y;
        float top = 8f + shackleHeight;
        Bar("ShackleLeft", new Vector2(-LockShackleSize.X / 2f + LockBar / 2f, 8f + shackleHeight / 2f), new Vector2(LockBar, shackleHeight));
        Bar("ShackleRight", new Vector2(LockShackleSize.X / 2f - LockBar / 2f, 8f + shackleHeight / 2f), new Vector2(LockBar, shackleHeight));
        Bar("ShackleTop", new Vector2(0f, top - LockBar / 2f), new Vector2(LockShackleSize.X, LockBar));
    }

    private static Text Counter(Engine engine, GameObject header, string name, string spriteName, Color fallback, bool left)
    {
        float side = left ? 0f : 1f;
        float direction = left ? 1f : -1f;
        var icon = Child(header, name + "Icon");
        var sprite = engine.resources.LoadSprite(spriteName);
        RectTransform.Of(icon).Place(new Vector2(side, 0.5f), new Vector2(direction * (CounterMargin + CounterIconSize / 2f), 0f),
            new Vector2(CounterIconSize, CounterIconSize));
        icon.AddComponent(new Image { sprite = sprite, color = sprite is null ? fallback : Color.white, raycastTarget = false });

        var textObject = Child(header, name);
        RectTransform.Of(textObject).Place(new Vector2(side, 0.5f),
            new Vector2(direction * (CounterMargin + CounterIconSize + 16f + CounterTextWidth / 2f), 0f),
            new Vector2(CounterTextWidth, HeaderHeight));
        return textObject.AddComponent(new Text
        {
            fontSize = CounterFontSize,
            color = CounterTextColor,
            alignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight,
            raycastTarget = false,
            wrap = false,
        });
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(parent.engine, name);
        o.transform.SetParent(parent.transform);
        return o;
    }
}
