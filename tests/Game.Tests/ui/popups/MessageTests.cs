/*
 * Tests Message, which clones a text template for each message, moves it along a direction while
 * fading it, and removes it after its duration. The constructor builds one Message at (10, 20)
 * that fades from alpha 1 to 0.2. Tests show messages, step the world in frames of 0.02 s and read
 * the clones as children of the Message object.
 */
using System.Numerics;
using KT.UI.Message;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.UI.Popups;

public class MessageTests
{
    private readonly World _world = new(5);
    private readonly Message _message;

    public MessageTests()
    {
        var template = _world.CreateTemplate("Floating", transformType: typeof(RectTransform));
        var text = template.AddComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var obj = _world.CreateObject<RectTransform>("Messages");
        obj.SetActive(false);
        _message = obj.AddComponent<Message>();
        _message.textTemplate = (RectTransform)template.Transform;
        _message.movingSize = 50f;
        // The travel is direction times movingSize: 2 times 50 is 100 up, so a message starting at
        // y 20 lands at y 120.
        _message.direction = new Vector3(0f, 2f, 0f);
        _message.startAlpha = 1f;
        _message.endAlpha = 0.2f;
        obj.SetActive(true);
        obj.Transform.Position = new Vector3(10f, 20f, 0f);
    }

    /// <summary>
    /// The oldest message still showing, or null when none is left.
    /// </summary>
    private Text? Floating() => _message.Transform.ChildCount == 0 ? null : _message.Transform.GetChild(0).SceneObject.GetComponent<Text>();

    [Fact]
    public void AMessageDriftsAndFadesForItsDurationLandsExactlyAndGoesTheFrameAfter()
    {
        _world.Step(0.02f);
        _message.ShowMessage("+5 coins", 1f);
        var text = Floating()!;
        Assert.Equal("+5 coins", text.Value);
        Assert.Contains("+5 coins", _world.Console.Lines());
        // Starts at one because showing a message already makes its first move, as the test
        // without a duration proves.
        var frames = 1;
        while (text.IsAlive() && text.Transform.Position != new Vector3(10f, 120f, 0f))
        {
            _world.Step(0.02f);
            frames++;
            // Ends the loop with a failure if the message never lands exactly on its target.
            Assert.True(frames < 100);
        }

        // One second at 0.02 s a frame is 50 frames; one either way allows for float error in the
        // summed time.
        Assert.InRange(frames, 49, 51);
        Assert.Equal(0.2f, text.Alpha);
        // Only the alpha is faded; the template's red, green and blue are kept.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), text.Color);
        _world.Step(0.02f);
        Assert.False(text.IsAlive());
        Assert.Null(Floating());
    }

    [Fact]
    public void AMessageOfNoDurationLandsOnItsFirstStepAndGoesTheNextFrame()
    {
        _world.Step(0.02f);
        _message.ShowMessage("Hi", 0f);
        var text = Floating()!;
        // No step has run since the call, so the landing happens inside ShowMessage itself.
        Assert.Equal(new Vector3(10f, 120f, 0f), text.Transform.Position);
        Assert.Equal(0.2f, text.Alpha);

        _world.Step(0.02f);

        Assert.False(text.IsAlive());
    }

    [Fact]
    public void MessagesMoveSideBySideAndAHiddenCanvasDoesNotLeaveThemBehind()
    {
        _world.Step(0.02f);
        _message.ShowMessage("One", 0.1f);
        _message.ShowMessage("Two", 0.3f);
        Assert.Equal(2, _message.Transform.ChildCount);

        _message.SceneObject.SetActive(false);
        // Runs 0.4 s, longer than the later message's 0.3 s, so both must have finished although
        // their parent is hidden.
        for (var i = 0; i < 20; i++) _world.Step(0.02f);

        Assert.Equal(0, _message.Transform.ChildCount);
    }
}
