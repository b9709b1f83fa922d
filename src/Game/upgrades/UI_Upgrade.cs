using System.Globalization;
using KT;
using KT.Systems.Audio;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Advice;
using ShortOrder.Game.Numbers;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// One shop entry. Its click buys through the current level's catalogue, whether or not the
// player can pay: an unaffordable purchase changes nothing but a buzz. An entry the coins cover
// looks it (bright buy button, tinted card); one they do not is grey and says how many coins
// are missing. A purchase plays a short celebration on the entry before it leaves the list.
public class UI_Upgrade : ButtonElement
{
    private static readonly Action<object?> FinishCelebration = static s => ((UI_Upgrade)s!).EndCelebration();

    [Serialized] private Image? _icon;
    [Serialized] private Text? _price;
    [Serialized] private Text? _name;
    [Serialized] private Text? _description;
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private AudioData? _purchaseSound;
    [Serialized] private AudioData? _refusedSound;
    [Serialized] private Text? _effect;
    [Serialized] private Image? _card;
    [Serialized] private Color _affordableCard = Color.White;
    [Serialized] private Color _shortCard = Color.White;
    [Serialized] private Image? _buyButton;
    [Serialized] private Color _affordableButton = Color.White;
    [Serialized] private Color _shortButton = Color.White;
    [Serialized] private Text? _shortNote;
    [Serialized] private string _shortNoteFormat = "{0} more coins";
    [Serialized] private SceneObject? _celebration;
    [Serialized] private TweenAnimation? _celebrationPunch;
    [Serialized] private float _celebrationSeconds = 0.8f;

    private readonly CharBuffer _noteChars = new(48);
    private readonly CharBuffer _noteAmount = new(24);
    private (double Missing, Notation Notation, int Version)? _shownNote;
    private Action? _onClick;
    private (double, Notation)? _shownPrice;
    private UpgradeEntry? _data;
    private UI_UpgradesHandler? _handler;

    public UpgradeEntry? Data => _data;

    /// <summary>True from a purchase until the entry has celebrated it and left the list.</summary>
    public bool Celebrating { get; private set; }

    public bool ShownAffordable { get; private set; }

    public void Set(UpgradeEntry data, Action? onClick)
    {
        _data = data;
        _onClick = onClick;
        if (_icon != null) _icon.Sprite = data.Icon;
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        var price = catalogue?.PriceOf(data) ?? data.Price;
        var notation = NumberText.NotationOf(World);
        if (_price != null && ((price, notation) != _shownPrice || _price.Value.Length == 0))
        {
            // The list refreshes its entries on every coin change; an unchanged price keeps its text.
            _price.Value = NumberText.Format(price, notation);
            _shownPrice = (price, notation);
        }
        if (_name != null) _name.Value = data.Name;
        if (_description != null) _description.Value = data.Description;
        if (_effect != null) _effect.Value = data.Effect;
        // Called again on every coin change, so the entry shows whether it is affordable now.
        var coins = catalogue?.Coins?.Value ?? 0;
        ShownAffordable = catalogue != null && catalogue.CanAfford(data);
        if (_card != null) _card.Color = ShownAffordable ? _affordableCard : _shortCard;
        if (_buyButton != null) _buyButton.Color = ShownAffordable ? _affordableButton : _shortButton;
        if (_shortNote != null)
        {
            // Said where the description goes: what is missing matters more then.
            _shortNote.SceneObject.SetActive(!ShownAffordable);
            _description?.SceneObject.SetActive(ShownAffordable);
            if (!ShownAffordable) ShowShortBy(Math.Max(0, price - coins), notation);
        }
        _celebration?.SetActive(false);
    }

    // Written in place, in the language's own pattern: the note changes with every coin, and a
    // string for each would be garbage at once.
    private void ShowShortBy(double missing, Notation notation)
    {
        var display = TextDisplay.Of(World);
        _shownNote = (missing, notation, display.Version);
        _noteChars.Clear();
        _noteAmount.Clear();
        AdviceText.WriteAmount(_noteAmount, missing, notation);
        AdviceText.Fill(_noteChars, display.Show(_shortNoteFormat), _noteAmount.Span, default);
        _shortNote!.SetChars(_noteChars.Span);
    }

    // A text written in place is drawn as written, so a new language must write it again.
    protected override void LateUpdate()
    {
        if (_shownNote is not { } note || _shortNote == null || ShownAffordable) return;
        if (TextDisplay.Of(World).Version != note.Version) ShowShortBy(note.Missing, note.Notation);
    }

    /// <summary>The list that holds this entry; it keeps a celebrating entry while it rebuilds.</summary>
    public void SetHandler(UI_UpgradesHandler handler) => _handler = handler;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (Celebrating) return;
        var catalogue = _levelsHandler?.CurrentLevel?.Upgrades;
        if (catalogue != null && _data != null)
        {
            // Marked before buying: the purchase rebuilds the list at once, and this entry stays.
            Celebrating = catalogue.CanAfford(_data) && !catalogue.IsPurchased(_data);
            catalogue.Purchase(_data);
            if (catalogue.IsPurchased(_data))
            {
                Celebrating = true;
                _purchaseSound?.Play();
                Celebrate();
            }
            else
            {
                Celebrating = false;
                _refusedSound?.Play();
            }
        }
        _onClick?.Invoke();
    }

    private void Celebrate()
    {
        if (ThisButton != null) ThisButton.Interactable = false;
        _celebration?.SetActive(true);
        _celebrationPunch?.Restart();
        // Timed on the list, which stays active while a tab hides the entries; the list also
        // ends a celebration at once when it closes.
        var owner = _handler != null ? _handler.SceneObject : SceneObject;
        World.Scheduler.CallDelayed(_celebrationSeconds, FinishCelebration, this, owner);
    }

    public void EndCelebration()
    {
        if (!Celebrating) return;
        Celebrating = false;
        // The list takes it away as it lays itself out again, letting the next entry in.
        if (_handler != null && _handler.IsAlive()) _handler.Forget(this);
        else if (SceneObject.IsAlive()) World.Destroy(SceneObject);
    }
}
