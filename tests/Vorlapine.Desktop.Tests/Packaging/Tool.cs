using System.Diagnostics;

namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>What a finished program printed.</summary>
public sealed record ToolRun(int Code, string Output, string Errors)
{
    public override string ToString() => $"exit {Code}\n{Output}\n{Errors}";
}

/// <summary>Runs the system's tools and the packaged game as processes of their own, each ended by its id if it overstays.</summary>
public static class Tool
{
    /// <summary>The programs of the list that are not on the PATH.</summary>
    public static IReadOnlyList<string> Missing(params string[] programs) =>
        [.. programs.Where(program => !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program))))];

    public static ToolRun Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingFolder = null, double timeoutSeconds = 60)
    {
        using var process = Start(program, arguments, environment, workingFolder);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new Xunit.Sdk.XunitException($"'{program} {string.Join(' ', arguments)}' did not end within {timeoutSeconds} s.");
        }
        return new ToolRun(process.ExitCode, output.Result, errors.Result);
    }

    public static Process Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingFolder = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingFolder is not null) start.WorkingDirectory = workingFolder;
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        process.StandardInput.Close();
        return process;
    }

    /// <summary>
    /// The user's folders of a player whose home is <paramref name="home"/>, inside the test's folder, and no
    /// session bus: the game writes only there and starts no agent.
    /// </summary>
    public static Dictionary<string, string?> PlayerAt(string home) => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
        ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
        ["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state"),
        ["DBUS_SESSION_BUS_ADDRESS"] = null,
        ["DISPLAY"] = null,
    };
}
