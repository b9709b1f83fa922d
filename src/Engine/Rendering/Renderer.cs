using System.Numerics;

// The Rendering namespace keeps these names clear of the desktop host's Renderer and Raylib's Mesh.
namespace ShortOrder.Engine.Rendering;

/// <summary>
/// Something drawn with materials: the material slots and the world-space box around what is
/// drawn. The slots array is the renderer's own; the materials in it are shared assets.
/// </summary>
public abstract class Renderer : Component
{
    [Serialized] private Material?[] _materials = new Material?[1];

    /// <summary>The first material slot.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>The material slots, live: writing an element changes what is drawn.</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material?>();
    }

    /// <summary>The world-space axis-aligned box around what the renderer draws.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);
}
