using kt_game.Scripts.Utils;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The shop list: one entry per upgrade of the current level not bought yet, rebuilt on every
// level start, coin change and purchase while it is enabled. A catalogue longer than the panel
// shows its first entries not bought yet; each purchase brings the next one in.
public class UI_UpgradesHandler : Component
{
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private UI_Upgrade? _upgradeTemplate;
    [Serialized] private Transform? _parent;
    [Serialized] private SceneObject? _noUpgradesText;
    [Serialized] private StringList? _purchasedUpgrades;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private IntVariable? _coins;
    [Serialized] private int _maxShown;

    protected override void OnEnable()
    {
        _levelStarted_Event?.Subscribe(UpdateUI);
        if (_purchasedUpgrades != null) _purchasedUpgrades.onValueChanged += UpdateUI;
        if (_coins != null) _coins.onValueChanged += UpdateUI;
        Initialize();
    }

    protected override void OnDisable()
    {
        _levelStarted_Event?.Unsubscribe(UpdateUI);
        if (_purchasedUpgrades != null) _purchasedUpgrades.onValueChanged -= UpdateUI;
        if (_coins != null) _coins.onValueChanged -= UpdateUI;
    }

    // Adds entries beside any already there; UpdateUI clears them first.
    public void Initialize()
    {
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        if (catalogue != null && _upgradeTemplate != null && _parent != null)
        {
            var shown = 0;
            foreach (var entry in catalogue.AvailableUpgrades)
            {
                if (_maxShown > 0 && shown++ >= _maxShown) break;
                var item = World.Instantiate(_upgradeTemplate);
                item.Transform.SetParent(_parent, worldPositionStays: true);
                item.Set(entry, UpdateUI);
            }
        }
        var nothingLeft = catalogue == null || catalogue.AvailableUpgrades.Length == 0;
        _noUpgradesText?.SetActive(nothingLeft);
    }

    public void UpdateUI()
    {
        if (_parent != null)
        {
            // Backwards: outside a frame a destroyed child leaves the list at once.
            for (var i = _parent.ChildCount - 1; i >= 0; i--) World.Destroy(_parent.GetChild(i).SceneObject);
        }
        Initialize();
    }
}
