using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// The tint each button or slider gives its target graphic this frame, from its state (normal,
/// highlighted, pressed, disabled) and its colour block. Gathered before drawing, because a
/// target may be drawn before the selectable that tints it is reached.
/// </summary>
public sealed class SelectableTints
{
    private readonly Dictionary<Graphic, Color> _tints = new(ReferenceEqualityComparer.Instance);

    public int Count => _tints.Count;

    public void Collect(IReadOnlyList<Canvas> canvases)
    {
        _tints.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) Walk(canvas.Transform);
        }
    }

    /// <summary>The tint to multiply a graphic's colour by; white for one no selectable targets.</summary>
    public Color For(Graphic graphic) =>
        _tints.Count > 0 && _tints.TryGetValue(graphic, out var tint) ? tint : Color.White;

    private void Walk(Transform t)
    {
        if (!t.SceneObject.ActiveSelf) return;
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { Enabled: true } selectable && selectable.IsAlive() && selectable.TargetGraphic is { } target)
            {
                _tints[target] = selectable.StateColor;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }
}
