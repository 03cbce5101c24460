using System.Diagnostics;
using Vorlapine.Files;

namespace Vorlapine.TestSupport;

/// <summary>
/// Puts what a user (or anything running as the user) could leave where the game keeps a file: a FIFO, a device
/// node of the test's own (never a system one), a folder, a link. Device nodes need root.
/// </summary>
public static class OddNodes
{
    /// <summary>Why a device node of the test's own cannot be made here, or null when it can.</summary>
    public static string? CannotMakeDevice =>
        !OperatingSystem.IsLinux() ? "device nodes are made on Linux only"
        : !Environment.IsPrivilegedProcess ? "making a device node (mknod) needs root; the system's own devices are never used instead"
        : null;

    public static void Fifo(string path) => Run("mkfifo", path);

    /// <summary>A character device like the null device (1, 3), at a path of the test's; reading gives nothing, writing loses the bytes.</summary>
    public static void NullDevice(string path) => Run("mknod", path, "c", "1", "3");

    /// <summary>A character device like the zero device (1, 5): endless zeros to a reader that does not stop.</summary>
    public static void ZeroDevice(string path) => Run("mknod", path, "c", "1", "5");

    /// <summary>What is at the path now, a link not followed.</summary>
    public static NodeKind KindAt(string path) => FileNode.KindAt(path);

    private static void Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command} did not start.");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{command} {string.Join(' ', arguments)} failed: {errors}");
    }
}
