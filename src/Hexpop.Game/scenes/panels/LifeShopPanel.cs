using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The life menu: the lives held and one more life for gems (the price shown in "PriceRefill").</summary>
public static class LifeShopPanel
{
    public const string Name = "MenuLifeShop";
    public const string LifeTimerName = "LifeTimer";
    private static readonly Vector2 Size = new(560f, 700f);

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, Name, Size, "Lives");
        K.Picture(p.frame, "Heart", ArtNames.Heart, new Vector2(-50f, 145f), new Vector2(130f, 130f));
        var lifes = K.Label(p.frame, "Lifes", "", 72, Color.white, new Vector2(70f, 145f), new Vector2(130f, 100f), outline: true);
        lifes.gameObject.AddComponent<Counter>();
        // The refill countdown: the time to the next free life.
        K.Label(p.frame, "NextLife", "Next life in", K.BodyFontSize, K.SoftInk, new Vector2(-75f, 55f), new Vector2(220f, 50f)).wrap = false;
        var timer = K.Label(p.frame, LifeTimerName, LIFESAddCounter.FullText, K.BodyFontSize + 4, K.Ink, new Vector2(105f, 55f), new Vector2(160f, 50f));
        timer.wrap = false;
        timer.gameObject.AddComponent<LIFESAddCounter>();
        K.Label(p.frame, "Text", "Get one more life to keep playing.", K.BodyFontSize, K.Ink, new Vector2(0f, -30f), new Vector2(Size.X - 90f, 80f));
        var buy = K.TextButton(p.frame, nameof(AnimationManager.BuyLife), "", ArtNames.Button, new Vector2(0f, -155f), new Vector2(320f, 120f),
            () => { }, ArtNames.Gem, 44);
        // The caption is the price counter: it shows the refill cost and is what the purchase reads.
        var caption = buy.transform.Find(K.CaptionName)!.gameObject;
        caption.name = AnimationManager.PriceLabelName;
        caption.AddComponent<Counter>();
        buy.onClick.AddListener(() => p.manager.BuyLife(buy.gameObject));
        // Or a life for a rewarded video (hidden while no video is ready).
        var video = RewardedVideoButton.Build(p.frame, "Video: +1 life", new Vector2(0f, -265f), new Vector2(320f, 86f));
        video.videoWatchedEvent.AddListener(_ => video.GetLifes());
        // Enter closes the shop rather than spending gems.
        K.CloseButton(p).gameObject.AddComponent<DefaultButton>();
        p.root.AddComponent<LifeShopClose>();
        return p.root;
    }
}

/// <summary>On the life menu: its closing is told to the scene's menu controller (a play menu it replaced comes back).</summary>
public sealed class LifeShopClose : Component
{
    protected override void OnDisable() => MenuManager.Instance?.OnLifeShopClosed();
}
