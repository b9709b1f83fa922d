using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Comfort;

/// <summary>
/// Puts the reading and motion settings into effect, at start and whenever they change: the text
/// size on every text, the palette and high contrast as colour replacements the host draws with,
/// reduced motion on every endless animation and every effect's particles.
/// </summary>
public class ComfortSettings : Component
{
    [Serialized] private ColorRoles? _roles;

    private GameSettings? _settings;
    private bool? _reduced;
    private readonly List<TweenAnimation> _animations = new();

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_settings != null) _settings.Changed -= Apply;
        _settings = null;
    }

    public void Apply()
    {
        var settings = _settings ?? GameSettings.Of(World);
        TextDisplay.Of(World).Scale = settings.Get(SettingsTable.TextScale);
        ApplyColors(settings.Get(SettingsTable.Palette), settings.Get(SettingsTable.HighContrast));
        var reduced = settings.Get(SettingsTable.ReducedMotion);
        if (_reduced == reduced) return;
        _reduced = reduced;
        MotionSettings.Of(World).Reduced = reduced;
        RestartEndlessAnimations();
    }

    private void ApplyColors(Palette palette, bool highContrast)
    {
        var map = ColorMap.Of(World);
        map.Clear();
        if (_roles == null) return;
        foreach (var role in _roles.Roles)
        {
            var color = role.In(palette, highContrast);
            if (!color.Equals(role.Standard)) map.Set(role.Standard, color);
        }
    }

    // Those playing stop at rest, those at rest start again, as the motion setting now says.
    private void RestartEndlessAnimations()
    {
        foreach (var root in World.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, _animations);
        foreach (var animation in _animations)
        {
            if (animation.Loops < 0 && animation.IsActiveAndEnabled) animation.Restart();
        }
        _animations.Clear();
    }
}
