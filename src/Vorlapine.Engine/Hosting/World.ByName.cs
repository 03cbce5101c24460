using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Hosting;

// Operations and routines that a scene, a button or a script names as text, looked up on the world's objects.
public sealed partial class World
{
    /// <summary>Calls a component's public parameterless operation by name; a missing or unfit one is one error line.</summary>
    public void CallOperation(string objectPath, string componentType, string operation)
    {
        if (Callable(objectPath, componentType, operation, out var problem) is { } component) CallOperation(component, operation);
        else Log.Error(problem!);
    }

    /// <summary>Why the operation cannot be called by name now (the line <see cref="CallOperation(string, string, string)"/> would log), or null when it can.</summary>
    public string? CallProblem(string objectPath, string componentType, string operation)
    {
        Callable(objectPath, componentType, operation, out var problem);
        return problem;
    }

    private Component? Callable(string objectPath, string componentType, string operation, out string? problem)
    {
        problem = null;
        var target = Scenes.Find(objectPath);
        if (target is null)
        {
            problem = $"Cannot call {componentType}.{operation} on '{objectPath}': no such object.";
            return null;
        }
        var component = FindComponentByTypeName(target, componentType);
        if (component is null)
        {
            problem = $"Cannot call {componentType}.{operation} on '{target.Path}': the object has no {componentType} component.";
            return null;
        }
        if (Operations.Find(component.GetType(), operation) is null)
        {
            problem = $"Cannot call {component.GetType().Name}.{operation} on '{SafePath(component)}': it {Operations.WhyNot(component.GetType(), operation)}.";
            return null;
        }
        return component;
    }

    public void CallOperation(Component component, string operation)
    {
        var type = component.GetType();
        var method = Operations.Find(type, operation);
        if (method is null)
        {
            Log.Error($"Cannot call {type.Name}.{operation} on '{SafePath(component)}': it {Operations.WhyNot(type, operation)}.");
            return;
        }
        try
        {
            method.Invoke(component, null);
        }
        catch (System.Reflection.TargetInvocationException wrapped) when (wrapped.InnerException is not null)
        {
            ReportException(operation, component, wrapped.InnerException);
        }
    }

    /// <summary>Starts a component's routine by name; a missing one is one error line.</summary>
    public RoutineHandle? StartRoutine(string objectPath, string componentType, string method)
    {
        var target = Scenes.Find(objectPath);
        var component = target is null ? null : FindComponentByTypeName(target, componentType);
        if (component is null)
        {
            Log.Error($"Cannot start routine {componentType}.{method} on '{objectPath}': no such object or component.");
            return null;
        }
        try
        {
            return Routines.StartByName(component, method);
        }
        catch (Exception exception)
        {
            ReportException($"routine {method}", component, exception);
            return null;
        }
    }

    public static Component? FindComponentByTypeName(ISceneObject target, string componentType)
    {
        foreach (var component in target.Components)
        {
            if (component.IsAlive && component.GetType().Name == componentType) return component;
        }
        return null;
    }
}
