using System.Globalization;
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>
/// The map's two gem chests. Two badges hang under the top bar, in its look: the daily chest on
/// the left, the member's crown on the right, each with its countdown (or "Ready!") and a glow
/// while its chest may be opened. The daily badge opens "MenuDailyChest": the seven day tiles,
/// the chest button, the countdown and the gems last paid. The crown opens "MenuStarMember": the
/// member chest during a member period, the rule by which a period is earned, and how far the
/// next world is. The top bar's heart gets the infinity sign of unlimited lives. Every
/// number of that layout is here.
/// </summary>
public static class RewardChests
{
    public const string BadgesName = "Chests";
    public const string DailyBadgeName = "DailyChest";
    public const string MemberBadgeName = "StarMember";
    public const string DailyPanelName = "MenuDailyChest";
    public const string MemberPanelName = "MenuStarMember";
    public const string ChestButtonName = "OpenChest";
    public const string CountdownName = "Countdown";
    public const string GemsName = "GemsChecker";
    public const string InfiniteName = "Infinite";
    public const string TilesName = "Days";

    // ---- badges, in canvas units of the 720 × 1280 reference ----
    // In the ends of the account band under the top bar, the label inside the band too.
    private const float BadgeTop = 112f + 50f;
    private const float BadgeSide = AccountBar.BadgeRoom / 2f;
    private static readonly Vector2 BadgeSize = new(84f, 84f);
    private static readonly Vector2 BadgeIcon = new(64f, 58f);
    private static readonly Vector2 BadgeLabelBox = new(AccountBar.BadgeRoom - 6f, 26f);
    private const float BadgeLabelY = -54f;
    private const int BadgeFontSize = 20;
    private const float GlowScale = 1.55f;

    // ---- daily panel ----
    private static readonly Vector2 DailySize = new(670f, 660f);
    private static readonly Vector2 TileSize = new(84f, 122f);
    private const float TileStep = 89f;
    private const float TilesY = 110f;
    private static readonly Vector2 DailyChestSize = new(220f, 200f);
    private const float DailyChestY = -80f;

    // ---- member panel ----
    private static readonly Vector2 MemberSize = new(670f, 700f);
    private static readonly Vector2 MemberChestSize = new(220f, 200f);
    private const float MemberChestY = 140f;

    private static readonly Color LockedChest = new(0.55f, 0.55f, 0.62f, 0.85f);
    private static readonly Color Shadow = new(0.11f, 0.08f, 0.19f, 0.8f);

    /// <summary>
    /// Builds the two panels into the scene's <paramref name="safeArea"/>, the badges under the
    /// top bar (drawn below every panel) and the unlimited-lives picture on the top bar's heart.
    /// </summary>
    public static void Build(Engine engine, GameObject canvas, GameObject safeArea)
    {
        var settings = LevelEditorBase.THIS ?? new LevelEditorBase();
        var badges = K.Child(canvas, BadgesName);
        RectTransform.Of(badges).Stretch();
        // Below the panels, which live in the safe area.
        badges.transform.SetSiblingIndex(safeArea.transform.GetSiblingIndex());

        var daily = BuildDailyPanel(engine, safeArea, settings, out var checkIn);
        var dailyBadge = Badge(engine, badges, DailyBadgeName, 0f, ArtNames.ChestDaily, () => Open(daily));
        dailyBadge.AddComponent(checkIn);
        dailyBadge.AddComponent(new ChestBadge
        {
            source = checkIn.text1,
            label = dailyBadge.transform.Find("Label")!.gameObject.GetComponent<Text>(),
            chest = checkIn.btn1,
            glow = dailyBadge.transform.Find("Glow")!.gameObject,
        });

        var bar = GameObject.Find(GameEvent.CanvasName + "/" + MapScene.TopBarName);
        var heart = bar?.transform.Find("LifesIcon")?.gameObject;
        GameObject? infinite = null;
        if (heart is not null)
        {
            infinite = K.Picture(heart, InfiniteName, ArtNames.Infinity, new Vector2(0f, 3f), new Vector2(72f, 40f)).gameObject;
            infinite.SetActive(false);
        }

        var member = BuildMemberPanel(engine, safeArea, settings, out var reward, out var window);
        reward.infinite = infinite;
        reward.UITextFull = bar?.transform.Find(MapScene.LifeTimerName)?.gameObject.GetComponent<Text>();
        reward.UITextNumber = heart?.transform.Find("Lifes")?.gameObject.GetComponent<Text>();
        var memberBadge = Badge(engine, badges, MemberBadgeName, 1f, ArtNames.Crown, () => Open(member));
        // The three stars a world asks for, before the count of levels that have them.
        var star = K.Picture(memberBadge, "Star", ArtNames.Star, new Vector2(-40f, BadgeLabelY + 1f), new Vector2(22f, 22f)).gameObject;
        memberBadge.AddComponent(reward);
        var pass = memberBadge.AddComponent<StarMemberPass>();
        window.pass = pass;
        memberBadge.AddComponent(new ChestBadge
        {
            source = reward.text,
            label = memberBadge.transform.Find("Label")!.gameObject.GetComponent<Text>(),
            chest = reward.StarMemberPopUpButton,
            glow = memberBadge.transform.Find("Glow")!.gameObject,
            closedText = () => InitScript.StarMembership ? null : pass.shortProgress.Length > 0 ? pass.shortProgress : "Member",
            closedIcon = star,
        });
    }

    private static void Open(GameObject panel)
    {
        if (GameObject.IsAlive(panel) && !panel.activeSelf)
        {
            SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
            panel.SetActive(true);
        }
    }

    /// <summary>A round badge at the left (x 0) or right (x 1) edge under the top bar: its picture, glow and label.</summary>
    private static GameObject Badge(Engine engine, GameObject parent, string name, float side, string icon, Action onClick)
    {
        var o = K.Child(parent, name);
        var at = new Vector2(side == 0f ? BadgeSide : -BadgeSide, -BadgeTop);
        RectTransform.Of(o).Place(new Vector2(side, 1f), at, BadgeSize);
        var glow = K.Picture(o, "Glow", ArtNames.MapNodeGlow, Vector2.Zero, BadgeSize * GlowScale);
        glow.gameObject.AddComponent(new Pulse { Amount = 0.08f, Seconds = 1.2f });
        glow.gameObject.SetActive(false);
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudBadge) });
        o.AddComponent<Button>().onClick.AddListener(onClick);
        o.AddComponent<ButtonMotion>();
        K.Picture(o, "Icon", icon, new Vector2(0f, 4f), BadgeIcon);
        var label = K.Label(o, "Label", "", BadgeFontSize, Color.white, new Vector2(0f, BadgeLabelY), BadgeLabelBox, outline: true);
        label.wrap = false;
        label.gameObject.GetComponent<Outline>()!.effectColor = Shadow;
        return o;
    }

    private static GameObject BuildDailyPanel(Engine engine, GameObject safeArea, LevelEditorBase settings, out DailyCheckIn checkIn)
    {
        var p = K.Panel(safeArea, DailyPanelName, DailySize, "Daily chest");
        var color1 = LevelEditorBase.ParseColor(settings.DailyTileColor) ?? Color.white;
        var color2 = LevelEditorBase.ParseColor(settings.DailyTileOpenedColor) ?? Color.white;
        K.Label(p.frame, "Text", "Open the chest every day: each day of the week pays more gems.", 28, K.Ink,
            new Vector2(0f, 232f), new Vector2(DailySize.X - 100f, 80f));

        var row = K.Child(p.frame, TilesName);
        RectTransform.Of(row).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, TilesY), new Vector2(TileStep * 7f, TileSize.Y));
        var tiles = new List<DailyObject>();
        for (int day = 0; day < settings.DailyChestGems.Length; day++)
        {
            float x = (day - (settings.DailyChestGems.Length - 1) / 2f) * TileStep;
            var tile = K.Picture(row, "Day" + (day + 1).ToString(CultureInfo.InvariantCulture), ArtNames.DayTile, new Vector2(x, 0f), TileSize);
            tile.color = color1;
            var name = K.Label(tile.gameObject, "Name", "Day " + (day + 1).ToString(CultureInfo.InvariantCulture), 20, K.SoftInk,
                new Vector2(0f, 38f), new Vector2(TileSize.X, 30f));
            name.wrap = false;
            K.Picture(tile.gameObject, "Gem", ArtNames.Gem, new Vector2(0f, 2f), new Vector2(44f, 44f));
            var gems = K.Label(tile.gameObject, "Gems", settings.DailyChestGems[day].ToString(CultureInfo.InvariantCulture), 26, K.Ink,
                new Vector2(0f, -38f), new Vector2(TileSize.X, 34f));
            gems.wrap = false;
            tiles.Add(tile.gameObject.AddComponent(new DailyObject { gemsPerDay = settings.DailyChestGems[day], img = tile }));
        }

        var chest = ChestButton(engine, p.frame, ArtNames.ChestDaily, new Vector2(0f, DailyChestY), DailyChestSize);
        var countdown = K.Label(p.frame, CountdownName, ChestClock.ReadyText, 38, K.Ink, new Vector2(0f, -205f), new Vector2(420f, 54f));
        countdown.wrap = false;
        var gemsChecker = K.Label(p.frame, GemsName, "", 28, K.SoftInk, new Vector2(0f, -255f), new Vector2(420f, 40f));
        gemsChecker.wrap = false;
        // Enter closes the panel; the chest is opened on purpose.
        K.CloseButton(p).gameObject.AddComponent<DefaultButton>();

        checkIn = new DailyCheckIn
        {
            timeInHours = settings.DailyChestHours,
            btn1 = chest,
            text1 = countdown,
            gemsChecker = gemsChecker,
            dailyObjectList = tiles,
            color1 = color1,
            color2 = color2,
            initScript = InitScript.Instance,
        };
        var opened = checkIn;
        chest.onClick.AddListener(opened.ChestClick);
        return p.root;
    }

    private static GameObject BuildMemberPanel(Engine engine, GameObject safeArea, LevelEditorBase settings, out StarMemberReward reward, out StarMemberWindow window)
    {
        var p = K.Panel(safeArea, MemberPanelName, MemberSize, "Star member");

        var period = K.Child(p.frame, "Period");
        RectTransform.Of(period).Stretch();
        var chest = ChestButton(engine, period, ArtNames.ChestMember, new Vector2(0f, MemberChestY), MemberChestSize);
        var countdown = K.Label(period, CountdownName, ChestClock.ReadyText, 38, K.Ink, new Vector2(0f, 15f), new Vector2(420f, 54f));
        countdown.wrap = false;
        var line = K.Label(period, "PeriodLine", "", 26, K.SoftInk, new Vector2(0f, -35f), new Vector2(MemberSize.X - 80f, 40f));
        line.wrap = false;

        var locked = K.Child(p.frame, "Locked");
        RectTransform.Of(locked).Stretch();
        K.Picture(locked, "Chest", ArtNames.ChestMember, new Vector2(0f, MemberChestY), MemberChestSize).color = LockedChest;
        K.Picture(locked, "Crown", ArtNames.Crown, new Vector2(0f, MemberChestY + 10f), new Vector2(96f, 96f));
        K.Label(locked, "Text", "Not a member yet", 34, K.Ink, new Vector2(0f, 15f), new Vector2(420f, 50f)).wrap = false;

        K.Label(p.frame, "Rule", StarMemberPass.RuleText, 26, K.Ink, new Vector2(0f, -130f), new Vector2(MemberSize.X - 90f, 150f));
        var progress = K.Label(p.frame, "Progress", "", 26, K.SoftInk, new Vector2(0f, -245f), new Vector2(MemberSize.X - 80f, 40f));
        progress.wrap = false;
        K.CloseButton(p).gameObject.AddComponent<DefaultButton>();

        reward = new StarMemberReward
        {
            timeInHours = settings.MemberChestHours,
            StarMemberPopUp = p.root,
            StarMemberPopUpButton = chest,
            text = countdown,
            initScript = InitScript.Instance,
        };
        chest.onClick.AddListener(reward.ChestClick);
        window = p.root.AddComponent(new StarMemberWindow
        {
            reward = reward,
            periodGroup = period,
            lockedGroup = locked,
            periodLine = line,
        });
        window.progressLine = progress;
        return p.root;
    }

    /// <summary>A chest picture that is the chest's button (dimmed while the chest is locked).</summary>
    private static Button ChestButton(Engine engine, GameObject parent, string sprite, Vector2 at, Vector2 size)
    {
        var o = K.Child(parent, ChestButtonName);
        RectTransform.Of(o).Place(new Vector2(0.5f, 0.5f), at, size);
        o.AddComponent(new Image { sprite = engine.resources.LoadSprite(sprite) });
        var button = o.AddComponent<Button>();
        o.AddComponent<ButtonMotion>();
        return button;
    }
}
