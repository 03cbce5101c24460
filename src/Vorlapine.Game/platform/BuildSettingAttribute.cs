using System.Reflection;

namespace Vorlapine.Game.Platform;

/// <summary>A value fixed at build time (Directory.Build.props, overridable with -p:Name=value).</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class BuildSettingAttribute(string name, string value) : Attribute
{
    public string Name { get; } = name;
    public string Value { get; } = value;

    /// <summary>Reads a build setting compiled into this assembly; a missing one is a broken build.</summary>
    public static string Read(string name)
    {
        foreach (var attribute in typeof(BuildSettingAttribute).Assembly.GetCustomAttributes<BuildSettingAttribute>())
        {
            if (attribute.Name == name) return attribute.Value;
        }
        throw new InvalidOperationException(
            $"Build setting '{name}' is missing from Vorlapine.Game: define it in Directory.Build.props.");
    }
}
