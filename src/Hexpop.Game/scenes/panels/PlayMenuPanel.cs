/*
 * Builds the map's play menu: Build makes the card through the panel kit, hands its star row,
 * title and two labels to a MenuPlay component on the root, then adds the play and close buttons.
 */
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The play menu "MenuPlay" on the map: the chosen level, its stored stars and goal, and the play button.</summary>
public static class PlayMenuPanel
{
    private static readonly Vector2 Size = new(600f, 620f);

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, AnimationManager.PlayMenuName, Size, "Level");
        // The card's title doubles as the level label. Goal and score start empty and are Size.X -
        // 90 = 510 wide, 45 short of the card's edge on either side.
        var menu = p.root.AddComponent(new MenuPlay
        {
            stars = K.Stars(p.frame, new Vector2(0f, 150f), 110f, 140f, middleRaise: 24f),
            level = p.title,
            goal = K.Label(p.frame, "Goal", "", K.BodyFontSize, K.Ink, new Vector2(0f, 10f), new Vector2(Size.X - 90f, 110f)),
            score = K.Label(p.frame, "Score", "", 28, K.SoftInk, new Vector2(0f, -70f), new Vector2(Size.X - 90f, 40f)),
        });
        K.TextButton(p.frame, nameof(AnimationManager.Play), "Play", ArtNames.Button, new Vector2(0f, -185f), new Vector2(340f, 120f),
            p.manager.Play, ArtNames.IconPlay, 44);
        K.CloseButton(p);
        return p.root;
    }
}
