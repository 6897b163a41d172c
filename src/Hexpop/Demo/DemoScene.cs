/*
 * Builds the demo scene in code and holds the small components that keep it moving. Register makes
 * the pictures once and hands the engine a builder; loading the scene runs Build, which makes the
 * camera, sky, balls, star and sparks, then BuildInterface for the canvas. The engine's screen
 * must have its size before the load, because the ball positions are worked out from it once.
 * After that FitWidth and CoverView follow the screen each frame, Rotator turns the star, and the
 * button's listener updates the label.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Desktop.Demo;

/// <summary>
/// The scene shown until the board exists: a hex-packed field of balls under a sky, a
/// rotating star with sparks, and an interface with a title, a filling lamp, a button and a
/// label that counts the button's clicks. Its numbers are all here.
/// </summary>
internal static class DemoScene
{
    public const string Name = "demo";

    /// <summary>The view is this many world units wide, as in the level scene.</summary>
    public const float WorldWidth = 7.7f;

    public const int Columns = 11;
    /// <summary>
    /// The three widths belong together: 11 columns × 0.67 plus the 0.33 shift of odd rows is 7.7,
    /// exactly WorldWidth. PitchY is about PitchX × √3/2 (0.580), which puts neighbours in adjacent
    /// rows about as far apart as those within a row.
    /// </summary>
    public const float PitchX = 0.67f, PitchY = 0.58f, OddRowShift = 0.33f;

    /// <summary>Top row's height below the top of the view.</summary>
    public const float TopMargin = 0.6f;

    /// <summary>
    /// Shared by the star and its sparks, so that both stay centred on the same point.
    /// </summary>
    public static readonly Vector3 StarPosition = new(0f, -1.9f, 0f);
    public const float StarDegreesPerSecond = 90f;

    public static readonly Vector2 ButtonAnchor = new(0.5f, 0f);
    public static readonly Vector2 ButtonPosition = new(0f, 150f);
    public static readonly Vector2 ButtonSize = new(320f, 100f);
    public static readonly Color ButtonColor = Color.FromBytes(238, 112, 40);
    public const string LabelStart = "Press the button";

    /// <summary>
    /// Must run before the scene is loaded by name. The art is captured by the builder, so loading
    /// the scene again reuses the same textures and click sound.
    /// </summary>
    public static void Register(Engine engine, int ballCount)
    {
        var art = new DemoArt();
        engine.scenes.Register(Name, e => Build(e, art, ballCount));
    }

    /// <summary>Scale of the field so that <paramref name="ballCount"/> balls fit on screen (1 up to 11 rows of 11).</summary>
    public static float FieldScale(int ballCount) =>
        ballCount <= 0 ? 1f : Math.Min(1f, MathF.Sqrt(Columns * 11f / ballCount));

    /// <summary>
    /// Smaller balls leave room for more columns: 484 balls have scale √(121 / 484) = 0.5 and so 22
    /// columns. The small addition keeps a quotient that should be whole, such as 12 for 144 balls,
    /// from being floored to one less by float rounding.
    /// </summary>
    public static int ColumnsFor(int ballCount) => (int)MathF.Floor(Columns / FieldScale(ballCount) + 1e-3f);

    /// <summary>Where ball <paramref name="index"/> of <paramref name="ballCount"/> sits, for a view of the given height in world units.</summary>
    public static Vector3 BallPosition(int index, int ballCount, float viewHeight)
    {
        float s = FieldScale(ballCount);
        int columns = ColumnsFor(ballCount);
        int row = index / columns, column = index % columns;
        // Centre of the first ball in an even row. Taking off half the odd-row shift centres the
        // two kinds of row as a pair: at full size with 11 columns, even rows run from -3.515 to
        // 3.185 and odd rows from -3.185 to 3.515.
        float left = -columns * PitchX * s / 2f + PitchX * s / 2f - OddRowShift * s / 2f;
        float x = left + column * PitchX * s + (row % 2 == 1 ? OddRowShift * s : 0f);
        // The top margin is not scaled, so the first row's centres keep their height whatever the
        // ball count.
        float y = viewHeight / 2f - TopMargin - row * PitchY * s;
        return new Vector3(x, y, 0f);
    }

    /// <summary>Colour index of a ball: a fixed pattern, so pictures of the demo can be checked.</summary>
    public static int BallColor(int index) => (index * 7 / 3 + index / 5) % DemoArt.BallColors.Length;

    /// <summary>
    /// Runs on each load of the scene; ballCount may be zero or less, which leaves the field empty.
    /// </summary>
    private static void Build(Engine engine, DemoArt art, int ballCount)
    {
        var cameraObject = new GameObject(engine, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(20, 30, 60);
        cameraObject.AddComponent<FitWidth>().worldWidth = WorldWidth;

        var sky = new GameObject(engine, "Sky");
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.sprite = art.skySprite;
        skyRenderer.sortingLayerName = "Background";
        sky.AddComponent<CoverView>();

        // The height FitWidth gives the camera, computed here from the screen: 7.7 × 1280 / 720 ≈
        // 13.69 units. The balls are placed from it once, so a later change of the screen's shape
        // does not move them.
        float viewHeight = WorldWidth * engine.screen.height / engine.screen.width;
        float scale = FieldScale(ballCount);
        var field = new GameObject(engine, "-Ball");
        for (int i = 0; i < ballCount; i++)
        {
            var ball = new GameObject(engine, "ball");
            ball.tag = "Ball";
            ball.transform.SetParent(field.transform);
            ball.transform.localPosition = BallPosition(i, ballCount, viewHeight);
            // The same scale that BallPosition applies to the pitches, so the balls shrink
            // together with the gaps between them.
            ball.transform.localScale = new Vector3(scale, scale, 1f);
            var r = ball.AddComponent<SpriteRenderer>();
            r.sprite = art.balls[BallColor(i)];
            r.sortingLayerName = "Field";
            r.sortingOrder = 1;
        }

        var star = new GameObject(engine, "Star");
        star.transform.position = StarPosition;
        var starRenderer = star.AddComponent<SpriteRenderer>();
        starRenderer.sprite = art.star;
        starRenderer.sortingLayerName = "Foreground";
        star.AddComponent<Rotator>().degreesPerSecond = StarDegreesPerSecond;

        var sparks = new GameObject(engine, "Sparks");
        sparks.transform.position = StarPosition;
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.sprite = art.spark;
        effect.sortingLayerName = "Effects";
        effect.loop = true;
        effect.burst = 6;
        effect.rate = 14f;
        effect.duration = 1f;
        effect.minSpeed = 0.6f; effect.maxSpeed = 1.4f;
        effect.minSize = 0.12f; effect.maxSize = 0.25f;
        effect.minLifetime = 0.6f; effect.maxLifetime = 1.1f;
        effect.gravity = -0.3f;
        effect.startColor = Color.FromBytes(255, 245, 190);
        // The fourth value is alpha: the end colour is fully transparent, while the start colour
        // is given without one.
        effect.endColor = Color.FromBytes(255, 170, 60, 0);

        BuildInterface(engine, art);
    }

    private static void BuildInterface(Engine engine, DemoArt art)
    {
        var canvasObject = new GameObject(engine, "Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = Element(engine, "Title", canvasObject, new(0.5f, 1f), new(0f, -70f), new(600f, 90f));
        var titleText = title.AddComponent<Text>();
        titleText.text = "Hexpop";
        titleText.fontSize = 64;
        titleText.color = Color.white;
        titleText.raycastTarget = false;
        var titleOutline = title.AddComponent<Outline>();
        titleOutline.effectColor = Color.FromBytes(20, 30, 80, 200);
        titleOutline.effectDistance = new Vector2(3f, -3f);

        var label = Element(engine, "Label", canvasObject, new(0.5f, 0f), new(0f, 260f), new(640f, 60f));
        var labelText = label.AddComponent<Text>();
        labelText.text = LabelStart;
        labelText.fontSize = 36;
        labelText.color = Color.white;

        var buttonObject = Element(engine, "PlayButton", canvasObject, ButtonAnchor, ButtonPosition, ButtonSize);
        var plate = buttonObject.AddComponent<Image>();
        plate.sprite = art.plate;
        // The plate picture is only shades of grey, so the button's hue comes from this colour.
        plate.color = ButtonColor;
        var button = buttonObject.AddComponent<Button>();
        var caption = Element(engine, "Caption", buttonObject, new(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var captionText = caption.AddComponent<Text>();
        captionText.text = "Pop!";
        captionText.fontSize = 48;
        captionText.color = Color.white;
        caption.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);

        var sound = buttonObject.AddComponent<AudioSource>();
        sound.outputAudioMixerGroup = new AudioMixerGroup(engine.audio.mixer, "Effects", "soundVolume");
        // Local to this build and captured by the listener, so the count starts again from zero
        // when the scene is rebuilt.
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            labelText.text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
            engine.log.Write(LogLevel.Information, $"Demo button clicked ({clicks})");
            sound.PlayOneShot(art.click);
        });

        var lampBack = Element(engine, "LampBack", canvasObject, new(0f, 0f), new(90f, 90f), new(110f, 110f));
        var back = lampBack.AddComponent<Image>();
        back.sprite = art.lamp;
        back.color = new Color(0.1f, 0.15f, 0.35f, 0.6f);
        // Same picture, size and centre as its dim parent, so the filling disc lies exactly over
        // the backdrop.
        var lampObject = Element(engine, "Lamp", lampBack, new(0.5f, 0.5f), Vector2.Zero, new(110f, 110f));
        var lamp = lampObject.AddComponent<Image>();
        lamp.sprite = art.lamp;
        lamp.type = ImageType.Filled;
        lamp.fillMethod = FillMethod.Radial360;
        lamp.fillOrigin = 2;
        lamp.raycastTarget = false;
        // The curve's end time must match the clip's length of 2 seconds: the lamp is empty at 0,
        // half full at 1 and full at 2, then starts over.
        var fill = new AnimationClip("fill", 2f, loop: true).Curve(AnimatedProperty.FillAmount, AnimationCurve.Linear(0f, 0f, 2f, 1f));
        lampObject.AddComponent<Animator>().AddClip(fill);
    }

    /// <summary>
    /// Makes a named object under the parent and places it by anchor, where (0.5, 1) is the middle
    /// of the top edge and (0.5, 0) the middle of the bottom edge. Offsets count upwards, so the
    /// title's -70 lies below the top.
    /// </summary>
    private static GameObject Element(Engine engine, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(engine, name);
        o.transform.SetParent(parent.transform);
        RectTransform.Of(o).Place(anchor, position, size);
        return o;
    }
}

/// <summary>Keeps the camera's view a fixed number of world units wide.</summary>
internal sealed class FitWidth : Component
{
    public float worldWidth = DemoScene.WorldWidth;

    protected override void Awake() => Fit();

    /// <summary>
    /// Refitting each frame picks up a resized screen, and a worldWidth assigned after Awake has
    /// run.
    /// </summary>
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        // The orthographic size is half the view's height: 7.7 / 720 × 1280 × 0.5 ≈ 6.84.
        if (camera is not null) camera.orthographicSize = worldWidth / engine.screen.width * engine.screen.height * 0.5f;
    }
}

/// <summary>Stretches a sprite over the camera's whole view.</summary>
internal sealed class CoverView : Component
{
    protected override void LateUpdate()
    {
        var camera = engine.mainCamera;
        var renderer = GetComponent<SpriteRenderer>();
        // Without a camera or a sprite there is nothing to measure, so the transform is left as it
        // was.
        if (camera is null || renderer?.sprite is not { } sprite) return;
        var (left, bottom, width, height) = camera.ViewRect();
        transform.position = new Vector3(left + width / 2f, bottom + height / 2f, 0f);
        // Dividing by the sprite's own size gives the scale that fills the view; the two axes
        // differ, so the picture is stretched rather than cropped.
        transform.localScale = new Vector3(width / sprite.worldWidth, height / sprite.worldHeight, 1f);
    }
}

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class Rotator : Component
{
    public float degreesPerSecond = 90f;

    /// <summary>
    /// Scaling by the frame's time keeps the speed independent of the frame rate: 90 degrees per
    /// second is 1.5 degrees in a 1/60 second frame.
    /// </summary>
    protected override void Update() => transform.localRotation += degreesPerSecond * engine.time.deltaTime;
}
