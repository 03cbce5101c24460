using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>Starts the game built beside the tests as a process of its own, on the runtime that runs the tests.</summary>
public static class GameProcess
{
    public static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vorlapine.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
    }

    /// <summary>Sends a signal to the process of that id; 0 when it was sent.</summary>
    public static int Signal(int pid, int signal) => Kill(pid, signal);

    /// <summary>The muxer that runs this test host, so the game runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
