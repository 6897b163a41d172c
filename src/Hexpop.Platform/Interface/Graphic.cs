using Hexpop.Platform.Drawing;

namespace Hexpop.Platform.Interface;

/// <summary>
/// An interface element the host draws (an image or a text) in its <see cref="RectTransform"/>.
/// With <see cref="raycastTarget"/> it is hit by the pointer and so blocks the play field.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? layout;

    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The selectable whose target graphic this is (its pressed or disabled tint applies).</summary>
    internal Selectable? tintSource;

    public RectTransform rectTransform => layout ??= RectTransform.Of(gameObject);

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: own colour times the tint of a button in its pressed or disabled state.</summary>
    public Color drawColor => tintSource is { } s && GameObject.IsAlive(s.gameObject) ? color * s.currentTint : color;

    /// <summary>Drawn and hit-tested: enabled on an active object.</summary>
    public bool isVisible => isActiveAndEnabled;

    protected internal override void Awake() => layout ??= RectTransform.Of(gameObject);
}
