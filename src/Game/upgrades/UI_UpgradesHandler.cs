using kt_game.Scripts.Utils;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The shop list: one entry per upgrade of the current level not bought yet, rebuilt on every
// level start and purchase while it is enabled. A coin change alters what the entries show,
// not which entries there are, so it refreshes them in place (and rebuilds only when the list
// is not what a rebuild would make): coins come in every few seconds, and a rebuild under the
// pointer lost the click of a press in progress and made a page of entries anew each time. An
// entry just bought stays in its place, celebrating, until it takes itself away. A catalogue
// longer than the panel shows its first entries not bought yet; each purchase brings the next one in.
public class UI_UpgradesHandler : Component
{
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private UI_Upgrade? _upgradeTemplate;
    [Serialized] private Transform? _parent;
    [Serialized] private SceneObject? _noUpgradesText;
    [Serialized] private StringList? _purchasedUpgrades;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private DoubleVariable? _coins;

    private readonly List<UI_Upgrade> _celebrating = new();
    [Serialized] private int _maxShown;

    // Made once: every entry keeps the refresh as its click callback.
    private Action? _refresh;
    private Action? _coinsChanged;

    protected override void OnEnable()
    {
        _levelStarted_Event?.Subscribe(UpdateUI);
        if (_purchasedUpgrades != null) _purchasedUpgrades.onValueChanged += UpdateUI;
        if (_coins != null) _coins.onValueChanged += _coinsChanged ??= OnCoinsChanged;
        Initialize();
    }

    protected override void OnDisable()
    {
        _levelStarted_Event?.Unsubscribe(UpdateUI);
        if (_purchasedUpgrades != null) _purchasedUpgrades.onValueChanged -= UpdateUI;
        if (_coins != null) _coins.onValueChanged -= _coinsChanged;
        // Their timers are bound to this object and end with it: finish them now.
        for (var i = _celebrating.Count - 1; i >= 0; i--)
        {
            if (i < _celebrating.Count) _celebrating[i].EndCelebration();
        }
        _celebrating.Clear();
    }

    public IReadOnlyList<UI_Upgrade> CelebratingEntries => _celebrating;

    internal void Forget(UI_Upgrade entry)
    {
        _celebrating.Remove(entry);
        UpdateUI();
    }

    // Adds entries beside any already there; UpdateUI clears them first.
    public void Initialize()
    {
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        if (catalogue != null && _upgradeTemplate != null && _parent != null)
        {
            // In catalogue order, a celebrating entry where it stood among the others.
            var shown = 0;
            var upgrades = catalogue.Upgrades;
            for (var i = 0; i < upgrades.Count; i++)
            {
                var entry = upgrades[i];
                if (entry == null) continue;
                var kept = Celebrating(entry);
                if (kept != null)
                {
                    // It still takes its place on the page until it leaves.
                    kept.Transform.SetAsLastSibling();
                    shown++;
                    continue;
                }
                if (catalogue.IsPurchased(entry)) continue;
                if (_maxShown > 0 && shown++ >= _maxShown) break;
                var item = World.Instantiate(_upgradeTemplate);
                item.Transform.SetParent(_parent, worldPositionStays: false);
                item.SetHandler(this);
                item.Set(entry, _refresh ??= UpdateUI);
            }
        }
        ShowWhetherAnythingIsLeft();
    }

    private void ShowWhetherAnythingIsLeft()
    {
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        var nothingLeft = catalogue == null || (!catalogue.HasAvailableUpgrades() && _celebrating.Count == 0);
        _noUpgradesText?.SetActive(nothingLeft);
    }

    public void UpdateUI()
    {
        if (_parent != null)
        {
            // Backwards: outside a frame a destroyed child leaves the list at once.
            for (var i = _parent.ChildCount - 1; i >= 0; i--)
            {
                var child = _parent.GetChild(i);
                var entry = child.SceneObject.GetComponent<UI_Upgrade>();
                if (entry != null && entry.Celebrating)
                {
                    if (!_celebrating.Contains(entry)) _celebrating.Add(entry);
                    continue;
                }
                // Hidden first: inside a frame the destruction waits for its end, and the list
                // is laid out again below without it.
                child.SceneObject.SetActive(false);
                World.Destroy(child.SceneObject);
            }
        }
        Initialize();
        if (_parent is RectTransform list) LayoutRebuilder.ForceRebuildLayoutImmediate(list);
    }

    private void OnCoinsChanged()
    {
        if (!RefreshInPlace()) UpdateUI();
    }

    private bool RefreshInPlace()
    {
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        if (catalogue == null || _upgradeTemplate == null || _parent == null || !ShowsWhatARebuildWould(catalogue, _parent)) return false;
        for (var i = 0; i < _parent.ChildCount; i++)
        {
            var entry = _parent.GetChild(i).SceneObject.GetComponent<UI_Upgrade>()!;
            if (!entry.Celebrating) entry.Set(entry.Data!, _refresh ??= UpdateUI);
        }
        ShowWhetherAnythingIsLeft();
        if (_parent is RectTransform list) LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        return true;
    }

    // Walks the catalogue as Initialize does, against the entries there: the same upgrades in
    // the same order, the celebrating ones where Initialize keeps them, nothing else.
    private bool ShowsWhatARebuildWould(UpgradesHandler catalogue, Transform parent)
    {
        var next = 0;
        var shown = 0;
        var upgrades = catalogue.Upgrades;
        for (var i = 0; i < upgrades.Count; i++)
        {
            var data = upgrades[i];
            if (data == null) continue;
            var kept = Celebrating(data);
            if (kept != null)
            {
                shown++;
            }
            else
            {
                if (catalogue.IsPurchased(data)) continue;
                if (_maxShown > 0 && shown++ >= _maxShown) break;
            }
            if (next >= parent.ChildCount) return false;
            var child = parent.GetChild(next++).SceneObject;
            var entry = child.ActiveSelf && child.IsAlive() ? child.GetComponent<UI_Upgrade>() : null;
            if (entry == null || entry.Data != data || (kept != null ? entry != kept : entry.Celebrating)) return false;
        }
        return next == parent.ChildCount;
    }

    private UI_Upgrade? Celebrating(UpgradeEntry entry)
    {
        for (var i = 0; i < _celebrating.Count; i++)
        {
            if (_celebrating[i].Data == entry && _celebrating[i].IsAlive()) return _celebrating[i];
        }
        return null;
    }
}
