using System.Globalization;
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>
/// The out-of-moves offer "PreFailedBanner": extra moves for the gem price (the continue button
/// says "Continue" with the price inside it and beckons with a gentle pulse; the gems the player
/// holds are shown under it), or give up (the game-over menu follows).
/// </summary>
public static class ContinueOfferPanel
{
    private static readonly Vector2 Size = new(580f, 860f);
    public const string PulseClip = "Beckon";

    /// <summary>The price label inside the continue button.</summary>
    public const string PriceName = "Price";

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, AnimationManager.ContinueOfferName, Size, "Out of moves!");
        var settings = LevelEditorBase.THIS;
        K.Label(p.frame, "Question", "Keep playing with more moves?", K.BodyFontSize, K.Ink, new Vector2(0f, 170f), new Vector2(Size.X - 90f, 90f));
        var moves = K.Label(p.frame, "FailedExtraMoves", "", 96, Color.FromBytes(255, 160, 40), new Vector2(-40f, 45f), new Vector2(200f, 120f), outline: true);
        moves.gameObject.AddComponent<Counter>();
        K.Label(p.frame, "MovesCaption", "moves", 34, K.Ink, new Vector2(95f, 30f), new Vector2(150f, 50f));

        // One button says what it does and what it costs: "Continue" and the gem price inside it.
        int price = settings?.FailedCost ?? 0;
        var buttonSize = new Vector2(420f, 120f);
        var play = K.TextButton(p.frame, nameof(AnimationManager.Play), "Continue", ArtNames.Button, new Vector2(0f, -100f), buttonSize, p.manager.Play, fontSize: 40);
        var caption = RectTransform.Of(play.transform.Find(K.CaptionName)!.gameObject);
        caption.anchoredPosition = new Vector2(-62f, 5f);
        caption.sizeDelta = new Vector2(230f, buttonSize.Y - 26f);
        K.Picture(play.gameObject, "Icon", ArtNames.Gem, new Vector2(88f, 4f), new Vector2(58f, 58f));
        K.Label(play.gameObject, PriceName, price > 0 ? price.ToString(CultureInfo.InvariantCulture) : "Free", 40, Color.white,
            new Vector2(158f, 5f), new Vector2(80f, buttonSize.Y - 26f), outline: true).wrap = false;
        var pulse = new AnimationClip(PulseClip, 1.1f, loop: true)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 1f), (0.55f, 1.07f), (1.1f, 1f)));
        play.gameObject.AddComponent<Animator>().AddClip(pulse, isDefault: true);
        // What the player holds, under the price.
        K.Label(p.frame, "YouHave", "You have", 28, K.SoftInk, new Vector2(-70f, -192f), new Vector2(170f, 40f)).wrap = false;
        K.Picture(p.frame, "GemsIcon", ArtNames.Gem, new Vector2(30f, -190f), new Vector2(40f, 40f));
        var gems = K.Label(p.frame, "Gems", "", 30, K.Ink, new Vector2(112f, -192f), new Vector2(110f, 40f));
        gems.wrap = false;
        gems.alignment = TextAnchor.MiddleLeft;
        gems.gameObject.AddComponent<Counter>();
        // The free continue: a rewarded video for five moves (hidden while no video is ready).
        var video = RewardedVideoButton.Build(p.frame, "Video: +" + AnimationManager.FreeContinueMoves + " moves", new Vector2(0f, -262f), new Vector2(340f, 90f));
        video.videoWatchedEvent.AddListener(_ => video.ContinuePlay());
        // Enter never spends gems: it gives up, as the back key does.
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Give up", ArtNames.ButtonOrange, new Vector2(0f, -370f), new Vector2(260f, 90f),
            p.manager.CloseMenu, fontSize: 30).gameObject.AddComponent<DefaultButton>();
        return p.root;
    }
}
