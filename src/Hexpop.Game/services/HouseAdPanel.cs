/*
 * Builds and runs the game's own full-panel ads, with a timer that decides when they may close or
 * when they end. Open picks one of two builders, which create the dialog, attach the panel and
 * wire its button to Close or Skip. Update then advances the elapsed time, the animation and the
 * labels. Button, back key and timer all finish through End, which removes the panel and reports
 * the result once.
 */
using System.Globalization;
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

public enum HouseAdKind
{
    /// <summary>A promotion of the game, closable after a few seconds.</summary>
    Interstitial,

    /// <summary>A short video that grants its reward when watched to the end; it can be skipped.</summary>
    RewardedVideo,

    /// <summary>A short video without a reward; it can be skipped.</summary>
    Video,
}

/// <summary>
/// A house ad on the services' overlay. The interstitial shows a promotion (the daily chest, or
/// the next world of the map) with a close button that works after the configured seconds.
/// The videos play a few seconds of bouncing, popping balls with a progress bar and a skip
/// button; their end answers <see cref="ShowResult.Finished"/>, a skip <see cref="ShowResult.Skipped"/>.
/// </summary>
public sealed class HouseAdPanel : Component
{
    public const string InterstitialName = "HouseInterstitial";
    public const string VideoName = "HouseVideo";
    public const string CloseName = "Close";
    public const string SkipName = "Skip";

    public HouseAdKind kind;
    /// <summary>
    /// Seconds until the interstitial may be closed, or until a video ends by itself.
    /// </summary>
    public float length;
    public float elapsed;
    /// <summary>
    /// The panel's only button: Close on the interstitial, Skip on a video.
    /// </summary>
    public Button? closeButton;
    public Text? closeLabel;
    /// <summary>
    /// Set for videos only, as are the progress bar and the balls; the interstitial counts down on
    /// its button label instead.
    /// </summary>
    public Text? countdown;
    public Image? progress;
    public readonly List<Transform> balls = new();
    private Action<ShowResult>? ended;

    /// <summary>
    /// Set once by End and never reset; a finished panel ignores further input and time.
    /// </summary>
    public bool finished { get; private set; }

    /// <summary>Opens the panel for <paramref name="kind"/> on the overlay; <paramref name="onEnded"/> hears how it ended.</summary>
    public static HouseAdPanel Open(Engine engine, HouseAdKind kind, OnlineSettings settings, Action<ShowResult> onEnded)
    {
        var overlay = ServicesOverlay.Ensure(engine).gameObject;
        return kind == HouseAdKind.Interstitial
            ? BuildInterstitial(engine, overlay, settings, onEnded)
            : BuildVideo(engine, overlay, kind, settings, onEnded);
    }

    private static HouseAdPanel BuildInterstitial(Engine engine, GameObject overlay, OnlineSettings settings, Action<ShowResult> onEnded)
    {
        var (title, line, picture, world) = Promotion(engine);
        var (root, box) = ServicePanels.Dialog(overlay, InterstitialName, new Vector2(640f, 900f), title);
        // The panel must exist before its button is made, because the button's handler is a method
        // of this instance.
        var panel = root.AddComponent(new HouseAdPanel { kind = HouseAdKind.Interstitial, length = settings.houseInterstitialCloseAfter, ended = onEnded });
        ServicePanels.Label(box, "From the makers of Hexpop", 26, ServicePanels.Ink, new Vector2(0f, 330f), new Vector2(560f, 40f), "Sponsor");
        var frame = ServicePanels.Picture(box, "Picture", picture, new Vector2(0f, 70f), 420f);
        frame.raycastTarget = false;
        // Only the world promotion carries an index; the chest promotion returns null and keeps
        // its plain picture.
        if (world is { } w) DecorateWorld(engine, frame.gameObject, w);
        ServicePanels.Label(box, line, 34, ServicePanels.Ink, new Vector2(0f, -220f), new Vector2(560f, 120f), "Line");
        panel.closeButton = ServicePanels.Button(box, CloseName, "Close", new Vector2(0f, -350f), new Vector2(300f, 100f), panel.Close, sprite: ArtNames.ButtonBlue);
        // A wait of zero or less makes the button work from the start.
        panel.closeButton.interactable = panel.length <= 0f;
        panel.closeLabel = panel.closeButton.GetComponentInChildren<Text>();
        // Fills the label now, so the first picture shown already has the right seconds.
        panel.UpdateLabels();
        return panel;
    }

    /// <summary>What the interstitial promotes, in turn: the daily chest, then the next world (its ground, and its world index).</summary>
    private static (string title, string line, Sprite? picture, int? world) Promotion(Engine engine)
    {
        var house = engine.game.services;
        // The counter lives in the services, not in the panel, so the turn carries over from one
        // ad to the next: 0 gives the chest, 1 the world, 2 the chest again.
        int shows = house.houseInterstitials++;
        if (shows % 2 == 0)
            return ("The daily chest", "Come back every day: the chest on the map holds gems for you.", ServiceArt.SpriteOf(ServiceArt.Chest), null);
        // A current level below 1 is treated as level 1.
        int level = Math.Max(1, mainscript.currentLevel);
        // The player's world counted from 1, which is also the next world's index counted from 0.
        // If a region had 20 levels, level 25 would give (25 - 1) / 20 + 1 = 2, a first new level
        // of 41 and the title "World 3 awaits".
        int world = (level - 1) / MapLayout.LevelsPerRegion + 1;
        int firstLevel = world * MapLayout.LevelsPerRegion + 1;
        // The ground pictures repeat once the worlds outnumber them, while the title keeps the
        // true number.
        var region = engine.resources.LoadSprite(ArtNames.MapRegion(world % ArtNames.backgroundCount));
        // Cuts a centred square from a tall picture: 400 × 1000 starts at y = 500 - 200 = 300 and
        // takes 400 × 400. For a wide picture the start is held at 0 and the height at the full
        // height, so the cut stays inside the texture.
        Sprite? crop = region is null ? null
            : new Sprite("NextWorld", region.texture, 0, Math.Max(0, region.height / 2 - region.width / 2), region.width, Math.Min(region.width, region.height));
        return ($"World {world + 1} awaits",
            string.Format(CultureInfo.InvariantCulture, "New pets to free from level {0} on. Keep popping!", firstLevel), crop, world % ArtNames.backgroundCount);
    }

    /// <summary>The next world's look on its ground: its scenery, a caged pet and the locked node of its first level.</summary>
    private static void DecorateWorld(Engine engine, GameObject ground, int world)
    {
        // The scenery table and the animal list below each wrap by their own length, so any world
        // index from 0 up finds an entry.
        var (pieces, tint) = MapScene.WorldScenery[world % MapScene.WorldScenery.Length];
        (float x, float y, float side)[] places = [(-140f, 120f, 130f), (140f, 130f, 120f), (-150f, -120f, 110f), (150f, -110f, 130f)];
        for (int i = 0; i < places.Length; i++)
        {
            // Pieces repeat when a world has fewer kinds than there are places.
            var piece = ServicePanels.Picture(ground, "Scenery" + i, engine.resources.LoadSprite(ArtNames.MapScenery(pieces[i % pieces.Length])), new Vector2(places[i].x, places[i].y), places[i].side);
            piece.color = tint;
            // Decoration must not catch presses.
            piece.raycastTarget = false;
        }
        var pet = ServicePanels.Picture(ground, "Pet", engine.resources.LoadSprite(ArtNames.Cub(ArtNames.animals[world % ArtNames.animals.Count], "BLUE")), new Vector2(0f, 40f), 170f);
        pet.raycastTarget = false;
        var node = ServicePanels.Picture(ground, "Node", engine.resources.LoadSprite(ArtNames.MapNodeLock), new Vector2(0f, -120f), 110f);
        node.raycastTarget = false;
    }

    /// <summary>
    /// Lays out both kinds of video; they differ here only in the line of text, and later in the
    /// countdown wording.
    /// </summary>
    private static HouseAdPanel BuildVideo(Engine engine, GameObject overlay, HouseAdKind kind, OnlineSettings settings, Action<ShowResult> onEnded)
    {
        var (root, box) = ServicePanels.Dialog(overlay, VideoName, new Vector2(640f, 820f), "Video");
        var panel = root.AddComponent(new HouseAdPanel { kind = kind, length = settings.houseVideoSeconds, ended = onEnded });
        ServicePanels.Label(box, kind == HouseAdKind.RewardedVideo ? "Watch to the end for your reward" : "A word from Hexpop", 30, ServicePanels.Ink,
            new Vector2(0f, 320f), new Vector2(580f, 50f), "Line");
        var stage = ServicePanels.Child(box, "Stage");
        RectTransform.Of(stage).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(560f, 380f));
        stage.AddComponent(new Image { color = Color.FromBytes(40, 30, 80) , raycastTarget = false });
        string[] colours = ["RED", "YELLOW", "GREEN", "BLUE", "VIOLET"];
        for (int i = 0; i < colours.Length; i++)
        {
            // Five balls at x = -200, -100, 0, 100 and 200. Update sets the positions again from
            // the same numbers, so a change here needs the same change there.
            var ball = ServicePanels.Picture(stage, "Ball" + i, engine.resources.LoadSprite(ArtNames.Ball(colours[i])), new Vector2(-200f + i * 100f, -60f), 90f);
            ball.raycastTarget = false;
            panel.balls.Add(ball.transform);
        }
        ServicePanels.Label(stage, "Pop three, free the pets!", 36, Color.white, new Vector2(0f, 130f), new Vector2(520f, 60f), "Slogan");
        var track = ServicePanels.Child(box, "Track");
        RectTransform.Of(track).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(520f, 28f));
        track.AddComponent(new Image { color = Color.FromBytes(90, 70, 50, 120), raycastTarget = false });
        var fill = ServicePanels.Child(track, "Fill");
        RectTransform.Of(fill).Stretch();
        // The bar is a full-size image revealed from 0 to 1 through fillAmount; its rectangle does
        // not change.
        panel.progress = fill.AddComponent(new Image { color = Color.FromBytes(250, 196, 70), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0f, raycastTarget = false });
        panel.countdown = ServicePanels.Label(box, "", 30, ServicePanels.Ink, new Vector2(0f, -220f), new Vector2(560f, 50f), "Countdown");
        panel.closeButton = ServicePanels.Button(box, SkipName, "Skip", new Vector2(0f, -320f), new Vector2(260f, 96f), panel.Skip, sprite: ArtNames.ButtonOrange);
        panel.UpdateLabels();
        return panel;
    }

    protected override void Update()
    {
        // Stops an ended panel from moving or ending again while its object awaits removal.
        if (finished) return;
        // The back key: the interstitial's close (once it works), the video's skip.
        if (engine.input.GetKeyDown(Platform.Input.KeyCode.Escape))
        {
            // Close does nothing while its button is still locked; in that case finished stays
            // false and the pass goes on as usual.
            if (kind == HouseAdKind.Interstitial) Close();
            else Skip();
            if (finished) return;
        }
        elapsed += engine.time.deltaTime;
        if (kind != HouseAdKind.Interstitial)
        {
            for (int i = 0; i < balls.Count; i++)
            {
                // Each ball trails the one before it by half a radian. The negative half of the
                // sine is cut to 0, so a ball hops up to 60 units, then rests for as long as it
                // flew.
                float phase = elapsed * 3f - i * 0.5f;
                float hop = MathF.Max(0f, MathF.Sin(phase)) * 60f;
                balls[i].localPosition = new Vector3(-200f + i * 100f, -60f + hop, 0f);
                // Each ball pops once a second, in turn, and grows back.
                float pop = (elapsed - i * 0.2f) % 1f;
                // Over one cycle from pop = 0 the ball swells from 1 to 1.3 at 0.15, shrinks to
                // about 0.1 just before 0.3, then restarts from 0 and is back at full size by
                // 0.55.
                float scale = pop < 0.15f ? 1f + pop * 2f : pop < 0.3f ? MathF.Max(0.05f, 1.3f - (pop - 0.15f) * 8f) : MathF.Min(1f, (pop - 0.3f) * 4f);
                balls[i].localScale = new Vector3(scale, scale, 1f);
            }
            // A length of zero or less shows a full bar and avoids the division.
            if (progress is not null) progress.fillAmount = length <= 0f ? 1f : elapsed / length;
            if (elapsed >= length)
            {
                // Watching to the end is the only way a video reports Finished; the return skips
                // the labels of the removed panel.
                End(ShowResult.Finished);
                return;
            }
        }
        else if (closeButton is not null && !closeButton.interactable && elapsed >= length)
        {
            // Unlocked before UpdateLabels runs, so the button begins to work in the same pass in
            // which its text turns into "Close".
            closeButton.interactable = true;
        }
        UpdateLabels();
    }

    private void UpdateLabels()
    {
        // Rounded up, so 2.1 seconds left show as 3, and 0 appears only when the time is really
        // over.
        int left = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));
        if (kind == HouseAdKind.Interstitial)
        {
            if (closeLabel is not null) closeLabel.text = left > 0 ? "Close in " + left.ToString(CultureInfo.InvariantCulture) : "Close";
        }
        else if (countdown is not null)
        {
            countdown.text = kind == HouseAdKind.RewardedVideo
                ? $"Reward in {left.ToString(CultureInfo.InvariantCulture)} s"
                : $"{left.ToString(CultureInfo.InvariantCulture)} s";
        }
    }

    /// <summary>The interstitial's close button: works once its seconds have passed.</summary>
    public void Close()
    {
        // The check sits here and not only on the button, because the back key calls this method
        // directly. A missing button does not block closing.
        if (kind != HouseAdKind.Interstitial || closeButton is { interactable: false }) return;
        End(ShowResult.Finished);
    }

    /// <summary>The video's skip button: the video ends without its reward.</summary>
    public void Skip()
    {
        // Unlike Close there is no waiting time: a video can be skipped from its first moment.
        if (kind == HouseAdKind.Interstitial) return;
        End(ShowResult.Skipped);
    }

    private void End(ShowResult result)
    {
        if (finished) return;
        // Set before the listener is called, so a listener that calls Close or Skip again cannot
        // trigger a second report.
        finished = true;
        // Removal is requested before the listener hears the result; ended may be null, and then
        // nobody is told.
        GameObject.Destroy(gameObject);
        ended?.Invoke(result);
    }
}
