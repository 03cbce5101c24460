/*
 * Checks the two ways a world reaches components from outside the frame hooks: calling an
 * operation by name and dispatching a contact. The tests act on the world directly, without
 * running a frame, then read the Recorder's counter, the log or what each ContactProbe heard. A
 * call that cannot be made is logged as one error line and does not throw.
 */
using Vorlapine.Engine.Tests.Support;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Tests.Hosting;

public class OperationAndContactTests
{
    /// <summary>
    /// Each row gives the operation, the counter expected afterwards and the error line, where null
    /// means the log must stay empty. A refused call leaves the counter at 0, so it did not run in
    /// part.
    /// </summary>
    [Theory]
    [InlineData("Bump", 1, null)]
    [InlineData("Jump", 0, "ERROR Cannot call Recorder.Jump on 'Holder': it does not exist.")]
    [InlineData("Add", 0, "ERROR Cannot call Recorder.Add on 'Holder': it takes parameters (only parameterless operations can be called by name).")]
    [InlineData("Hidden", 0, "ERROR Cannot call Recorder.Hidden on 'Holder': it is not public.")]
    [InlineData("OnFrame", 0, "ERROR Cannot call Recorder.OnFrame on 'Holder': it is a hook of the host, not an operation.")]
    [InlineData("ToString", 0, "ERROR Cannot call Recorder.ToString on 'Holder': it is a hook of the host, not an operation.")]
    public void Only_public_parameterless_operations_can_be_called_by_name(string operation, int counter, string? error)
    {
        using var world = Worlds.Create();
        var recorder = world.Scenes.CreateObject("Holder").AddComponent<Recorder>();

        world.CallOperation("Holder", "Recorder", operation);

        Assert.Equal(counter, recorder.Counter);
        Assert.Equal(error is null ? [] : [error], world.Log.Entries.Select(e => e.ToString()));
    }

    [Fact]
    public void Calls_on_a_missing_object_or_component_are_one_error_line_each()
    {
        using var world = Worlds.Create();
        world.Scenes.CreateObject("Holder");

        world.CallOperation("Nobody", "Recorder", "Bump");
        // Holder exists but has no Recorder, so this call gets past the object lookup and fails at
        // the component, with a different text.
        world.CallOperation("Holder", "Recorder", "Bump");

        Assert.Equal(
            ["ERROR Cannot call Recorder.Bump on 'Nobody': no such object.", "ERROR Cannot call Recorder.Bump on 'Holder': the object has no Recorder component."],
            world.Log.Entries.Select(e => e.ToString()));
    }

    [Fact]
    public void An_injected_contact_reaches_each_listener_of_its_kind_exactly_once()
    {
        using var world = Worlds.Create();
        var target = world.Scenes.CreateObject("Target");
        var all = target.AddComponent<ContactProbe>();
        var staysOnly = target.AddComponent<ContactProbe>();
        // Limits this probe to Stay, so it must miss the Enter that its neighbour on the same
        // object hears.
        staysOnly.Kinds = ContactKinds.Stay;
        var bystander = world.Scenes.CreateObject("Bystander").AddComponent<ContactProbe>();
        var other = world.Scenes.CreateObject("Other").AddComponent<ProbeCollider>();

        world.Contacts.Dispatch(target, other, ContactKind.Enter);
        world.Contacts.Dispatch(target, other, ContactKind.Stay);

        Assert.Equal([(ContactKind.Enter, (ICollider)other), (ContactKind.Stay, other)], all.Heard);
        Assert.Equal([(ContactKind.Stay, (ICollider)other)], staysOnly.Heard);
        Assert.Empty(bystander.Heard);
    }
}
