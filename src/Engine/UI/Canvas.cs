using System.Numerics;

namespace ShortOrder.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the scene; the canvas fills the screen and its units are scaled pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the 3D scene like any other object.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of interface rectangles. A screen-space root canvas drives its own
/// rectangle: it covers the screen, centred on it, scaled by its <see cref="CanvasScaler"/>, so
/// world coordinates under it are screen pixels (origin bottom-left). A canvas under another
/// canvas is part of that canvas and has no say of its own.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [Serialized] private int _sortingOrder;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            // Noted whatever the new mode: a canvas leaving the screen changes what the pointer finds too.
            if (SceneObject != null) World.NoteInterfaceTreeChange();
            Refresh();
        }
    }

    /// <summary>Canvases with a higher order are drawn later, on top, and receive the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            NoteInterfaceTreeChange();
            if (IsActiveAndEnabled) CanvasRegistry.Of(World).MarkOrderChanged();
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsRootCanvas => RootCanvas == this;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas != null && canvas.Enabled) root = canvas;
            }
            return root;
        }
    }

    public bool IsScreenSpace => RootCanvas._renderMode == RenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per canvas unit; 1 for world-space canvases and those without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root._renderMode != RenderMode.ScreenSpaceOverlay) return 1f;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            if (scaler == null || !scaler.Enabled) return 1f;
            var screen = ScreenSize.Of(World);
            return scaler.ComputeScaleFactor(screen.Width, screen.Height);
        }
    }

    protected internal override void Awake()
    {
        if (RectTransform == null) World.Console.Warning($"Canvas on '{SceneObject.Path}' needs a RectTransform; it is ignored.");
    }

    // The canvases the pointer tries change with these, wherever the canvas lies.
    protected internal override void OnEnable()
    {
        World.NoteInterfaceTreeChange();
        CanvasRegistry.Of(World).Add(this);
        Refresh();
    }

    protected internal override void OnDisable()
    {
        World.NoteInterfaceTreeChange();
        CanvasRegistry.Of(World).Remove(this);
    }

    /// <summary>Re-applies the screen size and scale to a screen-space root canvas's rectangle.</summary>
    public void Refresh()
    {
        var rect = RectTransform;
        if (rect == null || SceneObject.IsTemplate || !IsActiveAndEnabled) return;
        if (_renderMode != RenderMode.ScreenSpaceOverlay || !IsRootCanvas) return;
        var screen = ScreenSize.Of(World);
        var scale = ScaleFactor;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(scale, scale, scale);
        rect.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
    }
}
