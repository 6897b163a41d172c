using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The shot's part of the "game" scene, built after the board's: the aim line "DrawLine" with
/// its dot template, the swap button "Change" on the next-ball slot, the launch slot's aim-boost
/// glow, the third slot's decoration and the burst effect of a ball lost at the bottom. Every
/// number of that part is here.
/// </summary>
public static class LauncherScene
{
    public const string DrawLineName = "DrawLine";
    public const string ChangeName = "Change";
    public const string KeyAimName = "KeyAim";
    public const string AimBoostEffectName = "AimBoost";
    public const string WheelName = "Wheel";
    public const string DotTemplate = "Prefabs/AimDot";

    // ---- look ----
    public const int DotOrder = 9;
    public const int GlowOrder = 8;
    public const int SlotDecorationOrder = 0;
    public const int ExplosionOrder = 60;
    private const float DotScale = 1.8f;
    private const float DotGlowScale = 1.0f;
    private const float AimBoostGlowScale = 3.4f;
    private const float WheelScale = 1.25f;
    private const int ChangeRingDots = 12;
    private const float ChangeRingRadius = 0.46f;
    private const float ChangeRingDotScale = 0.55f;
    private static readonly Color ChangeHint = new(1f, 1f, 1f, 0.85f);
    private static readonly Color AimBoostTint = new(1f, 0.93f, 0.55f, 0.9f);

    /// <summary>Radius of the swap button around the next-ball slot, a little more than a ball.</summary>
    public const float ChangeRadius = 0.5f;

    public static void Build(Engine engine)
    {
        RegisterTemplates(engine);
        var catapult = GameObject.Find(Square.LaunchSlotName);
        var second = GameObject.Find(Square.NextSlotName);
        var first = GameObject.Find(Square.ThirdSlotName);

        if (catapult?.GetComponent<Square>() is { } launchSlot)
        {
            var glow = Picture(engine, catapult, AimBoostEffectName, ArtNames.AimGlow, AimBoostGlowScale, SlotDecorationOrder, AimBoostTint);
            glow.SetActive(false);
            launchSlot.aim_boost_effect = glow;
        }
        if (first is not null)
            Picture(engine, first, WheelName, ArtNames.GridCell, WheelScale, SlotDecorationOrder, Color.white).SetActive(false);
        if (second is not null)
        {
            var change = new GameObject(engine, ChangeName);
            change.transform.position = second.transform.position;
            change.AddComponent(new ChangeButton { radius = ChangeRadius });
            // A dotted ring round the next ball marks it as the swap button.
            for (int i = 0; i < ChangeRingDots; i++)
            {
                float a = i * 2f * MathF.PI / ChangeRingDots;
                var dot = Picture(engine, change, "Ring", ArtNames.AimDot, ChangeRingDotScale, SlotDecorationOrder, ChangeHint);
                dot.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * ChangeRingRadius;
            }
        }

        var line = new GameObject(engine, DrawLineName);
        line.AddComponent(new DrawLine { pointer = DotTemplate });
        new GameObject(engine, KeyAimName).AddComponent<KeyAim>();
    }

    /// <summary>The aim dot, and the bottom burst unless another part of the game made it.</summary>
    public static void RegisterTemplates(Engine engine)
    {
        engine.resources.RegisterTemplate(DotTemplate, BuildDot);
        if (!engine.resources.HasTemplate(Ball.ExplosionTemplate)) engine.resources.RegisterTemplate(Ball.ExplosionTemplate, BuildExplosion);
    }

    /// <summary>A dot of the aim line: a white disc (tinted with the launch ball's colour) and its glow child, off at first.</summary>
    private static GameObject BuildDot(Engine engine)
    {
        var o = new GameObject(engine, "pointer");
        o.transform.localScale = new Vector3(DotScale, DotScale, 1f);
        o.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(ArtNames.AimDot),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = DotOrder,
        });
        var light = Picture(engine, o, LinePoint.GlowName, ArtNames.AimGlow, DotGlowScale, GlowOrder, Color.white);
        light.SetActive(false);
        o.AddComponent(new LinePoint { light = light });
        return o;
    }

    /// <summary>A short burst of sparks that removes itself.</summary>
    private static GameObject BuildExplosion(Engine engine)
    {
        var o = new GameObject(engine, "BubbleExplosion");
        o.AddComponent(new ParticleEffect
        {
            sprite = engine.resources.LoadSprite(ArtNames.Sparkle),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = ExplosionOrder,
            burst = 14,
            duration = 0.1f,
            minLifetime = 0.25f,
            maxLifetime = 0.45f,
            minSpeed = 1.5f,
            maxSpeed = 3.5f,
            minSize = 0.18f,
            maxSize = 0.32f,
            destroyWhenDone = true,
        });
        return o;
    }

    private static GameObject Picture(Engine engine, GameObject parent, string name, string sprite, float scale, int order, Color color)
    {
        var o = new GameObject(engine, name);
        o.transform.SetParent(parent.transform, worldPositionStays: false);
        o.transform.localScale = new Vector3(scale, scale, 1f);
        o.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(sprite),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = order,
            color = color,
        });
        return o;
    }
}
