/*
 * Tests the generic pop-up, which shows a title, a description and one button per request, cloned
 * from a hidden template. The constructor builds a game screen and the pop-up on one UISystem and
 * leaves the game state current, so each test starts with the game open. Opening, by event or by
 * method, fills the texts, clones the buttons and enters the pop-up state. Closing destroys the
 * clones and goes back to the state the system memorized on opening.
 */
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI.Popups;

public class UIBehaviour_GenericTests
{
    private readonly UiKit _ui = new();
    private readonly UIState _game;
    private readonly UIState _popUpState;
    private readonly UIBehaviour _gameScreen;
    private readonly UIBehaviour_Generic _popUp;
    private readonly PopupEvent _open;
    private readonly SimpleEvent _close;
    private readonly Button _template;
    private readonly Text _title;
    private readonly Text _description;

    public UIBehaviour_GenericTests()
    {
        _game = _ui.State("Game");
        _popUpState = _ui.State("PopUp", popUp: true);
        _open = _ui.Load(new PopupEvent { Name = "OpenPopUp" });
        _close = _ui.Load(new SimpleEvent { Name = "ClosePopUp" });
        // Woken before its state is activated below, since a screen only hears broadcasts made
        // while it is enabled.
        _gameScreen = UiKit.Wake(_ui.Screen("Game", ScreenTransition.FromLeft, 0.1f, _game));
        _popUp = _ui.Screen<UIBehaviour_Generic>("PopUp", ScreenTransition.Scale, 0.1f, _popUpState);
        var content = _popUp.SceneObject.Find("Content")!.Transform;
        _title = _ui.World.CreateObject("Title", content).AddComponent<Text>();
        _description = _ui.World.CreateObject("Description", content).AddComponent<Text>();
        var row = _ui.World.CreateObject("Buttons", content);
        var buttonObject = _ui.World.CreateObject("Template", row.Transform);
        // The template stays inactive as the pattern for the clones; the pop-up has to switch each
        // clone on itself.
        buttonObject.SetActive(false);
        _template = buttonObject.AddComponent<Button>();
        _ui.World.CreateObject("Label", buttonObject.Transform).AddComponent<Text>().Value = "template";
        // The pop-up holds its own references to the system and its state, apart from the uiSystem
        // and activeStates that the kit fills in. All of them are set before waking, so the events
        // are there when it is enabled.
        _popUp.Set("_popupEvent", _open).Set("_popupCloseEvent", _close).Set("_system", _ui.System).Set("_state", _popUpState)
            .Set("_title", _title).Set("_description", _description).Set("_button", _template);
        UiKit.Wake(_popUp);
        _game.Activate();
    }

    /// <summary>
    /// Searches inactive objects too, because the template's label is read while the template is
    /// switched off.
    /// </summary>
    private static string Label(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void OpeningClonesOneButtonPerRequestInOrderAndEachClickRunsOnlyItsAction()
    {
        var clicks = new List<string>();
        _open.Invoke("Sell?", "Sell the stove for 40 coins", new List<UIBehaviour_Generic.GenericButton>
        {
            new("Yes", () => clicks.Add("yes")),
            new("No", () => clicks.Add("no")),
        });

        Assert.Equal("Sell?", _title.Value);
        Assert.Equal("Sell the stove for 40 coins", _description.Value);
        var row = _template.Transform.Parent!;
        // The template plus two clones.
        Assert.Equal(3, row.ChildCount);
        Assert.Equal(new[] { "Yes", "No" }, _popUp.Buttons.Select(Label));
        // The template keeps place 0, so the clones follow it in the order of the request.
        Assert.Same(_popUp.Buttons[0].Transform, row.GetChild(1));
        Assert.All(_popUp.Buttons, b => Assert.True(b.SceneObject.ActiveSelf));

        _popUp.Buttons[1].OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { "no" }, clicks);
        // A click runs the button's action and nothing more; an action that should close the
        // pop-up has to do so itself.
        Assert.True(_popUp.IsOpen);
    }

    [Fact]
    public void ThePopUpShowsOverTheGameAndClosingReturnsToIt()
    {
        _open.Invoke("Title", "Text", new List<UIBehaviour_Generic.GenericButton>());
        Assert.Same(_popUpState, _ui.System.CurrentState);
        // The state below the pop-up is remembered here, and closing clears it again.
        Assert.Same(_game, _ui.System.memorizedState);
        Assert.True(_popUp.IsOpen);
        // The game screen does not list the pop-up state, yet stays open, because an unlisted
        // pop-up leaves other screens alone.
        Assert.True(_gameScreen.IsOpen);

        _close.Invoke();

        Assert.Same(_game, _ui.System.CurrentState);
        Assert.Null(_ui.System.memorizedState);
        Assert.False(_popUp.IsOpen);
        Assert.True(_gameScreen.IsOpen);
        // Opening and closing pass through no third state, not even for a moment.
        Assert.DoesNotContain(_ui.Broadcasts, s => s != _game && s != _popUpState);
    }

    [Fact]
    public void ClosingDestroysTheClonesAndLeavesTheTemplateForTheNextOpening()
    {
        // Opens the pop-up with built-in sample content whose one button closes it.
        _popUp.TestShort();
        Assert.Equal("Title srt", _title.Value);
        var first = _popUp.Buttons[0];
        Assert.Equal("Close", Label(first));

        first.OnPointerClick(new PointerEventData());

        Assert.False(first.IsAlive());
        Assert.Empty(_popUp.Buttons);
        Assert.True(_template.IsAlive());
        // The template must come through untouched, still hidden and with its own label, or the
        // next opening would have nothing right to clone.
        Assert.False(_template.SceneObject.ActiveSelf);
        Assert.Equal("template", Label(_template));
        Assert.False(_popUp.IsOpen);

        _popUp.TestLong();
        Assert.Single(_popUp.Buttons);
        // The template plus the one new clone, so nothing is left over from the first opening.
        Assert.Equal(2, _template.Transform.Parent!.ChildCount);
    }

    [Fact]
    public void OpeningAgainWhileShowingReplacesTheButtonsAndClosingStillReturnsToTheGame()
    {
        _popUp.TestShort();
        var old = _popUp.Buttons[0];
        // Opened again without closing, so the pop-up state is already current. The system must
        // not memorize it in place of the game, or closing would lead back to the pop-up.
        _popUp.TestLong();

        Assert.False(old.IsAlive());
        Assert.Single(_popUp.Buttons);

        _popUp.Close();

        Assert.Same(_game, _ui.System.CurrentState);
        Assert.False(_popUp.IsOpen);
    }

    [Fact]
    public void APopUpOpenedWithNoStateCurrentStillCloses()
    {
        // Needs a kit of its own, because the shared one already has the game state current.
        var fresh = new UiKit();
        var state = fresh.State("PopUp", popUp: true);
        var popUp = fresh.Screen<UIBehaviour_Generic>("PopUp", ScreenTransition.Fade, 0.1f, state);
        // Events, texts and button template are left unset, so opening and closing must also work
        // without them.
        popUp.Set("_system", fresh.System).Set("_state", state);
        UiKit.Wake(popUp);

        popUp.Open("Hello", "", new List<UIBehaviour_Generic.GenericButton>());
        Assert.True(popUp.IsOpen);
        // No earlier state was memorized, so there is none to return to, and the pop-up must still
        // close.
        popUp.Close();

        Assert.False(popUp.IsOpen);
    }
}
