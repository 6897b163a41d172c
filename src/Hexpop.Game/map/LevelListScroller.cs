using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// Scrolls the level selector's list: a vertical drag inside the viewport (this object's
/// rectangle) or the Up and Down keys move the content, and only the buttons lying
/// wholly inside the viewport are shown. A drag that scrolled does not also press the button
/// it started on.
/// </summary>
public sealed class LevelListScroller : Component
{
    /// <summary>The list's content, anchored at the viewport's top with its pivot at its top.</summary>
    public RectTransform? content;

    /// <summary>Canvas units the pointer must travel before a press becomes a scroll.</summary>
    public float dragThreshold = 12f;

    /// <summary>Canvas units one key press scrolls (a row).</summary>
    public float keyStep = 174f;

    private readonly List<Level> levels = new();
    private bool dragging;
    private bool scrolled;
    private float dragStartY;
    private float dragStartOffset;

    /// <summary>How far the content is scrolled up, 0 at the top.</summary>
    public float offset { get; private set; }

    public float maxOffset
    {
        get
        {
            if (content is null) return 0f;
            return Math.Max(0f, content.rect.height - RectTransform.Of(gameObject).rect.height);
        }
    }

    protected override void Start()
    {
        if (content is not null) levels.AddRange(content.gameObject.GetComponentsInChildren<Level>(includeInactive: true));
        SetOffset(0f);
        ScrollToLevel(HighestOpenLevel());
    }

    /// <summary>Scrolls so that the level's button sits in the middle of the viewport (as far as the list allows).</summary>
    public void ScrollToLevel(int number)
    {
        var level = levels.Find(l => l.number == number);
        if (level is null || content is null) return;
        var viewport = RectTransform.Of(gameObject).rect;
        var item = RectTransform.Of(level.gameObject);
        // The item's distance below the content's top, in the content's own space.
        float below = content.rect.max.Y - item.rect.center.Y;
        SetOffset(below - viewport.height / 2f);
    }

    public void SetOffset(float value)
    {
        offset = Math.Clamp(value, 0f, maxOffset);
        if (content is not null) content.anchoredPosition = new Vector2(content.anchoredPosition.X, offset);
        ShowVisible();
    }

    protected override void Update()
    {
        var input = engine.input;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var point = canvas.ScreenToCanvas(input.mousePosition);

        if (input.pointerPressed && input.pointerDown && RectTransform.Of(gameObject).canvasRect.Contains(point))
        {
            dragging = true;
            scrolled = false;
            dragStartY = point.Y;
            dragStartOffset = offset;
        }

        if (dragging && input.pointerDown)
        {
            float moved = point.Y - dragStartY;
            if (!scrolled && Math.Abs(moved) >= dragThreshold)
            {
                scrolled = true;
                // The release then clicks nothing: the interface only clicks interactable widgets.
                SetButtonsInteractable(false);
            }
            if (scrolled) SetOffset(dragStartOffset + moved);
        }
        else if (dragging)
        {
            dragging = false;
            if (scrolled) SetButtonsInteractable(true);
            scrolled = false;
        }

        if (input.GetKeyDown(KeyCode.Down)) SetOffset(offset + keyStep);
        if (input.GetKeyDown(KeyCode.Up)) SetOffset(offset - keyStep);
    }

    private int HighestOpenLevel()
    {
        int highest = 1;
        foreach (var level in levels)
            if (level.number > highest && Level.IsOpen(engine.store, level.number)) highest = level.number;
        return highest;
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var level in levels)
            if (level.GetComponent<Button>() is { } button) button.interactable = on && !level.isLocked;
    }

    /// <summary>Shows the buttons wholly inside the viewport and hides the rest (the interface has no clipping).</summary>
    private void ShowVisible()
    {
        var viewport = RectTransform.Of(gameObject).canvasRect;
        foreach (var level in levels)
        {
            var r = RectTransform.Of(level.gameObject).canvasRect;
            bool inside = r.y >= viewport.y - 0.5f && r.y + r.height <= viewport.y + viewport.height + 0.5f;
            level.gameObject.SetActive(inside);
        }
    }
}
