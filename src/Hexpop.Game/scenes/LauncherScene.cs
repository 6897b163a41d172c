using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The shot's part of the "game" scene, built after the board's: the aim line "DrawLine" with
/// its dot template, the swap button "Change" on the next-ball slot, the launch slot's aim-boost
/// glow, the third slot's decoration, the cradle the ball that fires sits in, the swap badge of
/// the next ball, the launcher character and the burst effect of a ball lost at the bottom.
/// Every number of that part is here.
/// </summary>
public static class LauncherScene
{
    public const string DrawLineName = "DrawLine";
    public const string ChangeName = ButtonMy.ChangeName;
    public const string KeyAimName = "KeyAim";
    public const string AimBoostEffectName = "AimBoost";
    public const string WheelName = "Wheel";
    public const string CradleName = "Cradle";
    public const string SwapBadgeName = "SwapBadge";
    public const string CharacterName = "Character";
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
    private static readonly Vector3 CradleOffset = new(0f, 0.04f, 0f);
    private static readonly Vector3 SwapBadgeOffset = new(0.3f, -0.24f, 0f);
    private const float SwapBadgeScale = 0.9f;
    public const int CradleOrder = -1;
    public const int SwapBadgeOrder = 30;

    // ---- the launcher character: a fox left of the next ball ----
    public static readonly Vector3 CharacterPosition = new(-2.95f, -4.95f, 0f);
    private static readonly Vector3 HeadOffset = new(0.02f, 0.5f, 0f);
    private static readonly Vector3 ShoulderOffset = new(0.2f, 0.13f, 0f);
    private static readonly Vector3 ArmOffset = new(0f, -0.2f, 0f);
    public const int CharacterOrder = 20;
    private const float ThrowSeconds = 0.4f;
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
        if (catapult is not null)
            Picture(engine, catapult, CradleName, ArtNames.LauncherCradle, 1f, CradleOrder, Color.white).transform.localPosition = CradleOffset;
        if (first is not null)
            Picture(engine, first, WheelName, ArtNames.GridCell, WheelScale, SlotDecorationOrder, Color.white).SetActive(false);
        if (second is not null)
        {
            var change = new GameObject(engine, ChangeName);
            change.transform.position = second.transform.position;
            change.AddComponent(new ButtonMy { radius = ChangeRadius });
            // The next ball waits smaller beside the launcher; a badge marks it as the swap.
            var badge = Picture(engine, change, SwapBadgeName, ArtNames.LauncherSwap, SwapBadgeScale, SwapBadgeOrder, Color.white);
            badge.transform.localPosition = SwapBadgeOffset;
        }
        new GameObject(engine, nameof(LauncherLook)).AddComponent(new LauncherLook { launchSlot = catapult, nextSlot = second, thirdSlot = first });
        AddCharacter(engine);

        var line = new GameObject(engine, DrawLineName);
        line.AddComponent(new DrawLine { pointer = DotTemplate });
        new GameObject(engine, KeyAimName).AddComponent<KeyAim>();
    }

    /// <summary>
    /// The fox beside the launcher: body, head and a throwing arm on a shoulder, with the clips
    /// "Rest", "Idle" (a slow bob while "Idle" is set), "Throw" (a swing of the arm) and "Win" (jumps
    /// with the arm up), switched by the parameter "Idle" and the triggers "Throw" and "Win".
    /// </summary>
    public static GameObject AddCharacter(Engine engine)
    {
        var o = new GameObject(engine, CharacterName);
        o.transform.position = CharacterPosition;
        var body = Picture(engine, o, "body", ArtNames.FoxBody, 1f, CharacterOrder, Color.white);
        Picture(engine, body, "head", ArtNames.FoxHead, 1f, CharacterOrder + 2, Color.white).transform.localPosition = HeadOffset;
        var shoulder = new GameObject(engine, "shoulder");
        shoulder.transform.SetParent(body.transform, worldPositionStays: false);
        shoulder.transform.localPosition = ShoulderOffset;
        Picture(engine, shoulder, "arm", ArtNames.FoxArm, 1f, CharacterOrder + 1, Color.white).transform.localPosition = ArmOffset;

        const string bodyPath = "body", headPath = "body/head", armPath = "body/shoulder";
        AnimationClip Pose(string name, float length, bool loop, AnimationCurve bodyY, AnimationCurve head, AnimationCurve arm) =>
            new AnimationClip(name, length, loop)
                .Curve(AnimatedProperty.PositionY, bodyY, bodyPath)
                .Curve(AnimatedProperty.Rotation, head, headPath)
                .Curve(AnimatedProperty.Rotation, arm, armPath);
        var rest = Pose("Rest", 1f, true, AnimationCurve.Constant(0f, 1f, 0f), AnimationCurve.Constant(0f, 1f, 0f), AnimationCurve.Constant(0f, 1f, 10f));
        var idle = Pose(CharAnim.IdleParameter, 1.6f, true,
            AnimationCurve.Piecewise((0f, 0f), (0.8f, 0.045f), (1.6f, 0f)),
            AnimationCurve.Piecewise((0f, -4f), (0.8f, 4f), (1.6f, -4f)),
            AnimationCurve.Piecewise((0f, 10f), (0.8f, 16f), (1.6f, 10f)));
        var toss = Pose(CharAnim.ThrowTrigger, ThrowSeconds, false,
            AnimationCurve.Piecewise((0f, 0f), (0.12f, -0.03f), (0.22f, 0.05f), (ThrowSeconds, 0f)),
            AnimationCurve.Piecewise((0f, 0f), (0.12f, 6f), (0.22f, -8f), (ThrowSeconds, 0f)),
            AnimationCurve.Piecewise((0f, 10f), (0.12f, -45f), (0.22f, 150f), (ThrowSeconds, 10f)));
        var cheer = Pose(CharAnim.WinTrigger, 0.55f, true,
            AnimationCurve.Piecewise((0f, 0f), (0.27f, 0.32f), (0.55f, 0f)),
            AnimationCurve.Piecewise((0f, -6f), (0.27f, 6f), (0.55f, -6f)),
            AnimationCurve.Piecewise((0f, 165f), (0.27f, 185f), (0.55f, 165f)));
        var animator = o.AddComponent<Animator>();
        animator.AddClip(rest, isDefault: true);
        animator.AddClip(idle);
        animator.AddClip(toss);
        animator.AddClip(cheer);
        animator.controller
            .OnTrigger(CharAnim.ThrowTrigger, CharAnim.ThrowTrigger)
            .OnTrigger(CharAnim.WinTrigger, CharAnim.WinTrigger)
            .AfterEnd(CharAnim.ThrowTrigger, rest.name)
            .WhenBool(CharAnim.IdleParameter, true, idle.name, from: rest.name)
            .WhenBool(CharAnim.IdleParameter, false, rest.name, from: idle.name);
        o.AddComponent<CharAnim>();
        return o;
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
