using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.View;

namespace ShortOrder.Game.Tests.Layout;

/// <summary>
/// Where every text on the screen is drawn, as the painter draws it: its lines at the fitted
/// size, aligned in its box, in window pixels. Finds text outside its box or its button, text
/// over another text or under a picture drawn after it, and text too small to read.
/// </summary>
internal static class TextLayoutCheck
{
    // Half a pixel for rounding; overlaps of less than a pixel square are not seen.
    private const float Slack = 0.5f;

    public sealed record Drawn(Engine.UI.Text Text, string Path, Rect Box, Rect Ink, float Pixels, object Group, int Order, Canvas Canvas);

    /// <summary>Every text drawn now: active, not faded out, with something to show, and on the window.</summary>
    public static List<Drawn> TextsOnScreen(World world)
    {
        var screen = ScreenSize.Of(world);
        var view = new Rect(0, 0, screen.Width, screen.Height);
        var texts = new List<Engine.UI.Text>();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, texts);
        var drawn = new List<Drawn>();
        foreach (var text in texts)
        {
            if (!text.IsActiveAndEnabled || text.FittedValue.Trim().Length == 0 || text.Canvas is not { } canvas) continue;
            if (CanvasGroup.EffectiveAlpha(text.Transform) < 0.05f || text.Color.A < 0.05f) continue;
            var d = Place(world, text, canvas);
            if (d != null && d.Box.Overlaps(view)) drawn.Add(d);
        }
        return drawn;
    }

    /// <summary>What is wrong with the texts drawn now; empty when nothing is.</summary>
    public static List<string> Faults(World world, float minPixels)
    {
        var faults = new List<string>();
        var drawn = TextsOnScreen(world);
        foreach (var d in drawn)
        {
            if (!Inside(d.Ink, d.Box)) faults.Add($"'{d.Text.FittedValue}' of {d.Path} is drawn at {d.Ink}, outside its box {d.Box}");
            if (d.Pixels < minPixels - 0.01f) faults.Add($"'{d.Text.FittedValue}' of {d.Path} is {d.Pixels:0.#} px, under {minPixels}");
            if (Holder(world, d) is { } holder && !Inside(d.Ink, holder.Rect)) faults.Add($"'{d.Text.FittedValue}' of {d.Path} at {d.Ink} spills out of {holder.Path} at {holder.Rect}");
        }
        for (var i = 0; i < drawn.Count; i++)
        {
            for (var j = i + 1; j < drawn.Count; j++)
            {
                var (a, b) = (drawn[i], drawn[j]);
                if (!ReferenceEquals(a.Group, b.Group) || Area(a.Ink, b.Ink) < 1f) continue;
                faults.Add($"'{a.Text.FittedValue}' of {a.Path} at {a.Ink} overlaps '{b.Text.FittedValue}' of {b.Path} at {b.Ink}");
            }
        }
        faults.AddRange(CoveredByPictures(world, drawn));
        faults.AddRange(CoveredOnItsCanvas(world, drawn));
        return faults;
    }

    private static Drawn? Place(World world, Engine.UI.Text text, Canvas canvas)
    {
        if (text.RectTransform is not { } rect) return null;
        var box = ScreenRect(world, rect, canvas);
        if (box == null) return null;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return null;
        var scale = box.Value.Width / size.X;
        var measurer = ApproximateTextMeasurer.For(world);
        var starts = new List<int>();
        var value = text.FittedValue;
        var font = text.FittedFontSize;
        var lines = TextFit.LayOutLines(measurer, value, font, text.FittedWrap ? size.X : float.PositiveInfinity, starts);
        var widest = 0f;
        for (var i = 0; i < lines; i++)
        {
            var end = i + 1 < lines ? starts[i + 1] : value.Length;
            widest = MathF.Max(widest, measurer.MeasureWidth(value.AsSpan(starts[i], end - starts[i]).TrimEnd(" \n\r"), font));
        }
        var block = TextFit.BlockHeight(measurer, lines, font);
        var alignment = text.Alignment;
        var x = box.Value.X + (size.X - widest) * alignment.Horizontal() * scale;
        // Vertically the painter centres the whole line height; the glyphs take the font size of it.
        var lineBlock = lines * measurer.LineHeight(font);
        var top = box.Value.YMax - (size.Y - lineBlock) * alignment.VerticalFromTop() * scale - (measurer.LineHeight(font) - font) * 0.5f * scale;
        var ink = new Rect(x, top - block * scale, widest * scale, block * scale);
        return new Drawn(text, text.SceneObject.Path, box.Value, ink, font * scale, GroupOf(text, canvas), canvas.SortingOrder, canvas);
    }

    // Texts of one screen, or of one thing in the room (a station's panel), are laid out together.
    private static object GroupOf(Engine.UI.Text text, Canvas canvas)
    {
        if (canvas.IsScreenSpace) return canvas.RootCanvas;
        var placement = text.GetComponentInParent<kt_project_base.kt_game.Scripts.Gameplay.StationPanelPlacement>();
        return placement != null ? placement : canvas.RootCanvas;
    }

    // The picture a text sits on: the nearest image above it on its own canvas.
    private static (string Path, Rect Rect)? Holder(World world, Drawn d)
    {
        for (var t = d.Text.Transform.Parent; t is RectTransform rect; t = t.Parent)
        {
            var image = t.SceneObject.GetComponent<Image>();
            if (image != null && image.IsActiveAndEnabled && image.Canvas == d.Canvas)
            {
                return ScreenRect(world, rect, d.Canvas) is { } r ? (t.SceneObject.Path, r) : null;
            }
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // In a thing of the room, a picture of a canvas drawn after the text's hides what it covers.
    private static IEnumerable<string> CoveredByPictures(World world, List<Drawn> drawn)
    {
        var images = new List<Image>();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, images);
        foreach (var image in images)
        {
            if (!image.IsActiveAndEnabled || image.Canvas is not { IsScreenSpace: false } canvas || image.RectTransform is not { } rect) continue;
            if (image.Color.A < 0.5f) continue;
            var group = image.GetComponentInParent<kt_project_base.kt_game.Scripts.Gameplay.StationPanelPlacement>();
            if (group == null || ScreenRect(world, rect, canvas) is not { } picture) continue;
            foreach (var d in drawn)
            {
                if (!ReferenceEquals(d.Group, group) || d.Order >= canvas.SortingOrder || d.Canvas == canvas) continue;
                if (Area(d.Ink, picture) >= 1f) yield return $"'{d.Text.FittedValue}' of {d.Path} at {d.Ink} lies under {image.SceneObject.Path} at {picture}";
            }
        }
    }

    // On the screen, a picture of the text's own canvas drawn after it (later in the tree, not
    // what holds it) hides what it covers: the guide's hand over its own bubble.
    private static IEnumerable<string> CoveredOnItsCanvas(World world, List<Drawn> drawn)
    {
        var byCanvas = new Dictionary<Canvas, List<Component>>();
        foreach (var d in drawn)
        {
            if (!d.Canvas.IsScreenSpace) continue;
            var root = d.Canvas.RootCanvas;
            if (!byCanvas.TryGetValue(root, out var graphics))
            {
                byCanvas[root] = graphics = new List<Component>();
                root.SceneObject.GetComponentsInChildren(includeInactive: false, graphics);
                graphics.RemoveAll(c => c is not (Image or Engine.UI.Text));
            }
            var at = graphics.IndexOf(d.Text);
            for (var i = at + 1; i < graphics.Count; i++)
            {
                if (graphics[i] is not Image { IsActiveAndEnabled: true } image || image.Color.A < 0.5f || image.RectTransform is not { } rect) continue;
                if (CanvasGroup.EffectiveAlpha(image.Transform) < 0.5f || d.Text.Transform.IsChildOf(image.Transform)) continue;
                if (ScreenRect(world, rect, image.Canvas ?? d.Canvas) is { } picture && Area(d.Ink, picture) >= 1f)
                {
                    yield return $"'{d.Text.FittedValue}' of {d.Path} at {d.Ink} lies under {image.SceneObject.Path} at {picture}";
                }
            }
        }
    }

    /// <summary>
    /// A rectangle in window pixels from the bottom left. A canvas in the room is drawn flat,
    /// facing the camera, around where its root stands, at the pixels a unit takes at that distance.
    /// </summary>
    public static Rect? ScreenRect(World world, RectTransform rect, Canvas canvas)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        if (!canvas.IsScreenSpace)
        {
            var camera = Camera.GetMain(world);
            if (camera == null || canvas.RootCanvas.RectTransform is not { } root) return null;
            var screen = ScreenSize.Of(world);
            var centre = camera.WorldToScreenPoint(root.Position, screen.Width, screen.Height);
            var aside = camera.WorldToScreenPoint(root.Position + camera.Transform.Right, screen.Width, screen.Height);
            if (centre.Z <= 0f || !Matrix4x4.Invert(root.WorldMatrix, out var toRoot)) return null;
            var perUnit = new Vector2(aside.X - centre.X, aside.Y - centre.Y).Length();
            var scale = root.LossyScale;
            var pixels = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * perUnit;
            for (var i = 0; i < 4; i++)
            {
                var local = Vector3.Transform(corners[i], toRoot);
                corners[i] = new Vector3(centre.X + local.X * pixels.X, centre.Y + local.Y * pixels.Y, 0f);
            }
        }
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static float Area(Rect a, Rect b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
