/*
 * Checks the trace of calls that the game's components make to services and physics, by comparing
 * the '[trace]' lines of headless runs. Tracing is switched on either for the whole run through
 * the launch request or for a stretch of frames by script steps. Step builds the script lines, and
 * RunHeadless writes them to a file, runs the scene inside the test process and returns the output
 * lines for the tests to filter or compare whole. Order matters in most of these checks, because
 * it shows which call came first.
 */
using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Tests.Cli;

public class BoundaryTraceTests
{
    /// <summary>
    /// Returns the output without its empty lines, after asserting that the run ended with 0 and
    /// wrote no errors. The temporary folder holding script and data is gone by then, so a caller
    /// can examine nothing but these lines.
    /// </summary>
    private static string[] RunHeadless(string scene, string script, int frames, bool traceServices)
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        var scriptFile = temp.File("run.jsonl");
        File.WriteAllText(scriptFile, script);
        var output = new StringWriter();
        var errors = new StringWriter();
        var request = new LaunchRequest(scene, true, frames, 1f / 60f, scriptFile, null, folder,
            new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), null, traceServices);
        Assert.Equal(0, SceneCommands.RunHeadless(request, output, errors));
        Assert.Equal("", errors.ToString());
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Gives one script line with its line feed, so steps are joined with plus: Step(1, "trace",
    /// "on") becomes {"frame": 1, "do": ["trace","on"]}. The serializer takes care of quoting the
    /// words.
    /// </summary>
    private static string Step(int frame, params string[] words) =>
        $"{{\"frame\": {frame}, \"do\": {System.Text.Json.JsonSerializer.Serialize(words)}}}\n";

    [Fact]
    public void Traced_from_the_start_the_main_thread_option_is_set_before_the_ad_service_is_initialised()
    {
        // The script is empty, so the calls come from the scene's own components.
        var lines = RunHeadless(RepoFiles.Path("samples/ads.json"), "", 30, traceServices: true);
        var traced = lines.Where(l => l.StartsWith("INFO [trace] ", StringComparison.Ordinal)).Select(l => l["INFO [trace] ".Length..]).ToArray();
        // The list is exact and in order: the main-thread option has to stand before Initialize,
        // and the completion after it.
        Assert.Equal(
        [
            "attribution.AttachHost(\"AttributionReceiver\")",
            "attribution.Start(AttributionConfig { AppToken = \"vp7k2m9q4x1z\", Environment = Production, AllowSuppressLogLevel = true, LogLevel = Info, SendInBackground = true })",
            "ads.RaiseAdEventsOnMainThread = true",
            "ads.Initialize(callback)",
            "ads.Initialize completed: AdInitializationStatus { Succeeded = True, Description = House creatives ready. }",
        ], traced);
    }

    [Fact]
    public void Trace_on_and_off_in_a_script_bound_the_wheel_and_body_calls_of_one_braking_frame_in_call_order()
    {
        // The key goes down and tracing starts at frame 1, and tracing stops at frame 2, which
        // leaves the calls of a single frame. The launch request keeps tracing off, so nothing
        // before that frame is traced.
        var script = Step(1, "key", "down", "space") + Step(1, "trace", "on") + Step(2, "trace", "off");
        var traced = RunHeadless(RepoFiles.Path("samples/car.json"), script, 5, traceServices: false)
            .Where(l => l.StartsWith("INFO [trace] ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "INFO [trace] 'Car' RigidBody.Mass -> 1000",
            "INFO [trace] 'Car/WheelLF' PhysicsWheel.SteerAngle = 0",
            "INFO [trace] 'Car/WheelRF' PhysicsWheel.SteerAngle = 0",
            "INFO [trace] 'Car/WheelLF' PhysicsWheel.BrakeTorque = 100",
            "INFO [trace] 'Car/WheelRF' PhysicsWheel.BrakeTorque = 100",
            "INFO [trace] 'Car/WheelLR' PhysicsWheel.BrakeTorque = 100",
            "INFO [trace] 'Car/WheelRR' PhysicsWheel.BrakeTorque = 100",
            "INFO [trace] 'Car/WheelLR' PhysicsWheel.MotorTorque = 0",
            "INFO [trace] 'Car/WheelRR' PhysicsWheel.MotorTorque = 0",
        ], traced);
    }

    /// <summary>
    /// The trace shows what the component passed and the second line what the vibrator made of it:
    /// for 30 the call carries amplitude -1, and the pulse then runs at 255. Zero and negative
    /// lengths must arrive as they are, not be dropped or clamped on the way.
    /// </summary>
    [Theory]
    [InlineData(30, "INFO [vibration] Pulse 1: 30 ms at amplitude 255.")]
    [InlineData(0, "INFO [vibration] Pulse of 0 ms at amplitude -1 given: no length, so nothing runs and nothing stops.")]
    [InlineData(-5, "INFO [vibration] Pulse of -5 ms at amplitude -1 given: no length, so nothing runs and nothing stops.")]
    public void Every_pulse_length_reaches_the_vibrator_unchanged_and_the_vibrator_says_what_it_did(int ms, string said)
    {
        // The scene needs a folder of its own, because RunHeadless creates its temporary folder
        // only once it is called.
        using var folder = new TempFolder();
        var scene = folder.File("pad.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "Pad", "components": [ { "type": "vibrate" } ] } ] }""");
        // Both steps belong to frame 1 and rely on their order in the script: the length has to be
        // set before the method that uses it is called. The invariant culture keeps the number's
        // form, such as -5, independent of the machine's settings.
        var script = Step(1, "set", "Pad", "vibrate", "ms", ms.ToString(System.Globalization.CultureInfo.InvariantCulture)) + Step(1, "call", "Pad", "vibrate", "vibrationset");
        Assert.Equal([$"INFO [trace] vibration.Vibrate({ms}, -1, false)", said], RunHeadless(scene, script, 3, traceServices: true));
    }

    [Fact]
    public void With_ads_initfail_the_initialise_completes_with_a_failure_status_and_its_reason()
    {
        // The step stands at frame 0 so that the failure is switched on before the scene
        // initialises its ads.
        var lines = RunHeadless(RepoFiles.Path("samples/ads.json"), Step(0, "ads", "initfail"), 30, traceServices: true);
        Assert.Contains("INFO [ads] Initialise calls fail from now on.", lines);
        Assert.Contains("ERROR [ads] Initialisation failed: the ad network could not be reached; the completion reports the failure, callbacks go to the main thread.", lines);
        // A failed initialisation must still reach its callback, with Succeeded false and the
        // reason in the description, so that the caller is not left waiting.
        Assert.Contains("INFO [trace] ads.Initialize completed: AdInitializationStatus { Succeeded = False, Description = Initialisation failed: the ad network could not be reached. }", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Initialised with house creatives", StringComparison.Ordinal));
    }
}
