using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Fills a registry with the scene's objects of its kind when created.</summary>
public class ObjectsHandlerInitializer<T> : Component where T : class
{
    [Serialized] private ObjectsHandler<T>? _handler;
    [Serialized] private T[] _objects = Array.Empty<T>();

    protected override void Awake()
    {
        if (_handler == null) return;
        _handler.Items.Clear();
        foreach (var item in _objects) _handler.AddItem(item);
    }
}
