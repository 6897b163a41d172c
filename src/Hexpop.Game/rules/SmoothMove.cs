using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The collectable star of a Top level, on a child of the star object. When made it moves its
/// parent under "-Meshes" (so it travels with the field) and counts; made during play it also
/// flies to <see cref="targetPos"/> in front of the interface: a dip of 4 units, then up to the
/// target, at a speed drawn between 0.4 and 0.6, and deletes itself at the end.
/// </summary>
public sealed class SmoothMove : Component
{
    /// <summary>The sorting layer the flying star is drawn in (the layer above the field and the effects).</summary>
    public const string FlyingLayer = "Foreground";

    public Vector3 targetPos;

    private AnimationCurve? curveX, curveY;
    private float startTime;
    private float speed;
    private bool flying;

    protected override void Start()
    {
        if (transform.parent is { } parent && GameObject.Find(creatorBall.MeshesName) is { } meshes)
            parent.SetParent(meshes.transform);
        bool playing = GameEvent.Instance is { GameStatus: GameState.Playing };
        LevelData.AddTargetCount(1);
        if (!playing) return;

        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingLayerName = FlyingLayer;
        if (GameObject.Find(LevelHud.TargetIconName) is { } icon) targetPos = ScreenSpace.WorldPositionOf(icon);
        var p = transform.position;
        curveX = new AnimationCurve(new Keyframe(0f, p.X), new Keyframe(0.5f, targetPos.X));
        curveY = new AnimationCurve(new Keyframe(0f, p.Y), new Keyframe(0.2f, p.Y - 4.0f), new Keyframe(0.5f, targetPos.Y));
        speed = Chance.Range(0.4f, 0.6f);
        startTime = engine.time.time;
        flying = true;
    }

    protected override void Update()
    {
        if (!flying) return;
        float progress = (engine.time.time - startTime) * speed;
        transform.position = new Vector3(curveX!.Evaluate(progress), curveY!.Evaluate(progress), transform.position.Z);
        if (progress >= 1f)
        {
            flying = false;
            GameObject.Destroy(gameObject);
        }
    }
}
