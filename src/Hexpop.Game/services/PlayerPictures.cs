using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// A player-picture slot: an interface image or a sprite in the world (the map's avatar frame).
/// It joins the social component's list of slots when made and, while the player is logged in,
/// shows the player's picture at the slot's own size; a round slot shows it cut to a disc.
/// </summary>
public sealed class PlayerImage : Component
{
    public int index;

    /// <summary>Cut the picture to a disc (for round frames).</summary>
    public bool round;

    private float worldSide;

    /// <summary>The picture shown now, none while the slot is blank or shows its own picture.</summary>
    public Sprite? shown { get; private set; }

    protected override void Awake()
    {
        // The slot's size is that of the picture it was made with.
        if (GetComponent<SpriteRenderer>() is { sprite: { } own }) worldSide = own.worldWidth;
        if (FacebookManager.THIS is not { } manager) return;
        var list = manager.playerImageList;
        if (list.Count > 0 && (list[0] is null || !GameObject.IsAlive(list[0].gameObject))) list[0] = this;
        else if (!list.Contains(this)) list.Add(this);
        if (engine.game.services.social.IsLoggedIn && manager.cacheSprite is { } picture) Init(picture);
    }

    /// <summary>Shows <paramref name="picture"/> and makes the slot visible.</summary>
    public void Init(Sprite picture)
    {
        var fitted = Fit(picture);
        shown = picture;
        if (GetComponent<Image>() is { } image)
        {
            image.sprite = fitted;
            image.enabled = true;
        }
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sprite = fitted;
            renderer.enabled = true;
        }
    }

    /// <summary>Blanks the slot.</summary>
    public void TurnOff()
    {
        shown = null;
        if (GetComponent<Image>() is { } image) image.enabled = false;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.enabled = false;
    }

    private Sprite Fit(Sprite picture)
    {
        // The disc cut of each picture is made once; every round slot of every scene shares it.
        if (round) picture = engine.game.social.roundCuts.GetValue(picture, RoundCut);
        return worldSide > 0f
            ? new Sprite(picture.name, picture.texture, picture.x, picture.y, picture.width, picture.height, picture.width / worldSide)
            : picture;
    }

    private static Sprite RoundCut(Sprite picture)
    {
        var texture = picture.texture;
        var pixels = new byte[picture.width * picture.height * 4];
        float r = picture.width / 2f;
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                var c = texture.GetPixel(picture.x + x, picture.y + y);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                float edge = Math.Clamp(r - d, 0f, 1f);
                var (cr, cg, cb, ca) = c.ToBytes();
                int o = (y * picture.width + x) * 4;
                pixels[o] = cr; pixels[o + 1] = cg; pixels[o + 2] = cb; pixels[o + 3] = (byte)(ca * edge);
            }
        var cut = new Texture2D(picture.name + "Round", picture.width, picture.height, pixels);
        return new Sprite(picture.name, cut, 0, 0, picture.width, picture.height, picture.pixelsPerUnit);
    }
}

/// <summary>An image that shows the player's picture.</summary>
public sealed class PlayerAvatar : Component
{
    public Image? image;

    public void ShowPicture()
    {
        image ??= GetComponent<Image>();
        if (image is null) return;
        image.sprite = FacebookManager.profilePic;
        image.enabled = true;
    }
}

/// <summary>A text that greets the player by first name once the name has arrived.</summary>
public sealed class Greetings : Component
{
    protected override void OnEnable() => StartCoroutine(WaitForName());

    private IEnumerator WaitForName()
    {
        yield return new WaitUntil(() => !string.IsNullOrEmpty(FacebookManager.THIS?.cacheName));
        if (GetComponent<Text>() is { } text) text.text = "Hello, " + FacebookManager.THIS!.cacheName + "!";
    }
}
