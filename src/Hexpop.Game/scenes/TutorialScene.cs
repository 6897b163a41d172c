/*
 * Creates the level screen's teaching objects and hands them to the components that run them
 * later; the hints and the demonstration start hidden, while the lamps stay active. Build makes
 * the parts, finding the boost buttons, the key hints and the level controller by name, so those
 * must exist before it runs. Link comes after Build, once the tutorial panel exists, and ties that
 * panel to the demonstration and to the hints its card must avoid. The demonstration and the
 * lamps' discharges are built as world objects outside the safe area, the rest as interface
 * children under it. Arrow, Card and Child make the shared pieces, and nothing is kept here
 * between calls except constants and fixed tables.
 */
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>
/// The teaching parts of the level screen: the aiming demonstration (a hand in the world, above
/// the launcher) and its swap hint, the boost lessons over the boost buttons, the special-ball
/// hints, the colour lamps in a row left of the launcher (with their hints and their discharge) and
/// the hint arrows. The texts and pictures are <see cref="TutorialLessons"/>; every number of
/// the layout is here (canvas units of the 720 × 1280 reference, world units for the hand).
/// </summary>
public static class TutorialScene
{
    /// <summary>
    /// These names are also lookup keys: Link finds the lessons and the arrows by TutorialsName and
    /// ArrowsName, so a renamed object must keep using its constant.
    /// </summary>
    public const string DemoName = "AimDemo";
    public const string HandName = "Hand";
    public const string LineName = "Line";
    public const string SwitchHintName = "LearnSwitch";
    public const string TutorialsName = "Tutorials";
    public const string LampsName = "Lamps";
    public const string ArrowsName = "Arrows";
    public const string FocusName = "Focus";
    public const string WindowName = "Window";
    public const string LightName = "Light";
    public const string FillName = "Fill";
    public const string DischargeName = "LampDischarge";

    /// <summary>The lamp of each power-up: its object name and the ball colour that charges it.</summary>
    public static readonly IReadOnlyList<(Powerups powerup, ItemColor color)> lamps =
    [
        (Powerups.FIRE, ItemColor.RED),
        (Powerups.GROW, ItemColor.GREEN),
        (Powerups.WATER, ItemColor.BLUE),
        (Powerups.TRIPLE, ItemColor.VIOLET),
    ];

    /// <summary>
    /// Joins the prefix to the enum member's name, so FIRE gives "LampFIRE"; renaming a member
    /// renames its lamp object.
    /// </summary>
    public static string LampName(Powerups p) => "Lamp" + p;

    // ---- the aiming demonstration, in world units ----
    private static readonly Vector3 HandStart = new(0.4f, -3.7f, 0f);
    /// <summary>
    /// The two ends of the swing mirror each other about x = 0 and share one height, 2.3 units
    /// above HandStart.
    /// </summary>
    private static readonly Vector3 SwingLeft = new(-2.1f, -1.4f, 0f);
    private static readonly Vector3 SwingRight = new(2.1f, -1.4f, 0f);
    /// <summary>
    /// The lower end of the aim line. The dots hang above this point, so turning the line object
    /// swings it about its foot.
    /// </summary>
    private static readonly Vector3 LineFoot = new(0f, -4.25f, 0f);
    private const float HandPictureScale = 3.6f;
    private const float LineScale = 1.25f;
    /// <summary>
    /// Scales the dots along the line, while LineScale sets their width; the line's length
    /// therefore changes without making it thicker.
    /// </summary>
    private const float LineStretch = 1.9f;
    /// <summary>
    /// Base of the drawing order in the Foreground layer: the line takes 500, the hand 501 to lie
    /// over it, and the lamps' sparks 490.
    /// </summary>
    private const int DemoOrder = 500;

    // ---- hints, in canvas units ----
    private static readonly Vector2 HintCardSize = new(600f, 170f);
    /// <summary>
    /// Only the X lasts. CardPlacement rewrites the Y when the hint shows and on later frames, so
    /// changing -40 does not move a card it has placed.
    /// </summary>
    private static readonly Vector2 HintCardOffset = new(0f, -40f);
    private const int HintFontSize = 26;
    private const float HintPicture = 100f;
    private static readonly Vector2 LessonCardSize = new(420f, 150f);
    private const float LessonCardY = 390f;
    private const float LessonArrowY = 250f;
    private const float ArrowSize = 76f;
    private static readonly Vector2 SwitchCardSize = new(330f, 110f);
    private const float SwitchAbove = 0.75f;

    // ---- lamps: a row left of the launcher, below the lowest aiming height, in canvas units from the lower-left corner ----
    private const float LampSize = 74f;
    /// <summary>
    /// With a step of 78 and a lamp size of 74, neighbours stand 4 units apart; the places are X
    /// 46, 124, 202 and 280 when all four lamps show.
    /// </summary>
    private static readonly Vector2 LampFirst = new(46f, 300f);
    private static readonly Vector2 LampStep = new(78f, 0f);
    private const float LampMark = 40f;
    private const float LampBall = 0.72f;
    private const float LampGlow = 150f;
    private static readonly Vector2 FocusCardSize = new(230f, 76f);
    /// <summary>
    /// The card is 230 wide and centred 78 right of the lamp's centre, so its left edge is at 78 -
    /// 115 = -37, level with the lamp's own left edge. It grows to the right, away from the
    /// screen's edge.
    /// </summary>
    private static readonly Vector2 FocusCardAt = new(78f, 168f);
    private static readonly Vector2 FocusArrowAt = new(0f, 82f);
    private static readonly Vector2 WindowCardSize = new(360f, 130f);
    private static readonly Vector2 WindowCardAt = new(150f, 140f);

    // ---- hint arrows ----
    private const float ArrowsY = 470f;
    /// <summary>
    /// Distance of each arrow from the middle. The row is 2 × 150 + 76 = 376 wide, and the label
    /// gets the 300 - 76 = 224 left between the arrows.
    /// </summary>
    private const float ArrowsApart = 150f;

    private static readonly Color CardInk = K.Ink;

    /// <summary>Builds it all under the level screen's safe area (before the panels, so that they cover it).</summary>
    /// <remarks>Answers the aiming demonstration (hidden), for the tutorial panel's first lesson.</remarks>
    public static GameObject Build(Engine engine, GameObject safeArea)
    {
        // Built first because the demonstration takes a reference to it.
        var switchHint = BuildSwitchHint(engine, safeArea);
        var demo = BuildDemonstration(engine, switchHint);
        BuildLamps(engine, safeArea);
        BuildLessons(engine, safeArea);
        BuildArrows(engine, safeArea);
        return demo;
    }

    /// <summary>The tutorial panel's first lesson shows the demonstration.</summary>
    /// <remarks>The lesson card keeps clear of the boost lessons, the hint arrows and the key hints while they show.</remarks>
    public static void Link(MenuManager menus, GameObject demonstration)
    {
        // A missing panel or component skips this step without an error, and the first lesson then
        // has no demonstration assigned here.
        if (menus.MenuTutorial?.GetComponent<Tutorial>() is { } tutorial) tutorial.demonstration = demonstration;
        if (menus.MenuTutorial?.GetComponent<CardPlacement>() is not { } placement) return;
        // The names below are searched among the children of the panel's parent, so the panel must
        // sit directly under the same safe area that Build was given.
        var safeArea = menus.MenuTutorial.transform.parent;
        // Takes the inner card of each boost lesson, not its overlay: the overlay is stretched
        // over the whole area, and avoiding that would leave no free room. The "Lesson" prefix
        // keeps out the "Hint" overlays of the special balls, which have the same parent.
        if (safeArea?.Find(TutorialsName) is { } lessons)
            foreach (var overlay in lessons.Children)
                if (overlay.gameObject.name.StartsWith("Lesson", StringComparison.Ordinal) && overlay.Find("Card") is { } card) placement.avoid.Add(card.gameObject);
        if (safeArea?.Find(ArrowsName) is { } arrows) placement.avoid.Add(arrows.gameObject);
        if (safeArea?.Find(KeyHints.Name) is { } keys) placement.avoid.Add(keys.gameObject);
    }

    // ------------------------------------------------------------------ aiming demonstration

    private static GameObject BuildDemonstration(Engine engine, GameObject switchHint)
    {
        var demo = new GameObject(engine, DemoName);
        var hand = Child(demo, HandName);
        hand.transform.position = HandStart;
        // At scale zero the hand is invisible even when the demonstration is active, until
        // something raises its scale.
        hand.transform.localScale = Vector3.Zero;
        var picture = Child(hand, "Picture");
        var handSprite = engine.resources.LoadSprite(ArtNames.TutorialHand);
        // A sprite that does not load counts as one unit high, so the offset below can still be
        // worked out.
        float handHeight = handSprite?.worldHeight ?? 1f;
        picture.transform.localScale = new Vector3(HandPictureScale, HandPictureScale, 1f);
        // The fingertip is at the hand's position.
        picture.transform.localPosition = new Vector3(0.05f, -handHeight * HandPictureScale * 0.5f, 0f);
        picture.AddComponent(new SpriteRenderer { sprite = handSprite, sortingLayerName = "Foreground", sortingOrder = DemoOrder + 1 });

        var line = Child(demo, LineName);
        line.transform.position = LineFoot;
        var dots = Child(line, "Dots");
        var lineSprite = engine.resources.LoadSprite(ArtNames.TutorialAimLine);
        dots.transform.localScale = new Vector3(LineScale, LineStretch, 1f);
        // Lifts the dots by half their stretched height, which puts their lower end on the line's
        // origin. A sprite 2 units high becomes 3.8 and is lifted 1.9.
        dots.transform.localPosition = new Vector3(0f, (lineSprite?.worldHeight ?? 1f) * LineStretch * 0.5f, 0f);
        dots.AddComponent(new SpriteRenderer { sprite = lineSprite, sortingLayerName = "Foreground", sortingOrder = DemoOrder });
        line.SetActive(false);

        demo.AddComponent(new TutorialAnimation
        {
            hand = hand,
            line = line,
            startingPosition = HandStart,
            initialPosition = SwingLeft,
            endPosition = SwingRight,
            LearnSwitchUI = switchHint,
        });
        // Hidden only after its parts and its animation are in place; the caller receives it in
        // this state and Link passes it on.
        demo.SetActive(false);
        return demo;
    }

    /// <summary>The swap hint: an arrow down at the next ball and a card that says what a click does.</summary>
    private static GameObject BuildSwitchHint(Engine engine, GameObject safeArea)
    {
        var o = K.Child(safeArea, SwitchHintName);
        // A world point 0.75 above the next ball's place. WorldAnchor turns it into a canvas
        // position whenever the hint is enabled, so no anchored position is set here.
        var nextBall = GameSceneLayout.BoxSecondPosition + new Vector3(0f, SwitchAbove, 0f);
        RectTransform.Of(o).sizeDelta = new Vector2(ArrowSize, ArrowSize);
        o.AddComponent(new WorldAnchor { world = nextBall });
        Arrow(engine, o, 0, Vector2.Zero);
        // The X offset is 165 - 30 = 135, which leaves the card's left edge 30 units left of the
        // arrow's centre and lets the rest extend to the right.
        Card(engine, o, new Vector2(SwitchCardSize.X * 0.5f - 30f, ArrowSize + 10f), SwitchCardSize, null, TutorialLessons.SwapHint, 24);
        o.SetActive(false);
        return o;
    }

    // ------------------------------------------------------------------ lessons and hints

    private static void BuildLessons(Engine engine, GameObject safeArea)
    {
        var o = K.Child(safeArea, TutorialsName);
        RectTransform.Of(o).Stretch();
        var tuto = o.AddComponent<MyTuto>();
        if (safeArea.transform.Find(KeyHints.Name)?.gameObject is { } keys) tuto.coveredByLessons.Add(keys);
        var boosts = safeArea.transform.Find(LevelButtons.BoostsName)?.gameObject;
        // The button's object name is "Boost" followed by the enum's number, so renumbering
        // BoostType breaks the lookup. A button that is not found gives null, which is stored as
        // it is.
        Boost? ButtonOf(BoostType type) => boosts?.transform.Find("Boost" + (int)type)?.gameObject.GetComponent<Boost>();
        // The order is shared by position with TutorialLessons.boosts, with tuto.Boosts and with
        // the three overlay assignments after the loop. Change it in all of them together, or a
        // lesson will point at the wrong button.
        BoostType[] order = [BoostType.ColorBallBoost, BoostType.AimBoost, BoostType.ExtraSwitchBallsBoost];
        var overlays = new GameObject[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            tuto.Boosts[i] = ButtonOf(order[i]);
            var lesson = TutorialLessons.boosts[i];
            // Link recognises these overlays by the "Lesson" prefix, and their cards by the name
            // "Card".
            var overlay = K.Child(o, "Lesson" + order[i]);
            RectTransform.Of(overlay).Stretch();
            float x = LevelButtons.BoostX(order[i]);
            var arrow = Arrow(engine, overlay, 0, new Vector2(x, LessonArrowY));
            // Anchors the arrow to the lower right corner, so its X counts from the right edge;
            // the card below does the same, ending 20 units short of that edge.
            RectTransform.Of(arrow).anchorMin = RectTransform.Of(arrow).anchorMax = new Vector2(1f, 0f);
            var card = Card(engine, overlay, new Vector2(-LessonCardSize.X * 0.5f - 20f, LessonCardY), LessonCardSize, lesson.picture, lesson.text, HintFontSize);
            RectTransform.Of(card).anchorMin = RectTransform.Of(card).anchorMax = new Vector2(1f, 0f);
            overlay.SetActive(false);
            overlays[i] = overlay;
        }
        tuto.RainbowTuto = overlays[0];
        tuto.AimBoostTuto = overlays[1];
        tuto.ExtraSwitchBallsBoostTuto = overlays[2];

        // One slot for each hint, filled by the index MyTuto gives the hint's level and not by
        // list order. A slot no level maps to stays null.
        var hints = new GameObject?[TutorialLessons.specialBalls.Count];
        foreach (var hint in TutorialLessons.specialBalls)
        {
            // A hint whose level has no index, or one past the end, is left out without an error;
            // moving a hint to another level therefore needs SpecialBallHintOf changed as well.
            if (MyTuto.SpecialBallHintOf(hint.level) is not { } index || index >= hints.Length) continue;
            var overlay = K.Child(o, "Hint" + hint.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            RectTransform.Of(overlay).Stretch();
            // Passing the overlay as the object to dismiss makes a press on the card hide the
            // whole hint, which also stops the placement component on it.
            var card = Card(engine, overlay, HintCardOffset, HintCardSize, hint.picture, hint.text, HintFontSize, dismiss: overlay);
            overlay.AddComponent(new CardPlacement { card = RectTransform.Of(card) });
            overlay.SetActive(false);
            hints[index] = overlay;
        }
        // The empty slots are added too, so that positions in the list still match the hint
        // indexes.
        tuto.SpecialBallTutos.AddRange(hints);
    }

    // ------------------------------------------------------------------ lamps

    private static void BuildLamps(Engine engine, GameObject safeArea)
    {
        var column = K.Child(safeArea, LampsName);
        RectTransform.Of(column).Stretch();
        column.AddComponent(new LampColumn { first = LampFirst, step = LampStep });
        for (int i = 0; i < lamps.Count; i++)
        {
            var (powerup, color) = lamps[i];
            // The palette starts at the colour numbered 1, hence the minus one. The tint is read
            // once, while building, and colours both the glow and the sparks.
            var tint = ArtPalette.Balls(BallLooks.Current(engine).sight)[(int)color - 1];
            var o = K.Child(column, LampName(powerup));
            // A starting place only: LampColumn sets the position of the active lamps again every
            // frame, closing the gaps left by hidden ones.
            RectTransform.Of(o).Place(Vector2.Zero, LampFirst + i * LampStep, new Vector2(LampSize, LampSize));
            // Draws nothing at alpha 0, but gives the button added below an area of the lamp's
            // size to be pressed on.
            o.AddComponent(new Image { color = Color.white.WithAlpha(0f) });
            // Added before the frame, the fill and the mark so that it lies behind them; at 150
            // units it reaches well past the 74 of the lamp.
            var light = K.Picture(o, LightName, ArtNames.LampGlow, Vector2.Zero, new Vector2(LampGlow, LampGlow));
            light.color = tint;
            K.Picture(o, "Frame", ArtNames.LampFrame, Vector2.Zero, new Vector2(LampSize, LampSize));
            // The charge is a ball of the lamp's colour rising in the glass, in the player's ball look.
            var fill = K.Picture(o, FillName, ArtNames.Ball((int)color), Vector2.Zero, new Vector2(LampSize * LampBall, LampSize * LampBall));
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Vertical;
            fill.fillOrigin = 0;
            K.Picture(o, "Mark", ArtNames.PowerupMark(powerup.ToString()), Vector2.Zero, new Vector2(LampMark, LampMark));

            var focus = K.Child(o, FocusName);
            RectTransform.Of(focus).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LampSize, LampSize));
            Arrow(engine, focus, 0, FocusArrowAt);
            Card(engine, focus, FocusCardAt, FocusCardSize, null, TutorialLessons.LampFocus, 24);
            focus.SetActive(false);
            // The text is picked by the lamp's index, so lampWindows must keep the order of the
            // lamps table and have an entry for each lamp.
            var window = Card(engine, o, WindowCardAt, WindowCardSize, ArtNames.PowerupBall(powerup.ToString()), TutorialLessons.lampWindows[i], 24);
            window.name = WindowName;
            window.SetActive(false);

            var discharge = BuildDischarge(engine, tint);
            var animator = o.AddComponent<Animator>();
            // A clip of no length as the default state, giving the animator somewhere to stay
            // between pulses.
            var rest = new AnimationClip("Rest", 0f);
            // Swells to 1.25 at 0.15 s, dips to 0.95 at 0.3 s and is back at 1 at 0.45 s, so the
            // return to rest makes no jump.
            var pulse = new AnimationClip(Lamp.PlayTrigger, 0.45f)
                .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 1f), (0.15f, 1.25f), (0.3f, 0.95f), (0.45f, 1f)));
            animator.AddClip(rest, isDefault: true);
            animator.AddClip(pulse);
            // The trigger and the clip share one name: firing it plays the pulse, and the pulse's
            // end leads back to rest.
            animator.controller.OnTrigger(Lamp.PlayTrigger, Lamp.PlayTrigger).AfterEnd(Lamp.PlayTrigger, rest.name);
            var lamp = o.AddComponent(new Lamp
            {
                fillRect = fill,
                colorLamp = color,
                light = light.gameObject,
                powerup = powerup,
                anim = animator,
                lightningEffect = discharge,
                FocusTuto = focus,
                WindowTuto = window,
            });
            o.AddComponent<Button>().onClick.AddListener(lamp.OnClick);
            o.AddComponent<ButtonMotion>();
        }
    }

    /// <summary>The discharge: sparks of the lamp's colour flying to the launcher.</summary>
    private static GameObject BuildDischarge(Engine engine, Color tint)
    {
        var o = new GameObject(engine, DischargeName);
        // Switched off before its components are added, so that none of them starts while the lamp
        // is being built.
        o.SetActive(false);
        var sparks = Child(o, "Sparks");
        // A burst of 14 and 50 a second for 0.35 s make about 31 sparks. At steady speed they
        // travel between 6.5 × 0.45 = 2.9 and 8.5 × 0.6 = 5.1 world units, so speed and lifetime
        // together set how far they reach.
        sparks.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.LampSpark),
            sortingLayerName = "Foreground",
            sortingOrder = DemoOrder - 10,
            playOnAwake = false,
            duration = 0.35f,
            burst = 14,
            rate = 50f,
            minLifetime = 0.45f,
            maxLifetime = 0.6f,
            minSpeed = 6.5f,
            maxSpeed = 8.5f,
            minSize = 0.25f,
            maxSize = 0.45f,
            endSizeFactor = 0.4f,
            spread = 14f,
            maxAngularSpeed = 360f,
            startColor = Color.Lerp(tint, Color.white, 0.4f),
            endColor = tint.WithAlpha(0f),
        });
        o.AddComponent<LightContainerLamp>();
        return o;
    }

    // ------------------------------------------------------------------ hint arrows

    private static void BuildArrows(Engine engine, GameObject safeArea)
    {
        var o = K.Child(safeArea, ArrowsName);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0f), new Vector2(0f, ArrowsY), new Vector2(ArrowsApart * 2f + ArrowSize, ArrowSize));
        Arrow(engine, o, 1, new Vector2(-ArrowsApart, 0f));
        Arrow(engine, o, 3, new Vector2(ArrowsApart, 0f));
        var label = K.Label(o, "Text", TutorialLessons.ArrowsHint, 30, Color.white, Vector2.Zero, new Vector2(ArrowsApart * 2f - ArrowSize, 60f), outline: true);
        // Keeps the hint on one line, also when HintArrows swaps in the longer text for the keys.
        label.wrap = false;
        o.AddComponent(new HintArrows { label = label });
        o.SetActive(false);
        // The controller is what shows the arrows later. It must already be in the scene here;
        // otherwise the arrows stay hidden and unassigned.
        if (GameObject.Find(GameScene.ControllerName)?.GetComponent<mainscript>() is { } controller) controller.arrows = o;
    }

    // ------------------------------------------------------------------ pieces

    private static GameObject Arrow(Engine engine, GameObject parent, int turn, Vector2 at)
    {
        // The turn picks the picture and the bobbing direction together: 0 is down, 1 left, 2 up
        // and 3 right. It is used as an index, so it must stay within the pictures of
        // ArtNames.hintArrows.
        var arrow = K.Picture(parent, "Arrow", ArtNames.hintArrows[turn], at, new Vector2(ArrowSize, ArrowSize)).gameObject;
        arrow.AddComponent(new Bob { axis = turn is 0 or 2 ? new Vector2(0f, turn == 0 ? -1f : 1f) : new Vector2(turn == 1 ? -1f : 1f, 0f) });
        return arrow;
    }

    /// <summary>A hint card: the panel frame, a picture on the left when given, the text.</summary>
    /// <remarks>
    /// With <paramref name="dismiss"/> a press on the card is the interface's, never a shot, and hides
    /// that object: for cards over the field, kept clear of the keys' aim point. Without, presses pass
    /// through (the small cards beside the buttons, which may stand where the keys aim).
    /// </remarks>
    private static GameObject Card(Engine engine, GameObject parent, Vector2 at, Vector2 size, string? picture, string text, int fontSize, GameObject? dismiss = null)
    {
        var card = K.Child(parent, "Card");
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), at, size);
        card.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Panel), type = ImageType.Sliced, sliceScale = 0.45f, raycastTarget = dismiss is not null });
        // The check covers a press that arrives after the object has been destroyed.
        if (dismiss is not null) card.AddComponent<Button>().onClick.AddListener(() => { if (GameObject.IsAlive(dismiss)) dismiss.SetActive(false); });
        float textLeft = 24f;
        if (picture is not null)
        {
            // Keeps 20 units free above and below on low cards: a card 130 high gets a picture of
            // 90, one 170 high the full 100.
            float p = Math.Min(HintPicture, size.Y - 40f);
            K.Picture(card, "Picture", picture, new Vector2(-size.X * 0.5f + 26f + p * 0.5f, 0f), new Vector2(p, p));
            textLeft = 26f + p + 14f;
        }
        // The text takes what is left after the picture and a right margin of 24. On a 360 × 130
        // card with a picture it starts at 26 + 90 + 14 = 130 and is 206 wide, centred 53 right of
        // the card's middle.
        float width = size.X - textLeft - 24f;
        K.Label(card, "Text", text, fontSize, CardInk, new Vector2(-size.X * 0.5f + textLeft + width * 0.5f, 0f), new Vector2(width, size.Y - 30f));
        return card;
    }

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
