/*
 * Builds the game-over menu as a hidden panel and returns its root, which stays unseen until
 * activated. The clicks of its buttons all go to the AnimationManager that K.Panel puts on that
 * root, so this class holds no state or game logic of its own.
 */
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The game-over menu "MenuGameOver" (a life is gone): the lives left with a way to the life shop, play again, or back to the map.</summary>
public static class GameOverPanel
{
    private static readonly Vector2 Size = new(580f, 600f);

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, AnimationManager.GameOverName, Size, "Level failed");
        K.Label(p.frame, "Text", "You ran out of moves and lost a life.", K.BodyFontSize, K.Ink, new Vector2(0f, 165f), new Vector2(Size.X - 90f, 90f));
        K.Picture(p.frame, "Heart", ArtNames.Heart, new Vector2(-50f, 45f), new Vector2(110f, 110f));
        var lifes = K.Label(p.frame, "Lifes", "", 64, Color.white, new Vector2(60f, 45f), new Vector2(120f, 90f), outline: true);
        // The label is created empty, so its number has to come from the Counter.
        lifes.gameObject.AddComponent<Counter>();
        K.RoundButton(p.frame, nameof(AnimationManager.BuyLifeShop), ArtNames.IconPlus, new Vector2(150f, 45f), 72f, p.manager.BuyLifeShop);
        // Shared by both buttons: centres 125 apart at height 110 leave a gap of 15.
        var buttonSize = new Vector2(340f, 110f);
        K.TextButton(p.frame, nameof(AnimationManager.RestartLevel), "Retry", ArtNames.Button, new Vector2(0f, -95f), buttonSize, p.manager.RestartLevel, ArtNames.IconRetry);
        // Runs the same Play operation as Continue in the out-of-moves offer, so changing Play
        // affects both panels.
        K.TextButton(p.frame, nameof(AnimationManager.Play), "Map", ArtNames.ButtonBlue, new Vector2(0f, -220f), buttonSize, p.manager.Play, ArtNames.IconMap);
        K.CloseButton(p);
        return p.root;
    }
}
