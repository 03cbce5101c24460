/*
 * Pins down the Linux integration files the game keeps for a user: the menu entry with its icon,
 * the login entry and the D-Bus service. Theory tables feed the code that only builds or parses
 * text, and the Execs table is run in both directions, as writer and as reader. The file tests
 * call Keep or KeepAutostart against config and data homes under a temporary root and read the
 * result back. What is already on disk decides whether such a call writes, keeps or removes, so
 * the order of steps inside those tests matters.
 */
using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>The files the game writes into the user's folders: what they say, and that nothing outside those folders is reached.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")] // file modes are checked as the desktop reads them
public sealed class DesktopFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so theory rows never see one
    /// another's files; Dispose then clears the folder.
    /// </summary>
    private readonly TempFolder _root = new();

    /// <summary>
    /// Built anew at each access, but from the same root, so paths worked out at different moments
    /// of a test agree.
    /// </summary>
    private XdgFolders Xdg => new(Path.Combine(_root.Path, "config"), Path.Combine(_root.Path, "share"));

    /// <summary>
    /// Two layers of escaping add up here. Quoting turns a backslash into two and the entry's
    /// string escaping doubles those, so C:\odd carries four; a quote, dollar or backtick gets one
    /// backslash from quoting, written as two. A percent sign is doubled instead, because a single
    /// one starts a field code.
    /// </summary>
    public static TheoryData<string, string[], string> Execs => new()
    {
        { "/opt/vorlapine/vorlapine", ["deliver-reminders"], "\"/opt/vorlapine/vorlapine\" \"deliver-reminders\"" },
        { "/usr/bin/dotnet", ["/my games/vorlapine.dll"], "\"/usr/bin/dotnet\" \"/my games/vorlapine.dll\"" },
        { "/x", ["--data-folder", "/home/a/100% \"fun\" $HOME `id`"], "\"/x\" \"--data-folder\" \"/home/a/100%% \\\\\"fun\\\\\" \\\\$HOME \\\\`id\\\\`\"" },
        { "/x", ["C:\\odd"], "\"/x\" \"C:\\\\\\\\odd\"" },
    };

    [Theory]
    [MemberData(nameof(Execs))]
    public void Every_argument_is_quoted_so_the_desktop_reads_it_back_as_one(string file, string[] arguments, string exec) =>
        Assert.Equal(exec, DesktopEntryText.Exec(file, arguments));

    /// <summary>
    /// Single quotes keep dollar, backtick, backslash and percent literal, so nothing is doubled as
    /// in a desktop entry. Only the single quote needs care: it closes the quoted run, adds an
    /// escaped quote and opens a new run, so it's becomes it'\''s.
    /// </summary>
    public static TheoryData<string, string[], string> BusExecs => new()
    {
        { "/opt/vorlapine/vorlapine", [], "Exec='/opt/vorlapine/vorlapine'\n" },
        { "/usr/bin/dotnet", ["/my games/vorlapine.dll"], "Exec='/usr/bin/dotnet' '/my games/vorlapine.dll'\n" },
        { "/x", ["/it's $HOME `id` \"q\" \\ 100%"], "Exec='/x' '/it'\\''s $HOME `id` \"q\" \\ 100%'\n" },
    };

    [Theory]
    [MemberData(nameof(BusExecs))]
    public void The_bus_service_names_the_games_bus_name_and_quotes_every_argument_whole(string file, string[] arguments, string exec)
    {
        var text = GameBusService.Text(file, arguments);

        Assert.StartsWith("[D-BUS Service]\nName=org.vorlapine.Vorlapine\n", text);
        // Matching the end of the text, newline included, also proves that no further argument
        // follows the expected ones.
        Assert.EndsWith(exec, text);
    }

    [Fact]
    public void The_bus_service_follows_the_executable_and_a_players_own_is_kept()
    {
        // The file is named after the bus name that its Name line declares.
        var path = Path.Combine(_root.Path, "share", "dbus-1", "services", "org.vorlapine.Vorlapine.service");
        GameBusService.Keep(Xdg, new GameCommand("/usr/bin/dotnet", ["/opt/vorlapine/vorlapine.dll"]));
        Assert.Contains("Exec='/usr/bin/dotnet' '/opt/vorlapine/vorlapine.dll'\n", File.ReadAllText(path));
        // Masking leaves only the three read bits in the comparison, so the write bits may be
        // anything.
        Assert.Equal(ReadableByAll, File.GetUnixFileMode(path) & ReadableByAll);

        // A later checkout (or the same one moved) takes the file over: the first may be gone.
        GameBusService.Keep(Xdg, new GameCommand("/elsewhere/vorlapine", []));
        Assert.EndsWith("Exec='/elsewhere/vorlapine'\n", File.ReadAllText(path));

        File.WriteAllText(path, "the player's own");
        // The command differs from the earlier ones, so a Keep that went by the command alone
        // would overwrite the player's text here.
        GameBusService.Keep(Xdg, new GameCommand("/third/vorlapine", []));
        Assert.Equal("the player's own", File.ReadAllText(path));
        // The service file is read line by line, so an argument with a newline would spill into a
        // line of its own; Text must refuse it with exactly this exception type.
        Assert.Throws<ArgumentException>(() => GameBusService.Text("/x", ["two\nlines"]));
    }

    private const UnixFileMode ReadableByAll = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [Fact]
    public void The_login_entry_exists_only_while_a_reminder_is_pending_and_names_its_store()
    {
        var place = AgentPlace.For(Path.Combine(_root.Path, "data"), Xdg, new GameCommand("/opt/vorlapine/vorlapine", []));

        place.KeepAutostart(pending: true);
        // Read between the two calls, because the second one deletes the file.
        var text = File.ReadAllText(place.AutostartPath);
        place.KeepAutostart(pending: false);

        Assert.StartsWith(Path.Combine(_root.Path, "config", "autostart", "vorlapine-reminders-"), place.AutostartPath);
        // The data folder travels as an argument, so the process started at login looks in the
        // same store as the game that scheduled the reminder.
        Assert.Contains($"Exec=\"/opt/vorlapine/vorlapine\" \"deliver-reminders\" \"--data-folder\" \"{Path.Combine(_root.Path, "data")}\"\n", text);
        Assert.Contains("Terminal=false\n", text);
        Assert.False(File.Exists(place.AutostartPath));
    }

    [Fact]
    public void A_link_in_the_place_of_a_file_is_replaced_and_its_target_left_alone()
    {
        var place = AgentPlace.For(Path.Combine(_root.Path, "data"), Xdg, new GameCommand("/opt/vorlapine/vorlapine", []));
        var target = Path.Combine(_root.Path, "precious");
        File.WriteAllText(target, "keep me");
        // Creating the link needs its parent folder, which KeepAutostart has not yet had a reason
        // to make.
        Directory.CreateDirectory(Path.GetDirectoryName(place.AutostartPath)!);
        File.CreateSymbolicLink(place.AutostartPath, target);

        place.KeepAutostart(pending: true);

        Assert.Equal("keep me", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so the entry was put in the link's place;
        // writing through the link would have changed the target instead.
        Assert.Null(new FileInfo(place.AutostartPath).LinkTarget);
        place.KeepAutostart(pending: false);
        Assert.Equal("keep me", File.ReadAllText(target));
    }

    /// <summary>
    /// The same rows read backwards: the reader must undo both escaping layers and the doubled
    /// percent, giving the program first and then its arguments.
    /// </summary>
    [Theory]
    [MemberData(nameof(Execs))]
    public void An_exec_value_reads_back_as_the_arguments_it_was_made_of(string file, string[] arguments, string exec) =>
        Assert.Equal([file, .. arguments], DesktopEntryReader.Arguments(exec));

    private string EntryPath => GameDesktopEntry.EntryPath(Xdg);

    /// <summary>
    /// Run through the dotnet host, so what identifies this checkout is the argument and not the
    /// program.
    /// </summary>
    private static readonly GameCommand FirstCheckout = new("/usr/bin/dotnet", ["/work/first/vorlapine.dll"]);

    [Fact]
    public void The_game_entry_and_icon_are_written_readable_by_the_desktop_and_one_that_starts_this_copy_is_kept()
    {
        GameDesktopEntry.Keep(Xdg, FirstCheckout, installed: null);
        var text = File.ReadAllText(EntryPath);
        // The extra line works as a tracer: the second Keep gets the same command, and if it
        // rewrote the file the line would be gone. The variable text still holds the entry as
        // first written.
        File.WriteAllText(EntryPath, text.Replace("Terminal=false", "Terminal=false\n# the player's own line", StringComparison.Ordinal));

        GameDesktopEntry.Keep(Xdg, FirstCheckout, installed: null);

        Assert.Contains("Exec=\"/usr/bin/dotnet\" \"/work/first/vorlapine.dll\"\n", text);
        // A second Exec line in the same entry, which starts reminder delivery instead of the
        // game.
        Assert.Contains("Exec=\"/usr/bin/dotnet\" \"/work/first/vorlapine.dll\" \"deliver-reminders\"\n", text);
        Assert.Contains($"Icon={GameDesktopEntry.IconPath(Xdg)}\n", text);
        Assert.StartsWith("<svg", File.ReadAllText(GameDesktopEntry.IconPath(Xdg)));
        Assert.Contains("# the player's own line", File.ReadAllText(EntryPath));
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Compared without a mask, so both files must have exactly mode 644.
        Assert.Equal((readable, readable), (File.GetUnixFileMode(EntryPath), File.GetUnixFileMode(GameDesktopEntry.IconPath(Xdg))));
        Assert.Equal(["share"], Directory.GetDirectories(_root.Path).Select(Path.GetFileName)); // nothing but the data home
    }

    /// <summary>
    /// The first column only labels a failure. The first two rows carry the first checkout's
    /// command, one in the older unmarked form and one built by the current writer; the third
    /// relies on its program path not existing on the test machine.
    /// </summary>
    public static TheoryData<string, string> Takeovers => new()
    {
        // The entry the game wrote before it marked its own, as the first checkout left it.
        { "earlier form", "[Desktop Entry]\nType=Application\nName=Vorlapine\nComment=A small driving game\nExec=\"/usr/bin/dotnet\" \"/work/first/vorlapine.dll\"\nIcon=/x/vorlapine.svg\nTerminal=false\nCategories=Game;\nStartupNotify=true\n" },
        { "marked", DesktopEntryText.Game("\"/usr/bin/dotnet\" \"/work/first/vorlapine.dll\"", "\"/usr/bin/dotnet\"", "/x/vorlapine.svg") },
        { "someone else's, starting a program that is gone", "[Desktop Entry]\nType=Application\nName=Mine\nExec=/work/deleted-checkout/vorlapine --mute\n" },
    };

    [Theory]
    [MemberData(nameof(Takeovers))]
    public void An_entry_that_names_another_checkout_or_starts_nothing_is_rewritten_for_this_copy(string what, string entry)
    {
        Directory.CreateDirectory(Xdg.Applications);
        File.WriteAllText(EntryPath, entry);
        // Starts at mode 600, since overwriting a file in place keeps its mode: the check at the
        // end passes only if Keep also makes the entry readable to others.
        File.SetUnixFileMode(EntryPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The space in the path shows that the rewritten command is quoted as one argument.
        var later = new GameCommand("/work/later checkout/vorlapine", []);

        GameDesktopEntry.Keep(Xdg, later, installed: null);

        var text = File.ReadAllText(EntryPath);
        Assert.True(text.Contains("Exec=\"/work/later checkout/vorlapine\"\n", StringComparison.Ordinal), what);
        Assert.Contains(DesktopEntryText.OwnMark, text);
        Assert.Equal(UnixFileMode.OtherRead, File.GetUnixFileMode(EntryPath) & UnixFileMode.OtherRead);
    }

    [Fact]
    public void Someone_elses_entry_that_still_starts_a_program_is_kept()
    {
        Directory.CreateDirectory(Xdg.Applications);
        // It bears the game's name, yet its program /bin/sh exists, so neither the name nor the
        // differing command is a reason to take it over.
        var entry = "[Desktop Entry]\nType=Application\nName=Vorlapine\nExec=/bin/sh -c vorlapine\n";
        File.WriteAllText(EntryPath, entry);

        GameDesktopEntry.Keep(Xdg, new GameCommand("/work/later/vorlapine", []), installed: null);

        Assert.Equal(entry, File.ReadAllText(EntryPath));
    }

    [Fact]
    public void An_installed_copy_writes_no_entry_and_removes_the_one_a_clone_left_so_the_package_s_is_used()
    {
        // Leaves the entry and icon of an uninstalled copy behind. An entry in the user's data
        // home takes precedence over a system one of the same file name, so it would hide the
        // package's.
        GameDesktopEntry.Keep(Xdg, FirstCheckout, installed: null);
        var installed = new InstalledCopy("/usr/bin/vorlapine");

        GameDesktopEntry.Keep(Xdg, new GameCommand("/usr/lib/vorlapine/vorlapine", []), installed);
        // The repeat finds nothing left to remove and must pass quietly.
        GameDesktopEntry.Keep(Xdg, new GameCommand("/usr/lib/vorlapine/vorlapine", []), installed);

        Assert.False(File.Exists(EntryPath));
        Assert.False(File.Exists(GameDesktopEntry.IconPath(Xdg)));
        Directory.CreateDirectory(Xdg.Applications);
        // This one starts the installed command with the player's own option, so removal must be
        // limited to entries the game wrote.
        var players = "[Desktop Entry]\nType=Application\nName=My own\nExec=/usr/bin/vorlapine --mute\n";
        File.WriteAllText(EntryPath, players);
        GameDesktopEntry.Keep(Xdg, new GameCommand("/usr/lib/vorlapine/vorlapine", []), installed);
        Assert.Equal(players, File.ReadAllText(EntryPath));
    }

    [Fact]
    public void An_installed_copy_s_login_entry_starts_the_installed_command()
    {
        // The running executable and the launcher have different paths, so the assertion shows
        // which of them is used. With a null data folder the line ends right after
        // deliver-reminders, with no --data-folder argument.
        var place = AgentPlace.For(null, Xdg, new GameCommand("/usr/lib/vorlapine/vorlapine", [])) with { Installed = new InstalledCopy("/usr/bin/vorlapine") };

        place.KeepAutostart(pending: true);

        Assert.Contains("Exec=\"/usr/bin/vorlapine\" \"deliver-reminders\"\n", File.ReadAllText(place.AutostartPath));
        Assert.Equal(UnixFileMode.OtherRead, File.GetUnixFileMode(place.AutostartPath) & UnixFileMode.OtherRead);
        place.KeepAutostart(pending: false);
    }

    /// <summary>
    /// Columns are the marker's content, the expected launcher and the expected fault. Without a
    /// marker there is no installed copy at all; a relative launcher or an empty file still yields
    /// a copy, which falls back to the executable passed in and carries a fault.
    /// </summary>
    public static TheoryData<string?, string?, string?> Markers => new()
    {
        { null, null, null },
        { "# installed\nlauncher=/usr/bin/vorlapine\n", "/usr/bin/vorlapine", null },
        { "launcher=bin/vorlapine\n", "/self/vorlapine", "names no installed command" },
        { "", "/self/vorlapine", "names no installed command" },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void The_marker_beside_the_executable_says_whether_it_is_installed_and_a_bad_one_is_named(string? marker, string? launcher, string? fault)
    {
        var path = Path.Combine(_root.Path, InstalledCopy.MarkerName);
        // A null row leaves the file absent, which is a different case from the empty file of the
        // last row.
        if (marker is not null) File.WriteAllText(path, marker);

        var copy = InstalledCopy.Read(path, "/self/vorlapine");

        // The null-conditional lets one assertion cover both outcomes: a null copy gives a null
        // launcher, as the first row expects.
        Assert.Equal(launcher, copy?.Launcher);
        if (fault is null) Assert.Null(copy?.Fault);
        else Assert.Contains($"'{path}' {fault}", copy!.Fault);
    }

    /// <summary>
    /// In the last row a relative path and an empty string are both treated as unset, so each home
    /// falls back to its default under HOME.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Homes => new()
    {
        { null, null, "/home/p/.config", "/home/p/.local/share" },
        { "/cfg", "/data", "/cfg", "/data" },
        { "relative/cfg", "", "/home/p/.config", "/home/p/.local/share" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_user_folders_come_from_the_environment_and_a_relative_one_is_ignored(string? config, string? data, string configHome, string dataHome)
    {
        // The lookup is passed in as a function, so the rows need not change the environment of
        // the test process, which other tests share.
        var xdg = XdgFolders.From(name => name switch
        {
            "HOME" => "/home/p",
            "XDG_CONFIG_HOME" => config,
            "XDG_DATA_HOME" => data,
            _ => null,
        });
        Assert.Equal((configHome, dataHome), (xdg.ConfigHome, xdg.DataHome));
    }

    public void Dispose() => _root.Dispose();
}
