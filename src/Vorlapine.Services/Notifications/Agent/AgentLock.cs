using System.Globalization;
using System.Text;
using Vorlapine.Files;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>
/// Held by the delivery agent for its whole life, so a second agent for the same store refuses to run. The
/// system releases it when the process ends, however it ends. The file holds the agent's process id.
/// </summary>
public sealed class AgentLock : IDisposable
{
    public const string FileName = "reminder-agent.lock";

    private readonly FileStream _file;

    private AgentLock(FileStream file) => _file = file;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Takes the lock and writes this process's id into it; null when another agent has it.</summary>
    public static AgentLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        var file = LockFile.OpenOrCreate(PathIn(folder), FileKinds.AgentLock);
        if (!LockFile.TryLock(file))
        {
            file.Dispose();
            return null;
        }
        file.SetLength(0);
        file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        return new AgentLock(file);
    }

    /// <summary>The running agent's process id, or null when no agent holds the lock.</summary>
    public static int? Holder(string folder)
    {
        using var file = LockFile.OpenExisting(PathIn(folder), FileKinds.AgentLock);
        if (file is null || LockFile.TryLock(file)) return null;
        using var reader = new StreamReader(file, Encoding.ASCII);
        return int.TryParse(reader.ReadLine(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    public void Dispose() => _file.Dispose();
}
