using System.Numerics;
using KT;
using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Guide;

/// <summary>
/// Something the guide can point at, named by its step's key: a station's badge, the level-up
/// button, a button of the interface. It is there while enabled, ready when its condition holds,
/// and a press on it (its button's click, or its in-world press) does its step.
/// </summary>
public class GuideTarget : Component
{
    [Serialized] private string _key = "";
    // Ready while this object is active (an affordable look); none means always.
    [Serialized] private SceneObject? _readyWhenActive;
    // Ready while the current restaurant's first shop entry not bought yet is affordable.
    [Serialized] private LevelsHandler? _readyWhenShopAffordable;
    // Ready while this button can be pressed.
    [Serialized] private Selectable? _readyWhenInteractable;
    // The hand comes from above, pointing down, for targets low on the screen.
    [Serialized] private bool _pointFromAbove;
    // Where to point in the world, in the object's own space (it grows and turns with it).
    [Serialized] private Vector3 _worldOffset;
    // False for a second way to do a step that the hand should not point at.
    [Serialized] private bool _pointAtIt = true;
    // An open panel around the target whose texts the hint must leave in sight.
    [Serialized] private StationPanelPlacement? _keepClearOf;

    private Button? _button;
    private RaycastEvents? _raycastEvents;

    public string Key => _key;

    public bool PointFromAbove => _pointFromAbove;

    /// <summary>The screen rectangle, in pixels from the bottom-left, that the hint keeps clear of; false when there is none.</summary>
    public bool TryGetAreaToKeepClear(out Vector2 min, out Vector2 max)
    {
        (min, max) = _keepClearOf != null && _keepClearOf.IsActiveAndEnabled ? _keepClearOf.PanelRect : default;
        return max.X > min.X && max.Y > min.Y;
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _raycastEvents = GetComponent<RaycastEvents>();
    }

    protected override void OnEnable()
    {
        GuideTargets.Of(World).Add(this);
        _button?.onClick.AddListener(OnPressed);
        if (_raycastEvents != null) _raycastEvents.onPointerDown += OnPressed;
    }

    protected override void OnDisable()
    {
        GuideTargets.Of(World).Remove(this);
        _button?.onClick.RemoveListener(OnPressed);
        if (_raycastEvents != null) _raycastEvents.onPointerDown -= OnPressed;
    }

    public bool IsReady
    {
        get
        {
            if (!_pointAtIt) return false;
            if (_readyWhenActive != null && !_readyWhenActive.ActiveInHierarchy) return false;
            if (_readyWhenInteractable != null && !_readyWhenInteractable.IsInteractable()) return false;
            if (_readyWhenShopAffordable != null && !FirstShopEntryAffordable(_readyWhenShopAffordable)) return false;
            return true;
        }
    }

    /// <summary>The point to show on the screen, in pixels from the bottom-left; false when it is not in view.</summary>
    public bool TryGetScreenPoint(out Vector2 point)
    {
        point = default;
        if (Transform is RectTransform rect && GetComponentInParent<Canvas>() is { IsScreenSpace: true })
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // The middle of the edge the hand comes from.
            point = _pointFromAbove
                ? new Vector2((corners[1].X + corners[2].X) / 2f, corners[1].Y)
                : new Vector2((corners[0].X + corners[3].X) / 2f, corners[0].Y);
            return true;
        }
        var camera = Camera.GetMain(World);
        if (camera == null) return false;
        var screen = ScreenSize.Of(World);
        var p = camera.WorldToScreenPoint(Transform.TransformPoint(_worldOffset), screen.Width, screen.Height);
        point = new Vector2(p.X, p.Y);
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.Width && p.Y <= screen.Height;
    }

    private void OnPressed() => GuideTargets.Of(World).Pressed(_key);

    private static bool FirstShopEntryAffordable(LevelsHandler levels)
    {
        var upgrades = levels.CurrentLevel?.Upgrades;
        if (upgrades == null) return false;
        foreach (var entry in upgrades.Upgrades)
        {
            if (entry == null || upgrades.IsPurchased(entry)) continue;
            return upgrades.CanAfford(entry);
        }
        return false;
    }
}
