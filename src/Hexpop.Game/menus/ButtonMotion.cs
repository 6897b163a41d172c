using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>A button that grows a little under the pointer and sinks while pressed, easing between the two.</summary>
public sealed class ButtonMotion : Component
{
    public float hoverScale = 1.06f;
    public float pressedScale = 0.93f;

    /// <summary>How fast the scale follows (per second).</summary>
    public float speed = 18f;

    private Selectable? widget;

    protected override void Awake() => widget = GetComponent<Selectable>();

    protected override void OnDisable() => transform.localScale = Vector3.One;

    protected override void Update()
    {
        if (widget is null) return;
        float target = !widget.interactable ? 1f : widget.isPressed ? pressedScale : widget.isHovered ? hoverScale : 1f;
        float now = transform.localScale.X;
        if (MathF.Abs(now - target) < 0.001f)
        {
            if (now != target) transform.localScale = new Vector3(target, target, 1f);
            return;
        }
        float k = 1f - MathF.Exp(-speed * Time.deltaTime);
        float next = now + (target - now) * k;
        transform.localScale = new Vector3(next, next, 1f);
    }
}
