using System.Globalization;
using System.Numerics;
using KT;
using KT.Systems.Audio;
using KT.Systems.Core.Events;
using KT.Systems.UI;
using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;

/// <summary>
/// "While you were away": opened over whatever shows once the time away has been credited, with
/// how long, how many dishes (pictured by the restaurant's first dish) and how many coins. Collecting sends coin bursts from the button to
/// the counter with the coin sound; going back (Esc) just closes it, the coins being already in.
/// </summary>
public class UI_AwayPopup : UIBehaviour, IBackHandler
{
    // Above the screens and the other pop-ups: it is what opens last, over anything.
    [Serialized] private int _backPriority = 40;
    [Serialized] private TimeAwaySystem? _timeAway;
    [Serialized] private SimpleEvent? _returned_Event;
    [Serialized] private UIState? _state;
    [Serialized] private Text? _timeText;
    [Serialized] private Text? _dishesText;
    [Serialized] private Image? _dishIcon;
    [Serialized] private LevelSpawner? _levelSpawner;
    [Serialized] private Text? _coinsText;
    [Serialized] private Text? _capText;
    [Serialized] private Text? _rateText;
    [Serialized] private Button? _collectButton;
    [Serialized] private ParticleSystemPool? _coinBursts;
    [Serialized] private int _burstCount = 3;
    [Serialized] private AudioData? _coinSound;
    [Serialized] private string _timeFormat = "{0}";
    [Serialized] private string _dishesFormat = "{0}";
    [Serialized] private string _coinsFormat = "{0}";
    [Serialized] private string _cappedFormat = "{0}";
    [Serialized] private string _rateFormat = "{0}";

    private UIState? _cachedState;

    protected override void OnEnable()
    {
        base.OnEnable();
        _returned_Event?.Subscribe(Open);
        _collectButton?.onClick.AddListener(Collect);
        BackAction.Of(World).Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _returned_Event?.Unsubscribe(Open);
        _collectButton?.onClick.RemoveListener(Collect);
        BackAction.Of(World).Remove(this);
    }

    public int BackPriority => _backPriority;

    public bool GoBack()
    {
        if (!_isOpen) return false;
        Close();
        return true;
    }

    public void Open()
    {
        if (_timeAway?.LastEarnings is not { } earnings || uiSystem == null) return;
        // The whole time away, even where only part of it counted: the cap is said below it.
        SetText(_timeText, _timeFormat, TimeAwaySystem.FormatDuration(Math.Max(earnings.Seconds, _timeAway.LastAwaySeconds)));
        SetText(_dishesText, _dishesFormat, earnings.Dishes.ToString("N0", NumberText.Culture));
        if (_dishIcon != null && FirstDishIcon() is { } icon) _dishIcon.Sprite = icon;
        SetText(_coinsText, _coinsFormat, NumberText.Format(World, earnings.Coins));
        var perMinute = earnings.Seconds > 0 ? earnings.Coins / (earnings.Seconds / 60) : 0;
        SetText(_rateText, _rateFormat, NumberText.Format(World, perMinute));
        SetText(_capText, _cappedFormat, TimeAwaySystem.FormatDuration(_timeAway.CapSeconds));
        _capText?.SceneObject.SetActive(_timeAway.LastCapped);
        // A second return while this one still shows only refreshes the figures.
        if (uiSystem.CurrentState == _state && _state != null) return;
        _cachedState = uiSystem.CurrentState;
        _state?.Activate();
    }

    // The restaurant that was played while away is the one standing now.
    private Sprite? FirstDishIcon()
    {
        var restaurant = _levelSpawner?.CurrentLevelInstance;
        if (restaurant == null || !restaurant.IsAlive()) return null;
        var recipes = restaurant.GetComponentInChildren<CustomersSpawner>()?.RecipeHandler?.Recipes;
        if (recipes == null) return null;
        for (var i = 0; i < recipes.Length; i++)
        {
            if (recipes[i]?.Icon is { } icon) return icon;
        }
        return null;
    }

    public void Collect()
    {
        if (!_isOpen) return;
        _coinSound?.Play();
        SendCoins();
        Close();
    }

    /// <summary>Back to what showed before; the pop-up's state being one, any other state would do the same.</summary>
    public void Close()
    {
        if (!_isOpen || uiSystem == null) return;
        if (_cachedState != null && !_cachedState.isPopUp) _cachedState.Activate();
        else CloseScreen();
    }

    // The bursts start in the world just behind the button, so they rise from it to the counter.
    private void SendCoins()
    {
        if (_coinBursts == null || _collectButton == null) return;
        var camera = Camera.GetMain(World);
        if (camera == null) return;
        var screen = ScreenSize.Of(World);
        var at = _collectButton.Transform.Position;
        var start = camera.ScreenToWorldPoint(new Vector3(at.X, at.Y, 8f), screen.Width, screen.Height);
        for (var i = 0; i < _burstCount; i++)
        {
            var burst = _coinBursts.GetObject();
            if (burst == null) return;
            burst.Transform.Position = start + new Vector3((i - (_burstCount - 1) / 2f) * 0.6f, 0f, 0f);
        }
    }

    private static void SetText(Text? text, string format, string value)
    {
        if (text == null) return;
        try
        {
            text.Value = string.Format(NumberText.Culture, format, value);
        }
        catch (FormatException)
        {
            text.Value = value;
        }
    }
}
