using System.Runtime.InteropServices;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Background;

/// <summary>Takes this process out of the terminal's session and off its streams, so closing the terminal or the game leaves it running.</summary>
public static class Detach
{
    public static void FromTerminal()
    {
        if (!OperatingSystem.IsLinux()) return;
        _ = Native.setsid(); // fails only for a group leader, which a started agent is not
        StandardStreams.ToNothing();
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int setsid();
    }
}
