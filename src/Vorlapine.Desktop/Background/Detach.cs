using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Background;

/// <summary>Takes this process out of the terminal's session and off its streams, so closing the terminal or the game leaves it running.</summary>
public static class Detach
{
    public static void FromTerminal()
    {
        if (!OperatingSystem.IsLinux()) return;
        _ = Native.setsid(); // fails only for a group leader, which a started agent is not
        var devNull = Native.open("/dev/null", 2);
        if (devNull < 0) return;
        for (var fd = 0; fd <= 2; fd++) _ = Native.dup2(devNull, fd);
        if (devNull > 2) _ = Native.close(devNull);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int setsid();

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int dup2(int from, int to);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
