using ShortOrder.Desktop.Rendering;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using UiText = ShortOrder.Engine.UI.Text;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// Draws one canvas's tree: parents before children, siblings in order, so what is drawn last
/// is what the pointer reaches first. Frames are resolved top-down from the root's, canvas
/// groups multiply their alpha down the tree, and a selectable's state tints its target.
/// </summary>
internal sealed class CanvasPainter
{
    // Fainter than this is not worth a quad.
    private const float MinAlpha = 1f / 512f;

    private readonly ImagePainter _images;
    private readonly TextPainter _texts;
    private readonly SelectableTints _tints;
    private float _screenHeight;

    public CanvasPainter(ImagePainter images, TextPainter texts, SelectableTints tints)
    {
        _images = images;
        _texts = texts;
        _tints = tints;
    }

    public int GraphicsDrawn { get; set; }

    /// <summary>The world's colour replacements, read for every graphic drawn.</summary>
    public ColorMap? Colors { get; set; }

    /// <summary>The texts among them.</summary>
    public int TextsDrawn { get; set; }

    /// <summary>Draws the tree under a canvas (or a loose rectangle) whose root frame, in y-up window pixels, is <paramref name="rootFrame"/>.</summary>
    public void Draw(Transform root, in RectFrame rootFrame, float screenHeight)
    {
        _screenHeight = screenHeight;
        // Groups above the canvas (on the object a label floats over, say) still fade it.
        var alpha = root.Parent != null ? CanvasGroup.EffectiveAlpha(root.Parent) : 1f;
        Node(root, rootFrame, alpha);
    }

    private void Node(Transform t, in RectFrame frame, float alpha)
    {
        var obj = t.SceneObject;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group && group.IsAlive())
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                break;
            }
        }
        if (t is RectTransform)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true } graphic && graphic.IsAlive()) DrawGraphic(graphic, frame, alpha);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            // A plain transform in between passes its matrix on and no rectangle to anchor to.
            var childFrame = child is RectTransform rect ? rect.GetFrame(frame) : new RectFrame(child.LocalMatrix * frame.World, default);
            Node(child, childFrame, alpha);
        }
    }

    private void DrawGraphic(Graphic graphic, in RectFrame frame, float alpha)
    {
        var color = (Colors?.Map(graphic.Color) ?? graphic.Color) * _tints.For(graphic);
        color.A *= alpha;
        if (!(color.A >= MinAlpha)) return;
        var transform = new ScreenTransform(frame, _screenHeight);
        switch (graphic)
        {
            case Image image:
                _images.Draw(image, frame, transform, color.ToRaylib());
                break;
            case UiText text:
                _texts.Draw(text, frame, transform, color.ToRaylib());
                TextsDrawn++;
                break;
            default:
                // Other graphics are pointer targets without a look of their own.
                return;
        }
        GraphicsDrawn++;
    }
}
