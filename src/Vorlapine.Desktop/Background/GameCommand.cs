namespace Vorlapine.Desktop.Background;

/// <summary>How to start this executable again, with no shell in between: its own file, or the .NET host and its assembly.</summary>
public sealed record GameCommand(string File, IReadOnlyList<string> Prefix)
{
    public const string ExecutableName = "vorlapine";

    public static GameCommand Current()
    {
        var own = Path.Combine(AppContext.BaseDirectory, ExecutableName);
        if (System.IO.File.Exists(own)) return new GameCommand(own, []);
        var host = Environment.ProcessPath ?? "dotnet";
        return new GameCommand(host, [Path.Combine(AppContext.BaseDirectory, ExecutableName + ".dll")]);
    }

    /// <summary>The whole argument list: the prefix, then the given arguments.</summary>
    public IReadOnlyList<string> With(params string[] arguments) => [.. Prefix, .. arguments];
}
