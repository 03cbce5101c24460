/*
 * Unpacks the built archive into the test's folder and runs the game and install.sh from there,
 * with a home of the test's own. Unpacked extracts the archive and also creates that home, so it
 * has to come before InstallScript or a game run. The install test lists the home before
 * installing and compares it with what is left after uninstalling; the link test checks that a
 * symbolic link stops the script.
 */
using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>The portable archive: run where it is unpacked, installed for one user under ~/.local, and removed again.</summary>
public sealed class PortableArchiveTests(BuiltArtefacts artefacts) : ArtefactTest(artefacts)
{
    // A home with a space, a dollar and a quote in its path: the entries' Exec lines must still name it as one argument.
    private string Home => Path.Combine(Test.Path, "home of $player's");

    private string Unpacked()
    {
        var place = Path.Combine(Test.Path, "downloads");
        Directory.CreateDirectory(place);
        var unpack = Tool.Run("tar", ["-xzf", Artefacts.Archive, "-C", place]);
        Assert.True(unpack.Code == 0, $"tar: {unpack}");
        Directory.CreateDirectory(Home);
        // The archive is expected to hold a top folder named after the version; with another name
        // the callers' paths would point at nothing.
        return Path.Combine(place, $"vorlapine-{BuiltArtefacts.Version}-linux-x64");
    }

    /// <summary>
    /// Started through sh, so the script needs no execute permission, and from Test.Path, so it has
    /// to find its own files without relying on the working folder.
    /// </summary>
    private ToolRun InstallScript(string unpacked, string option) =>
        Tool.Run("sh", [Path.Combine(unpacked, "install.sh"), option], Tool.PlayerAt(Home), Test.Path);

    [PackagingFact]
    public void The_unpacked_archive_plays_a_sample_where_it_is() =>
        new InstalledGame(Path.Combine(Unpacked(), "bin", "vorlapine"), Home).PlaysASample();

    [PackagingFact]
    public void The_unpacked_archive_prints_its_version() =>
        new InstalledGame(Path.Combine(Unpacked(), "bin", "vorlapine"), Home).PrintsTheVersion();

    /// <summary>
    /// Paths relative to the home, which the install must have created.
    /// </summary>
    public static TheoryData<string> UserFiles => new()
    {
        ".local/bin/vorlapine",
        ".local/lib/vorlapine/vorlapine",
        ".local/lib/vorlapine/installed.conf",
        ".local/share/applications/vorlapine.desktop",
        ".local/share/icons/hicolor/scalable/apps/vorlapine.svg",
        ".local/share/icons/hicolor/128x128/apps/vorlapine.png",
        ".local/share/metainfo/example.vorlapine.vorlapine.metainfo.xml",
        ".local/share/man/man6/vorlapine.6.gz",
        $".local/share/dbus-1/services/{GameBusService.FileName}",
    };

    [PackagingFact("desktop-file-validate")]
    public void Installed_for_the_user_it_runs_from_local_and_uninstalled_it_leaves_nothing_behind()
    {
        var unpacked = Unpacked();
        // Another program's entry in a folder the install also writes to: uninstalling must spare
        // both the file and the folder.
        var others = Path.Combine(Home, ".local", "share", "applications", "someone-else.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(others)!);
        File.WriteAllText(others, "[Desktop Entry]\nType=Application\nName=Other\nExec=true\n");
        // Taken once the other program's entry exists and before the install, so the list compared
        // at the end includes that entry.
        var before = InstalledGame.Tree(Home);

        var install = InstallScript(unpacked, "--user");

        Assert.True(install.Code == 0, $"install.sh --user: {install}");
        foreach (var file in UserFiles) Assert.True(Path.Exists(Path.Combine(Home, file)), $"{file} was not installed");
        var launcher = Path.Combine(Home, ".local", "bin", "vorlapine");
        var entry = Path.Combine(Home, ".local", "share", "applications", "vorlapine.desktop");
        Assert.Contains($"launcher={launcher}\n", File.ReadAllText(Path.Combine(Home, ".local", "lib", "vorlapine", "installed.conf")));
        // The line break at the end matters: without it, the deliver-reminders line checked next
        // would satisfy this check too.
        Assert.Contains($"Exec={DesktopEntryText.Exec(launcher, [])}\n", File.ReadAllText(entry));
        Assert.Contains($"Exec={DesktopEntryText.Exec(launcher, [])} deliver-reminders\n", File.ReadAllText(entry));
        Assert.Equal(GameBusService.Text(launcher, []), File.ReadAllText(Path.Combine(Home, ".local", "share", "dbus-1", "services", GameBusService.FileName)));
        var validate = Tool.Run("desktop-file-validate", [entry]);
        // Exit code 0 alone is not enough; anything the validator prints to its output also fails
        // the test.
        Assert.True(validate.Code == 0 && validate.Output.Length == 0, $"desktop-file-validate: {validate}");
        var game = new InstalledGame(launcher, Home);
        game.PlaysASample();

        var uninstall = InstallScript(unpacked, "--uninstall");

        Assert.True(uninstall.Code == 0, $"install.sh --uninstall: {uninstall}");
        // The sample's data folder is the player's saved data, not the install's.
        Assert.Equal(before, InstalledGame.Tree(Home).Where(path => !IsPlayersData(path)));
        Assert.Equal("[Desktop Entry]\nType=Application\nName=Other\nExec=true\n", File.ReadAllText(others));
    }

    /// <summary>
    /// Matches the folder itself and what lies under it. A bare "data" prefix would also hide a
    /// leftover such as "database".
    /// </summary>
    private static bool IsPlayersData(string path) => path == "data" || path.StartsWith("data/", StringComparison.Ordinal);

    [PackagingFact]
    public void The_install_script_refuses_a_link_in_its_way_and_writes_nothing_through_it()
    {
        var unpacked = Unpacked();
        var elsewhere = Path.Combine(Test.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(Path.Combine(Home, ".local"));
        // The install's library files belong under .local/lib, so following this link would put
        // them in the other folder.
        Directory.CreateSymbolicLink(Path.Combine(Home, ".local", "lib"), elsewhere);

        var install = InstallScript(unpacked, "--user");

        Assert.Equal(1, install.Code);
        Assert.Contains("is a symbolic link; it is not followed", install.Errors);
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }
}
