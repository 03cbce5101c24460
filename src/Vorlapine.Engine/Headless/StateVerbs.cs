/*
 * Adds the world-reading and world-changing verbs to a ScriptVerbs. The handlers run later, when
 * ScriptVerbs.Run passes them the world and the words after the verb, and they find their target
 * by name at that moment, so an object need not exist when the script is parsed. They index args
 * unchecked, relying on ScriptVerbs.Problem having matched the word count to the limits given
 * here. Reading verbs write through world.Log.State.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Inspection;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Headless;

/// <summary>
/// Script verbs that read the world (objects, fields, bodies, wheels, routines), printed as STATE lines apart
/// from the game's log, and verbs that change it (destroy, activate, set a field).
/// </summary>
public static class StateVerbs
{
    public static ScriptVerbs AddStateVerbs(this ScriptVerbs verbs)
    {
        ArgumentNullException.ThrowIfNull(verbs);
        // Add throws on a name already registered, so a second call on the same ScriptVerbs fails
        // at "objects".
        return verbs
            .Add("objects", 0, 1, "objects [PATH] (prints the object tree)", (world, args) => Objects(world, args.Count == 0 ? null : args[0]))
            .Add("inspect", 2, 3, "inspect OBJECT COMPONENT [FIELD] (prints public fields)", (world, args) => Inspect(world, args))
            .Add("body", 1, 1, "body OBJECT (prints the rigid body's state)", (world, args) =>
            {
                var holder = Lookup.Object(world, args[0]);
                var body = holder.GetComponent<RigidBody>() ?? throw new ArgumentException($"'{holder.Path}' has no RigidBody component.");
                world.Log.State($"body '{holder.Path}' {PhysicsStateText.Of(body)}");
            })
            .Add("wheel", 1, 1, "wheel OBJECT (prints its wheel's state, or those of its children)", (world, args) =>
            {
                foreach (var wheel in Lookup.OnObjectOrChildren<PhysicsWheel>(Lookup.Object(world, args[0])))
                    world.Log.State($"wheel '{wheel.Object.Path}' {PhysicsStateText.Of(wheel)}");
            })
            .Add("routines", 0, 0, "routines (prints running routines and those ended since)", (world, _) =>
            {
                var lines = world.Routines.Report();
                // An empty report still prints one line, so the output shows that the verb ran.
                if (lines.Count == 0) world.Log.State("routines: none");
                foreach (var line in lines) world.Log.State(line);
            })
            .Add("trace", 1, 1, "trace on|off (the calls on outside services and physics)", (world, args) => world.Trace.On = OnOff("trace", args[0]))
            .Add("destroy", 1, 1, "destroy OBJECT", (world, args) => world.Scenes.Destroy(Lookup.Object(world, args[0])))
            .Add("active", 2, 2, "active OBJECT on|off", (world, args) =>
                Lookup.Object(world, args[0]).ActiveSelf = OnOff("active", args[1]))
            .Add("set", 4, 4, "set OBJECT COMPONENT FIELD VALUE (a scene file's value)", (world, args) =>
            {
                // Words come from a JSON array, so VALUE is a single argument even when it
                // contains spaces.
                var component = Lookup.Component(Lookup.Object(world, args[0]), args[1]);
                FieldSetter.Set(world, component, Lookup.Field(component, args[2]), args[3]);
            });
    }

    /// <summary>
    /// Matching is exact: "On" or "true" passes the count check at parsing, then throws when the
    /// step runs. The verb is used only in the message.
    /// </summary>
    private static bool OnOff(string verb, string word) => word switch
    {
        "on" => true,
        "off" => false,
        _ => throw new ArgumentException($"{verb} takes 'on' or 'off', not '{word}'."),
    };

    private static void Objects(World world, string? path)
    {
        // Lines are gathered before any is printed, so an empty result can be replaced by
        // "objects: none". Without a path the tree starts from the scene's root objects, otherwise
        // from the named object.
        var lines = new List<string>();
        var describer = new ObjectDescriber(fieldText: null, positionText: null);
        if (path is null) describer.Describe(world.Scenes.RootObjects, lines);
        else describer.Describe(Lookup.Object(world, path), 0, lines);
        if (lines.Count == 0) lines.Add("objects: none");
        foreach (var line in lines) world.Log.State(line);
    }

    private static void Inspect(World world, IReadOnlyList<string> args)
    {
        var holder = Lookup.Object(world, args[0]);
        var component = Lookup.Component(holder, args[1]);
        var type = component.GetType().Name;
        // Three arguments give an array of exactly one field, so the "no public fields" line below
        // can appear only when FIELD is left out. Fields are taken from the component's runtime
        // type.
        var fields = args.Count == 3 ? [Lookup.Field(component, args[2])] : new ObjectDescriber(null, null).FieldsOf(component.GetType());
        if (fields.Length == 0) world.Log.State($"'{holder.Path}' {type}: no public fields");
        foreach (var field in fields)
            world.Log.State($"'{holder.Path}' {type}.{field.Name} = {ExactText.Of(field.GetValue(component))}");
    }
}
