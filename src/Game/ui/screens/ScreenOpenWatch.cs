using ShortOrder.Engine;

namespace KT.Systems.UI;

/// <summary>
/// For a part of a screen that keeps its figures up to date while it shows. A closed screen stays
/// in the scene (moved out of sight), so its parts still get every frame hook: they ask here
/// whether their screen is open and whether it has just opened. A part under no screen counts as
/// always open. Kept as a field of the part (it remembers the last look).
/// </summary>
public struct ScreenOpenWatch
{
    private UIBehaviour? _screen;
    private bool _looked;
    private bool _wasOpen;

    /// <summary>Whether the screen above <paramref name="part"/> is open; <paramref name="opened"/> on the first look since it opened.</summary>
    public bool IsOpen(Component part, out bool opened)
    {
        if (!_looked)
        {
            _screen = part.SceneObject.GetComponentInParent<UIBehaviour>();
            _looked = true;
        }
        var open = _screen == null || _screen.IsOpen;
        opened = open && !_wasOpen;
        _wasOpen = open;
        return open;
    }
}
