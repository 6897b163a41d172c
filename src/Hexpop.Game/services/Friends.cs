using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>Makes a map avatar for every known friend (the list starts empty, so none is made in the game's own flows).</summary>
public sealed class AvatarManager : Component
{
    public const string TemplatePath = "FriendAvatar";

    public List<GameObject> avatars = new();

    protected override void Start() => CheckFriendsList();

    public void CheckFriendsList()
    {
        foreach (var friend in FacebookManager.Friends) CreateAvatar(friend);
    }

    public void CreateAvatar(FriendData friend)
    {
        if (GameObject.IsAlive(friend.avatar)) return;
        if (!engine.resources.HasTemplate(TemplatePath)) RegisterTemplate(engine);
        var o = engine.resources.Instantiate(TemplatePath);
        o.transform.SetParent(transform, worldPositionStays: false);
        if (o.GetComponent<FriendAvatar>() is { } avatar) avatar.friendData = friend;
        avatars.Add(o);
        friend.avatar = o;
    }

    /// <summary>The friend avatar template: a small picture that waits for the friend's picture.</summary>
    public static void RegisterTemplate(Engine engine) =>
        engine.resources.RegisterTemplate(TemplatePath, e =>
        {
            var o = new GameObject(e, TemplatePath);
            var renderer = o.AddComponent(new SpriteRenderer { sortingOrder = MapLayout.AvatarOrder - 2, enabled = false });
            o.AddComponent(new FriendAvatar { renderer = renderer });
            return o;
        });
}

/// <summary>A friend on the map: shown once the friend's picture has come, at the friend's level shifted by (−1, −1).</summary>
public sealed class FriendAvatar : Component
{
    public Image? image;
    public SpriteRenderer? renderer;
    public FriendData? friendData;

    protected override void OnEnable() => StartCoroutine(WaitForPicture());

    protected override void OnDisable()
    {
        if (renderer is not null) renderer.enabled = false;
        if (image is not null) image.enabled = false;
    }

    private IEnumerator WaitForPicture()
    {
        yield return new WaitUntil(() => friendData?.picture is not null);
        var picture = friendData!.picture!;
        if (renderer is not null) { renderer.sprite = picture; renderer.enabled = true; }
        if (image is not null) { image.sprite = picture; image.enabled = true; }
        if (LevelsMap.GetLevel(friendData.level) is { } node)
            transform.position = node.transform.position + new Vector3(-1f, -1f, 0f);
    }
}

/// <summary>One row of a level leaderboard.</summary>
public sealed class LeadboardPlayerData
{
    public string Name = "";
    public string userID = "";
    public int position;
    public int score;
    public Sprite? picture;
    public FriendData? friendData;
}

/// <summary>A leaderboard row's view.</summary>
public sealed class LeadboardObject : Component
{
    public Image? icon;
    public Text? place;
    public Text? playerName;
    public Text? score;
}

/// <summary>A level leaderboard: rows made from a template (the game has no backend that fills it).</summary>
public sealed class LeadboardManager : Component
{
    public GameObject? rowTemplate;
    public List<GameObject> playerIconsList = new();
    public GameObject? button;

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } image) image.enabled = false;
    }

    public void ResetLeadboard()
    {
        foreach (var row in playerIconsList) GameObject.Destroy(row);
        playerIconsList.Clear();
    }
}
