using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The win menu's celebration object, built in code: rockets on the interface canvas that rise
/// from below the screen one after the other and burst (see <see cref="FireworkManager"/>).
/// Heights are canvas units from the screen's centre; every number of the show is here.
/// </summary>
public static class Celebration
{
    public const string Name = "Fireworks";

    /// <summary>Where the rockets start (x from the centre) and the height they rise to (less up to the variation).</summary>
    private static readonly float[] RocketX = [-210f, 190f, -40f, 250f, -250f];
    private const float StartY = -700f;
    private const float EndY = 470f;
    private const float EndVariation = 110f;

    private static readonly Vector2 RocketSize = new(30f, 70f);
    private static readonly Vector2 BurstSize = new(150f, 150f);
    private static readonly Vector2 CoreSize = new(64f, 64f);

    /// <summary>The rising rockets glow gold, so they show against a pale sky.</summary>
    private static readonly Color TrailColor = Color.FromBytes(255, 214, 96);

    private static readonly Color[] Colors =
    [
        Color.FromBytes(255, 92, 120), Color.FromBytes(255, 206, 64), Color.FromBytes(96, 220, 120),
        Color.FromBytes(90, 180, 255), Color.FromBytes(200, 120, 255), Color.FromBytes(255, 150, 60),
    ];

    /// <summary>Builds the hidden celebration under <paramref name="parent"/>; its show runs the first time it is shown.</summary>
    public static GameObject Build(GameObject parent)
    {
        var engine = parent.engine;
        var o = Child(parent, Name);
        RectTransform.Of(o).Stretch();
        var rockets = new List<Firework>();
        foreach (float x in RocketX)
        {
            var container = Child(o, "Rocket");
            RectTransform.Of(container).Place(new Vector2(0.5f, 0.5f), new Vector2(x, StartY), RocketSize);
            var moving = Child(container, "Trail");
            RectTransform.Of(moving).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, RocketSize);
            moving.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Rocket), color = TrailColor, raycastTarget = false });
            var burst = Child(container, "Burst");
            RectTransform.Of(burst).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BurstSize);
            burst.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.Firework), raycastTarget = false });
            var core = Child(burst, "Core");
            RectTransform.Of(core).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CoreSize);
            core.AddComponent(new Image { sprite = engine.resources.LoadSprite(ArtNames.FireworkCore), raycastTarget = false });
            burst.transform.localScale = Vector3.Zero;
            container.SetActive(false);
            rockets.Add(new Firework { container = container, firework = burst, movingFirework = moving });
        }
        o.AddComponent(new FireworkManager { fireworks = rockets, yEndPosition = EndY, variation = EndVariation, colors = [.. Colors] });
        o.SetActive(false);
        return o;
    }

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
