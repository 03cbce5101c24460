namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>Whose trigger contacts an action watches.</summary>
public enum OwnerOption
{
    /// <summary>The state machine's owner.</summary>
    UseOwner = 0,

    /// <summary>The object held by an object variable.</summary>
    SpecifiedObject = 1,
}

/// <summary>The owner choice of an action: the machine's owner, or the object a variable holds.</summary>
public sealed class OwnerChoice
{
    public OwnerOption Option { get; set; }

    /// <summary>The variable whose object is watched when <see cref="Option"/> is <see cref="OwnerOption.SpecifiedObject"/>.</summary>
    public ObjectVariable? Object { get; set; }

    public static OwnerChoice UseOwner() => new() { Option = OwnerOption.UseOwner };

    public static OwnerChoice Specified(ObjectVariable variable) => new() { Option = OwnerOption.SpecifiedObject, Object = variable };
}
