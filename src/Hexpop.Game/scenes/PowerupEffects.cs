using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The looks of the power-ups in the "game" scene: the blast of one cell (flames and a flash),
/// one leaf of the grow column (it grows, then reports the end of its animation), one cell of the
/// water wave and the rainbow round a colour ball. Every number of those looks is here.
/// </summary>
public static class PowerupEffects
{
    public const string FireTemplate = "Prefabs/FireEffect";
    public const string LeafTemplate = "Prefabs/Leaf";
    public const string WaterTemplate = "Prefabs/WaterEffect";

    /// <summary>Drawing order of an effect on an empty cell: above the balls, as on an occupied one.</summary>
    public const int EffectOrder = GameSceneLayout.BallOrder + mainscript.BlastOrderRaise;
    public const int CoverOrder = GameSceneLayout.BallOrder + mainscript.CoverOrderRaise;

    /// <summary>A leaf takes this long to unfold; the grow column's pace follows it.</summary>
    public const float LeafGrowSeconds = 0.16f;

    private const float LeafScale = 1.3f, WaveScale = 1.1f, FlashScale = 0.55f, RingScale = 0.72f;
    private const float RingTurnSeconds = 1.6f;
    private static readonly Color FlameHot = new(1f, 0.82f, 0.25f, 1f), FlameCool = new(0.95f, 0.18f, 0.04f, 0.1f);
    private static readonly Color FlashTint = new(1f, 0.62f, 0.2f, 0.95f);

    public static void Register(Engine engine)
    {
        var r = engine.resources;
        r.RegisterTemplate(FireTemplate, BuildFire);
        r.RegisterTemplate(LeafTemplate, BuildLeaf);
        r.RegisterTemplate(WaterTemplate, BuildWater);
        r.RegisterTemplate(Ball.RainbowTemplate, BuildRainbow);
    }

    /// <summary>Flames that keep rising from the cell while the blast lasts, over a flash that widens and fades.</summary>
    private static GameObject BuildFire(Engine engine)
    {
        var o = new GameObject(engine, "FireEffect");
        o.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.Flame),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = EffectOrder,
            burst = 12,
            rate = 24f,
            duration = 0.5f,
            loop = true,
            minLifetime = 0.3f,
            maxLifetime = 0.55f,
            minSpeed = 0.5f,
            maxSpeed = 1.4f,
            direction = 90f,
            spread = 70f,
            minSize = 0.32f,
            maxSize = 0.56f,
            endSizeFactor = 0.4f,
            radius = 0.22f,
            gravity = -1.5f,
            startColor = FlameHot,
            endColor = FlameCool,
        });
        var flash = Child(o, "flash");
        flash.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.Sparkle),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = EffectOrder,
            burst = 6,
            duration = 0.1f,
            minLifetime = 0.2f,
            maxLifetime = 0.35f,
            minSpeed = 1.5f,
            maxSpeed = 3f,
            minSize = 0.12f,
            maxSize = 0.22f,
            startColor = Color.white,
            endColor = FlashTint.WithAlpha(0f),
        });
        var ring = Child(o, "ring");
        ring.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(ArtNames.Burst),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = EffectOrder - 1,
            color = FlashTint,
        });
        ring.AddComponent<Animator>().AddClip(new AnimationClip("flash", 0.3f)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 0.15f, 0.3f, FlashScale))
            .Curve(AnimatedProperty.ColorAlpha, AnimationCurve.Linear(0f, 0.95f, 0.3f, 0f)), isDefault: true);
        return o;
    }

    /// <summary>A leaf that unfolds from nothing with a little overshoot and tells its <see cref="BeginLeafAnimation"/> when it is open.</summary>
    private static GameObject BuildLeaf(Engine engine)
    {
        var o = new GameObject(engine, "Leaf");
        var picture = Child(o, "picture");
        picture.transform.localScale = new Vector3(LeafScale, LeafScale, 1f);
        picture.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(ArtNames.Leaf),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = CoverOrder,
        });
        var leaf = o.AddComponent<BeginLeafAnimation>();
        // The picture grows, not the leaf: the leaf's own scale undoes the cell's.
        picture.AddComponent<Animator>().AddClip(new AnimationClip("grow", LeafGrowSeconds)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 0.1f * LeafScale), (LeafGrowSeconds * 0.7f, 1.12f * LeafScale), (LeafGrowSeconds, LeafScale)))
            .Curve(AnimatedProperty.Rotation, AnimationCurve.Piecewise((0f, -25f), (LeafGrowSeconds * 0.7f, 6f), (LeafGrowSeconds, 0f)))
            .OnEnd(_ => leaf.OnFinishedAnimation()), isDefault: true);
        return o;
    }

    /// <summary>One cell of the wave: it rolls in (grows and tips forward) and bobs while the wave lasts.</summary>
    private static GameObject BuildWater(Engine engine)
    {
        var o = new GameObject(engine, "WaterEffect");
        var picture = Child(o, "picture");
        picture.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(ArtNames.Wave),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = CoverOrder,
        });
        var animator = picture.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("roll", 0.12f)
            .Curve(AnimatedProperty.Scale, AnimationCurve.Piecewise((0f, 0.2f), (0.09f, WaveScale * 1.12f), (0.12f, WaveScale)))
            .Curve(AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 30f, 0.12f, 0f))
            .OnEnd(g => g.GetComponent<Animator>()?.Play("bob")), isDefault: true);
        animator.AddClip(new AnimationClip("bob", 0.4f, loop: true)
            .Curve(AnimatedProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (0.2f, 0.06f), (0.4f, 0f))));
        o.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.Sparkle),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = CoverOrder + 1,
            burst = 5,
            duration = 0.1f,
            minLifetime = 0.25f,
            maxLifetime = 0.4f,
            minSpeed = 1f,
            maxSpeed = 2.2f,
            direction = 90f,
            spread = 120f,
            minSize = 0.08f,
            maxSize = 0.16f,
            gravity = 6f,
            startColor = new Color(0.85f, 0.97f, 1f, 1f),
            endColor = new Color(0.5f, 0.8f, 1f, 0f),
        });
        return o;
    }

    /// <summary>A turning ring of every hue round the ball and sparkles of changing colours.</summary>
    private static GameObject BuildRainbow(Engine engine)
    {
        var o = new GameObject(engine, "Rainbow");
        var ring = Child(o, "ring");
        ring.transform.localScale = new Vector3(RingScale, RingScale, 1f);
        ring.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(ArtNames.RainbowRing),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = GameSceneLayout.BallOrder + 15,
        });
        ring.AddComponent<Animator>().AddClip(new AnimationClip("turn", RingTurnSeconds, loop: true)
            .Curve(AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, RingTurnSeconds, -360f)), isDefault: true);
        Color[] hues = [new(1f, 0.35f, 0.35f, 1f), new(1f, 0.9f, 0.3f, 1f), new(0.35f, 0.9f, 0.45f, 1f), new(0.4f, 0.6f, 1f, 1f)];
        for (int i = 0; i < hues.Length; i++)
        {
            var sparkles = Child(o, "sparkles");
            sparkles.AddComponent(new ParticleEffect
            {
                sprite = engine.resources.LoadSprite(ArtNames.Sparkle),
                sortingLayerName = GameSceneLayout.FieldLayer,
                sortingOrder = GameSceneLayout.BallOrder + 16,
                burst = 1,
                rate = 2.5f,
                duration = 1f,
                loop = true,
                minLifetime = 0.4f,
                maxLifetime = 0.7f,
                minSpeed = 0.1f,
                maxSpeed = 0.4f,
                minSize = 0.1f,
                maxSize = 0.2f,
                radius = 0.4f,
                startColor = hues[i],
                endColor = hues[i].WithAlpha(0f),
            });
        }
        return o;
    }

    private static GameObject Child(GameObject parent, string name) => PanelKit.Child(parent, name);
}
