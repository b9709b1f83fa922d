namespace ShortOrder.Engine.UI;

/// <summary>
/// The world's enabled canvases, in drawing order: ascending sorting order, ties in the order
/// they were enabled. The renderer draws them in this order; the pointer tries them backwards.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;

    private CanvasRegistry()
    {
    }

    public static CanvasRegistry Of(World world)
    {
        var registry = world.GetService<CanvasRegistry>();
        if (registry != null) return registry;
        registry = new CanvasRegistry();
        world.SetService(registry);
        return registry;
    }

    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty) SortByOrder();
            return _canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderChanged() => _orderDirty = true;

    internal void RefreshScreenCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
    }

    // Stable insertion sort: there are a handful of canvases, and List.Sort is not stable.
    private void SortByOrder()
    {
        _orderDirty = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > item.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }
}
