using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Platform.Interface;

/// <summary>
/// The interface's pointer handling for one engine. Right after input is polled it hit-tests
/// the canvases (top canvas first, last-drawn graphic first): a hit sets
/// <c>pointerOverInterface</c>; a press that lands on a graphic is claimed for the whole
/// gesture (<c>pressClaimedByInterface</c> holds on every frame from the press to the release),
/// so the play field never sees it. At the start of the per-frame phase it runs the gesture's
/// effects: a slider follows the pointer, and a release over the widget that was pressed
/// clicks it. It works the same with scripted input on the headless host.
/// </summary>
public sealed class InterfaceEvents
{
    private static readonly ConditionalWeakTable<Engine, InterfaceEvents> table = new();

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Graphic> scratch = new();
    private bool gestureOnInterface;
    private Selectable? pressed;
    private Selectable? hoveredWidget;
    private Selectable? pendingClick;
    private Selectable? pendingDrag;
    private Vector2 dragPoint;
    private bool orderDirty;

    private InterfaceEvents(Engine engine)
    {
        this.engine = engine;
        engine.InputPolled += _ => OnInputPolled();
        engine.BeforeUpdate += _ => OnBeforeUpdate();
    }

    internal static InterfaceEvents For(Engine engine) => table.GetValue(engine, static e => new InterfaceEvents(e));

    /// <summary>The top raycast target of an engine's interface under a screen point, or null (also when it has no interface).</summary>
    public static Graphic? RaycastAt(Engine engine, Vector2 screenPoint) =>
        table.TryGetValue(engine, out var events) ? events.Raycast(screenPoint) : null;

    /// <summary>The graphic under the pointer this frame (null when none).</summary>
    public Graphic? hovered { get; private set; }

    /// <summary>The widget the current gesture went down on.</summary>
    public Selectable? pressedWidget => pressed;

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        orderDirty = true;
    }

    /// <summary>Root canvases in drawing order (lowest sorting order first, then creation).</summary>
    public IReadOnlyList<Canvas> CanvasesInOrder()
    {
        if (orderDirty)
        {
            orderDirty = false;
            ordered.Clear();
            foreach (var c in canvases)
                if (c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is null) ordered.Add(c);
            ordered.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
                ? a.sortingOrder.CompareTo(b.sortingOrder)
                : a.creation.CompareTo(b.creation));
        }
        else
        {
            // Sorting orders may change at any time; keep the list in order cheaply.
            for (int i = 1; i < ordered.Count; i++)
                if (ordered[i - 1].sortingOrder > ordered[i].sortingOrder) { orderDirty = true; return CanvasesInOrder(); }
        }
        return ordered;
    }

    /// <summary>The visible graphics of a canvas in drawing order: parents before children, siblings in order.</summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        Collect(canvas.gameObject, into);
    }

    private static void Collect(GameObject o, List<Graphic> into)
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o.components)
            if (c is Graphic g && !c.removed && c.enabled) into.Add(g);
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into);
    }

    /// <summary>The top raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = CanvasesInOrder();
        for (int ci = list.Count - 1; ci >= 0; ci--)
        {
            var canvas = list[ci];
            if (!canvas.isActiveAndEnabled) continue;
            var p = canvas.ScreenToCanvas(screenPoint);
            CollectGraphics(canvas, scratch);
            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                var g = scratch[i];
                if (g.raycastTarget && g.rectTransform.canvasRect.Contains(p)) return g;
            }
        }
        return null;
    }

    /// <summary>The widget that handles the pointer for a graphic: the nearest selectable at or above it.</summary>
    private static Selectable? HandlerOf(Graphic? g) => g?.GetComponentInParent<Selectable>();

    private void OnInputPolled()
    {
        var input = engine.input;
        var hit = Raycast(input.mousePosition);
        hovered = hit;
        input.pointerOverInterface = hit is not null;
        Hover(HandlerOf(hit));

        if (input.pointerPressed)
        {
            gestureOnInterface = hit is not null;
            pressed = null;
            if (HandlerOf(hit) is { } widget && widget.interactable && widget.isActiveAndEnabled)
            {
                pressed = widget;
                widget.isPressed = true;
                pendingDrag = widget;
                dragPoint = CanvasPoint(widget, input.mousePosition);
            }
        }
        if (gestureOnInterface) input.pressClaimedByInterface = true;

        if (pressed is not null)
        {
            bool over = HandlerOf(hit) == pressed;
            if (input.pointerDown && !input.pointerReleased)
            {
                pressed.isPressed = over;
                pendingDrag = pressed;
                dragPoint = CanvasPoint(pressed, input.mousePosition);
            }
            if (input.pointerReleased)
            {
                // A gesture that was called off ends without a click.
                if (over && pressed.interactable && pressed.isActiveAndEnabled && !input.pointerCanceled) pendingClick = pressed;
                pressed.isPressed = false;
                pressed = null;
            }
        }
        if (input.pointerReleased || !input.pointerDown) gestureOnInterface = false;
    }

    /// <summary>The widget under the pointer shows its hover look, unless a gesture holds another widget.</summary>
    private void Hover(Selectable? widget)
    {
        if (widget is not null && (!widget.interactable || (pressed is not null && pressed != widget))) widget = null;
        if (widget == hoveredWidget) return;
        if (hoveredWidget is not null) hoveredWidget.isHovered = false;
        hoveredWidget = widget;
        if (widget is not null) widget.isHovered = true;
    }

    /// <summary>The widget showing its hover look, or null.</summary>
    public Selectable? hoveredSelectable => hoveredWidget;

    private void OnBeforeUpdate()
    {
        if (pendingDrag is { } drag)
        {
            pendingDrag = null;
            if (drag.interactable && drag.isActiveAndEnabled) drag.PointerDrag(dragPoint);
        }
        if (pendingClick is { } click)
        {
            pendingClick = null;
            if (click.isActiveAndEnabled) click.Click();
        }
    }

    private static Vector2 CanvasPoint(Selectable widget, Vector2 screen)
    {
        var canvas = widget.GetComponentInParent<Canvas>();
        return canvas is null ? screen : canvas.ScreenToCanvas(screen);
    }
}

/// <summary>The engine's interface event system, reached as <c>engine.interfaceEvents</c>.</summary>
public static class InterfaceEngineExtensions
{
    extension(Engine engine)
    {
        public InterfaceEvents interfaceEvents => InterfaceEvents.For(engine);
    }
}
