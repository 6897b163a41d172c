/*
 * Puts together the level screen's display and pots and wires them to the mainscript controller,
 * if the scene has one. Build registers the templates, lays out the top bar and fits the camera
 * below it before AddPots runs, because the pots are placed from the camera's bottom edge. The Add
 * methods make one piece apiece through Child, Label and Shadowed; AddScoreBar and AddPerfect also
 * answer objects that Build hands to the controller. This class holds constants and no changing
 * state: live values belong to the components it attaches, such as Counter, Slider and
 * ProgressBarScript.
 */
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The level screen's play furniture, built in code: the heads-up plate (moves badge, level,
/// score bar with its star markers, score, target icon and count), the praise label, the canvas
/// of the score numbers, the pots at the bottom, the holders of the freed animals and the
/// templates of the burst effect, the score number and the freed animals. Every number of that
/// layout is in this class.
/// </summary>
public static class LevelHud
{
    public const string HudName = "Hud";
    public const string ScoreCanvasName = "CanvasScore";
    /// <summary>
    /// Taken from Ball rather than spelled out again, so the object made here and the name Ball
    /// holds cannot drift apart.
    /// </summary>
    public const string TargetIconName = Ball.TargetIconName;
    public const string PerfectName = "Perfect";
    public const string ProgressBarName = "ProgressBar";
    public const string PotName = "Pot";

    /// <summary>
    /// Templates are known by these paths: RegisterTemplates stores a builder under each one and
    /// Build gives the controller the same strings, so a changed path stays consistent as long as
    /// both use the constant.
    /// </summary>
    public const string ScorePopupTemplate = "Prefabs/ScorePopup";
    public const string CubTemplate = "Prefabs/Cub";
    public const string CubZebraTemplate = "Prefabs/CubZebra";
    public const string CubElephantTemplate = "Prefabs/CubElephant";
    public const string CubLionTemplate = "Prefabs/CubLion";

    public static readonly IReadOnlyList<string> PraiseTexts = ["Perfect!", "Great!", "Awesome!", "Amazing!", "Fantastic!"];

    // ---- heads-up layout, in canvas units of the 720 × 1280 reference ----
    private const float HudHeight = 94f;
    private static readonly Vector2 BadgeSize = new(86f, 86f);
    /// <summary>
    /// Measured from the middle of the bar's left edge. With an 86 unit badge the picture spans 23
    /// to 109 across; raised by 3 in a bar 94 high, it leaves 1 unit free above and 7 below.
    /// </summary>
    private static readonly Vector2 BadgeCentre = new(66f, 3f);
    private const int MovesFontSize = 34;
    private const int CaptionFontSize = 13;
    /// <summary>
    /// The three row heights are measured down from the bar's top edge to the middle of the row.
    /// The level row (26 high) covers 5 to 31, the score bar (28 high) 31 to 59 and the score (32
    /// high) 57 to 89, so they just fit in HudHeight; a taller row needs the others moved too.
    /// </summary>
    private const float LevelRowY = -18f;
    private const int LevelFontSize = 20;
    private const float BarY = -45f;
    private static readonly Vector2 BarSize = new(300f, 28f);
    private static readonly Vector2 StarMarkerSize = new(38f, 38f);
    private const float ScoreRowY = -73f;
    private const int ScoreFontSize = 22;
    /// <summary>
    /// Measured from the middle of the bar's right edge: a box 110 wide centred at -70 ends 15
    /// units short of that edge.
    /// </summary>
    private static readonly Vector2 TargetBoxCentre = new(-70f, 3f);
    private static readonly Vector2 TargetIconSize = new(54f, 54f);
    private const int TargetFontSize = 24;
    private const float PerfectY = 170f;
    private const int PerfectFontSize = 64;
    private const int PopupFontSize = 30;
    private const int ScoreCanvasOrder = 5;
    private const float MovesAlarmSeconds = 0.6f;

    // ---- world layout ----
    private const int PotCount = 5;
    /// <summary>
    /// Scales the picture child alone; the trigger sits on the unscaled root, so changing this does
    /// not change what the pot catches.
    /// </summary>
    private const float PotScale = 1.1f;
    private const float PotLift = 0.5f;
    /// <summary>
    /// Width and height in world units. Pots stand ViewWidth / 5 apart, so neighbouring triggers
    /// touch or overlap as long as the view is at most 5 × 1.56 = 7.8 wide; a smaller width or
    /// fewer pots could open gaps between them.
    /// </summary>
    private static readonly Vector2 PotTrigger = new(1.56f, 1.0f);
    private const int PotOrder = 60;
    private const float CubScale = 1.1f;
    private static readonly Vector3 ParachuteOffset = new(0f, 0.62f, 0f);
    private static readonly Vector3 ShadowOffset = new(0f, -0.3f, 0f);

    // ---- look ----
    private static readonly Color LabelColor = Color.white;
    private static readonly Color BadgeText = Color.FromBytes(75, 58, 154);
    private static readonly Color TextShadow = new(0.11f, 0.08f, 0.19f, 0.8f);
    private static readonly Color AlarmOutline = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Praise = Color.FromBytes(255, 214, 64);
    private static readonly Color HudRim = Color.FromBytes(0x3A, 0x2D, 0x5C);

    /// <summary>Which animal the target icon shows for each background picture.</summary>
    private static readonly string[] IconAnimals = ["Cub", "CubLion", "CubZebra", "CubElephant", "Cub", "CubLion", "CubZebra"];

    /// <summary>Builds the heads-up area under <paramref name="safeArea"/> and the rest of the furniture in the world.</summary>
    public static void Build(Engine engine, GameObject safeArea)
    {
        // Comes first so that the template paths given to the controller below already have
        // builders behind them.
        RegisterTemplates(engine);
        // Stays null when the scene has no controller object or that object lacks the component;
        // the furniture is still built then, and just the wiring at the end is skipped.
        var controller = GameObject.Find(GameScene.ControllerName)?.GetComponent<mainscript>();

        var hud = Child(safeArea, HudName);
        var layout = RectTransform.Of(hud);
        // Anchored to both upper corners with a width delta of 0, the bar takes the safe area's
        // full width; with the pivot on its top edge it hangs down from there by HudHeight.
        layout.anchorMin = new Vector2(0f, 1f);
        layout.anchorMax = new Vector2(1f, 1f);
        layout.pivot = new Vector2(0.5f, 1f);
        layout.sizeDelta = new Vector2(0f, HudHeight);
        layout.anchoredPosition = Vector2.Zero;
        var plate = Child(hud, "Plate");
        RectTransform.Of(plate).Stretch();
        plate.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudPlate), raycastTarget = false });
        // Must follow the layout above, since the fit is worked out from this bar, and must
        // precede AddPots, which reads the view that results.
        FitFieldBelow(engine, layout);

        AddMoves(engine, hud);
        AddLevel(hud);
        var stars = AddScoreBar(engine, hud);
        AddScore(hud);
        AddTarget(engine, hud);
        var perfect = AddPerfect(safeArea);
        AddScoreCanvas(engine);
        AddPots(engine);

        new GameObject(engine, nameof(YPositionManager)).AddComponent<YPositionManager>();
        new GameObject(engine, nameof(WinCubsManager)).AddComponent<WinCubsManager>();
        var icons = new GameObject(engine, nameof(TargetIconManager)).AddComponent<TargetIconManager>();
        // The list keeps the order of IconAnimals, whose position stands for the background: index
        // 0 gives "Cub", index 2 "CubZebra". Animals repeat, so the list has seven entries for
        // four pictures.
        foreach (var animal in IconAnimals) icons.sprites.Add(engine.resources.LoadSprite(ArtNames.Animal(animal)));

        if (controller is not null)
        {
            // The stars arrive in the order first, second, third. The star and praise objects are
            // live and hidden at this point, while the popup and the animals are passed as
            // template paths to be cloned.
            controller.starsObject = stars;
            controller.perfect = perfect;
            controller.popupScore = ScorePopupTemplate;
            controller.cubPrefab = CubTemplate;
            controller.cubPrefabs = [CubZebraTemplate, CubElephantTemplate, CubLionTemplate];
        }
    }

    private static void AddMoves(Engine engine, GameObject hud)
    {
        var badge = Child(hud, "MovesBadge");
        RectTransform.Of(badge).Place(new Vector2(0f, 0.5f), BadgeCentre, BadgeSize);
        badge.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudBadge), raycastTarget = false });
        Label(badge, "MovesCaption", "moves", CaptionFontSize, BadgeText, new Vector2(0f, 18f), new Vector2(76f, 18f));
        var moves = Label(badge, "Moves", "", MovesFontSize, BadgeText, new Vector2(0f, -5f), new Vector2(76f, 40f));
        // Starts disabled, so the number is drawn without the light edge until something enables
        // it.
        moves.gameObject.AddComponent(new Outline { effectColor = AlarmOutline, effectDistance = new Vector2(2f, -2f), enabled = false });
        var pulse = new AnimationClip(Counter.AlarmState, MovesAlarmSeconds)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 1f), (MovesAlarmSeconds * 0.4f, 1.3f), (MovesAlarmSeconds, 1f)));
        // Not marked as the default clip, unlike the praise label's; it is reached by its name,
        // Counter.AlarmState. The scale goes from 1 to 1.3 at 0.24 s and back to 1 at 0.6 s, so
        // the number ends at its normal size.
        moves.gameObject.AddComponent<Animator>().AddClip(pulse);
        // The counters of this bar get no settings, so what tells them apart is the object they
        // sit on: "Moves", "Level", "Scores" or "Target". Treat those names as part of the
        // behaviour when renaming.
        moves.gameObject.AddComponent<Counter>();
    }

    private static void AddLevel(GameObject hud)
    {
        // The caption ends just left of the centre line, the number starts just right of it.
        Shadowed(Label(hud, "LevelCaption", "Level", LevelFontSize, LabelColor, new Vector2(-53f, LevelRowY), new Vector2(100f, 26f), TextAnchor.MiddleRight, top: true));
        // The text is empty until the level is filled in. The box is 70 wide around x = 38, so it
        // starts 3 units right of the centre line, mirroring the caption, which ends 3 units left
        // of it.
        var level = Label(hud, "Level", "", LevelFontSize, LabelColor, new Vector2(38f, LevelRowY), new Vector2(70f, 26f), TextAnchor.MiddleLeft, top: true);
        Shadowed(level);
        level.gameObject.AddComponent<Counter>();
    }

    /// <summary>The score bar with its markers; answers the three star pictures shown as the thresholds are reached.</summary>
    private static GameObject?[] AddScoreBar(Engine engine, GameObject hud)
    {
        var bar = Child(hud, ProgressBarName);
        RectTransform.Of(bar).Place(new Vector2(0.5f, 1f), new Vector2(0f, BarY), BarSize);
        var track = Child(bar, "Track");
        RectTransform.Of(track).Stretch();
        track.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudBarTrack), raycastTarget = false });
        var fillObject = Child(bar, "Fill");
        RectTransform.Of(fillObject).Stretch();
        var fill = fillObject.AddComponent(new Image
        {
            sprite = engine.resources.LoadSprite(ArtNames.HudBarFill),
            type = ImageType.Filled,
            fillMethod = FillMethod.Horizontal,
            fillAmount = 0f,
            raycastTarget = false,
        });
        // The slider holds the value; its full value as laid out is the bar's full width.
        var slider = bar.AddComponent(new Slider { interactable = false, minValue = 0f, maxValue = 1f });
        // Set before the listener is added, so this assignment does not reach the fill, which
        // stays at 0 until the value next changes. The listener reads normalizedValue instead of
        // the raw value, so the fill remains a share from 0 to 1 even if the slider's range is
        // altered.
        slider.value = 1f;
        slider.onValueChanged.AddListener(_ => fill.fillAmount = slider.normalizedValue);

        // Positions count from the middle of the bar: the third marker lands at 300 / 2 = 150, the
        // right end where the bar is full, while the first two are created at the middle.
        var star1 = StarMarker(engine, bar, "Star1", 0f);
        var star2 = StarMarker(engine, bar, "Star2", 0f);
        var star3 = StarMarker(engine, bar, "Star3", BarSize.X / 2f);
        // Added once the slider, the fill and the three markers exist, so the script finds a
        // finished bar.
        bar.AddComponent<ProgressBarScript>();
        return [star1, star2, star3];
    }

    /// <summary>An empty star on the bar with its filled star (answered) hidden on top.</summary>
    private static GameObject StarMarker(Engine engine, GameObject bar, string name, float x)
    {
        // The marker itself carries the empty star and stays visible; reaching a threshold means
        // activating the "On" child, which stretches over it and therefore follows if the marker
        // is moved.
        var marker = Child(bar, name);
        RectTransform.Of(marker).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), StarMarkerSize);
        marker.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.StarEmpty), raycastTarget = false });
        var on = Child(marker, "On");
        RectTransform.Of(on).Stretch();
        on.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Star), raycastTarget = false });
        on.SetActive(false);
        return on;
    }

    private static void AddScore(GameObject hud)
    {
        // Starts as "0", unlike the other counters, which start empty.
        var score = Label(hud, "Scores", "0", ScoreFontSize, LabelColor, new Vector2(0f, ScoreRowY), new Vector2(240f, 32f), top: true);
        Shadowed(score);
        score.gameObject.AddComponent<Counter>();
    }

    private static void AddTarget(Engine engine, GameObject hud)
    {
        var box = Child(hud, "TargetBox");
        RectTransform.Of(box).Place(new Vector2(1f, 0.5f), TargetBoxCentre, new Vector2(110f, 86f));
        var icon = Child(box, TargetIconName);
        RectTransform.Of(icon).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), TargetIconSize);
        // A first picture, equal to entry 0 of the list given to TargetIconManager, so the icon is
        // not blank before another is chosen.
        icon.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Animal(IconAnimals[0])), raycastTarget = false });
        icon.AddComponent<TargetIcon>();
        var count = Label(box, "Target", "", TargetFontSize, LabelColor, new Vector2(0f, -27f), new Vector2(110f, 30f));
        Shadowed(count);
        count.gameObject.AddComponent<Counter>();
    }

    private static GameObject AddPerfect(GameObject safeArea)
    {
        var perfect = Child(safeArea, PerfectName);
        RectTransform.Of(perfect).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, PerfectY), new Vector2(600f, 90f));
        // The text sits on a child while the animator and Perfect sit on the parent, so the pop
        // scales the label together with its outline.
        var label = Label(perfect, "Text", "", PerfectFontSize, Praise, Vector2.Zero, new Vector2(600f, 90f));
        label.gameObject.AddComponent(new Outline { effectColor = TextShadow, effectDistance = new Vector2(3f, -3f) });
        var pop = new AnimationClip("PerfectPop", 0.3f)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 0.2f), (0.18f, 1.2f), (0.3f, 1f)));
        // As the default clip it needs no trigger: the scale springs from 0.2 to 1.2 at 0.18 s and
        // settles at 1 at 0.3 s.
        perfect.AddComponent<Animator>().AddClip(pop, isDefault: true);
        // The spread makes a new collection, so changes to the component's messages leave the
        // shared PraiseTexts alone.
        perfect.AddComponent(new Perfect { messages = [.. PraiseTexts] });
        // Hidden last, after its parts are attached; the returned reference is what lets the
        // controller show it.
        perfect.SetActive(false);
        return perfect;
    }

    /// <summary>The canvas the score numbers float on, under the menus' canvas.</summary>
    private static void AddScoreCanvas(Engine engine)
    {
        var canvas = new GameObject(engine, ScoreCanvasName);
        canvas.AddComponent(new Canvas { referenceResolution = new Vector2(720f, 1280f), sortingOrder = ScoreCanvasOrder });
        // The answer is dropped on purpose: the call is there to give the canvas object a
        // rectangle, which the score numbers are laid out in.
        RectTransform.Of(canvas);
    }

    /// <summary>The camera draws the world below the bar from now on; the furniture built after this is placed in that view.</summary>
    private static void FitFieldBelow(Engine engine, RectTransform bar)
    {
        // Without a camera there is nothing to fit; AddPots then falls back on the computed edge
        // in ViewBottom.
        if (GameObject.Find(GameScene.CameraName) is not { } camera) return;
        // The bar's rounded lower corners show the clear colour: the plate's dark rim.
        if (camera.GetComponent<Camera>() is { } view) view.backgroundColor = HudRim;
        (camera.GetComponent<FieldView>() ?? camera.AddComponent(new FieldView { bar = bar })).Fit();
    }

    /// <summary>Bottom of the world the camera shows.</summary>
    private static float ViewBottom(Engine engine) =>
        GameObject.Find(GameScene.CameraName)?.GetComponent<Camera>() is { } camera
            ? camera.ViewRect().bottom
            : -GameSceneLayout.OrthographicSize(engine.screen.width, engine.screen.height) + GameSceneLayout.CameraPosition.Y;

    /// <summary>A row of pots along the bottom of the view that together catch every falling ball.</summary>
    private static void AddPots(Engine engine)
    {
        // Read after the fit, so the pots stand on the edge of the view the player sees.
        float bottom = ViewBottom(engine);
        float width = GameSceneLayout.ViewWidth / PotCount;
        var sprite = engine.resources.LoadSprite(ArtNames.Pot);
        for (int i = 0; i < PotCount; i++)
        {
            var pot = new GameObject(engine, PotName);
            // Half a step is added to centre a pot in its fifth of the view: pot 0 stands at -0.4
            // of the view width, pot 2 at 0 and pot 4 at +0.4.
            pot.transform.position = new Vector3(-GameSceneLayout.ViewWidth / 2f + width * (i + 0.5f), bottom + PotLift, 0f);
            var look = Child(pot, "look");
            look.transform.localScale = new Vector3(PotScale, PotScale, 1f);
            look.AddComponent(new SpriteRenderer { sprite = sprite, sortingLayerName = GameSceneLayout.FieldLayer, sortingOrder = PotOrder });
            // A trigger reports balls without pushing them. With the lift of 0.5 and the offset of
            // 0.1 it reaches from 0.1 to 1.1 above the bottom of the view.
            pot.AddComponent(new BoxCollider2D { isTrigger = true, size = PotTrigger, offset = new Vector2(0f, 0.1f) });
            pot.AddComponent<Pot>();
        }
    }

    // ---------------------------------------------------------------- templates

    /// <summary>The burst effect, the score number and the four freed animals (the others keep a template already registered).</summary>
    public static void RegisterTemplates(Engine engine)
    {
        var r = engine.resources;
        // The burst of a removed ball is this part's own: it replaces a plainer one made before.
        r.RegisterTemplate(Ball.ExplosionTemplate, BuildExplosion);
        // LauncherScene registers its own burst just when none exists, and the line above
        // registers without asking, so this burst wins whichever of the two runs first. From here
        // on an existing template is kept, which makes repeated calls harmless for these paths.
        if (!r.HasTemplate(ScorePopupTemplate)) r.RegisterTemplate(ScorePopupTemplate, BuildScorePopup);
        if (!r.HasTemplate(CubTemplate)) r.RegisterTemplate(CubTemplate, e => BuildCub(e, "Cub"));
        if (!r.HasTemplate(CubZebraTemplate)) r.RegisterTemplate(CubZebraTemplate, e => BuildCub(e, "CubZebra"));
        if (!r.HasTemplate(CubElephantTemplate)) r.RegisterTemplate(CubElephantTemplate, e => BuildCub(e, "CubElephant"));
        if (!r.HasTemplate(CubLionTemplate)) r.RegisterTemplate(CubLionTemplate, e => BuildCub(e, "CubLion"));
    }

    /// <summary>A ring that widens and fades, and a spray of sparkles; it deletes itself.</summary>
    private static GameObject BuildExplosion(Engine engine)
    {
        // Sparkles are emitted for 0.1 s and live at most 0.45 s, so the effect is over after
        // about 0.55 s. The ring needs 0.25 s and is a child of the same root, so its animation
        // completes before the root goes; keep it shorter than the sparkles.
        var o = new GameObject(engine, "BubbleExplosion");
        o.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.Sparkle),
            sortingLayerName = "Effects",
            burst = 10,
            duration = 0.1f,
            minLifetime = 0.25f,
            maxLifetime = 0.45f,
            minSpeed = 1.5f,
            maxSpeed = 3.2f,
            minSize = 0.12f,
            maxSize = 0.26f,
            radius = 0.15f,
            gravity = 2f,
            destroyWhenDone = true,
        });
        var ring = Child(o, "ring");
        ring.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.Burst), sortingLayerName = "Effects" });
        var grow = new AnimationClip("burst", 0.25f)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 0.2f, 0.25f, 0.55f))
            .Curve(AnimatedProperty.ColorAlpha, AnimationCurve.Linear(0f, 1f, 0.25f, 0f))
            .OnEnd(g => g.SetActive(false));
        // The clip runs by itself as the default. Halfway, at 0.125 s, the ring has scale 0.375
        // and half its opacity; at the end it is switched off and the sparkles carry on alone.
        ring.AddComponent<Animator>().AddClip(grow, isDefault: true);
        return o;
    }

    /// <summary>A score number: a label with a dark edge that rises and fades.</summary>
    private static GameObject BuildScorePopup(Engine engine)
    {
        var o = new GameObject(engine, "ScorePopup");
        RectTransform.Of(o).Place(Vector2.Zero, Vector2.Zero, new Vector2(140f, 44f));
        // No text or colour is set, as the template knows neither the score nor the ball it will
        // stand for.
        o.AddComponent(new Text { fontSize = PopupFontSize, raycastTarget = false });
        o.AddComponent(new Outline { effectColor = TextShadow, effectDistance = new Vector2(2f, -2f) });
        o.AddComponent<FloatingScore>();
        return o;
    }

    /// <summary>
    /// A freed animal: the root carries the <see cref="Cub"/> and the animator; its first child
    /// holds the animal's picture; the parachute above and the shadow below (hidden until landing).
    /// </summary>
    private static GameObject BuildCub(Engine engine, string animal)
    {
        var o = new GameObject(engine, "cub_" + animal);
        o.transform.localScale = new Vector3(CubScale, CubScale, 1f);
        // Body is a separate level between root and picture so that the idle and win clips can
        // move it while the root's position stays free for the fall. Create it before the
        // parachute and the shadow, or it is no longer the first child.
        var body = Child(o, "body");
        var face = Child(body, "face");
        face.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.Animal(animal)), sortingLayerName = "Foreground" });
        var parachute = Child(o, "parachute");
        // Offsets are scaled with the root: 0.62 × 1.1 puts the parachute about 0.68 world units
        // above it.
        parachute.transform.localPosition = ParachuteOffset;
        parachute.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.Parachute), sortingLayerName = "Foreground" });
        var shadow = Child(o, "shadow");
        shadow.transform.localPosition = ShadowOffset;
        shadow.AddComponent(new SpriteRenderer { sprite = engine.resources.LoadSprite(ArtNames.Shadow), sortingLayerName = "Foreground" });
        shadow.SetActive(false);

        var animator = o.AddComponent<Animator>();
        // Without a path the clip turns the root, so animal and parachute sway together, 7 degrees
        // to either side. The two clips below name "body" and leave the other children still.
        animator.AddClip(new AnimationClip("fall", 1.6f, loop: true)
            .Curve(AnimatedProperty.Rotation, AnimationCurve.Piecewise((0f, 0f), (0.4f, 7f), (1.2f, -7f), (1.6f, 0f))), isDefault: true);
        animator.AddClip(new AnimationClip(Cub.IdleTrigger, 2.4f, loop: true)
            .Curve(AnimatedProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (1.2f, 0.05f), (2.4f, 0f)), "body"));
        animator.AddClip(new AnimationClip(WinCubsManager.WinTrigger, 0.6f, loop: true)
            .Curve(AnimatedProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (0.3f, 0.35f), (0.6f, 0f)), "body"));
        // Each trigger shares its name with the clip it starts. No follow-up is set, so the animal
        // keeps looping in that clip until another trigger arrives.
        animator.controller.OnTrigger(Cub.IdleTrigger, Cub.IdleTrigger);
        animator.controller.OnTrigger(WinCubsManager.WinTrigger, WinCubsManager.WinTrigger);
        o.AddComponent(new Cub { shadow = shadow, parachute = parachute, anim = animator });
        return o;
    }

    // ---------------------------------------------------------------- helpers

    private static Text Label(GameObject parent, string name, string text, int size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool top = false)
    {
        var o = Child(parent, name);
        // With top set, the position counts from the parent's upper edge, otherwise from its
        // middle: -18 in the 94 unit bar is 18 below the edge, or 29 above the middle.
        RectTransform.Of(o).Place(new Vector2(0.5f, top ? 1f : 0.5f), position, box);
        return o.AddComponent(new Text { text = text, fontSize = size, color = color, alignment = alignment, wrap = false, raycastTarget = false });
    }

    private static void Shadowed(Text label) =>
        label.gameObject.AddComponent(new Outline { effectColor = TextShadow, effectDistance = new Vector2(2f, -2f) });

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
