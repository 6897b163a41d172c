using System.Collections;
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// A caged animal's part of the ball: its idle loop while it waits in the field and its flight
/// to the target icon when it is freed (by a burst or a fall), which counts it and leaves the
/// freed animal's figure behind.
/// </summary>
public partial class Ball
{
    public const string AnimalIdleState = "animal_idle";
    public const string TargetIconName = "Target_Icon";

    /// <summary>The picture the freed animal shows while it flies to the icon.</summary>
    public Sprite? cubGui;

    private bool cubIdleStarted;

    /// <summary>Starts the idle loops of a caged animal once: the ball's own and the one of the animal in its bubble.</summary>
    private void StartCubIdle()
    {
        cubGui ??= kind is null ? null : engine.resources.LoadSprite(ArtNames.Animal(kind.itemType.ToString()));
        if (cubIdleStarted || !gameObject.activeInHierarchy) return;
        cubIdleStarted = true;
        var animator = GetComponent<Animator>() ?? gameObject.AddComponent<Animator>();
        if (!animator.controller.HasState(AnimalIdleState))
        {
            animator.AddClip(AnimalIdleClip());
            animator.controller.AfterEnd(AnimalIdleState, IdleState);
        }
        if (overlays.Count > 0 && GameObject.IsAlive(overlays[0]) && overlays[0].GetComponent<cub_in_bubble>() is null)
            overlays[0].AddComponent<cub_in_bubble>();
        StartCoroutine(Cub_idle());
    }

    /// <summary>Every 10 to 29 whole seconds the caged animal plays "animal_idle", until it is removed.</summary>
    public IEnumerator Cub_idle()
    {
        while (!destroyed)
        {
            yield return new WaitForSeconds(Chance.Range(10, 30));
            if (destroyed) yield break;
            if (GetComponent<Animator>() is { } animator) animator.Play(AnimalIdleState);
        }
    }

    /// <summary>A wobble of the cage: only children move, so the ball's colliders stay where they are.</summary>
    private AnimationClip AnimalIdleClip() =>
        new AnimationClip(AnimalIdleState, 0.9f).Sample((_, t) =>
        {
            float angle = 10f * MathF.Sin(t / 0.9f * 2f * MathF.PI) * (1f - t / 0.9f);
            foreach (var overlay in overlays)
                if (GameObject.IsAlive(overlay)) overlay.transform.localRotation = angle;
        });

    /// <summary>
    /// Frees the caged animal: it stops taking part in the field's physics (a ball on its way to
    /// the icon must neither join a colour group nor hold other balls up) and flies.
    /// </summary>
    public void StartFlyToTarget()
    {
        if (boxCollider is { } box) box.enabled = false;
        if (circleCollider is { } circle) circle.enabled = false;
        if (GetComponent<Rigidbody2D>() is { } body) body.simulated = false;
        if (name.StartsWith("ball", StringComparison.Ordinal)) gameObject.layer = 0;
        StartCoroutine(FlyToTarget());
    }

    /// <summary>
    /// The freed animal's flight: its figure is made where it was and remembered for the win,
    /// the count rises (unless the target is complete already), and the ball shows the animal
    /// and flies to "Target_Icon" in 0.5 s — first a dip of one unit, then up — turning as it goes;
    /// at 0.6 s it is deleted.
    /// </summary>
    public IEnumerator FlyToTarget()
    {
        var start = transform.position;
        if (FigureTemplate() is { } template && engine.resources.HasTemplate(template))
        {
            var figure = engine.resources.Instantiate(template);
            figure.transform.position = new Vector3(start.X, start.Y, 0f);
            figure.transform.rotation = 0f;
            WinCubsManager._instance?.AddCub(figure);
        }
        if (spriteRenderer is { } sr)
        {
            if (cubGui is not null) sr.sprite = cubGui;
            sr.enabled = true;
            sr.sortingLayerName = SmoothMove.FlyingLayer;
        }

        var icon = GameObject.Find(TargetIconName);
        var end = icon is not null ? ScreenSpace.WorldPositionOf(icon) : start;
        if (!LevelData.CheckTargetComplete()) LevelData.AddTargetCount(1);

        var curveX = new AnimationCurve(new Keyframe(0f, start.X), new Keyframe(0.5f, end.X));
        var curveY = new AnimationCurve(new Keyframe(0f, start.Y), new Keyframe(0.2f, start.Y - 1.0f), new Keyframe(0.5f, end.Y));
        float t0 = engine.time.time;
        while (true)
        {
            float t = engine.time.time - t0;
            transform.position = new Vector3(curveX.Evaluate(t), curveY.Evaluate(t), 0f);
            transform.rotation += 10f;
            if (t >= 0.6f)
            {
                GameObject.Destroy(gameObject);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The figure template of this animal: Cub → cubPrefab; zebra, elephant, lion → cubPrefabs 0, 1, 2.</summary>
    private string? FigureTemplate()
    {
        if (mainscript.Instance is not { } controller || kind is null) return null;
        int index = kind.itemType switch
        {
            ItemTypes.CubZebra => 0,
            ItemTypes.CubElephant => 1,
            ItemTypes.CubLion => 2,
            _ => -1,
        };
        if (kind.itemType == ItemTypes.Cub) return controller.cubPrefab;
        return index >= 0 && index < controller.cubPrefabs.Count ? controller.cubPrefabs[index] : null;
    }
}

/// <summary>The animal inside a cage: every 10 to 19 whole seconds it fires "idle" on its animator.</summary>
public sealed class cub_in_bubble : Component
{
    public const string IdleTrigger = "idle";
    public const string StillState = "still";

    private Animator? animator;

    protected override void Awake()
    {
        animator = GetComponent<Animator>() ?? gameObject.AddComponent<Animator>();
        if (!animator.controller.HasState(StillState))
        {
            animator.AddClip(new AnimationClip(StillState, 0f), isDefault: true);
            animator.AddClip(new AnimationClip(IdleTrigger, 0.5f)
                .Curve(AnimatedProperty.PositionX, AnimationCurve.Piecewise((0f, 0f), (0.12f, 0.04f), (0.37f, -0.04f), (0.5f, 0f))));
            animator.controller.OnTrigger(IdleTrigger, IdleTrigger);
            animator.controller.AfterEnd(IdleTrigger, StillState);
        }
    }

    protected override void OnEnable() => StartCoroutine(IdleLoop());

    private IEnumerator IdleLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(Chance.Range(10, 20));
            animator?.SetTrigger(IdleTrigger);
        }
    }
}
