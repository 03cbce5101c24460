using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Hosting;

/// <summary>
/// What a world's host gives its parts, each under the type it is asked for by: the world, its physics world when
/// it has one, and whatever the composition root adds. Filled once when the world is built and read-only after.
/// </summary>
public sealed class HostParts
{
    private readonly Dictionary<Type, object> _parts = [];

    public HostParts(IEnumerable<(Type Type, object Part)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var (type, part) in parts)
        {
            if (!type.IsInstanceOfType(part))
                throw new ArgumentException($"The host part given as {type.Name} is a {part.GetType().Name}, which is no {type.Name}.", nameof(parts));
            if (!_parts.TryAdd(type, part))
                throw new ArgumentException($"The host was given two parts as {type.Name}: give each type once.", nameof(parts));
        }
    }

    /// <summary>The part given as <typeparamref name="T"/>; one the host lacks refuses the component asking for it.</summary>
    public T Get<T>(Component asking) where T : class
    {
        ArgumentNullException.ThrowIfNull(asking);
        return Find<T>() ?? throw new InvalidOperationException(
            $"{asking.GetType().Name} needs the host's {typeof(T).Name}, which this world was built without: " +
            $"give it with WorldBuilder.WithHostPart<{typeof(T).Name}>(...).");
    }

    /// <summary>The part given as <typeparamref name="T"/>, or null for a part a component can do without.</summary>
    public T? Find<T>() where T : class => _parts.TryGetValue(typeof(T), out var part) ? (T)part : null;
}
