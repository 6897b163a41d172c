using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>
/// The win menu "MenuComplete": the earned stars revealed one by one, the score counting up, the
/// level's best score (<see cref="Offlineleadboard"/>), the next level and the map.
/// </summary>
public static class WinMenuPanel
{
    private static readonly Vector2 Size = new(600f, 660f);

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, AnimationManager.WinMenuName, Size, "Level cleared!");
        p.root.AddComponent(new MenuComplete
        {
            stars = K.Stars(p.frame, new Vector2(0f, 160f), 120f, 150f, middleRaise: 26f),
            level = K.Label(p.frame, "Level", "", 30, K.SoftInk, new Vector2(0f, 55f), new Vector2(300f, 40f)),
            score = K.Label(p.frame, "Score", "0", 64, Color.FromBytes(255, 200, 40), new Vector2(0f, 2f), new Vector2(420f, 72f), outline: true),
        });
        AddBest(p.frame);
        var buttonSize = new Vector2(340f, 110f);
        K.TextButton(p.frame, nameof(AnimationManager.Next), "Next level", ArtNames.Button, new Vector2(0f, -135f), buttonSize, p.manager.Next, ArtNames.IconPlay);
        K.TextButton(p.frame, nameof(AnimationManager.CloseMenu), "Map", ArtNames.ButtonBlue, new Vector2(0f, -255f), new Vector2(260f, 90f), p.manager.CloseMenu, ArtNames.IconMap, 30);
        return p.root;
    }

    /// <summary>"Best" and the level's stored best score, which the best-score view writes each time the menu opens.</summary>
    private static void AddBest(GameObject frame)
    {
        var best = K.Child(frame, "Best");
        RectTransform.Of(best).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -52f), new Vector2(300f, 34f));
        K.Label(best, "Caption", "Best", 24, K.SoftInk, new Vector2(-45f, 0f), new Vector2(90f, 34f));
        var slot = K.Child(best, "Slot");
        RectTransform.Of(slot).Place(new Vector2(0.5f, 0.5f), new Vector2(45f, 0f), new Vector2(130f, 34f));
        K.Label(slot, "Score", "", 26, K.Ink, Vector2.Zero, new Vector2(130f, 34f));
        best.AddComponent<Offlineleadboard>();
    }
}
