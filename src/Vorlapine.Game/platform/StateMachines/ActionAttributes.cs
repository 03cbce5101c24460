namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>Groups of actions as authors browse them.</summary>
public enum ActionCategory
{
    Physics,
    StateMachine,
    Time,
    Objects,
    Components,
    Variables,
    Scenes,
    Debug,
}

/// <summary>The text shown to scene authors for an action type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ActionDescriptionAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}

/// <summary>The group an action type is listed in.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ActionCategoryAttribute(ActionCategory category) : Attribute
{
    public ActionCategory Category { get; } = category;
}

/// <summary>The field must name one of the machine's variables; a literal value is refused.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VariableOnlyAttribute : Attribute;

/// <summary>The text field holds a tag and is edited as one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditAsTagAttribute : Attribute;

/// <summary>A component type the host adds on its own and does not show to scene authors unless asked to.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class HiddenFromAuthorsAttribute : Attribute;
