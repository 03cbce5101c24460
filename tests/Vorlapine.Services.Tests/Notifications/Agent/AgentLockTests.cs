using Vorlapine.Files;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Services.Tests.Notifications.Agent;

/// <summary>The agent's lock as the game hands it down to an agent it starts, and what an agent does with a wrong one.</summary>
public sealed class AgentLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void A_lock_handed_down_is_kept_by_its_new_holder_and_named_for_it()
    {
        using var taken = AgentLock.TryTakeEmpty(_folder.Path);
        Assert.NotNull(taken);
        Assert.Null(AgentLock.TryTakeEmpty(_folder.Path));
        Assert.Null(AgentLock.Holder(_folder.Path)); // taken, but nobody named yet

        // The same open file, as an agent started with it inherits it.
        var inherited = Dup(taken.Descriptor);
        using var handedDown = AgentLock.TakeHandedDown(_folder.Path, inherited.ToString(System.Globalization.CultureInfo.InvariantCulture));
        taken.Dispose();

        Assert.NotNull(handedDown);
        Assert.Equal(inherited, handedDown.Descriptor);
        Assert.Equal(Environment.ProcessId, AgentLock.Holder(_folder.Path));
        Assert.Null(AgentLock.TryTakeEmpty(_folder.Path));
    }

    public static TheoryData<string?> NotALock => new() { null, "", "twelve", "-3", "1", "unrelated" };

    [Theory]
    [MemberData(nameof(NotALock))]
    public void A_handed_down_number_that_is_not_this_folders_lock_is_ignored_and_the_lock_taken_as_usual(string? descriptor)
    {
        using var unrelated = File.Create(_folder.File("unrelated.txt"));
        if (descriptor == "unrelated") descriptor = unrelated.SafeFileHandle.DangerousGetHandle().ToString();

        using var mine = AgentLock.TakeHandedDown(_folder.Path, descriptor);

        Assert.NotNull(mine);
        Assert.NotEqual((int)unrelated.SafeFileHandle.DangerousGetHandle(), mine.Descriptor);
        Assert.Equal(Environment.ProcessId, AgentLock.Holder(_folder.Path));
        unrelated.WriteByte(1); // still open: it was left alone
    }

    [Fact]
    public void A_handed_down_lock_another_open_file_holds_is_refused()
    {
        using var agent = AgentLock.TryTake(_folder.Path);
        // This folder's lock file, but opened anew: it does not hold the lock the agent holds.
        using var other = LockFile.OpenExisting(AgentLock.PathIn(_folder.Path), FileKinds.AgentLock)!;

        Assert.Null(AgentLock.TakeHandedDown(_folder.Path, Dup((int)other.SafeFileHandle.DangerousGetHandle()).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    public void Dispose() => _folder.Dispose();
}
