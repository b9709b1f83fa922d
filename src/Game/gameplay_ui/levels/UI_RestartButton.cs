using KT;
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

namespace kt_game.Scripts;

/// <summary>
/// Rebuilds the current restaurant from its template; the level counter stays. With a pop-up to
/// ask through, it first says what a restart does and waits for a yes: customers, orders and
/// dishes under way are lost, and a stray click should not throw them away.
/// </summary>
public class UI_RestartButton : ButtonElement
{
    [Serialized] private LevelSpawner? _levelSpawner;
    [Serialized] private PopupEvent? _popupEvent;
    [Serialized] private SimpleEvent? _popupCloseEvent;
    [Serialized] private string _title = "Restart this restaurant?";
    [Serialized] private string _description = "";
    [Serialized] private string _confirmText = "Restart";
    [Serialized] private string _cancelText = "Keep playing";

    public override void OnButtonClick()
    {
        if (_popupEvent == null)
        {
            Restart();
            return;
        }
        var buttons = new List<UIBehaviour_Generic.GenericButton>
        {
            new(_confirmText, Confirm),
            new(_cancelText, Cancel, _quiet: true),
        };
        _popupEvent.Invoke(_title, _description, buttons);
    }

    public void Restart() => _levelSpawner?.SpawnCurrentLevel();

    // Closed first, so the restaurant's own start takes the interface back to play.
    private void Confirm()
    {
        _popupCloseEvent?.Invoke();
        Restart();
    }

    private void Cancel() => _popupCloseEvent?.Invoke();
}
