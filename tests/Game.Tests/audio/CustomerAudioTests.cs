/*
 * Checks that CustomerAudio plays its sound when the state of the customer beside it is set.
 * Customer builds a template holding both components, instantiates it and hands back the live
 * pair. Tests then assign states and count the voices that reached the fixture's output.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Audio;

public class CustomerAudioTests
{
    /// <summary>
    /// Adds nothing, so the tests see only what BaseCustomer does.
    /// </summary>
    private sealed class TestCustomer : BaseCustomer
    {
    }

    private readonly AudioFixture _f = new();

    private (TestCustomer customer, CustomerAudio audio) Customer(bool dedicated, float clipLength)
    {
        var data = _f.Data("CustomerVoice", dedicated, loop: false, AudioFixture.Entry(_f.Clip("Hey", clipLength)));
        var template = _f.World.CreateTemplate("Customer");
        template.AddComponent<TestCustomer>();
        // The sound is set on the template, so the instance already has it when it is created.
        template.AddComponent<CustomerAudio>().Set("_customerAudio", data);
        var customer = _f.World.Instantiate(template);
        return (customer.GetComponent<TestCustomer>()!, customer.GetComponent<CustomerAudio>()!);
    }

    [Fact]
    public void EveryStateChangePlaysTheSound()
    {
        var (customer, _) = Customer(dedicated: true, clipLength: 0.5f);
        customer.State = CustomerState.Arrived;
        customer.State = CustomerState.Waiting;
        // Setting the same state again counts as a change: three assignments, three voices. The
        // sound is dedicated, so each play cuts off the one before and a single voice is left.
        customer.State = CustomerState.Waiting;
        Assert.Equal(3, _f.Output.Voices.Count);
        Assert.Equal(1, _f.Output.PlayingCount);
    }

    [Fact]
    public void OneShotChangesWithinTheClipPlayOnce()
    {
        var (customer, _) = Customer(dedicated: false, clipLength: 0.5f);
        customer.State = CustomerState.Arrived;
        customer.State = CustomerState.Waiting;
        // Outlasts the 0.5 s clip. Arrived and Waiting fell within one clip and share a voice;
        // Served gets the second.
        _f.Run(0.6f);
        customer.State = CustomerState.Served;
        Assert.Equal(2, _f.Output.Voices.Count);
    }

    [Fact]
    public void DisabledCustomerAudioIsSilent()
    {
        var (customer, audio) = Customer(dedicated: true, clipLength: 0.5f);
        audio.Enabled = false;
        // This change is lost, not held back: after enabling, only Waiting is heard.
        customer.State = CustomerState.Arrived;
        audio.Enabled = true;
        customer.State = CustomerState.Waiting;
        Assert.Single(_f.Output.Voices);
    }
}
