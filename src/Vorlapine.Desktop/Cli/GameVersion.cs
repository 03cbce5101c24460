using System.Reflection;

namespace Vorlapine.Desktop.Cli;

/// <summary>The build's version as the player asks for it: the one the build stamped into the executable.</summary>
public static class GameVersion
{
    /// <summary>The informational version (the build may add its source revision after a '+').</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>The line --version prints.</summary>
    public static string Line => $"vorlapine {Number}";
}
