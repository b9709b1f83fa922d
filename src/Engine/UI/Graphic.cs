using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour and a rectangle. A ray-cast target catches the pointer
/// inside its rectangle, whatever its alpha, and so hides everything behind it from the pointer.
/// </summary>
public abstract class Graphic : Component
{
    [Serialized] private Color _color = Color.White;
    [Serialized] private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Shortcut for tweens and fades that only touch the alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (value == _raycastTarget) return;
            _raycastTarget = value;
            NoteInterfaceTreeChange();
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest enabled canvas on this object or above it; none for a graphic off any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is { Enabled: true }) return canvas;
            }
            return null;
        }
    }

    /// <summary>The colour to draw: own colour with the alpha of the canvas groups above applied.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _color;
            c.A *= CanvasGroup.EffectiveAlpha(Transform);
            return c;
        }
    }

    /// <summary>Whether a world point (a screen point on a screen-space canvas) falls inside the rectangle.</summary>
    public bool Raycast(Vector2 worldPoint)
    {
        var rect = RectTransform;
        return rect != null && Raycast(worldPoint, rect.GetFrame());
    }

    /// <summary>The same test with this graphic's rectangle already resolved.</summary>
    public virtual bool Raycast(Vector2 worldPoint, in RectFrame frame) => frame.Contains(worldPoint);

    /// <summary>Asks the layouts around this graphic to look at it again (its preferred size changed).</summary>
    protected void SetLayoutDirty()
    {
        var rect = RectTransform;
        if (rect != null && !SceneObject.IsTemplate) LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
