using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The map's account strip under the top bar: "Log in" while logged out; while logged in the
/// player's picture, the greeting, "Share" (the challenge link) and "Log out".
/// </summary>
public static class AccountBar
{
    public const string Name = "AccountBar";
    public const string LoginName = "FacebookButton";
    public const string LoggedInName = "LoggedIn";
    public const string ShareName = "FBShare";
    public const string LogoutName = "FacebookLogout";
    public const string PictureName = "PlayerPicture";
    public const string GreetingName = "Greeting";

    /// <summary>Gems a rewarded video on the map grants.</summary>
    public const int FreeGems = 25;

    private const float TopBarHeight = 112f;

    /// <summary>
    /// The band under the top bar: the account strip in the middle, the two chest badges at its
    /// ends (room <see cref="BadgeRoom"/> each). Its plate hides the map behind it, as the top
    /// bar's does, so nothing in it ever lies over a level node, the path or a map text.
    /// </summary>
    public const float BandHeight = 130f;
    public const float BadgeRoom = 116f;
    private static readonly Vector2 SmallButton = new(120f, 64f);
    private static readonly Color LabelColor = Color.white;
    private static readonly Color Shadow = new(0.11f, 0.08f, 0.19f, 0.8f);

    public static void Build(Engine engine, GameObject canvas)
    {
        var strip = ServicePanels.Child(canvas, Name);
        var layout = RectTransform.Of(strip);
        layout.anchorMin = new Vector2(0f, 1f);
        layout.anchorMax = new Vector2(1f, 1f);
        layout.pivot = new Vector2(0.5f, 1f);
        layout.anchoredPosition = new Vector2(0f, -TopBarHeight);
        layout.sizeDelta = new Vector2(0f, BandHeight);
        // The plate takes the pointer, so a press on the band never drags the map or picks a node.
        strip.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudPlate) });

        // The strip's buttons call the panel operations: a click, then the social service.
        var operations = strip.AddComponent(new AnimationManager { PlayOnEnable = false, blocksPlay = false });
        var loggedIn = ServicePanels.Child(strip, LoggedInName);
        RectTransform.Of(loggedIn).Stretch();

        var login = ServicePanels.Button(strip, LoginName, "Log in", Vector2.Zero, new Vector2(200f, 72f), operations.FaceBookLogin, 32);
        Anchor(login.gameObject, 0f, new Vector2(BadgeRoom + 110f, 0f));

        var frame = ServicePanels.Child(loggedIn, "PictureFrame");
        RectTransform.Of(frame).Place(new Vector2(0f, 0.5f), new Vector2(BadgeRoom + 38f, 0f), new Vector2(76f, 76f));
        frame.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.HudBadge), raycastTarget = false });
        var picture = ServicePanels.Child(frame, PictureName);
        RectTransform.Of(picture).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62f, 62f));
        picture.AddComponent(new Image { raycastTarget = false, enabled = false });
        picture.AddComponent(new PlayerImage { round = true });

        var greeting = ServicePanels.Child(loggedIn, GreetingName);
        RectTransform.Of(greeting).Place(new Vector2(0f, 0.5f), new Vector2(BadgeRoom + 157f, 0f), new Vector2(146f, 64f));
        greeting.AddComponent(new Text { text = "", fontSize = 26, color = LabelColor, alignment = TextAnchor.MiddleLeft, wrap = false, ellipsis = true, raycastTarget = false });
        greeting.AddComponent(new Outline { effectColor = Shadow, effectDistance = new Vector2(2f, -2f) });
        greeting.AddComponent<Greetings>();

        var share = ServicePanels.Button(loggedIn, ShareName, "Share", Vector2.Zero, SmallButton, operations.Share, 26);
        Anchor(share.gameObject, 1f, new Vector2(-(BadgeRoom + 194f), 0f));
        var logout = ServicePanels.Button(loggedIn, LogoutName, "Log out", Vector2.Zero, SmallButton, operations.FaceBookLogout, 26);
        Anchor(logout.gameObject, 1f, new Vector2(-(BadgeRoom + 66f), 0f));

        // Gems for a rewarded video, in the map's lower corner (hidden while no video is ready).
        var video = RewardedVideoButton.Build(canvas, "+" + FreeGems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems", Vector2.Zero, new Vector2(230f, 80f), 30);
        var corner = RectTransform.Of(video.gameObject);
        corner.anchorMin = corner.anchorMax = new Vector2(1f, 0f);
        corner.anchoredPosition = new Vector2(-135f, 70f);
        video.videoWatchedEvent.AddListener(_ => video.GetCoins(FreeGems));

        loggedIn.SetActive(engine.game.services.social.IsLoggedIn);
        // The login button's switch: itself while logged out, the logged-in group while logged in.
        login.gameObject.AddComponent(new FBButton { showIfLogged = false, other = loggedIn });
    }

    private static void Anchor(GameObject o, float x, Vector2 position)
    {
        var r = RectTransform.Of(o);
        r.anchorMin = r.anchorMax = new Vector2(x, 0.5f);
        r.anchoredPosition = position;
    }
}
