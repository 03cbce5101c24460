/*
 * Unpacks the built Debian package and checks its contents, its control fields and how the program
 * behaves when started from it. Installed() must come first in a test: it fills Root and returns
 * an InstalledGame with an empty home of its own. Tests then inspect files under Root, run the
 * game through that object, or pass files to outside validators. The build is shared between
 * tests, while the unpacked root and the home belong to one test alone.
 */
using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>The Debian package, installed into a throwaway root (never the machine's own /usr) and run from there.</summary>
public sealed class DebianPackageTests(BuiltArtefacts artefacts) : ArtefactTest(artefacts)
{
    /// <summary>
    /// Must name the same folder that UnpackedDeb unpacks into; it holds nothing until Installed()
    /// has run.
    /// </summary>
    private string Root => Path.Combine(Test.Path, "root");

    private InstalledGame Installed()
    {
        UnpackedDeb();
        var home = Path.Combine(Test.Path, "home");
        Directory.CreateDirectory(home);
        // Starts the game through the link in usr/bin, as a player's shell would, so the link is
        // tested along with the program.
        return new InstalledGame(Path.Combine(Root, "usr", "bin", "vorlapine"), home);
    }

    /// <summary>
    /// Written out by hand, because comparing the package's listing with the unpacked tree cannot
    /// notice a file the build left out of both.
    /// </summary>
    public static TheoryData<string> PlacedFiles => new()
    {
        "usr/lib/vorlapine/vorlapine",
        "usr/lib/vorlapine/vorlapine.dll",
        "usr/lib/vorlapine/libraylib.so",
        "usr/lib/vorlapine/libcoreclr.so",
        "usr/lib/vorlapine/Scenes/menu.json",
        "usr/lib/vorlapine/Assets/DejaVuSans.ttf",
        "usr/lib/vorlapine/installed.conf",
        "usr/share/applications/vorlapine.desktop",
        "usr/share/icons/hicolor/scalable/apps/vorlapine.svg",
        "usr/share/icons/hicolor/48x48/apps/vorlapine.png",
        "usr/share/icons/hicolor/256x256/apps/vorlapine.png",
        "usr/share/metainfo/example.vorlapine.vorlapine.metainfo.xml",
        "usr/share/man/man6/vorlapine.6.gz",
        "usr/share/doc/vorlapine/copyright",
        "usr/share/doc/vorlapine/changelog.gz",
        $"usr/share/dbus-1/services/{GameBusService.FileName}",
    };

    [PackagingFact]
    public void Every_file_lands_where_the_package_says_and_the_package_names_what_the_window_needs()
    {
        Installed();
        // Each listing line is cut down to its path: all up to the first "./" goes, then any link
        // target and the trailing slash of a folder. "./usr/bin/vorlapine ->
        // ../lib/vorlapine/vorlapine" becomes "usr/bin/vorlapine". The root entry ends up empty
        // and is dropped, and the ordinal sort keeps the order independent of the machine's
        // language.
        var listed = Tool.Run("dpkg-deb", ["--contents", Artefacts.Deb]).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line[(line.IndexOf("./", StringComparison.Ordinal) + 2)..].Split(" -> ")[0].TrimEnd('/'))
            .Where(path => path.Length > 0).Order(StringComparer.Ordinal).ToList();
        var fields = Tool.Run("dpkg-deb", ["--field", Artefacts.Deb, "Package", "Version", "Architecture", "Depends"]).Output;

        Assert.Equal(listed, InstalledGame.Tree(Root));
        foreach (var file in PlacedFiles) Assert.True(File.Exists(Path.Combine(Root, file)), $"{file} is not in the package");
        // The link is relative so that it also resolves inside the throwaway root; an absolute one
        // would lead to the machine's own /usr.
        Assert.Equal("../lib/vorlapine/vorlapine", new FileInfo(Path.Combine(Root, "usr/bin/vorlapine")).LinkTarget);
        // Self-contained: the runtime is in the package, and no installed .NET is looked for.
        Assert.Contains("\"includedFrameworks\"", File.ReadAllText(Path.Combine(Root, "usr/lib/vorlapine/vorlapine.runtimeconfig.json")));
        // The launcher is the path after a real installation, not the one under Root, and the
        // login entry test below expects that same command.
        Assert.Contains("launcher=/usr/bin/vorlapine\n", File.ReadAllText(Path.Combine(Root, "usr/lib/vorlapine/installed.conf")));
        // Compared with the text the game itself generates, so the packaged service file cannot
        // drift from the code.
        Assert.Equal(GameBusService.Text("/usr/bin/vorlapine", []), File.ReadAllText(Path.Combine(Root, $"usr/share/dbus-1/services/{GameBusService.FileName}")));
        Assert.Contains("License: bitstream-vera", File.ReadAllText(Path.Combine(Root, "usr/share/doc/vorlapine/copyright")));
        Assert.Contains($"Version: {BuiltArtefacts.Version}\n", fields);
        Assert.Contains("Architecture: amd64\n", fields);
        foreach (var library in new[] { "libgl1", "libx11-6", "libxi6" }) Assert.Contains(library, fields);
        Assert.Contains($"<release version=\"{BuiltArtefacts.Version}\"",
            File.ReadAllText(Path.Combine(Root, "usr/share/metainfo/example.vorlapine.vorlapine.metainfo.xml")));
    }

    [PackagingFact]
    public void The_installed_program_prints_its_version() => Installed().PrintsTheVersion();

    [PackagingFact]
    public void The_installed_program_plays_a_headless_sample() => Installed().PlaysASample();

    [PackagingFact]
    public void The_installed_program_registers_nothing_by_hand_and_its_login_entry_starts_the_installed_command()
    {
        var game = Installed();
        var script = Path.Combine(Test.Path, "remind.jsonl");
        // Permission is allowed at frame 5 and the reminder asked for at frame 6, in that order,
        // and both fall within the ten frames of the sample.
        File.WriteAllText(script, "{\"frame\": 5, \"do\": [\"permission\", \"allow\"]}\n{\"frame\": 6, \"do\": [\"call\", \"Reminders\", \"Notij\", \"createNotification\"]}\n");

        var run = game.Sample("reminders", 10, script);

        Assert.True(run.Code == 0, run.ToString());
        // Exactly one login entry may be written, and it goes into the test's home, not the home
        // of whoever runs the tests.
        var autostart = Assert.Single(Directory.GetFiles(Path.Combine(game.Home, ".config", "autostart")));
        Assert.Contains($"Exec=\"/usr/bin/vorlapine\" \"deliver-reminders\" \"--data-folder\" \"{Path.Combine(game.Home, "data")}\"\n", File.ReadAllText(autostart));
        // The package already places the menu entry, icons and bus service under usr/share, so
        // copies in the player's home would be duplicates.
        Assert.False(Directory.Exists(Path.Combine(game.Home, ".local", "share", "applications")), "an installed copy wrote a menu entry of its own");
        Assert.False(Directory.Exists(Path.Combine(game.Home, ".local", "share", "icons")), "an installed copy wrote an icon of its own");
        Assert.False(Directory.Exists(Path.Combine(game.Home, ".local", "share", "dbus-1")), "an installed copy wrote a bus service of its own");
    }

    /// <summary>
    /// The three validators are needed on top of the build tools; if any is missing, the test is
    /// skipped and names it.
    /// </summary>
    [PackagingFact("lintian", "desktop-file-validate", "appstreamcli")]
    public void The_desktop_s_own_validators_find_no_fault()
    {
        // lintian reads the package file itself, but the other two validators need the unpacked
        // files under Root.
        Installed();
        var lintian = Tool.Run("lintian", ["--no-cfg", Artefacts.Deb], timeoutSeconds: 300);
        var entry = Tool.Run("desktop-file-validate", [Path.Combine(Root, "usr/share/applications/vorlapine.desktop")]);
        var metainfo = Tool.Run("appstreamcli", ["validate", "--no-net", Path.Combine(Root, "usr/share/metainfo/example.vorlapine.vorlapine.metainfo.xml")]);

        // Each warning lintian gives is explained in packaging/README.md; an error is a fault of the package.
        var faults = lintian.Output.Split('\n').Where(line => line.StartsWith("E: ", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0 && lintian.Code == 0, $"lintian: {lintian}");
        // Splitting at spaces puts the tag third: "W: vorlapine: some-tag details" gives
        // "some-tag". Repeats of a tag are checked once.
        var warnings = lintian.Output.Split('\n').Where(line => line.StartsWith("W: ", StringComparison.Ordinal))
            .Select(line => line.Split(' ')[2]).Distinct();
        var explained = File.ReadAllText(RepoFiles.Path("packaging/README.md"));
        // A warning with a new tag fails the test until the README mentions that tag in
        // backquotes.
        Assert.All(warnings, tag => Assert.Contains($"`{tag}`", explained));
        // Any output fails the desktop entry, even with exit code 0, while for the metainfo only
        // the exit code counts.
        Assert.True(entry.Code == 0 && entry.Output.Length == 0, $"desktop-file-validate: {entry}");
        Assert.True(metainfo.Code == 0, $"appstreamcli validate: {metainfo}");
    }
}
