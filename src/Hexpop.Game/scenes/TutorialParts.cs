using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>Keeps an interface element over a world point (the swap hint over the next ball), placed each time it shows.</summary>
public sealed class WorldAnchor : Component
{
    public Vector3 world;

    protected override void OnEnable()
    {
        if (GetComponentInParent<Canvas>() is { } canvas) ScreenSpace.PlaceAtWorld(gameObject, canvas.gameObject, world);
    }
}

/// <summary>The lamps' row: the lamps the level shows stand side by side from the first place, with no gaps.</summary>
public sealed class LampColumn : Component
{
    public Vector2 first;
    public Vector2 step;

    protected override void LateUpdate()
    {
        int shown = 0;
        foreach (var child in transform.Children)
        {
            if (!child.gameObject.activeSelf) continue;
            RectTransform.Of(child.gameObject).anchoredPosition = first + shown * step;
            shown++;
        }
    }
}

/// <summary>A hint arrow that bobs along its pointing direction.</summary>
public sealed class Bob : Component
{
    public Vector2 axis;
    public float distance = 10f;
    public float speed = 6f;
    private Vector2 rest;
    private bool placed;

    protected override void OnEnable()
    {
        if (!placed)
        {
            rest = RectTransform.Of(gameObject).anchoredPosition;
            placed = true;
        }
    }

    protected override void Update()
    {
        float k = (MathF.Sin(engine.time.time * speed) + 1f) * 0.5f * distance;
        RectTransform.Of(gameObject).anchoredPosition = rest + axis * k;
    }
}

/// <summary>
/// The hint arrows over the launcher ("drag to aim"): shown by the level controller when the
/// player has not shot for a while, they stay a few seconds and go at once when the player
/// presses or a shot leaves.
/// </summary>
public sealed class HintArrows : Component
{
    public const float ShowSeconds = 3.5f;
    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = engine.time.time;
        Ball.OnThrew += Hide;
    }

    protected override void OnDisable() => Ball.OnThrew -= Hide;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || engine.time.time - shownAt >= ShowSeconds || GameEvent.State != GameState.Playing) Hide();
    }

    private void Hide()
    {
        if (GameObject.IsAlive(gameObject)) gameObject.SetActive(false);
    }
}
