/*
 * Exercises the ready-made actions a state can hold: calling an operation, starting a routine,
 * waiting, sending events, setting variables, toggling objects, loading scenes and logging. Most
 * tests take a one-state machine from OneState, add an action to that state, run frames and then
 * look at the effect on the world, because entering the state is what triggers the action. The
 * check of SetVariable is the exception: it builds the action by hand and asks for its load-time
 * verdict without a world.
 */
using System.Collections;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Engine.StateMachines.Actions;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.Tests.StateMachines;

/// <summary>A component with an operation and a routine the host's actions can reach by name.</summary>
public sealed class Gadget : Component
{
    public int Calls;
    public int Steps;

    public void Bump() => Calls++;

    /// <summary>
    /// Private and endless: the test reaches it by name only, and each resume adds one step. The
    /// count goes up before the yield, so the frame that starts the routine already counts.
    /// </summary>
    private IEnumerator Tick()
    {
        while (true)
        {
            Steps++;
            yield return null;
        }
    }
}

public class HostActionTests
{
    /// <summary>
    /// Stands in for the real loader and keeps the paths it was asked for. It opens no file, so the
    /// path in the test need not exist, and the empty list it returns means there are no warnings.
    /// </summary>
    private sealed class RecordingLoader : ISceneLoader
    {
        public List<string> Files { get; } = [];

        public IReadOnlyList<string> Instantiate(string file, SceneGraph scenes)
        {
            Files.Add(file);
            return [];
        }
    }

    /// <summary>
    /// The only state added is also the start state, so the first frame enters it. Callers add
    /// their actions before running that frame and own the returned rig, which they must dispose.
    /// </summary>
    private static (StateMachineRig Rig, StateMachine Machine, MachineState State) OneState(ISceneLoader? loader = null)
    {
        var rig = new StateMachineRig(loader);
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"), "Host");
        return (rig, machine, machine.AddState("Run"));
    }

    [Fact]
    public void Call_operation_calls_the_named_operation_of_the_component_on_enter()
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        // The gadget sits on the machine's own object and the action's target is left unset, so
        // this also covers the default target.
        var gadget = machine.Object.AddComponent<Gadget>();
        var call = state.AddAction<CallOperation>();
        call.component = nameof(Gadget);
        call.operation = nameof(Gadget.Bump);

        rig.RunFrame();

        Assert.Equal(1, gadget.Calls);
        Assert.Empty(rig.World.Log.Entries);
    }

    [Fact]
    public void Call_operation_on_an_object_without_the_component_is_one_error_line()
    {
        var (rig, _, state) = OneState();
        using var __ = rig;
        var call = state.AddAction<CallOperation>();
        // A variable built without a name is a literal, here pointing at an object that has no
        // Gadget.
        call.target = new ObjectVariable(value: rig.World.Scenes.CreateObject("Elsewhere"));
        call.component = nameof(Gadget);
        call.operation = nameof(Gadget.Bump);

        rig.RunFrame();

        // Comparing the whole list proves both the wording and that the failed call is reported
        // once.
        Assert.Equal(["State machine 'Host' on 'Owner', state 'Run', action CallOperation: 'Elsewhere' has no Gadget component to call Bump on."], rig.Errors);
    }

    [Fact]
    public void Start_routine_starts_the_components_routine_which_then_steps_each_frame()
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        var target = rig.World.Scenes.CreateObject("Target");
        var gadget = target.AddComponent<Gadget>();
        var start = state.AddAction<StartRoutine>();
        start.target = machine.Variables.AddObject("target", target);
        start.component = nameof(Gadget);
        start.routine = "Tick";

        // Three frames give three steps: one in the frame that enters the state and starts the
        // routine, then one in each of the two that follow.
        rig.World.RunFrames(3, StateMachineRig.Frame);

        Assert.Equal(3, gadget.Steps);
    }

    [Fact]
    public void Wait_sends_its_event_once_after_the_seconds_have_passed()
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        var done = machine.AddEvent("Done");
        state.On(done, machine.AddState("After"));
        var wait = state.AddAction<Wait>();
        wait.seconds = new FloatVariable(value: 0.1f);
        wait.finishEvent = done;

        // Five frames of 0.02 s add up to the full 0.1 s, yet the machine is still in Run; the
        // sixth frame is the one that takes the transition.
        rig.World.RunFrames(5, StateMachineRig.Frame);
        Assert.Equal("Run", machine.ActiveStateName);
        rig.RunFrame();

        Assert.Equal("After", machine.ActiveStateName);
    }

    [Fact]
    public void Send_event_to_machine_moves_the_named_machine_on_the_target()
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        var door = rig.World.Scenes.CreateObject("Door");
        // A second machine on the same object, added first, makes the test fail if the action
        // picks a machine by position and not by name.
        rig.Machine(door, "Other");
        var lockMachine = rig.Machine(door, "Lock");
        lockMachine.AddEvent("Open");
        // The receiver is evaluated before the argument, so Shut is added first and becomes the
        // start state, with Opened as the target of its transition.
        lockMachine.AddState("Shut").On("Open", lockMachine.AddState("Opened").Name);
        var send = state.AddAction<SendEventToMachine>();
        send.target = machine.Variables.AddObject("door", door);
        send.machine = "Lock";
        send.sendEvent = "Open";

        rig.RunFrame();

        Assert.Equal("Opened", lockMachine.ActiveStateName);
    }

    [Fact]
    public void Set_variable_copies_a_literal_or_another_variable_into_the_variable()
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        var text = machine.Variables.AddText("greeting");
        var from = machine.Variables.AddObject("from", rig.World.Scenes.CreateObject("Target"));
        var to = machine.Variables.AddObject("to");
        var speed = machine.Variables.AddFloat("speed");
        var setText = state.AddAction<SetVariable>();
        setText.variable = text;
        setText.value = new TextVariable(value: "olá");
        var setObject = state.AddAction<SetVariable>();
        setObject.variable = to;
        // The value is a named variable this time, so what gets copied is the object it holds when
        // the state is entered.
        setObject.value = from;
        var setFloat = state.AddAction<SetVariable>();
        setFloat.variable = speed;
        // Covers conversion between kinds: the integer 3 must arrive in the float variable as 3f.
        setFloat.value = new IntegerVariable(value: 3);

        rig.RunFrame();

        Assert.Equal("olá", text.Value);
        Assert.Same(from.Value, to.Value);
        Assert.Equal(3f, speed.Value);
    }

    /// <summary>
    /// Each row gives the variable to set, the value offered and whether the check should accept
    /// it. A float fits an integer only when it is whole, so 3f passes and 2.5f does not; any
    /// integer can become text; and no value at all is accepted for text and objects but not for an
    /// integer.
    /// </summary>
    public static TheoryData<MachineVariable, MachineVariable?, bool> SetVariableChecks => new()
    {
        { new IntegerVariable("laps"), new IntegerVariable(value: 3), true },
        { new IntegerVariable("laps"), new FloatVariable(value: 3f), true },
        { new IntegerVariable("laps"), new FloatVariable(value: 2.5f), false },
        { new IntegerVariable("laps"), new TextVariable(value: "three"), false },
        { new IntegerVariable("laps"), null, false },
        { new BooleanVariable("done"), new IntegerVariable(value: 1), false },
        { new TextVariable("label"), new IntegerVariable(value: 7), true },
        { new TextVariable("label"), null, true },
        { new ObjectVariable("target"), new TextVariable(value: "Car"), false },
        { new ObjectVariable("target"), null, true },
        // A named variable's value may change before the state is entered: only literals are judged at load.
        { new BooleanVariable("done"), new TextVariable("name", "yes"), true },
    };

    [Theory]
    [MemberData(nameof(SetVariableChecks))]
    public void Set_variable_reports_at_load_a_literal_its_variable_cannot_hold(MachineVariable variable, MachineVariable? value, bool fine)
    {
        var action = new SetVariable();
        // Reset is called by hand because this action does not come from AddAction, and it goes
        // first so that it cannot overwrite the fields set below.
        action.Reset();
        action.variable = variable;
        action.value = value;

        var problem = action.ErrorCheck();

        Assert.Equal(fine, problem.Length == 0);
        // The message must name the kind of the variable, so that the reader learns what it can
        // hold.
        if (!fine) Assert.Contains(variable.Kind.ToString(), problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Activate_object_sets_the_targets_active_flag(bool active)
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        var lamp = rig.World.Scenes.CreateObject("Lamp");
        // Starts from the opposite flag, so the assertion passes only if the action really changes
        // it.
        lamp.ActiveSelf = !active;
        var activate = state.AddAction<ActivateObject>();
        activate.target = machine.Variables.AddObject("lamp", lamp);
        activate.active = active;

        rig.RunFrame();

        Assert.Equal(active, lamp.ActiveSelf);
    }

    [Fact]
    public void Load_scene_asks_the_world_to_load_the_file_at_the_end_of_the_frame()
    {
        var loader = new RecordingLoader();
        var (rig, _, state) = OneState(loader);
        using var __ = rig;
        state.AddAction<LoadScene>().scene = "scenes/finish.json";

        // One frame is enough: the load asked for on entering the state is carried out before
        // RunFrame returns.
        rig.RunFrame();

        Assert.Equal(["scenes/finish.json"], loader.Files);
    }

    [Theory]
    [InlineData(false, "INFO Lap done")]
    [InlineData(true, "ERROR Lap done")]
    public void Write_log_writes_its_text_at_the_chosen_level(bool error, string line)
    {
        var (rig, machine, state) = OneState();
        using var _ = rig;
        var write = state.AddAction<WriteLog>();
        write.text = machine.Variables.AddText("message", "Lap done");
        write.error = error;

        rig.RunFrame();

        // The level appears as the first word of the line, so one comparison covers level, text
        // and the number of lines.
        Assert.Equal([line], rig.World.Log.SystemLines);
    }
}
