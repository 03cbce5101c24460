
namespace Vorlapine.Services.Tests.Notifications;

/// <summary>The temporary file a save writes first is always a fresh one of the save's own.</summary>
public class TemporaryFileTests
{
    private static readonly DateTime Start = CentreFixture.Start;

    public static TheoryData<string?> PlantedThings() => ["precious", null, ""];

    /// <param name="target">What the link points to: a file with that text, or nothing (a dangling link); "" plants a plain stale file instead of a link.</param>
    [Theory]
    [MemberData(nameof(PlantedThings))]
    public void Something_planted_at_the_temporary_path_during_a_run_is_replaced_never_followed(string? target)
    {
        using var f = new CentreFixture();
        using var elsewhere = new TempFolder();
        var victim = Path.Combine(elsewhere.Path, "victim");
        var temp = f.Folder.Store + ".tmp";
        if (target is { Length: > 0 }) File.WriteAllText(victim, target);
        if (target == "") File.WriteAllText(temp, "stale");
        else File.CreateSymbolicLink(temp, victim);

        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1), title: "saved"), "zint.io", 6);
        Assert.True(f.Centre.Flush());

        Assert.Empty(f.Log.Errors);
        Assert.Equal(target is { Length: > 0 }, File.Exists(victim));
        if (target is { Length: > 0 }) Assert.Equal(target, File.ReadAllText(victim));
        Assert.Equal(["notifications.json"], f.Folder.Files());
        Assert.Null(new FileInfo(f.Folder.Store).LinkTarget);
        Assert.Equal("saved", f.Reopen().Find(6)!.Notification.Title);
    }
}
