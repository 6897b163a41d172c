/*
 * Drives the local account from the map: logging in, cancelling, sharing, logging out, and picking
 * a picture file. A press on the login button opens a dialog on the services overlay; confirming
 * it hands a result to the social component, which then fetches name and picture over later frames
 * and passes the picture to each registered slot. Tests therefore wait with Until before they read
 * a greeting or a sprite. The saved login lives in the world's data folder, so a second world on
 * the same folder starts logged in.
 */
using Hexpop.Platform;
using Hexpop.Platform.Audio;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Services;

namespace Hexpop.Game.Tests.Services;

/// <summary>The local account through the map's account strip and the login dialog.</summary>
public sealed class SocialLoginTests
{
    private static GameObject LoginButton(ServicesWorld w) => w.Canvas(AccountBar.Name + "/" + AccountBar.LoginName);
    private static GameObject LoggedIn(ServicesWorld w) => w.Canvas(AccountBar.Name + "/" + AccountBar.LoggedInName);
    private static Text Greeting(ServicesWorld w) => w.Canvas(AccountBar.Name + "/" + AccountBar.LoggedInName + "/" + AccountBar.GreetingName).GetComponent<Text>()!;

    /// <summary>
    /// Looked up afresh on each call, so after the map is loaded again it yields the new scene's
    /// slot and not a destroyed one.
    /// </summary>
    private static PlayerImage MapSlot() =>
        GameObject.Find(MapScene.AvatarName)!.transform.Find("Frame/Picture")!.gameObject.GetComponent<PlayerImage>()!;

    [Fact]
    public void A_login_shows_the_same_picture_in_every_slot_greets_by_name_and_swaps_the_buttons()
    {
        using var w = new ServicesWorld().OpenMap();
        Assert.True(LoginButton(w).activeSelf);
        Assert.False(LoggedIn(w).activeSelf);
        // Kept from before the login, to prove later that the sprite was replaced and that its
        // world size was not.
        var ownFace = MapSlot().GetComponent<SpriteRenderer>()!.sprite;

        // The greeting waits: shown before any name came, it stays empty.
        LoggedIn(w).SetActive(true);
        w.host.Frames(30);
        Assert.Equal("", Greeting(w).text);
        // Hidden again so that the later check on this group shows the login's own effect.
        LoggedIn(w).SetActive(false);

        // Two quick taps: one login request, one dialog.
        w.Press(LoginButton(w));
        w.Press(LoginButton(w));
        Assert.Equal(1, w.account.loginRequests);
        Assert.True(w.social.loginOnce);
        Assert.Single(ServicesOverlay.Instance!.transform.Children, t => t.gameObject.name == LoginDialog.ObjectName);

        // Typed text goes through the engine's input and needs a frame to reach the dialog before
        // anything is pressed.
        w.engine.input.AddText("Ada");
        w.host.Frame();
        w.Press(w.Overlay(LoginDialog.ObjectName + "/Dialog/Face2"));
        w.Press(w.Overlay(LoginDialog.ObjectName + "/Dialog/" + LoginDialog.LogInName));
        // Picture and greeting arrive separately, so both are awaited before the checks.
        w.Until(() => w.social.cacheSprite is not null && Greeting(w).text.Length > 0, "picture and name");

        Assert.Equal("Hello, Ada!", Greeting(w).text);
        Assert.Equal("Success - Check log for details", w.social.status);
        Assert.False(w.social.loginOnce);
        Assert.Equal(1, PrefsKeys.FacebookLogged.Read(w.engine.store));
        Assert.False(LoginButton(w).activeSelf);
        Assert.True(LoggedIn(w).activeSelf);
        Assert.Equal(w.account.AccessTokenUserId, FacebookManager.userID);
        Assert.Equal("Ada", FacebookManager.userName);

        var picture = w.social.cacheSprite!;
        Assert.Equal((128, 128), (picture.width, picture.height));
        Assert.Same(picture, FacebookManager.profilePic);
        // The chosen face's pixels (the round slots cut the corners, the middle is the picture).
        var face = Hexpop.Game.Art.ServiceArt.Avatar(2);
        Assert.Equal(face.GetPixel(64, 64), picture.texture.GetPixel(64, 64));
        // The list can still hold slots whose objects are destroyed, so the living ones are picked
        // out before counting.
        var slots = w.social.playerImageList.Where(s => GameObject.IsAlive(s.gameObject)).ToList();
        Assert.Equal(2, slots.Count);
        Assert.All(slots, s => Assert.Same(picture, s.shown));
        Assert.NotSame(ownFace, MapSlot().GetComponent<SpriteRenderer>()!.sprite);
        // The map frame's picture keeps the size of the face it replaced.
        Assert.Equal(ownFace!.worldWidth, MapSlot().GetComponent<SpriteRenderer>()!.sprite!.worldWidth, 3);

        // A slot made later, in another scene, shows the same picture.
        w.engine.scenes.Register("other", e => new GameObject(e, "Slot").AddComponent(new Image()).gameObject.AddComponent<PlayerImage>());
        // This slot did not exist at login time, so it must take the picture from what the social
        // component has kept, not from the login's own round of updates.
        w.engine.scenes.LoadSceneNow("other");
        var later = GameObject.Find("Slot")!.GetComponent<PlayerImage>()!;
        Assert.Same(picture, later.shown);
        Assert.True(later.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void Each_account_button_clicks_once_and_then_logs_in_shares_or_logs_out()
    {
        using var w = new ServicesWorld().OpenMap();
        int clicks = 0;
        // Counts starts of the click sound itself, so a button wired to play it twice would be
        // caught.
        w.engine.audio.clipStarted += (clip, _) =>
        {
            if (clip == SoundBase.Instance?.click) clicks++;
        };
        // The login button sits directly under the bar, while share and logout sit one level
        // deeper in the logged-in group.
        string Account(string name) => AccountBar.Name + "/" + (name == AccountBar.LoginName ? "" : AccountBar.LoggedInName + "/") + name;

        w.Press(w.Canvas(Account(AccountBar.LoginName)));
        Assert.Equal((1, 1), (clicks, w.account.loginRequests));
        // LogIn presses the login button itself and expects its own dialog, so this one is closed
        // first.
        w.Press(w.Overlay(LoginDialog.ObjectName + "/Dialog/" + LoginDialog.CancelName));
        w.LogIn("Di");

        // Presses made while cancelling and logging in must not count towards the share button.
        clicks = 0;
        w.Press(w.Canvas(Account(AccountBar.ShareName)));
        Assert.Equal(1, clicks);
        Assert.Single(w.account.shared);

        clicks = 0;
        w.Press(w.Canvas(Account(AccountBar.LogoutName)));
        Assert.Equal(1, clicks);
        Assert.False(w.account.IsLoggedIn);
    }

    [Fact]
    public void A_cancelled_login_changes_nothing_but_the_status_and_the_next_tap_tries_again()
    {
        using var w = new ServicesWorld().OpenMap();
        w.Press(LoginButton(w));
        w.Press(w.Overlay(LoginDialog.ObjectName + "/Dialog/" + LoginDialog.CancelName));
        w.host.Frames(3);
        Assert.Equal("Cancelled - Check log for details", w.social.status);
        Assert.StartsWith("Cancelled Response:\n", w.social.lastResponse);
        Assert.False(w.social.loginOnce);
        Assert.True(LoginButton(w).activeSelf);
        Assert.False(LoggedIn(w).activeSelf);
        // The key must be absent altogether; a stored 0 would fail here.
        Assert.False(PrefsKeys.FacebookLogged.Exists(w.engine.store));
        Assert.Null(w.social.cacheSprite);

        // An empty name is not accepted: the dialog stays and says so.
        w.Press(LoginButton(w));
        // The greyed-out button blocks a press, so Confirm is called directly next to show that
        // the dialog itself also refuses an empty name.
        Assert.False(w.Overlay(LoginDialog.ObjectName + "/Dialog/" + LoginDialog.LogInName).GetComponent<Button>()!.interactable);
        w.account.dialog!.Confirm();
        Assert.Contains("first name", w.account.dialog!.status!.text);
        // One request for the cancelled login and one for the second tap; the refused Confirm adds
        // none.
        Assert.Equal(2, w.account.loginRequests);
    }

    [Fact]
    public void The_back_key_cancels_the_login_dialog_and_does_not_reach_the_map_below()
    {
        using var w = new ServicesWorld().OpenMap();
        w.Press(LoginButton(w));
        w.host.TapKey(Platform.Input.KeyCode.Escape);
        w.host.Frames(3);
        Assert.Null(w.account.dialog);
        Assert.Equal("Cancelled - Check log for details", w.social.status);
        // The map answers the back key with its confirmation panel, so a closed panel proves that
        // the dialog used up the key.
        Assert.False(MenuManager.Instance!.Confirmation!.activeSelf);
        // With nothing of the services on top, the back key is the map's again.
        w.host.TapKey(Platform.Input.KeyCode.Escape);
        w.host.Frames(3);
        Assert.True(MenuManager.Instance.Confirmation!.activeSelf);
    }

    [Theory]
    [InlineData(null, "Ready", "Null Response\n")]
    [InlineData("boom", "Error - Check log for details", "Error Response:\nboom")]
    [InlineData("cancel", "Cancelled - Check log for details", "Cancelled Response:\n{\"cancelled\":true}")]
    [InlineData("", "Ready", "Empty Response\n")]
    public void Every_result_but_success_leaves_the_player_logged_out(string? kind, string status, string lastResponse)
    {
        using var w = new ServicesWorld().OpenMap();
        // Set by hand as if a request were under way, so the check below proves that each of these
        // results clears it and a new login can start.
        w.social.loginOnce = true;
        // The null and empty kinds stand for different things: no result object at all, and a
        // result with nothing filled in. Any other text but "cancel" becomes the error message of
        // a failed result.
        SocialResult? result = kind switch
        {
            null => null,
            "cancel" => new SocialResult { cancelled = true, rawResult = "{\"cancelled\":true}" },
            "" => new SocialResult(),
            _ => SocialResult.Failed(kind),
        };
        // Handed over directly, without a dialog, since the dialog offers no way to produce a null
        // or failed result on demand.
        w.social.HandleResult(result);
        Assert.Equal((status, lastResponse), (w.social.status, w.social.lastResponse));
        Assert.False(w.social.loginOnce);
        Assert.True(LoginButton(w).activeSelf);
        Assert.False(PrefsKeys.FacebookLogged.Exists(w.engine.store));
    }

    [Fact]
    public void Sharing_while_logged_out_starts_a_login_and_posts_nothing_and_sharing_logged_in_copies_the_challenge_link()
    {
        // Site and app id are fixed here so that the whole challenge link can be compared below.
        using var w = new ServicesWorld(settings: s =>
        {
            s.socialAppSite = "https://play.hexpop.example/";
            s.socialAppId = "hexpop-app";
        }).OpenMap();
        // Called on the component because the share button is hidden while logged out. The call
        // only raises the two flags; the dialog appears with the next frame.
        w.social.Share();
        Assert.True(w.social.LoginEnable);
        Assert.True(w.social.loginForSharing);
        w.host.Frame();
        Assert.NotNull(w.account.dialog);
        Assert.Null(w.services.clipboard.GetText());
        Assert.Empty(w.events.Named(LoggedAttribution.Service, "af_share"));

        w.account.dialog!.Type("Bo");
        w.account.dialog.Confirm();
        w.Until(() => w.social.cacheName == "Bo", "the name");
        // The share is not repeated after the login.
        Assert.Null(w.services.clipboard.GetText());

        w.Press(w.Canvas(AccountBar.Name + "/" + AccountBar.LoggedInName + "/" + AccountBar.ShareName));
        // The link is the site, the app id and the player's own user id as the challenge_brag
        // value.
        string link = "https://play.hexpop.example/hexpop-app/?challenge_brag=" + w.account.AccessTokenUserId;
        Assert.Equal(link, w.services.clipboard.GetText());
        // Exactly one entry, so the share asked for before the login was dropped and not merely
        // delayed.
        Assert.Equal([link], w.account.shared);
        Assert.Contains(ServicesOverlay.Instance!.notices, n => n.Contains("copied to the clipboard"));
        var share = Assert.Single(w.events.Named(LoggedAttribution.Service, "af_share"));
        Assert.Equal("isSharing", share["af_share"]);
    }

    [Fact]
    public void Logout_lands_on_the_map_with_the_login_button_and_blank_pictures_and_a_restart_logs_in_again()
    {
        // Made by the test because a ServicesWorld deletes only a folder it created itself, and
        // this one has to outlive the first world.
        string folder = Directory.CreateTempSubdirectory("hexpop-relogin-").FullName;
        try
        {
            // The inner block closes the first world's store before the second world opens the
            // same folder.
            using (var w = new ServicesWorld(folder).OpenMap())
            {
                w.LogIn("Cy", face: 4);
                var picture = w.social.cacheSprite;
                // Copied before the logout, so the slots of the map being left can still be
                // checked whatever happens to the live list.
                var slots = w.social.playerImageList.ToList();
                w.Press(w.Canvas(AccountBar.Name + "/" + AccountBar.LoggedInName + "/" + AccountBar.LogoutName));
                // Checked straight after the press, before the two frames that bring the map back:
                // the old slots must be blank already.
                Assert.All(slots, s => Assert.Null(s.shown));
                w.host.Frames(2);
                Assert.Equal(MapScene.Name, w.engine.scenes.activeSceneName);
                Assert.False(w.account.IsLoggedIn);
                Assert.True(LoginButton(w).activeSelf);
                Assert.False(LoggedIn(w).activeSelf);
                Assert.Null(MapSlot().shown);
                Assert.NotSame(picture?.texture, MapSlot().GetComponent<SpriteRenderer>()!.sprite!.texture);

                // The logout cleared the login, so a second one is made to leave something saved
                // for the restart.
                w.LogIn("Cy", face: 4);
            }
            // A new run in the same data folder: the saved login is picked up at start.
            using var again = new ServicesWorld(folder).OpenMap();
            // No LogIn call comes before this: name and picture can only come from the data
            // folder.
            again.Until(() => again.social.cacheName == "Cy" && again.social.cacheSprite is not null, "the saved login");
            Assert.False(LoginButton(again).activeSelf);
            Assert.NotNull(MapSlot().shown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_picture_file_is_read_safely_and_a_bad_one_leaves_the_choice_as_it_was()
    {
        using var w = new ServicesWorld().OpenMap();
        w.Press(LoginButton(w));
        var dialog = w.account.dialog!;
        string dir = w.folder;

        // A 300 × 200 picture: its middle 200 × 200 square, scaled to 128 × 128.
        var wide = new Texture2D("wide", 300, 200);
        // The middle square runs from x = 50 to 249, which is exactly the blue part; the red
        // strips of 50 columns on either side must be cut away.
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 300; x++)
                wide.SetPixel(x, y, x < 50 || x >= 250 ? Color.red : Color.blue);
        string good = Path.Combine(dir, "me.png");
        using (var f = File.Create(good)) Hexpop.Game.Art.PngWriter.Write(wide, f);
        string notPicture = Path.Combine(dir, "notes.png");
        File.WriteAllText(notPicture, "just text");
        string huge = Path.Combine(dir, "huge.png");
        // Only the width of 5000 breaks the limit of 4096, so one side too long is enough for a
        // refusal.
        using (var f = File.Create(huge)) Hexpop.Game.Art.PngWriter.Write(new Texture2D("huge", 5000, 10), f);

        Assert.False(dialog.ChooseFile(notPicture));
        Assert.Contains("not a PNG or JPEG", dialog.status!.text);
        Assert.False(dialog.ChooseFile(huge));
        Assert.Contains("at most 4096", dialog.status.text);
        Assert.False(dialog.ChooseFile(Path.Combine(dir, "missing.png")));
        // After three refusals the first face is still selected, so a bad file never costs the
        // player the earlier choice.
        Assert.Equal(0, dialog.selected);

        // Dropped on the window, as the player would.
        w.engine.input.AddDroppedFile(good);
        w.host.Frame();
        // A selection of -1 means that the picture comes from a file and not from one of the
        // offered faces.
        Assert.Equal(-1, dialog.selected);
        var chosen = dialog.ChosenPicture();
        Assert.Equal((128, 128), (chosen.width, chosen.height));
        // The outermost columns are tested because a crop that is off to one side, or a squeezed
        // full width, would show red there.
        Assert.Equal(Color.blue, chosen.GetPixel(0, 64));
        Assert.Equal(Color.blue, chosen.GetPixel(127, 64));

        dialog.Type("Dee");
        dialog.Confirm();
        w.Until(() => w.social.cacheSprite is not null, "the picture");
        Assert.Equal(Color.blue, w.social.cacheSprite!.texture.GetPixel(127, 64));
    }

    [Fact]
    public async Task A_dropped_device_pipe_folder_or_oversized_file_is_refused_at_once_with_its_reason()
    {
        // The cap is lowered to 2048 bytes so that a file of 2049, one byte over, is enough to be
        // refused.
        using var w = new ServicesWorld(settings: s => s.pictureMaxBytes = 2048).OpenMap();
        w.Press(LoginButton(w));
        var dialog = w.account.dialog!;
        string pipe = Path.Combine(w.folder, "pipe.png");
        // A named pipe without a writer blocks whoever opens it for reading, so it has to be
        // recognised before it is opened.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        string deviceLink = Path.Combine(w.folder, "zero.png");
        // The link looks like an ordinary picture by name, so the check has to follow it to the
        // device. The message still uses the link's own name.
        File.CreateSymbolicLink(deviceLink, "/dev/zero");
        string folder = Directory.CreateDirectory(Path.Combine(w.folder, "pictures.png")).FullName;
        string big = Path.Combine(w.folder, "big.png");
        File.WriteAllBytes(big, new byte[2049]);

        foreach (var (path, says) in new[]
        {
            (pipe, "pipe.png: not a regular file"),
            ("/dev/zero", "zero: not a regular file"),
            (deviceLink, "zero.png: not a regular file"),
            (folder, "pictures.png: is a folder"),
            (big, "big.png: too large for a picture (at most 2 KB)"),
        })
        {
            // Off the test's thread, so a read that blocks shows as a failure, not a hung run.
            var choosing = Task.Run(() => dialog.ChooseFile(path));
            // Whichever finishes first wins: a refusal comes at once, and after ten seconds the
            // choice counts as blocked.
            bool ended = await Task.WhenAny(choosing, Task.Delay(TimeSpan.FromSeconds(10))) == choosing;
            if (!ended)
            {
                // Let the blocked open go on before failing.
                using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
                // The write end opened and closed above releases a reader waiting on the pipe and
                // gives it end of file, so this await can return and the assertion below reports
                // the block.
                await choosing;
            }
            Assert.True(ended, path + " blocked the dialog");
            Assert.False(await choosing, path);
            Assert.StartsWith(says, dialog.status!.text, StringComparison.Ordinal);
            // Checked after each path, so one refusal cannot hide a changed selection behind the
            // next.
            Assert.Equal(0, dialog.selected);
        }
    }

    [Fact]
    public void With_no_friends_no_friend_avatar_is_made_and_a_known_friend_waits_for_a_picture_beside_its_level()
    {
        using var w = new ServicesWorld().OpenMap();
        var manager = GameObject.Find(nameof(AvatarManager))!.GetComponent<AvatarManager>()!;
        Assert.Empty(manager.avatars);

        var friend = new FriendData { userID = "f1", FacebookID = "fb1", level = 3 };
        w.social.AddFriend(friend);
        // The same userID again must not add a second friend, even though the other fields differ.
        w.social.AddFriend(new FriendData { userID = "f1" });
        Assert.Single(FacebookManager.Friends);
        manager.CheckFriendsList();
        // A repeated check must find the avatar already made for this friend and not add another.
        manager.CheckFriendsList();
        var avatar = Assert.Single(manager.avatars);
        var renderer = avatar.GetComponent<SpriteRenderer>()!;
        w.host.Frames(5);
        // Without a picture the avatar exists but is not drawn, even after several frames.
        Assert.False(renderer.enabled);

        // The picture is filed under the friend's userID "f1", not under FacebookID.
        w.social.SetPicture("f1", Hexpop.Game.Art.ServiceArt.SpriteOf(Hexpop.Game.Art.ServiceArt.Avatar(1)));
        w.host.Frames(2);
        Assert.True(renderer.enabled);
        var node = LevelsMap.GetLevel(3)!.transform.position;
        // The avatar stands one unit less in x and in y than the node of the friend's level, here
        // level 3, compared to three decimals.
        Assert.Equal(node.X - 1f, avatar.transform.position.X, 3);
        Assert.Equal(node.Y - 1f, avatar.transform.position.Y, 3);
    }
}
