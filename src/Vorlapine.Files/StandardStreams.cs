using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>The process's own standard streams.</summary>
public static class StandardStreams
{
    /// <summary>Points standard input, output and error at /dev/null, so nothing waits on a terminal that may go away.</summary>
    public static void ToNothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var devNull = LibC.Open("/dev/null", LibC.ReadWrite, 0);
        if (devNull < 0) return;
        for (var fd = 0; fd <= 2; fd++) _ = LibC.Dup2(devNull, fd);
        if (devNull > 2) _ = LibC.Close(devNull);
    }
}
