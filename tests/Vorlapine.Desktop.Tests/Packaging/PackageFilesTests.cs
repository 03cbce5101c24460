/*
 * Compares the files under packaging/files with the text the game's own code generates, and the
 * built assembly's version attribute with the number set for the build. The tests read files and
 * reflection data and start no program. Keys turns a menu entry into a dictionary, so two entries
 * are compared by content and not by the order of their lines.
 */
using System.Text.RegularExpressions;
using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>The packaging's own files agree with the game: the same menu entry, and screenshots that exist.</summary>
public sealed partial class PackageFilesTests
{
    /// <summary>Each key as "group/key", so an action's Name is not the entry's.</summary>
    private static Dictionary<string, string> Keys(string entry, params string[] leftOut)
    {
        var keys = new Dictionary<string, string>();
        var group = "";
        foreach (var line in entry.Split('\n'))
        {
            // The group keeps its brackets, so Name under [Desktop Entry] is stored as "[Desktop
            // Entry]/Name". Only the first '=' splits a line; lines without one, or starting with
            // one, are skipped. A key repeated in its group makes Add throw and so fails the test.
            if (line.StartsWith('[')) group = line;
            else if (line.IndexOf('=') is > 0 and var at && !leftOut.Contains(line[..at])) keys.Add($"{group}/{line[..at]}", line[(at + 1)..]);
        }
        return keys;
    }

    [Fact]
    public void The_package_s_menu_entry_says_what_the_game_s_own_says_but_where_it_starts_from()
    {
        var package = File.ReadAllText(RepoFiles.Path("packaging/files/vorlapine.desktop"));
        var own = DesktopEntryText.Game("\"/work/vorlapine\"", "\"/work/vorlapine\" \"deliver-reminders\"", "/x/vorlapine.svg");

        // Exec and Icon differ by design (the installed command and the theme's icon); the mark is the game's alone.
        Assert.Equal(Keys(package, "Exec", "Icon"), Keys(own, "Exec", "Icon", DesktopEntryText.OwnMark.Split('=')[0]));
        Assert.Equal(["vorlapine", "vorlapine deliver-reminders"], package.Split('\n').Where(l => l.StartsWith("Exec=", StringComparison.Ordinal)).Select(l => l[5..]));
    }

    [Fact]
    public void Every_screenshot_the_metainfo_names_is_one_of_the_game_s()
    {
        var metainfo = File.ReadAllText(RepoFiles.Path("packaging/files/vorlapine.metainfo.xml"));
        var named = ScreenshotName().Matches(metainfo).Select(match => match.Groups[1].Value).ToList();

        // Assert.All passes on an empty list, so without this a pattern that matched nothing would
        // look like success.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.True(File.Exists(RepoFiles.Path($"docs/screenshots/{name}")), $"docs/screenshots/{name} is missing"));
    }

    [Fact]
    public void The_package_s_bus_service_is_the_one_the_game_writes_for_the_installed_command()
    {
        var template = File.ReadAllText(RepoFiles.Path($"packaging/files/dbus-1/services/{GameBusService.FileName}"));

        Assert.Equal(GameBusService.Text("/usr/bin/vorlapine", []), template.Replace("@BINDIR@", "/usr/bin", StringComparison.Ordinal));
    }

    [Fact]
    public void The_build_carries_the_one_version_number_with_nothing_added_to_it()
    {
        // The .NET SDK can append a source revision after a '+' to this attribute; the exact
        // comparison below fails if it does.
        var attribute = typeof(GameDesktopEntry).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);

        Assert.Equal(BuiltArtefacts.Version, Assert.IsType<System.Reflection.AssemblyInformationalVersionAttribute>(Assert.Single(attribute)).InformationalVersion);
    }

    [GeneratedRegex("@SCREENSHOTS_URL@([^<]+)<")]
    private static partial Regex ScreenshotName();
}
