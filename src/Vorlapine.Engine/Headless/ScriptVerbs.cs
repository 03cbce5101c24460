using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Headless;

/// <summary>The verbs a script may use. The engine registers its own; other layers add theirs.</summary>
public sealed class ScriptVerbs
{
    private readonly Dictionary<string, Verb> _verbs = new(StringComparer.Ordinal);

    public delegate void Handler(World world, IReadOnlyList<string> args);

    public IEnumerable<string> Usages => _verbs.Values.Select(v => v.Usage).Order(StringComparer.Ordinal);

    /// <summary>Adds a verb; usage is shown when a script line does not fit, e.g. "key down|up NAME".</summary>
    public ScriptVerbs Add(string name, int minArgs, int maxArgs, string usage, Handler handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!_verbs.TryAdd(name, new Verb(minArgs, maxArgs, usage, handler)))
            throw new ArgumentException($"Script verb '{name}' is registered twice.", nameof(name));
        return this;
    }

    /// <summary>Why the words do not make a step, or null when they do.</summary>
    public string? Problem(IReadOnlyList<string> words)
    {
        if (words.Count == 0) return $"an empty step; expected one of: {string.Join("; ", Usages)}";
        if (!_verbs.TryGetValue(words[0], out var verb)) return $"unknown verb '{words[0]}'; expected one of: {string.Join("; ", Usages)}";
        var args = words.Count - 1;
        return args < verb.MinArgs || args > verb.MaxArgs ? $"'{string.Join(' ', words)}' does not fit '{verb.Usage}'" : null;
    }

    public void Run(World world, IReadOnlyList<string> words) => _verbs[words[0]].Handler(world, words.Skip(1).ToArray());

    /// <summary>The engine's own verbs: keys, calls, routines, the clock, scenes, pause and resume.</summary>
    public static ScriptVerbs Engine() => new ScriptVerbs()
        .Add("key", 2, 2, "key down|up NAME", (world, args) =>
        {
            switch (args[0])
            {
                case "down": world.Keys.Press(KnownKey(args[1])); break;
                case "up": world.Keys.Release(KnownKey(args[1])); break;
                default: throw new ArgumentException($"key takes 'down' or 'up', not '{args[0]}'.");
            }
        })
        // What a step names that is not there fails the step, so its line says where in the script it is.
        .Add("call", 3, 3, "call OBJECT COMPONENT OPERATION", (world, args) =>
        {
            if (world.CallProblem(args[0], args[1], args[2]) is { } problem) throw new ArgumentException(problem);
            world.CallOperation(args[0], args[1], args[2]);
        })
        .Add("routine", 3, 3, "routine OBJECT COMPONENT METHOD", (world, args) =>
        {
            if (world.Scenes.Find(args[0]) is not { } holder || World.FindComponentByTypeName(holder, args[1]) is null)
                throw new ArgumentException($"Cannot start routine {args[1]}.{args[2]} on '{args[0]}': no such object or component.");
            world.StartRoutine(args[0], args[1], args[2]);
        })
        .Add("clock", 1, 1, "clock SECONDS (moves the date-time on)", (world, args) =>
        {
            if (!double.TryParse(args[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
                throw new ArgumentException($"clock takes a number of seconds, not '{args[0]}'.");
            world.Clock.MoveOn(TimeSpan.FromSeconds(seconds));
        })
        .Add(FrameTimeVerb, 1, 1, "frame-time SECONDS (the length of this frame and the next ones)", (_, _) =>
            throw new InvalidOperationException("frame-time is a step for the headless runner, which reads it before the frame."))
        .Add("load", 1, 1, "load SCENE-FILE", (world, args) => world.Scenes.LoadAnyScene(args[0]))
        .Add("pause", 0, 0, "pause", (world, _) => world.Lifecycle.Pause("script"))
        .Add("resume", 0, 0, "resume", (world, _) => world.Lifecycle.Resume("script"));

    private static readonly System.Collections.Frozen.FrozenSet<string> Keys = System.Collections.Frozen.FrozenSet.ToFrozenSet(KeyNames.All, KeyNames.Comparer);

    /// <summary>The name when it is a key's; a misspelt one ("upp", "Left Alt") would otherwise be held for nothing.</summary>
    private static string KnownKey(string name) => Keys.Contains(name) ? name : throw new ArgumentException(
        $"no key '{name}'; the keys are a to z, 0 to 9, f1 to f12, space, up, down, left, right, return, escape, tab, backspace, left shift, right shift and left ctrl.");

    /// <summary>The step that sets the frame time of a headless run from its frame on (recordings of window sessions use it).</summary>
    public const string FrameTimeVerb = "frame-time";

    /// <summary>Reads a frame-time step's seconds: more than 0, at most 1 (the rule of --frame-time too).</summary>
    public static float FrameTime(string text) =>
        TryReadFrameTime(text, out var seconds) ? seconds : throw new ArgumentException($"frame-time takes seconds more than 0 and at most 1, not '{text}'.");

    /// <summary>A frame time in seconds, as a script's step and --frame-time take it: a finite number more than 0, at most 1.</summary>
    public static bool TryReadFrameTime(string text, out float seconds) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds) &&
        float.IsFinite(seconds) && seconds is > 0 and <= 1;

    private sealed record Verb(int MinArgs, int MaxArgs, string Usage, Handler Handler);
}
