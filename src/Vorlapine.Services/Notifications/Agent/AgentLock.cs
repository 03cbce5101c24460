using System.Globalization;
using System.Text;
using Vorlapine.Files;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>
/// Held by the delivery agent for its whole life, so a second agent for the same store refuses to run. The
/// system releases it when the process ends, however it ends. The file holds the agent's process id.
/// The game takes it before it starts an agent and hands the open lock down to it, so between the decision to
/// start one and the agent running there is no moment in which another start could be decided.
/// </summary>
public sealed class AgentLock : IDisposable
{
    public const string FileName = "reminder-agent.lock";

    /// <summary>The variable that tells a started agent which of its open files is the lock handed down to it.</summary>
    public const string HandedDownVariable = "VORLAPINE_AGENT_LOCK_FD";

    private readonly FileStream _file;

    private AgentLock(FileStream file) => _file = file;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The open file's number, for the agent the lock is handed down to.</summary>
    public int Descriptor => (int)_file.SafeFileHandle.DangerousGetHandle();

    /// <summary>Takes the lock and writes this process's id into it; null when another agent has it.</summary>
    public static AgentLock? TryTake(string folder)
    {
        var taken = TryTakeEmpty(folder);
        taken?.Name(Environment.ProcessId);
        return taken;
    }

    /// <summary>
    /// Takes the lock for an agent about to be started, with no process named in it yet; null when an agent
    /// has it. Name the agent once it runs, then let go: the agent keeps the lock it was handed down.
    /// </summary>
    public static AgentLock? TryTakeEmpty(string folder)
    {
        Directory.CreateDirectory(folder);
        var file = LockFile.OpenOrCreate(PathIn(folder), FileKinds.AgentLock);
        if (!LockFile.TryLock(file))
        {
            file.Dispose();
            return null;
        }
        file.SetLength(0);
        return new AgentLock(file);
    }

    /// <summary>
    /// In a started agent: the lock handed down to it as the open file <paramref name="descriptor"/>, when that is
    /// this folder's lock file and still locked by it; otherwise the lock is taken as <see cref="TryTake"/> does.
    /// </summary>
    public static AgentLock? TakeHandedDown(string folder, string? descriptor)
    {
        if (descriptor is null || !int.TryParse(descriptor, NumberStyles.None, CultureInfo.InvariantCulture, out var fd) || fd <= 2)
            return TryTake(folder);
        var file = LockFile.Adopt(fd, Path.GetFullPath(PathIn(folder)));
        if (file is null) return TryTake(folder);
        // Locking again through the same open file keeps the lock it holds; through another it is refused.
        if (!LockFile.TryLock(file))
        {
            file.Dispose();
            return TryTake(folder);
        }
        var handedDown = new AgentLock(file);
        handedDown.Name(Environment.ProcessId);
        return handedDown;
    }

    /// <summary>While the returned value is not disposed, processes started from here inherit the open lock.</summary>
    public IDisposable HandDown() => LockFile.Inheritable(_file);

    /// <summary>Writes the id of the process that holds the lock, so others can name it.</summary>
    public void Name(int processId)
    {
        _file.SetLength(0);
        _file.Seek(0, SeekOrigin.Begin);
        _file.Write(Encoding.ASCII.GetBytes(processId.ToString(CultureInfo.InvariantCulture) + "\n"));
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
