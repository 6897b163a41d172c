namespace Hexpop.Platform.Drawing;

/// <summary>
/// Something the host draws in the world: it has a sorting layer and an order and is listed in
/// the engine's draw list while it is enabled on an active object.
/// </summary>
public abstract class Renderer : Component
{
    private string sortingLayerNameValue = SortingLayer.Default;
    private int sortingLayerIndexValue = SortingLayer.IndexOf(SortingLayer.Default);
    private int sortingOrderValue;

    public string sortingLayerName
    {
        get => sortingLayerNameValue;
        set
        {
            int index = SortingLayer.IndexOf(value);
            if (index < 0)
            {
                if (attachedObject is { } o)
                    o.engine.log.Write(LogLevel.Warning, $"Unknown sorting layer \"{value}\" on '{o.name}', using \"{SortingLayer.Default}\"");
                value = SortingLayer.Default;
                index = SortingLayer.IndexOf(value);
            }
            sortingLayerNameValue = value;
            sortingLayerIndexValue = index;
            MarkOrderChanged();
        }
    }

    /// <summary>Index of the sorting layer in <see cref="SortingLayer.layers"/>.</summary>
    public int sortingLayerIndex => sortingLayerIndexValue;

    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            if (value == sortingOrderValue) return;
            sortingOrderValue = value;
            MarkOrderChanged();
        }
    }

    /// <summary>Creation order of the component, the last tie-breaker of the drawing order.</summary>
    internal long creation { get; private set; }

    private GameObject? attachedObject;
    private DrawList? listed;

    protected internal override void Awake()
    {
        attachedObject = gameObject;
        creation = DrawList.NextCreation();
    }

    protected internal override void OnEnable()
    {
        listed = engine.drawList;
        listed.Add(this);
    }

    protected internal override void OnDisable()
    {
        listed?.Remove(this);
        listed = null;
    }

    private void MarkOrderChanged() => listed?.MarkUnsorted();
}
