using System.Globalization;
using System.Numerics;
using KT.Systems.Audio;
using ShortOrder.Engine;
using ShortOrder.Engine.Particles;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// The moment a station levels up, at the station: a sound, a burst of sparks, the station
/// pops, a label of what changed floats up and fades ("+10 per dish"), and a cooking spot the
/// new level opens lights up.
/// </summary>
public class StationLevelUpEffect : Component
{
    private static readonly Func<object?, float> GroupAlpha = static s => ((CanvasGroup)s!).Alpha;
    private static readonly Action<object?, float> SetGroupAlpha = static (s, a) => ((CanvasGroup)s!).Alpha = a;
    private static readonly Action<object?> Hide = static s => ((SceneObject)s!).SetActive(false);

    [Serialized] private Preparator? _preparator;
    [Serialized] private AudioData? _sound;
    [Serialized] private ParticleSystem? _burst;
    [Serialized] private TweenAnimation? _punch;
    [Serialized] private Text? _label;
    [Serialized] private CanvasGroup? _labelGroup;
    [Serialized] private string _labelFormat = "+{0} per dish";
    [Serialized] private float _labelRise = 1.2f;
    [Serialized] private float _labelSeconds = 1.6f;
    [Serialized] private SceneObject? _spotGlow;
    [Serialized] private float _spotGlowSeconds = 1.8f;

    private Vector3 _labelStart;
    private bool _labelStartKnown;
    private Tween _labelMove;
    private Tween _labelFade;
    private RoutineHandle _labelHide;
    private RoutineHandle _glowHide;

    /// <summary>The cooking spot the last level-up opened, if it opened one.</summary>
    public PreparatorUpgrade? LastOpenedSpot { get; private set; }

    protected override void OnEnable()
    {
        if (_preparator != null) _preparator.onLevelChanged += OnLevelChanged;
    }

    protected override void OnDisable()
    {
        if (_preparator != null) _preparator.onLevelChanged -= OnLevelChanged;
    }

    public void OnLevelChanged()
    {
        var station = _preparator;
        if (station == null) return;
        _sound?.Play();
        if (_burst != null)
        {
            _burst.SceneObject.SetActive(true);
            _burst.Clear();
            _burst.Play();
        }
        _punch?.Restart();
        ShowLabel(station.RewardAt(station.Level) - station.RewardAt(station.Level - 1));
        LightNewSpot(station);
    }

    private void ShowLabel(double gain)
    {
        if (_label == null) return;
        var root = (_labelGroup != null ? _labelGroup.Transform : _label.Transform);
        if (!_labelStartKnown)
        {
            _labelStart = root.LocalPosition;
            _labelStartKnown = true;
        }
        _labelMove.Kill();
        _labelFade.Kill();
        World.Scheduler.Stop(_labelHide);
        _label.Value = string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _labelFormat, NumberText.Format(World, gain));
        root.LocalPosition = _labelStart;
        root.SceneObject.SetActive(true);
        var runner = TweenRunner.Of(World);
        _labelMove = runner.LocalPosition(root, _labelStart + new Vector3(0f, _labelRise, 0f), _labelSeconds).SetEase(Ease.OutQuad);
        if (_labelGroup != null)
        {
            _labelGroup.Alpha = 1f;
            // Full strength for the first half, so it can be read, then gone.
            _labelFade = runner.Float(_labelGroup, GroupAlpha, SetGroupAlpha, 0f, _labelSeconds * 0.5f).SetDelay(_labelSeconds * 0.5f);
        }
        _labelHide = World.Scheduler.CallDelayed(_labelSeconds, Hide, root.SceneObject, SceneObject);
    }

    // The spots are unlocked just after this callback, so the glow is placed where the spot is
    // rather than shown on the spot itself.
    private void LightNewSpot(Preparator station)
    {
        LastOpenedSpot = null;
        var level = station.Level;
        var upgrades = station.Upgrades;
        for (var i = 0; i < upgrades.Count; i++)
        {
            var spot = upgrades[i];
            if (spot == null || spot.RequiredLevel != level) continue;
            LastOpenedSpot = spot;
            break;
        }
        if (LastOpenedSpot == null || _spotGlow == null) return;
        World.Scheduler.Stop(_glowHide);
        _spotGlow.Transform.Position = LastOpenedSpot.Transform.Position;
        _spotGlow.SetActive(true);
        _glowHide = World.Scheduler.CallDelayed(_spotGlowSeconds, Hide, _spotGlow, SceneObject);
    }
}
