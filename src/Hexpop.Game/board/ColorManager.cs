using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// Recolours its ball: to a given colour (the launch ball whose colour has left the field) or to
/// a random colour of the level (clouds, opened breakable balls). It also removes a ball that
/// was lost: one that has dropped to −16 or below with no parent.
/// </summary>
public sealed class ColorManager : Component
{
    /// <summary>Lost balls at or below this height are removed.</summary>
    public const float LostHeight = -16f;

    /// <summary>The last colour given by <see cref="SetColor"/>.</summary>
    public ItemColor BallType;

    /// <summary>The colour manager started last.</summary>
    public static ColorManager? THIS
    {
        get => GameSession.Live<ColorManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    protected override void Awake() => SetUpdateIdle(transform.parent is not null);

    protected override void Start() => THIS = this;

    /// <summary>Only a ball with no parent can be lost: one in the field or in flight is not watched each frame.</summary>
    protected override void OnTransformParentChanged() => SetUpdateIdle(transform.parent is not null);

    protected override void Update()
    {
        if (transform.parent is null && transform.position.Y <= LostHeight) GameObject.Destroy(gameObject);
    }

    /// <summary>Gives the ball the plain kind of <paramref name="color"/> (and logs the change).</summary>
    public void SetColor(ItemColor color)
    {
        Debug.Log("Replace color " + color);
        BallType = color;
        if (GetComponent<Ball>() is { } ball && creatorBall.Instance?.GetItemKindByColor(color) is { } kind) ball.itemKind = kind;
    }

    /// <summary>Takes off the ball's decorations and gives it the plain kind of a random level colour.</summary>
    public void ChangeRandomColor()
    {
        if (GetComponent<Ball>() is not { } ball || creatorBall.Instance is not { } builder) return;
        foreach (var overlay in ball.overlays)
        {
            if (!GameObject.IsAlive(overlay)) continue;
            // Off the ball at once, so that a new kind's overlay of the same name can be added.
            overlay.transform.SetParent(null);
            GameObject.Destroy(overlay);
        }
        ball.overlays.Clear();
        if (ball.spriteRenderer is { } look) look.enabled = true;
        var color = builder.GetRandomColor();
        if (builder.GetItemKindByColor(color) is not { } kind) return;
        ball.itemKind = kind;
        ball.destroyed = false;
    }
}
