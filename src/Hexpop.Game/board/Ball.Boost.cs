using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>The colour ball: the boost that turns the launch ball into a ball matching any colour.</summary>
public partial class Ball
{
    /// <summary>The colour ball's sparkle that follows it.</summary>
    public const string RainbowTemplate = "Particles/Rainbow";

    /// <summary>Looks of boost balls; entry 0 is the colour-ball look (filled from the generated art when empty).</summary>
    public List<Sprite?> boosts = new();

    /// <summary>Makes this ball a colour ball (for <see cref="BoostType.ColorBallBoost"/>; other types change only the tag).</summary>
    public void SetBoost(BoostType type)
    {
        gameObject.tag = creatorBall.BallTag;
        if (type != BoostType.ColorBallBoost) return;
        if (!engine.resources.HasTemplate(RainbowTemplate)) engine.resources.RegisterTemplate(RainbowTemplate, BuildRainbow);
        var rainbow = engine.resources.Instantiate(RainbowTemplate);
        colorBoost = true;
        rainbow.transform.SetParent(transform, worldPositionStays: false);
        rainbow.transform.localPosition = new Vector3(0f, 0f, -10f);
        if (boosts.Count == 0) boosts.Add(engine.resources.LoadSprite(ArtNames.BallRandom));
        if (spriteRenderer is { } look) look.sprite = boosts[0];
        transform.localScale = Vector3.One;
    }

    /// <summary>A slow stream of coloured sparkles round the ball.</summary>
    private static GameObject BuildRainbow(Engine engine)
    {
        var o = new GameObject(engine, "Rainbow");
        o.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.Sparkle),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = 20,
            burst = 6,
            duration = 0.1f,
            minLifetime = 0.5f,
            maxLifetime = 0.9f,
            minSpeed = 0.2f,
            maxSpeed = 0.6f,
            minSize = 0.08f,
            maxSize = 0.16f,
            radius = 0.3f,
            loop = true,
        });
        return o;
    }
}
