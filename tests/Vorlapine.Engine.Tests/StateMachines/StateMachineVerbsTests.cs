/*
 * Plays a script of JSON lines through HeadlessRunner on the Pickup scene and compares the whole
 * output. The contact steps drive the machine, the states steps print its active state, and the
 * last two steps fail, each giving an ERROR line with its script line and frame while the run goes
 * on.
 */
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.StateMachines;

namespace Vorlapine.Engine.Tests.StateMachines;

public class StateMachineVerbsTests
{
    [Fact]
    public void A_headless_script_injects_contacts_sends_events_and_prints_the_machines_states()
    {
        // WheelLF is in the scene's ignore list, so the first states step still prints Watching;
        // the contact with Car in frame 2 leads to Done.
        const string script = """
            {"frame": 1, "do": ["contact", "Pickup", "Car/WheelLF", "enter"]}
            {"frame": 1, "do": ["states"]}
            {"frame": 2, "do": ["contact", "Pickup", "Car", "enter"]}
            {"frame": 3, "do": ["states"]}
            {"frame": 3, "do": ["event", "Pickup", "-", "Lost"]}
            {"frame": 3, "do": ["contact", "Pickup", "Car", "sideways"]}
            """;
        using var rig = new StateMachineRig();
        rig.Load(StateMachineSceneTests.Pickup);
        var verbs = ScriptVerbs.Engine().AddStateMachineVerbs();
        var output = new StringWriter();

        new HeadlessRunner(verbs).Run(rig.World, 4, StateMachineRig.Frame, Script.Parse("run.jsonl", script, verbs), output);

        // The blank last line stands for the final line end of the output.
        Assert.Equal(
            """
            INFO State machine 'Pickup' on 'Pickup': Watching
            INFO collected
            INFO State machine 'Pickup' on 'Pickup': Done
            ERROR Script step at run.jsonl:5, frame 3 'event Pickup - Lost' failed: state machine 'Pickup' declares no event 'Lost'.
            ERROR Script step at run.jsonl:6, frame 3 'contact Pickup Car sideways' failed: contact takes enter, stay or exit, not 'sideways'.

            """.Replace("\r\n", "\n"),
            output.ToString().Replace("\r\n", "\n"));
    }
}
