using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.UI;

/// <summary>Where one interface rectangle goes while the window is taller than wide.</summary>
public class PortraitPlace
{
    [Serialized] private RectTransform? _rect;
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta;

    public RectTransform? Rect => _rect;

    public Vector2 AnchoredPosition => _anchoredPosition;

    public Vector2 SizeDelta => _sizeDelta;
}

/// <summary>
/// Lets the interface grow in a window taller than wide. A wide layout needs the full reference
/// width for its top row, so in portrait the scalers take a narrower reference and the
/// rectangles that would then collide move to their portrait places (a second row); back in a
/// wide window everything returns to where it was authored.
/// </summary>
public class PortraitLayout : Component
{
    [Serialized] private CanvasScaler[] _scalers = Array.Empty<CanvasScaler>();
    [Serialized] private Vector2 _portraitReference = new(640f, 720f);
    [Serialized] private PortraitPlace[] _places = Array.Empty<PortraitPlace>();

    private Vector2[] _wideReferences = Array.Empty<Vector2>();
    private (Vector2 Position, Vector2 Size)[] _widePlaces = Array.Empty<(Vector2, Vector2)>();
    private bool? _portrait;

    public bool IsPortrait => _portrait == true;

    protected override void Awake()
    {
        _wideReferences = new Vector2[_scalers.Length];
        for (var i = 0; i < _scalers.Length; i++) _wideReferences[i] = _scalers[i]?.ReferenceResolution ?? default;
        _widePlaces = new (Vector2, Vector2)[_places.Length];
        for (var i = 0; i < _places.Length; i++)
        {
            if (_places[i]?.Rect is { } rect) _widePlaces[i] = (rect.AnchoredPosition, rect.SizeDelta);
        }
    }

    protected override void OnEnable() => Apply();

    // Before the camera's late update, which frames the room between the HUD's bands.
    protected override void Update() => Apply();

    public void Apply()
    {
        var screen = ScreenSize.Of(World);
        var portrait = screen.Height > screen.Width;
        if (_portrait == portrait) return;
        _portrait = portrait;
        for (var i = 0; i < _scalers.Length; i++)
        {
            if (_scalers[i] != null) _scalers[i].ReferenceResolution = portrait ? _portraitReference : _wideReferences[i];
        }
        for (var i = 0; i < _places.Length; i++)
        {
            if (_places[i]?.Rect is not { } rect) continue;
            rect.AnchoredPosition = portrait ? _places[i].AnchoredPosition : _widePlaces[i].Position;
            rect.SizeDelta = portrait ? _places[i].SizeDelta : _widePlaces[i].Size;
        }
    }
}
