using System.Numerics;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A one-dish slot: a worker's hands or the spot on a pass counter.</summary>
public class ObjectHolder : Component
{
    [Serialized] private Transform? _carryPoint;

    // Dishes are pooled: one destroyed while held reads as gone, in this life and the next.
    private Handle<RecipeObject> _currentObject;

    public Action? onItemPicked;
    public Action? onItemDropped;

    public bool IsEmpty => !_currentObject.IsAlive;

    public RecipeObject? CurrentObject => _currentObject.Target;

    /// <summary>Whether a dish was taken and not released since, alive or not.</summary>
    public bool HoldsAny => !_currentObject.IsEmpty;

    public Transform CarryPoint => _carryPoint ?? Transform;

    /// <summary>Takes the dish unless one is held already.</summary>
    public void Take(RecipeObject? t)
    {
        if (!IsEmpty || t == null || !t.IsAlive()) return;
        t.Transform.SetParent(CarryPoint);
        t.Transform.LocalPosition = Vector3.Zero;
        _currentObject = Handle<RecipeObject>.Of(t);
        World.Changes.Note();
        onItemPicked?.Invoke();
    }

    /// <summary>Forgets the dish without touching it; the next holder re-parents it.</summary>
    public void Release()
    {
        _currentObject = default;
        World.Changes.Note();
        onItemDropped?.Invoke();
    }

    /// <summary>Destroys the held dish at the end of the frame; the holder reads empty from then on.</summary>
    public void ReleaseAndDestroy()
    {
        var held = _currentObject.Target;
        if (held != null) World.Destroy(held.SceneObject);
        onItemDropped?.Invoke();
    }
}
