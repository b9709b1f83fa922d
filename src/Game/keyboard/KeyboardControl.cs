/*
 * Turns the key presses gathered in KeyInput into focus moves and button presses, once per frame.
 * Update hands the presses to Act, clears them, then places the ring on whatever target still
 * matches the focus. The focus is remembered as a scene object, not as a list index, because the
 * targets are collected afresh for each lookup and their order or number may change between
 * frames. Presses must be reported before Update runs, or they wait for the next frame.
 */
using System.Numerics;
using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Keyboard;

/// <summary>
/// The keyboard, unless the settings turn its keys off: Tab, Shift+Tab and the arrows move a
/// visible focus over every button that can be pressed now (on the screen on top, or in the room),
/// Enter or Space presses it; 1 to 6 open the stations' panels, left to right; S opens the shop,
/// N the next restaurant, L levels up the station whose panel is open; ? or F1 shows every key.
/// </summary>
public class KeyboardControl : Component
{
    [Serialized] private RectTransform? _focusRing;
    [Serialized, AtLeast(0)] private float _ringPadding = 6f;
    [Serialized] private Button? _shopButton;
    [Serialized] private Button? _nextButton;
    [Serialized] private PreparatorsHandler? _stations;
    [Serialized] private UIState? _playState;
    [Serialized] private UIState? _helpState;

    /// <summary>
    /// Working lists kept between calls to spare allocations; their contents count only right after
    /// they have been filled.
    /// </summary>
    private readonly List<FocusTarget> _targets = new();
    private readonly List<Button> _buttons = new();
    private readonly List<RaycastEvents> _inWorld = new();
    private readonly List<Preparator> _byPlace = new();
    private SceneObject? _focused;
    /// <summary>
    /// The state that was current when help opened, so that closing help returns there.
    /// </summary>
    private UIState? _beforeHelp;

    /// <summary>What has the focus now; none until a focus key is pressed.</summary>
    public SceneObject? Focused => _focused != null && _focused.IsAlive() ? _focused : null;

    protected override void Awake() => ShowRing(null);

    protected override void Update()
    {
        var keys = KeyInput.Of(World);
        if (!GameSettings.Of(World).Get(SettingsTable.Keys))
        {
            // Presses made while the keys are off are dropped, otherwise they would all act at
            // once when the setting is turned on again.
            keys.Clear();
            _focused = null;
            ShowRing(null);
            return;
        }
        if (keys.Any) Act(keys);
        keys.Clear();
        // Placed anew each frame, so the ring follows a target that moves and hides when the focus
        // is no longer among the targets.
        ShowRing(CurrentTarget());
    }

    private void Act(KeyInput keys)
    {
        if (keys.Pressed(GameKey.Help)) ToggleHelp();
        // Without an authored play state the station, shop, next and level-up keys work in every
        // state.
        var inPlay = _playState == null || _playState.System?.CurrentState == _playState;
        if (inPlay)
        {
            for (var i = 0; i < 6; i++)
            {
                // Relies on Station1 to Station6 being consecutive in GameKey: i = 2 gives
                // Station3.
                if (keys.Pressed(GameKey.Station1 + i)) OpenStation(i);
            }
            if (keys.Pressed(GameKey.Shop)) Press(_shopButton);
            if (keys.Pressed(GameKey.Next)) Press(_nextButton);
            if (keys.Pressed(GameKey.LevelUp)) LevelUpOpenPanel();
        }
        if (keys.Pressed(GameKey.Tab)) Step(keys.Shift ? -1 : 1);
        if (keys.Pressed(GameKey.Right)) Toward(new Vector2(1, 0));
        if (keys.Pressed(GameKey.Left)) Toward(new Vector2(-1, 0));
        if (keys.Pressed(GameKey.Up)) Toward(new Vector2(0, 1));
        if (keys.Pressed(GameKey.Down)) Toward(new Vector2(0, -1));
        // Comes after the moves, so Tab and Enter in the same frame press the newly focused
        // target.
        if ((keys.Pressed(GameKey.Enter) || keys.Pressed(GameKey.Space)) && CurrentTarget() is { } target) target.Press();
    }

    private void ToggleHelp()
    {
        if (_helpState?.System is not { } system) return;
        if (system.CurrentState == _helpState)
        {
            (_beforeHelp ?? _playState)?.Activate();
            return;
        }
        _beforeHelp = system.CurrentState;
        _helpState.Activate();
    }

    private static void Press(Button? button)
    {
        // A key presses only a button that is active and interactable, since invoking onClick
        // directly checks neither.
        if (button != null && button.IsActiveAndEnabled && button.IsInteractable()) button.onClick.Invoke();
    }

    // The stations counted from the left of the room, as the player sees them.
    private void OpenStation(int index)
    {
        if (_stations == null) return;
        _byPlace.Clear();
        foreach (var station in _stations.Items)
        {
            // Inactive stations are left out before counting, so the numbers have no gaps: if the
            // leftmost is inactive, key 1 opens the next one.
            if (station != null && station.IsAlive() && station.IsActiveAndEnabled) _byPlace.Add(station);
        }
        _byPlace.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        if (index >= _byPlace.Count) return;
        var badge = _byPlace[index].GetComponentInChildren<PreparatorsUpgradesButton>();
        badge?.GetComponent<RaycastEvents>()?.onPointerDown?.Invoke();
    }

    private void LevelUpOpenPanel()
    {
        var panel = OneStationPanelOpen.Current(World);
        var button = panel?.GetComponentInChildren<PreparatorsUpgradeButton>();
        button?.GetComponent<RaycastEvents>()?.onPointerDown?.Invoke();
    }

    /// <summary>
    /// Returns null when the focused object is not among the targets now, but keeps _focused, so
    /// the ring returns if the object is listed again.
    /// </summary>
    private FocusTarget? CurrentTarget()
    {
        if (Focused == null) return null;
        FocusTargets.Collect(World, _targets, _buttons, _inWorld);
        foreach (var target in _targets)
        {
            if (target.Object == _focused) return target;
        }
        return null;
    }

    private void Step(int by)
    {
        FocusTargets.Collect(World, _targets, _buttons, _inWorld);
        if (_targets.Count == 0) return;
        var at = _targets.FindIndex(t => t.Object == _focused);
        // With no focus, Tab starts at the first target and Shift+Tab at the last. The second
        // remainder is needed because % keeps the sign: of 5 targets, stepping back from 0 gives
        // -1, then 4.
        var next = at < 0 ? (by > 0 ? 0 : _targets.Count - 1) : ((at + by) % _targets.Count + _targets.Count) % _targets.Count;
        _focused = _targets[next].Object;
    }

    // The nearest target that way, straight ahead counting for more than aside.
    private void Toward(Vector2 direction)
    {
        FocusTargets.Collect(World, _targets, _buttons, _inWorld);
        var at = _targets.FindIndex(t => t.Object == _focused);
        if (at < 0)
        {
            if (_targets.Count > 0) _focused = _targets[0].Object;
            return;
        }
        var from = Centre(_targets[at].Screen);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (i == at) continue;
            var d = Centre(_targets[i].Screen) - from;
            var ahead = Vector2.Dot(d, direction);
            // Skips targets behind or level with the focus; if none remains, the focus stays put.
            if (ahead <= 1f) continue;
            // The direction has length 1, so this is the sideways distance. Going right, an offset
            // of (100, 10) scores 100 + 2 * 10 = 120 and beats (60, 40), which scores 140.
            var aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) _focused = _targets[best].Object;
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private void ShowRing(FocusTarget? target)
    {
        if (_focusRing == null) return;
        if (target is not { } t)
        {
            if (_focusRing.SceneObject.ActiveSelf) _focusRing.SceneObject.SetActive(false);
            return;
        }
        // Screen sizes are divided by the canvas scale to get the ring's own units: at scale 2
        // with padding 6, a target 80 wide gets a ring of (80 + 12) / 2 = 46. A missing canvas or
        // a scale of zero counts as 1.
        var scale = _focusRing.GetComponentInParent<Canvas>() is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : 1f;
        _focusRing.AnchoredPosition = new Vector2(t.Screen.X - _ringPadding, t.Screen.Y - _ringPadding) / scale;
        _focusRing.SizeDelta = new Vector2(t.Screen.Width + 2 * _ringPadding, t.Screen.Height + 2 * _ringPadding) / scale;
        if (!_focusRing.SceneObject.ActiveSelf) _focusRing.SceneObject.SetActive(true);
    }
}
