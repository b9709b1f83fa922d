using System.Numerics;
using ShortOrder.Desktop.Pictures;
using ShortOrder.Desktop.Rendering;
using ShortOrder.Desktop.Text;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// Draws the interface over the 3D scene, reading components only: world-space canvases (and
/// rectangles in the scene with no canvas) at their places, turned to face the camera and sized
/// by their distance, in their sorting order and farthest first within one order (so an open
/// station panel is never covered by a reward label that happens to be nearer); then the
/// particles; then the screen-space canvases in their sorting order.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly SelectableTints _tints = new();
    private readonly TextPainter _texts;
    private readonly CanvasPainter _painter;
    private readonly ParticlePainter _particles;
    private readonly List<WorldLabel> _labels = new(32);

    public InterfaceRenderer(FontLibrary fonts, ITextMeasurer measurer, SpriteTextures sprites)
    {
        _texts = new TextPainter(fonts, measurer);
        _painter = new CanvasPainter(new ImagePainter(sprites), _texts, _tints);
        _particles = new ParticlePainter(sprites);
    }

    /// <summary>Images and texts drawn in the last frame.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>The texts among them.</summary>
    public int TextsDrawn { get; private set; }

    public int ParticlesDrawn => _particles.Drawn;

    /// <summary>Draws every canvas of the world; world-space ones and particles only with a camera.</summary>
    public void Draw(World world, Camera? camera, IReadOnlyList<ParticleDraw> particles, IReadOnlyList<RectTransform> looseRectangles, int width, int height)
    {
        _painter.GraphicsDrawn = 0;
        _painter.TextsDrawn = 0;
        _painter.Colors = ColorMap.Of(world);
        var canvases = CanvasRegistry.Of(world).Canvases;
        _tints.Collect(canvases);
        QuadWriter.BeginInterface();
        if (camera != null)
        {
            var projection = new ScreenProjection(camera, width, height);
            DrawWorldLabels(canvases, looseRectangles, projection);
            _particles.Draw(particles, projection);
        }
        else
        {
            _particles.Clear();
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (canvas.RectTransform is not { } rect) continue;
            _painter.Draw(rect, rect.GetFrame(), height);
        }
        QuadWriter.EndInterface();
        _texts.EndFrame();
        GraphicsDrawn = _painter.GraphicsDrawn;
        TextsDrawn = _painter.TextsDrawn;
    }

    private void DrawWorldLabels(IReadOnlyList<Canvas> canvases, IReadOnlyList<RectTransform> looseRectangles, in ScreenProjection projection)
    {
        _labels.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.RenderMode != RenderMode.WorldSpace) continue;
            if (canvas.RectTransform is { } rect) Place(rect, canvas.SortingOrder, projection);
        }
        for (var i = 0; i < looseRectangles.Count; i++) Place(looseRectangles[i], 0, projection);
        if (_labels.Count > 1) SortStable(_labels);
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            // The rectangle's own turn is left out: it always faces the camera.
            var world = Matrix4x4.CreateScale(label.Pixels.X, label.Pixels.Y, 1f)
                * Matrix4x4.CreateTranslation(label.Screen.X, projection.Height - label.Screen.Y, 0f);
            _painter.Draw(label.Root, new RectFrame(world, label.Root.Rect), projection.Height);
        }
    }

    private void Place(RectTransform rect, int order, in ScreenProjection projection)
    {
        if (!projection.Project(rect.Position, out var screen, out var depth)) return;
        // Canvas units to world units, then world units to pixels at that distance.
        var scale = rect.LossyScale;
        var pixels = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * projection.PixelsPerUnit(depth);
        var local = rect.Rect;
        var reach = MathF.Max(MathF.Abs(local.Width) * pixels.X, MathF.Abs(local.Height) * pixels.Y) * 2f + 64f;
        if (screen.X < -reach || screen.X > projection.Width + reach || screen.Y < -reach || screen.Y > projection.Height + reach) return;
        _labels.Add(new WorldLabel(rect, order, depth, screen, pixels));
    }

    // Lower sorting orders first, farthest first within one, by insertion: stable, so two labels
    // at the same distance do not swap from frame to frame.
    internal static void SortStable(List<WorldLabel> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in WorldLabel a, in WorldLabel b) =>
        a.Order != b.Order ? a.Order > b.Order : a.Depth < b.Depth;

    public void Dispose() => _texts.Dispose();

    internal readonly record struct WorldLabel(RectTransform Root, int Order, float Depth, Vector2 Screen, Vector2 Pixels);
}
