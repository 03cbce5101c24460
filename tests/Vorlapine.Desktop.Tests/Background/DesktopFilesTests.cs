using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>The files the game writes into the user's folders: what they say, and that nothing outside those folders is reached.</summary>
public sealed class DesktopFilesTests : IDisposable
{
    private readonly TempFolder _root = new();

    private XdgFolders Xdg => new(Path.Combine(_root.Path, "config"), Path.Combine(_root.Path, "share"));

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
        Assert.EndsWith(exec, text);
    }

    [Fact]
    public void The_bus_service_is_written_under_the_data_home_once_and_a_changed_one_is_kept()
    {
        GameBusService.InstallOnce(Xdg, new GameCommand("/usr/bin/dotnet", ["/opt/vorlapine/vorlapine.dll"]));
        var path = Path.Combine(_root.Path, "share", "dbus-1", "services", "org.vorlapine.Vorlapine.service");
        Assert.Contains("Exec='/usr/bin/dotnet' '/opt/vorlapine/vorlapine.dll'\n", File.ReadAllText(path));
        File.WriteAllText(path, "the player's own");

        GameBusService.InstallOnce(Xdg, new GameCommand("/elsewhere/vorlapine", []));

        Assert.Equal("the player's own", File.ReadAllText(path));
        Assert.Throws<ArgumentException>(() => GameBusService.Text("/x", ["two\nlines"]));
    }

    [Fact]
    public void The_login_entry_exists_only_while_a_reminder_is_pending_and_names_its_store()
    {
        var place = AgentPlace.For(Path.Combine(_root.Path, "data"), Xdg, new GameCommand("/opt/vorlapine/vorlapine", []));

        place.KeepAutostart(pending: true);
        var text = File.ReadAllText(place.AutostartPath);
        place.KeepAutostart(pending: false);

        Assert.StartsWith(Path.Combine(_root.Path, "config", "autostart", "vorlapine-reminders-"), place.AutostartPath);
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
        Directory.CreateDirectory(Path.GetDirectoryName(place.AutostartPath)!);
        File.CreateSymbolicLink(place.AutostartPath, target);

        place.KeepAutostart(pending: true);

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Null(new FileInfo(place.AutostartPath).LinkTarget);
        place.KeepAutostart(pending: false);
        Assert.Equal("keep me", File.ReadAllText(target));
    }

    [Fact]
    public void The_game_entry_and_icon_are_written_on_the_first_run_and_a_changed_entry_is_kept()
    {
        var command = new GameCommand("/usr/bin/dotnet", ["/opt/vorlapine/vorlapine.dll"]);
        GameDesktopEntry.InstallOnce(Xdg, command);
        var entry = Path.Combine(Xdg.Applications, "vorlapine.desktop");
        var text = File.ReadAllText(entry);
        File.WriteAllText(entry, text + "# the player's own line\n");

        GameDesktopEntry.InstallOnce(Xdg, command);

        Assert.Contains("Exec=\"/usr/bin/dotnet\" \"/opt/vorlapine/vorlapine.dll\"\n", text);
        Assert.Contains($"Icon={Path.Combine(Xdg.ScalableIcons, "vorlapine.svg")}\n", text);
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(Xdg.ScalableIcons, "vorlapine.svg")));
        Assert.EndsWith("# the player's own line\n", File.ReadAllText(entry));
        Assert.Equal(["share"], Directory.GetDirectories(_root.Path).Select(Path.GetFileName)); // nothing but the data home
    }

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
