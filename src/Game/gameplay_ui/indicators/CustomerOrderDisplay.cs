using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The bubble above a waiting customer: the dish it waits for and how many are still to come.
public class CustomerOrderDisplay : Component
{
    [Serialized] private SceneObject? _display;
    [Serialized] private Image? _icon;
    [Serialized] private Text? _amount;

    private BaseCustomer? _customer;
    // Made once and kept across the pooled object's lives, so enabling it again allocates nothing.
    private Action? _onStateChangedHandler;
    private int? _shownAmount;

    protected override void Awake() => _customer = GetComponent<BaseCustomer>();

    protected override void OnEnable()
    {
        if (_customer != null) _customer.ListenToState(_onStateChangedHandler ??= OnStateChanged);
        OnStateChanged();
    }

    protected override void OnDisable()
    {
        if (_customer != null && _onStateChangedHandler != null) _customer.StopListeningToState(_onStateChangedHandler);
    }

    public void OnStateChanged()
    {
        if (_customer == null || _customer.State != CustomerState.Waiting)
        {
            // Picture and count stay as they were; only the bubble goes.
            _display?.SetActive(false);
            return;
        }
        if (_icon != null) _icon.Sprite = _customer.CurrentRecipe?.Icon;
        var amount = _customer.OrderLength;
        if (_amount != null && _shownAmount != amount)
        {
            _amount.Value = amount.ToString(CultureInfo.InvariantCulture);
            _shownAmount = amount;
        }
        _display?.SetActive(true);
    }
}
