/*
 * Resolves an operation name on a component type to a method callable without arguments, or to
 * null when it is refused. Find caches each answer; WhyNot asks Find first and reflects again only
 * to word a refusal. Resolve applies the exclusions for both.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Registry;

/// <summary>
/// Finds the operations a scene may call by name: public, parameterless instance methods of a component type,
/// not its hooks and nothing inherited from the host's base types.
/// </summary>
public sealed class OperationInvoker
{
    /// <summary>
    /// A null result is stored too, so a refused name is resolved once per type and name.
    /// </summary>
    private readonly ConcurrentDictionary<(Type, string), MethodInfo?> _cache = new();

    public MethodInfo? Find(Type componentType, string operation) =>
        _cache.GetOrAdd((componentType, operation), static key => Resolve(key.Item1, key.Item2));

    /// <summary>Why the operation cannot be called, or null when it can.</summary>
    public string? WhyNot(Type componentType, string operation)
    {
        if (Find(componentType, operation) is not null) return null;
        // Non-public methods are included so a private match is reported as not public rather than
        // missing.
        var all = componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == operation).ToArray();
        if (all.Length == 0) return "does not exist";
        if (all.Any(m => m.IsPublic && m.GetParameters().Length > 0)) return "takes parameters (only parameterless operations can be called by name)";
        if (all.Any(m => !m.IsPublic)) return "is not public";
        return "is a hook of the host, not an operation";
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        if (!typeof(Component).IsAssignableFrom(type)) return null;
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // Special names cover property accessors: a getter get_Speed is public and parameterless,
        // yet refused.
        if (method is null || method.IsSpecialName || method.IsGenericMethodDefinition) return null;
        // The base definition is where a virtual method was first declared, so an override of
        // ToString gives object and is refused.
        var declaring = method.GetBaseDefinition().DeclaringType;
        if (declaring == typeof(object) || declaring == typeof(Component)) return null;
        if (IsHook(type, method)) return null;
        return method;
    }

    private static bool IsHook(Type type, MethodInfo method)
    {
        foreach (var hook in new[] { typeof(IStartHook), typeof(IFrameHook), typeof(IContactListener) })
        {
            // GetInterfaceMap throws for an interface the type does not implement, so this check
            // must come first.
            if (!hook.IsAssignableFrom(type)) continue;
            var map = type.GetInterfaceMap(hook);
            if (Array.IndexOf(map.TargetMethods, method) >= 0) return true;
        }
        return false;
    }
}
