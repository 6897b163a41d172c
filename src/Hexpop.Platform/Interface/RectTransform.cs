using System.Numerics;

namespace Hexpop.Platform.Interface;

/// <summary>
/// Layout of an interface element relative to its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of the own rectangle), the pivot's offset from the anchors and
/// the size beyond the anchors' span. The object's local scale scales the element about its
/// pivot. Objects without a layout between an element and its canvas pass the parent's
/// rectangle through.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The layout of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Fills the parent (anchors at the corners, no offset).</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Places a fixed-size element at an anchor point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        pivot = pivotPoint ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>The element's rectangle in its parent's layout space, before its own scale.</summary>
    public UiRect rect
    {
        get
        {
            if (GetComponent<Canvas>() is { } ownCanvas && !HasCanvasAbove()) return ownCanvas.rect;
            var parentRect = ParentRect();
            var p0 = parentRect.min + parentRect.size * anchorMin;
            var p1 = parentRect.min + parentRect.size * anchorMax;
            var size = p1 - p0 + sizeDelta;
            var pivotPos = Vector2.Lerp(p0, p1, pivot) + anchoredPosition;
            var min = pivotPos - size * pivot;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's point in the parent's layout space.</summary>
    public Vector2 pivotPoint
    {
        get
        {
            var r = rect;
            return r.min + r.size * pivot;
        }
    }

    /// <summary>The element's rectangle on its canvas, with every scale of the chain applied.</summary>
    public UiRect canvasRect
    {
        get
        {
            var r = rect;
            if (GetComponent<Canvas>() is not null && !HasCanvasAbove()) return r;
            r = r.ScaledAbout(pivotPoint, Scale2(transform));
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var o = t.gameObject;
                if (IsRootCanvas(o)) break;
                if (o.GetComponent<RectTransform>() is { } layout)
                    r = r.ScaledAbout(layout.pivotPoint, Scale2(t));
            }
            return r;
        }
    }

    /// <summary>
    /// The scale the element is drawn at against its own layout: the product of the vertical
    /// scales of the element and of its parents up to the root canvas. Text keeps its line
    /// breaks and is drawn this much larger or smaller.
    /// </summary>
    public float canvasScale
    {
        get
        {
            if (GetComponent<Canvas>() is not null && !HasCanvasAbove()) return 1f;
            float k = transform.localScale.Y;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var o = t.gameObject;
                if (IsRootCanvas(o)) break;
                if (o.GetComponent<RectTransform>() is not null) k *= t.localScale.Y;
            }
            return k;
        }
    }

    /// <summary>The element's rectangle in screen pixels (origin bottom-left).</summary>
    public UiRect screenRect
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>();
            return canvas is null ? canvasRect : canvasRect.Scaled(canvas.scaleFactor);
        }
    }

    private static Vector2 Scale2(Transform t) => new(t.localScale.X, t.localScale.Y);

    private bool HasCanvasAbove() => transform.parent?.gameObject.GetComponentInParent<Canvas>() is not null;

    private static bool IsRootCanvas(GameObject o) =>
        o.GetComponent<Canvas>() is not null && o.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    private UiRect ParentRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() is { } layout) return layout.rect;
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) return canvas.rect;
        }
        return default;
    }
}
