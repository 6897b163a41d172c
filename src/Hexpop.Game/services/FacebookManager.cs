/*
 * Connects the game to the social network and spreads a login's result to the buttons, picture
 * slots and session. Awake claims the single instance, then OnEnable collects the picture slots
 * and starts the network. A session found at that point, or a login that succeeds later, ends in
 * LoggedSuccefull, which requests the picture and first name through callbacks. The user's id,
 * name, picture and friends live in the game session behind static properties, while button
 * references and login flags belong to the instance.
 */
using System.Collections;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// The one component that talks to the social network (kept across scene changes): login and
/// its result, the player's picture and first name, logout, the challenge share, the friend
/// operations and the app events. The first instance is <see cref="THIS"/>; a later one removes
/// its own object.
/// </summary>
public sealed partial class FacebookManager : Component
{
    public const string ObjectName = "FacebookManager";
    public const string LoginButtonName = "FacebookButton";
    public const string LoginButton2Name = "FacebookButton-2";
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];
    public static readonly IReadOnlyList<string> PublishPermissions = ["publish_actions"];
    public const int OtherButtonSlots = 5;
    public const string ShareText = "/?challenge_brag=";

    public static FacebookManager? THIS
    {
        get => GameSession.Live<FacebookManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    // Fields in their declared order.
    public bool LoginEnable;
    /// <summary>
    /// Login buttons, visible while logged out: LoggedSuccefull hides them and CallFBLogout shows
    /// them again.
    /// </summary>
    public GameObject? facebookButton;
    public GameObject? facebookButton2;
    /// <summary>
    /// Objects visible only while logged in. Entries may be null, and just the first
    /// OtherButtonSlots of them are switched.
    /// </summary>
    public List<GameObject?> otherFacebookButtons = new();
    public string facebookPlayerID = "";
    public string lastResponse = "";
    public string status = "Ready";

    public static string? userID
    {
        get => GameSession.Current.social.userID;
        set => GameSession.Current.social.userID = value;
    }

    public static string? userName
    {
        get => GameSession.Current.social.userName;
        set => GameSession.Current.social.userName = value;
    }

    public static List<FriendData> Friends => GameSession.Current.social.Friends;

    public static Sprite? profilePic
    {
        get => GameSession.Current.social.profilePic;
        set => GameSession.Current.social.profilePic = value;
    }

    /// <summary>
    /// Picture slots found by OnEnable. They can die before this component does, so each use checks
    /// Alive first.
    /// </summary>
    public List<PlayerImage> playerImageList = new();
    public bool loginForSharing;
    public bool FacebookEnable;
    /// <summary>
    /// True while a read login waits for its answer, which keeps CallFBLogin from starting a second
    /// one.
    /// </summary>
    public bool loginOnce;
    /// <summary>
    /// The last downloaded player picture, kept so that OnEnable can fill the slots again without a
    /// new request.
    /// </summary>
    public Sprite? cacheSprite;
    public string cacheName = "";
    public int rewardAdsCounter;

    public string LastResponse => lastResponse;
    public string Status => status;

    private ISocialNetwork social => engine.game.services.social;

    protected override void Awake()
    {
        // References that are already set win; the search by name only fills the missing ones.
        facebookButton ??= GameObject.Find(LoginButtonName);
        facebookButton2 ??= GameObject.Find(LoginButton2Name);
        if (otherFacebookButtons.Count == 0)
            for (int i = 0; i < OtherButtonSlots; i++) otherFacebookButtons.Add(null);
        // A later instance leaves before it registers itself, so THIS keeps pointing at the first
        // one with its login state.
        if (THIS is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        THIS = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        // A duplicate given up by Awake must neither collect slots nor start the network a second
        // time.
        if (THIS != this) return;
        // The first slot stands for the whole list. While it lives, the list is kept and refilled
        // from the cache; when it is gone or the list is empty, the slots are searched afresh,
        // inactive ones included.
        if (playerImageList.Count > 0 && Alive(playerImageList[0]))
        {
            if (social.IsLoggedIn && cacheSprite is not null)
                foreach (var slot in playerImageList) if (Alive(slot)) slot.Init(cacheSprite);
        }
        else
        {
            playerImageList.Clear();
            playerImageList.AddRange(engine.objects.FindObjectsOfType<PlayerImage>(includeInactive: true));
        }
        FacebookEnable = true;
        CallFBInit();
    }

    protected override void Update()
    {
        // LoginEnable is a one-time request, set by Share for example. It is cleared after the
        // call even when CallFBLogin refuses because a login is pending, so a request is not
        // queued.
        if (!LoginEnable) return;
        CallFBLogin();
        LoginEnable = false;
    }

    public void CallFBInit() => social.Init(OnInitComplete, OnHideGame);

    public void OnInitComplete()
    {
        // A player whose session is still valid gets the same setup as after a fresh login,
        // without a dialog.
        if (social.IsLoggedIn) LoggedSuccefull();
    }

    public void OnHideGame(bool isGameShown) => engine.log.Write(LogLevel.Information, "Is game shown: " + (isGameShown ? "True" : "False"));

    public void CallFBLogin()
    {
        if (loginOnce) return;
        loginOnce = true;
        social.LogInWithReadPermissions(ReadPermissions, HandleResult);
    }

    /// <summary>
    /// Uses the same result handler as the read login, so a success here also refreshes the id,
    /// picture and name. It does not look at loginOnce.
    /// </summary>
    public void CallFBLoginForPublish() => social.LogInWithPublishPermissions(PublishPermissions, HandleResult);

    public void HandleResult(SocialResult? result)
    {
        // Cleared before the result is examined, so a failed, cancelled or missing answer still
        // allows another try.
        loginOnce = false;
        if (result is null)
        {
            lastResponse = "Null Response\n";
            return;
        }
        // The order decides the report: a result with both an error and the cancelled flag counts
        // as an error. Only a result without either and with a non-empty raw text counts as a
        // login. A null or empty answer leaves the status text as it was.
        if (!string.IsNullOrEmpty(result.error))
        {
            status = "Error - Check log for details";
            lastResponse = "Error Response:\n" + result.error;
        }
        else if (result.cancelled)
        {
            status = "Cancelled - Check log for details";
            lastResponse = "Cancelled Response:\n" + result.rawResult;
        }
        else if (string.IsNullOrEmpty(result.rawResult))
        {
            lastResponse = "Empty Response\n";
        }
        else
        {
            status = "Success - Check log for details";
            lastResponse = "Success Response:\n" + result.rawResult;
            LoggedSuccefull();
        }
    }

    public void LoggedSuccefull()
    {
        // The flag is written and flushed before any request goes out, so it does not depend on
        // the picture or name arriving.
        PrefsKeys.FacebookLogged.Write(engine.store, 1);
        engine.store.Flush();
        Show(facebookButton, false);
        Show(facebookButton2, false);
        // The smaller of the two counts bounds the loop, so a list set up with fewer or more
        // entries than the constant stays in range.
        for (int i = 0; i < Math.Min(OtherButtonSlots, otherFacebookButtons.Count); i++) Show(otherFacebookButtons[i], true);
        string id = social.AccessTokenUserId ?? "";
        facebookPlayerID = id;
        userID = id;
        GetPicture(id);
        GetUserName();
    }

    public void CallFBLogout()
    {
        social.LogOut();
        Show(facebookButton, true);
        Show(facebookButton2, true);
        for (int i = 0; i < Math.Min(OtherButtonSlots, otherFacebookButtons.Count); i++) Show(otherFacebookButtons[i], false);
        // The loading screen goes up before the map scene is loaded; without a menu or a loading
        // object this step is skipped.
        if (MenuManager.Instance is { Loading: { } loading }) Show(loading, true);
        foreach (var slot in playerImageList) if (Alive(slot)) slot.TurnOff();
        engine.scenes.LoadScene(InitScript.MapSceneName);
    }

    /// <summary>Posts the challenge link when logged in; otherwise a login starts on the next pass and the share is not repeated after it.</summary>
    public void Share()
    {
        if (social.IsLoggedIn)
        {
            var settings = engine.game.services.settings;
            // With app id "123" and user "77" the link ends in "123/?challenge_brag=77"; without a
            // user id it ends in "guest".
            string link = settings.socialAppSite + social.AppId + ShareText + (social.AccessTokenUserId ?? "guest");
            social.FeedShare(new FeedShareRequest(link, LevelEditorBase.THIS?.gameName ?? ""), _ => { });
            AppsFlyerObject._instance?.CustomEventShare();
        }
        else
        {
            // Only raises the request; Update starts the login.
            LoginEnable = true;
            loginForSharing = true;
        }
    }

    /// <summary>
    /// With redirect=false the network answers with JSON that holds the picture's address, not with
    /// the image itself, so a second download follows.
    /// </summary>
    public void GetPicture(string id) =>
        social.GraphRequest("/" + id + "/picture?g&width=128&height=128&redirect=false", "GET", result =>
        {
            if (!string.IsNullOrEmpty(result.error) || GraphJson.Text(result.resultDictionary, "data", "url") is not { } url) return;
            // The answer can come after this component was destroyed, and a coroutine needs a
            // living owner.
            if (!Alive(this)) return;
            StartCoroutine(DownloadPicture(url, sprite =>
            {
                // Kept in the instance for later slots and in the session for other code, then
                // given to the slots alive now.
                cacheSprite = sprite;
                profilePic = sprite;
                foreach (var slot in playerImageList) if (Alive(slot)) slot.Init(sprite);
            }));
        });

    public void GetUserName() =>
        social.GraphRequest("/me?fields=first_name", "GET", result =>
        {
            if (!string.IsNullOrEmpty(result.error)) return;
            if (result.resultDictionary.TryGetValue("first_name", out var name) && name is string first)
            {
                cacheName = first;
                userName = first;
            }
        });

    // ---- friends (no flow of the game calls these; the friends list starts empty) ----

    public void AddFriend(FriendData friend)
    {
        // The first entry with a userID stays; a second one with the same id is dropped, not
        // merged.
        if (!Friends.Exists(f => f.userID == friend.userID)) Friends.Add(friend);
    }

    public void SetPicture(string friendUserID, Sprite picture)
    {
        if (Friends.Find(f => f.userID == friendUserID) is { } friend) friend.picture = picture;
    }

    /// <summary>
    /// Fills in pictures of friends already in the list and adds nobody. Entries are matched by
    /// FacebookID, and those lacking an id or a picture address are skipped.
    /// </summary>
    public void GetFriendsPicture() =>
        social.GraphRequest("me/friends?fields=picture.width(128).height(128)", "GET", result =>
        {
            if (!string.IsNullOrEmpty(result.error)) return;
            if (!result.resultDictionary.TryGetValue("data", out var data) || data is not List<object?> entries) return;
            foreach (var entry in entries)
            {
                if (entry is not IReadOnlyDictionary<string, object?> friend) continue;
                var id = friend.TryGetValue("id", out var v) ? v as string : null;
                var url = GraphJson.Text(friend, "picture", "data", "url");
                if (id is null || url is null) continue;
                if (Friends.Find(f => f.FacebookID == id) is { } known) GetPictureByURL(url, known);
            }
        });

    public void GetPictureByURL(string url, FriendData friend)
    {
        if (Alive(this)) StartCoroutine(DownloadPicture(url, sprite => friend.picture = sprite));
    }

    /// <summary>Downloads a picture and makes the 128 × 128 sprite of it; a failed download or an unreadable picture changes nothing.</summary>
    private IEnumerator DownloadPicture(string url, Action<Sprite> done)
    {
        var services = engine.game.services;
        var download = services.web.Download(url);
        // Yields until the transfer is over, so the game keeps running meanwhile.
        yield return new WaitUntil(() => download.isDone);
        if (download.error is not null || download.bytes is null)
        {
            engine.log.Write(LogLevel.Warning, $"The picture {url} could not be downloaded: {download.error}.");
            yield break;
        }
        var settings = services.settings;
        // The settings cap both the byte count and the side length; a null image comes with the
        // reason in failure.
        var image = PictureFile.Decode(download.bytes, services.decoders, settings.pictureMaxBytes, settings.pictureMaxSide, out var failure);
        if (image is null)
        {
            engine.log.Write(LogLevel.Warning, $"The picture {url} was not used: {failure}.");
            yield break;
        }
        var texture = new Texture2D("ProfilePicture", PictureFile.Side, PictureFile.Side, PictureFile.ToSquare(image));
        // Reached only on success, so callers need no failure case and keep their old picture
        // otherwise.
        done(new Sprite("ProfilePicture", texture, 0, 0, PictureFile.Side, PictureFile.Side, PictureFile.Side));
    }

    /// <summary>
    /// Accepts null and destroyed objects, which lets callers pass empty button slots unchecked.
    /// </summary>
    private static void Show(GameObject? o, bool on)
    {
        if (GameObject.IsAlive(o)) o.SetActive(on);
    }

    /// <summary>
    /// An object already marked for destruction counts as dead too, although it still exists for
    /// the moment.
    /// </summary>
    private static bool Alive(Component? c) => c is not null && GameObject.IsAlive(c.gameObject) && !c.gameObject.destroyPending;
}

/// <summary>A known friend of the player.</summary>
public sealed class FriendData
{
    /// <summary>
    /// The key used by AddFriend and SetPicture, separate from the network id that
    /// GetFriendsPicture matches.
    /// </summary>
    public string userID = "";

    /// <summary>The friend's id on the social network.</summary>
    public string FacebookID = "";

    /// <summary>
    /// Null until a download or SetPicture delivers it; FriendAvatar waits for this before it shows
    /// itself.
    /// </summary>
    public Sprite? picture;

    /// <summary>The map level the friend has reached.</summary>
    public int level;

    /// <summary>The friend's avatar on the map, once made.</summary>
    public GameObject? avatar;
}
