/*
 * Exercises UserFolderSnapshot by taking snapshots around file operations in a temporary folder
 * and reading the lines ChangesSince reports. Take supplies the environment variables, so the
 * homes it names lie under that folder and not in the real user's. xUnit builds a new instance for
 * each case, so cases share no files.
 */
using Vorlapine.TestSupport.UserFolders;

namespace Vorlapine.Desktop.Tests.Support;

/// <summary>The suite's check of the user's folders sees every kind of write the game can make there, and nothing else.</summary>
public sealed class UserFolderSnapshotTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first value must be one of the folder names Take gives to the XDG variables, or the file
    /// would land outside the homes.
    /// </summary>
    public static TheoryData<string, string> GameWrites => new()
    {
        { "state", "vorlapine/log.txt" },
        { "config", "vorlapine/sound.json" },
        { "share", "vorlapine/notifications.json" },
        { "config", "autostart/vorlapine-reminders.desktop" },
        { "share", "applications/vorlapine.desktop" },
        { "share", "icons/hicolor/scalable/apps/vorlapine.svg" },
    };

    [Theory]
    [MemberData(nameof(GameWrites))]
    public void A_file_the_game_writes_is_seen_made_changed_and_removed(string home, string file)
    {
        var path = Path.Combine(_folder.Path, home, file);
        // Made before the first snapshot, so that the file is the only thing that differs
        // afterwards.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var empty = Take();

        File.WriteAllText(path, "first");
        var made = Take();
        // Differs in length, 14 characters against 5, so the change does not rest on the write
        // time alone.
        File.WriteAllText(path, "second, longer");
        var changed = Take();
        File.Delete(path);

        // The space after the path keeps a longer path with the same beginning from matching.
        Assert.Contains(made.ChangesSince(empty), line => line.StartsWith($"made {path} ", StringComparison.Ordinal));
        Assert.Contains(changed.ChangesSince(made), line => line.StartsWith($"changed {path} ", StringComparison.Ordinal));
        Assert.Contains(Take().ChangesSince(changed), line => line.StartsWith($"removed {path} ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two of these lie in folders the game also writes to, so the folder alone must not decide.
    /// </summary>
    [Theory]
    [InlineData("config/other-game/settings.json")]
    [InlineData("config/autostart/another.desktop")]
    [InlineData("share/applications/another.desktop")]
    public void Files_of_other_programs_are_not_its_business(string file)
    {
        var path = Path.Combine(_folder.Path, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var before = Take();

        File.WriteAllText(path, "theirs");

        Assert.Empty(Take().ChangesSince(before));
    }

    [Fact]
    public void Relative_folder_variables_fall_back_to_the_home_as_the_game_does()
    {
        // No home folder exists yet at this point, so the snapshot has to cope with missing ones.
        var before = Take(relative: true);
        // With XDG_STATE_HOME set to the relative "state", the log is expected under HOME's
        // .local/state instead.
        var log = Path.Combine(_folder.Path, ".local", "state", "vorlapine", "log.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        File.WriteAllText(log, "x");

        Assert.Contains(Take(relative: true).ChangesSince(before), line => line.StartsWith($"made {log} ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Variables not listed come back as null, as if unset.
    /// </summary>
    private UserFolderSnapshot Take(bool relative = false) => UserFolderSnapshot.Take(name => name switch
    {
        "HOME" => _folder.Path,
        "XDG_CONFIG_HOME" => relative ? "config" : Path.Combine(_folder.Path, "config"),
        "XDG_DATA_HOME" => relative ? "share" : Path.Combine(_folder.Path, "share"),
        "XDG_STATE_HOME" => relative ? "state" : Path.Combine(_folder.Path, "state"),
        _ => null,
    });
}
