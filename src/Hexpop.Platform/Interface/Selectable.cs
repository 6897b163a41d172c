using System.Numerics;
using Hexpop.Platform.Drawing;

namespace Hexpop.Platform.Interface;

/// <summary>
/// A widget that reacts to the pointer. While the pointer is over it its target graphic is
/// tinted with <see cref="highlightedColor"/> (the hover look), while the pointer holds it down
/// with <see cref="pressedColor"/> (the pressed look); a widget that is not
/// <see cref="interactable"/> is tinted with <see cref="disabledColor"/> and ignores the pointer,
/// though it still blocks the play field.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphicValue;

    public bool interactable = true;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1f, 0.97f, 0.9f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the state (by default the graphic on the same object).</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicValue;
        set
        {
            if (targetGraphicValue is not null && targetGraphicValue.tintSource == this) targetGraphicValue.tintSource = null;
            targetGraphicValue = value;
            if (value is not null) value.tintSource = this;
        }
    }

    /// <summary>The pointer went down on this widget and is still down over it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The pointer is over this widget (and not held down on another one).</summary>
    public bool isHovered { get; internal set; }

    public Color currentTint => !interactable ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;

    protected internal override void Awake()
    {
        if (targetGraphicValue is null && GetComponent<Graphic>() is { } own) targetGraphic = own;
    }

    protected internal override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
    }

    /// <summary>The pointer is down (or held) after going down on the widget, at a canvas point.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>The pointer was released over the widget it went down on.</summary>
    internal virtual void Click() { }
}
