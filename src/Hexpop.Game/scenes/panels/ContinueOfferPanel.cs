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
/// shows both and beckons with a gentle pulse), or give up (the game-over menu follows).
/// </summary>
public static class ContinueOfferPanel
{
    private static readonly Vector2 Size = new(580f, 860f);
    public const string PulseClip = "Beckon";

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, AnimationManager.ContinueOfferName, Size, "Out of moves!");
        var settings = LevelEditorBase.THIS;
        K.Label(p.frame, "Question", "Keep playing with more moves?", K.BodyFontSize, K.Ink, new Vector2(0f, 170f), new Vector2(Size.X - 90f, 90f));
        var moves = K.Label(p.frame, "FailedExtraMoves", "", 96, Color.FromBytes(255, 160, 40), new Vector2(-40f, 45f), new Vector2(200f, 120f), outline: true);
        moves.gameObject.AddComponent<Counter>();
        K.Label(p.frame, "MovesCaption", "moves", 34, K.Ink, new Vector2(95f, 30f), new Vector2(150f, 50f));

        int price = settings?.FailedCost ?? 0;
        var play = K.TextButton(p.frame, nameof(AnimationManager.Play), price > 0 ? price.ToString(CultureInfo.InvariantCulture) : "Free",
            ArtNames.Button, new Vector2(0f, -100f), new Vector2(340f, 120f), p.manager.Play, ArtNames.Gem, 44);
        var pulse = new AnimationClip(PulseClip, 1.1f, loop: true)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 1f), (0.55f, 1.07f), (1.1f, 1f)));
        play.gameObject.AddComponent<Animator>().AddClip(pulse, isDefault: true);
        K.Label(p.frame, "PriceCaption", "Continue", 26, K.SoftInk, new Vector2(0f, -185f), new Vector2(300f, 36f));
        // The free continue: a rewarded video for five moves (hidden while no video is ready).
        var video = RewardedVideoButton.Build(p.frame, "Video: +" + AnimationManager.FreeContinueMoves + " moves", new Vector2(0f, -262f), new Vector2(340f, 90f));
        video.videoWatchedEvent.AddListener(_ => video.ContinuePlay());
        // Enter never spends gems: it gives up, as the back key does.
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Give up", ArtNames.ButtonOrange, new Vector2(0f, -370f), new Vector2(260f, 90f),
            p.manager.CloseMenu, fontSize: 30).gameObject.AddComponent<DefaultButton>();
        return p.root;
    }
}
